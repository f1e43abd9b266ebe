using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// Lets a click stand in for a held button, for hands that cannot hold one down while they move.
/// A still click (press and release within <see cref="Slop"/>) on something the game says is
/// now carried keeps the button held: the release is swallowed and the thing follows the pointer
/// as in a drag. The next click ends it: its press is swallowed and its release is an ordinary
/// release there, so every rule of a let-go applies unchanged. A press of that click on the
/// interface instead puts the thing back where it was lifted from (a release marked
/// <see cref="PuttingBack"/>) and then reaches the interface as a press of its own, a frame
/// later. Off (nothing changes) while <see cref="CanCarry"/> is unset.
/// </summary>
public sealed class ClickLift
{
    /// <summary>How far the pointer may wander from the press, as a part of the screen's height, and still be a click.</summary>
    public const float SlopFraction = 0.008f;

    /// <summary>
    /// Asked at a still release: whether what the press took is lifted now and should stay
    /// carried. Null (the default) turns click-lifting off.
    /// </summary>
    public Func<bool>? CanCarry { get; set; }

    /// <summary>Asked every frame of a carry: false once the game let go of the thing itself (a page closed under it).</summary>
    public Func<bool>? StillCarrying { get; set; }

    /// <summary>Whether a screen point lies on the interface; a put-down click there puts the thing back instead.</summary>
    public Func<Vector2, bool>? OverInterface { get; set; }

    /// <summary>The screen's height in pixels, for the slop; a world sets it each frame.</summary>
    public int ScreenHeight { get; set; } = 1280;

    /// <summary>A click holds the button until the next one.</summary>
    public bool Carrying { get; private set; }

    /// <summary>True in the frame (or the call) of a release that puts the carried thing back where it was lifted from.</summary>
    public bool PuttingBack { get; internal set; }

    bool _putDownPressed;
    bool _putBackAsked;
    Vector2 _pressAt;
    bool _wandered;

    float Slop => MathF.Max(4f, SlopFraction * ScreenHeight);

    /// <summary>Puts the carried thing back at the next frame (the window lost the focus, say); nothing without a carry.</summary>
    public void AskPutBack()
    {
        if (Carrying) _putBackAsked = true;
    }

    internal void NotePress(Vector2 at)
    {
        _pressAt = at;
        _wandered = false;
    }

    internal void NoteMove(Vector2 to)
    {
        if (!_wandered && Vector2.Distance(to, _pressAt) > Slop) _wandered = true;
    }

    /// <summary>Whether a release of the held button at this point begins a carry instead.</summary>
    internal bool HoldsOnRelease(Vector2 at)
    {
        if (Carrying || CanCarry is null) return false;
        NoteMove(at);
        if (_wandered || !CanCarry()) return false;
        Carrying = true;
        _putDownPressed = false;
        return true;
    }

    internal enum PressAnswer { None, Swallow, PutBack }

    /// <summary>What a press does while a click holds the button.</summary>
    internal PressAnswer OnPress(Vector2 at)
    {
        if (!Carrying) return PressAnswer.None;
        if (_putDownPressed) return PressAnswer.Swallow;
        if (OverInterface?.Invoke(at) == true) return PressAnswer.PutBack;
        _putDownPressed = true;
        return PressAnswer.Swallow;
    }

    /// <summary>Whether a release is the put-down click's own; a stray one (no press before it) is swallowed.</summary>
    internal bool EndsCarry()
    {
        if (!Carrying) return true;
        if (!_putDownPressed) return false;
        End();
        return true;
    }

    /// <summary>At the frame's start: whether the carry ends by a put-back now, and whether the game dropped it meanwhile.</summary>
    internal bool TakePutBack(out bool dropped)
    {
        PuttingBack = false;
        dropped = false;
        if (!Carrying)
        {
            _putBackAsked = false;
            return false;
        }
        if (_putBackAsked)
        {
            End();
            return true;
        }
        if (StillCarrying is { } still && !still())
        {
            End();
            dropped = true;
        }
        return false;
    }

    internal void End()
    {
        Carrying = false;
        _putDownPressed = false;
        _putBackAsked = false;
    }
}
