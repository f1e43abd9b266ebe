namespace DollHouse.Engine;

/// <summary>The keys the game and the host care about.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F11,
    LeftAlt,
    RightAlt,
    LeftControl,
    RightControl,
    LeftShift,
    RightShift,
    S,
    PageUp,
    PageDown,
    Count,
}
