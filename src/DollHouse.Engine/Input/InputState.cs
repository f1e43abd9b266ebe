using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// The single pointer and the keyboard as seen by one frame. The host queues raw events; each
/// frame takes events in order but never two changes of the same button, so a press and release
/// that arrive in one frame are seen on two frames and no click is lost. A move after the
/// frame's press or release also waits a frame, so the press is picked where it happened.
/// </summary>
public sealed class InputState
{
    readonly Queue<InputEvent> _queue = new();
    readonly bool[] _keys = new bool[(int)Key.Count];
    readonly bool[] _keysDown = new bool[(int)Key.Count];
    readonly bool[] _keysUp = new bool[(int)Key.Count];

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public float WheelDelta { get; private set; }

    /// <summary>A click that holds the button until the next one; off until the game sets it up.</summary>
    public ClickLift ClickLift { get; } = new();
    /// <summary>The host's pointer (the mouse) moved, pressed or let go this frame.</summary>
    public bool HostPointerActive { get; private set; }

    /// <summary>
    /// An overlay above the whole game (an advert card) owns the input: game code sees no new
    /// press, no wheel and no keys, and world objects are not picked; a press already held still
    /// moves and releases, so nothing is left stuck in a drag. The UI still routes the pointer,
    /// so the overlay's own buttons work.
    /// </summary>
    public bool Blocked { get; set; }

    public void Enqueue(InputEvent e) => _queue.Enqueue(e);

    public int QueuedCount => _queue.Count;

    internal void BeginFrame()
    {
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
        WheelDelta = 0;
        HostPointerActive = false;
        Array.Clear(_keysDown);
        Array.Clear(_keysUp);
        bool buttonChanged = false;
        if (ClickLift.TakePutBack(out bool dropped))
        {
            ReleaseAsPutBack();
            buttonChanged = true;
        }
        else if (dropped) PointerHeld = false;
        while (_queue.Count > 0)
        {
            var e = _queue.Peek();
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    if (buttonChanged) return;
                    HostPointerActive = true;
                    PointerPosition = e.Position;
                    if (PointerHeld) ClickLift.NoteMove(e.Position);
                    break;
                case InputEventKind.PointerPress:
                    if (buttonChanged) return;
                    var answer = ClickLift.OnPress(e.Position);
                    if (answer == ClickLift.PressAnswer.PutBack)
                    {
                        // The press stays queued: it reaches the interface next frame, once the thing is back.
                        ClickLift.End();
                        ReleaseAsPutBack();
                        return;
                    }
                    buttonChanged = true;
                    HostPointerActive = true;
                    PointerPosition = e.Position;
                    if (answer == ClickLift.PressAnswer.Swallow) break;
                    if (!PointerHeld)
                    {
                        PointerHeld = true;
                        PointerPressedThisFrame = true;
                        ClickLift.NotePress(e.Position);
                    }
                    break;
                case InputEventKind.PointerRelease:
                    if (buttonChanged) return;
                    // The put-down click's release ends the carry; it never starts another.
                    bool putDown = ClickLift.Carrying;
                    if (!ClickLift.EndsCarry()) break;
                    buttonChanged = true;
                    HostPointerActive = true;
                    PointerPosition = e.Position;
                    if (PointerHeld && !putDown && ClickLift.HoldsOnRelease(e.Position)) break;
                    if (PointerHeld)
                    {
                        PointerHeld = false;
                        PointerReleasedThisFrame = true;
                    }
                    break;
                case InputEventKind.Wheel:
                    WheelDelta += e.Wheel;
                    break;
                case InputEventKind.KeyDown:
                    if (_keysDown[(int)e.Key] || _keysUp[(int)e.Key]) return;
                    if (!_keys[(int)e.Key]) _keysDown[(int)e.Key] = true;
                    _keys[(int)e.Key] = true;
                    break;
                case InputEventKind.KeyUp:
                    if (_keysDown[(int)e.Key] || _keysUp[(int)e.Key]) return;
                    if (_keys[(int)e.Key]) _keysUp[(int)e.Key] = true;
                    _keys[(int)e.Key] = false;
                    break;
            }
            _queue.Dequeue();
        }
    }

    void ReleaseAsPutBack()
    {
        if (!PointerHeld) return;
        PointerHeld = false;
        PointerReleasedThisFrame = true;
        ClickLift.PuttingBack = true;
    }

    /// <summary>A carry let go by the game itself: the button is up again, with no release for anyone to see.</summary>
    internal void EndClickHold()
    {
        if (!ClickLift.Carrying) return;
        ClickLift.End();
        PointerHeld = false;
    }

    // The keyboard's pointer moves, presses and lets go here, after the host's events of the
    // frame, and never changes the button twice in one frame.
    internal void MoveByKeys(Vector2 position) => PointerPosition = position;

    internal bool PressByKeys(Vector2 position)
    {
        if (PointerHeld || PointerReleasedThisFrame) return false;
        PointerPosition = position;
        PointerHeld = true;
        PointerPressedThisFrame = true;
        return true;
    }

    /// <param name="putBack">Esc: the release sends the carried thing back where it was lifted from, as a click's put-back does.</param>
    internal bool ReleaseByKeys(bool putBack = false)
    {
        if (!PointerHeld || PointerPressedThisFrame) return false;
        PointerHeld = false;
        PointerReleasedThisFrame = true;
        if (putBack) ClickLift.PuttingBack = true;
        return true;
    }

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keysDown[(int)key];
    public bool GetKeyUp(Key key) => _keysUp[(int)key];

    /// <summary>
    /// For the overlay that owns the input: true when the key went down this frame, and the press
    /// is taken, so nothing else sees it this frame (the overlay may lift the block as it closes).
    /// </summary>
    public bool TakeKeyDown(Key key)
    {
        if (!_keysDown[(int)key]) return false;
        _keysDown[(int)key] = false;
        return true;
    }
}
