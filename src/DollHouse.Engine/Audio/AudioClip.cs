namespace DollHouse.Engine;

/// <summary>
/// A sound the game can play: a name ("sfx/click_doll"), the file under the content root that
/// holds it ("audio/sfx/click_doll.wav"), its length and whether it is meant to loop. The host's
/// device decodes the file on first play; the engine only needs the length.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, string file, float duration, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(file);
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A clip's duration must be a finite number of seconds");
        Name = name;
        File = file;
        Duration = duration;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Path relative to the content root (or absolute, for generated files).</summary>
    public string File { get; }

    /// <summary>Length in seconds.</summary>
    public float Duration { get; }

    /// <summary>Authored hint: music and held tool sounds loop, effects do not.</summary>
    public bool Loop { get; }

    public override string ToString() => Name;
}
