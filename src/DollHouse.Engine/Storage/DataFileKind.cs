namespace DollHouse.Engine;

/// <summary>What stands at a path, found without opening it (a link is followed to its target).</summary>
public enum DataFileKind
{
    Missing,
    Regular,
    Directory,
    Pipe,
    Device,
    Socket,
    /// <summary>There, but its kind cannot be told (a link loop, no permission to look).</summary>
    Unknown,
}
