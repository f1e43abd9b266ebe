using System.Numerics;

namespace DollHouse.Engine;

public enum InputEventKind
{
    PointerMove,
    PointerPress,
    PointerRelease,
    Wheel,
    KeyDown,
    KeyUp,
}

/// <summary>One raw input event from the host, in screen pixels (origin bottom-left, y up).</summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, float Wheel = 0, Key Key = Key.None);
