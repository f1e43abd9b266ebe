namespace DollBase;

/// <summary>What a toast shows in place of its words.</summary>
public enum ToastPicture
{
    /// <summary>No advert (or nothing) to be had just now: a sleepy cloud.</summary>
    SleepyCloud,

    /// <summary>Locked: the padlock wiggles.</summary>
    Lock,

    /// <summary>The ice-cream machine is full: a heaped cone.</summary>
    FullCone,
}
