namespace DollHouse.Engine;

/// <summary>
/// A named animation: keys in time order and events at named times ("make", "end"). Built once
/// and shared by every copy of the object that plays it; nothing in it changes while playing.
/// </summary>
public sealed class KeyframeClip
{
    readonly List<Keyframe> _keys = new();
    readonly List<(float Time, string Name)> _events = new();

    public KeyframeClip(string name, bool loop)
    {
        Name = name;
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; }

    /// <summary>The time of the last key or event: a looping clip starts again there, a single one ends.</summary>
    public float Length { get; private set; }

    public int KeyCount => _keys.Count;

    public int EventCount => _events.Count;

    public Keyframe Key(int index) => _keys[index];

    public (float Time, string Name) Event(int index) => _events[index];

    /// <summary>Adds a key; keys must come in time order.</summary>
    public KeyframeClip Add(Keyframe key)
    {
        if (!float.IsFinite(key.Time) || key.Time < 0f) throw new ArgumentOutOfRangeException(nameof(key), "A key's time must be zero or more");
        if (_keys.Count > 0 && key.Time < _keys[^1].Time) throw new ArgumentException("Keys must be added in time order", nameof(key));
        _keys.Add(key);
        Length = MathF.Max(Length, key.Time);
        return this;
    }

    /// <summary>A picture shown from this time on.</summary>
    public KeyframeClip Frame(float time, Sprite sprite) => Add(new Keyframe(time, 0f, sprite));

    /// <summary>A turn of this many degrees from the rest pose at this time.</summary>
    public KeyframeClip Turn(float time, float degrees) => Add(new Keyframe(time, degrees));

    /// <summary>An event raised when playback reaches this time; events must come in time order.</summary>
    public KeyframeClip On(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "An event's time must be zero or more");
        if (_events.Count > 0 && time < _events[^1].Time) throw new ArgumentException("Events must be added in time order", nameof(time));
        _events.Add((time, name));
        Length = MathF.Max(Length, time);
        return this;
    }
}
