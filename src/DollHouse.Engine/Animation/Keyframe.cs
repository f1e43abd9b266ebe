using System.Numerics;

namespace DollHouse.Engine;

/// <summary>
/// One pose of a keyframe clip at a time in seconds: a picture (kept until the next key that
/// names one) and an offset from the animated object's rest pose, eased linearly to the next key.
/// </summary>
public struct Keyframe
{
    public float Time;

    /// <summary>Shown from this key on; null keeps the picture of the key before.</summary>
    public Sprite? Sprite;

    /// <summary>Degrees added to the rest rotation.</summary>
    public float Rotation;

    /// <summary>Units added to the rest local position.</summary>
    public Vector2 Offset;

    /// <summary>Multiplies the rest scale; (1, 1) leaves it.</summary>
    public Vector2 Scale;

    public Keyframe(float time, float rotation = 0f, Sprite? sprite = null)
    {
        Time = time;
        Sprite = sprite;
        Rotation = rotation;
        Offset = Vector2.Zero;
        Scale = Vector2.One;
    }
}
