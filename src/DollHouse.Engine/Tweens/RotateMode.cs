namespace DollHouse.Engine;

/// <summary>How a rotation tween travels to its end angle.</summary>
public enum RotateMode
{
    /// <summary>The short way round (at most 180°); the tween ends on the angle asked for.</summary>
    Shortest,

    /// <summary>The whole difference, so -720° from 0° is two full clockwise turns.</summary>
    Full,
}
