using System.Numerics;

namespace DollHouse.Engine;

/// <summary>Game-code view of this frame's pointer and keys. Button 0 is the only pointer.</summary>
public static class Input
{
    static InputState State => World.RequireCurrent().Input;

    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    public static Vector2 MousePosition => State.PointerPosition;

    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerPressedThisFrame && !State.Blocked;
    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerReleasedThisFrame;

    /// <summary>This release puts what the pointer carried back where it was lifted from, not down here.</summary>
    public static bool PuttingBack => State.ClickLift.PuttingBack;

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public static float MouseScrollDelta => State.Blocked ? 0f : State.WheelDelta;

    public static bool GetKey(Key key) => !State.Blocked && State.GetKey(key);
    public static bool GetKeyDown(Key key) => !State.Blocked && State.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => !State.Blocked && State.GetKeyUp(key);

    /// <summary>Only one pointer exists; kept so start-up code can say what it wants.</summary>
    public static bool MultiTouchEnabled { get; set; }
}
