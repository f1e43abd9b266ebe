namespace DollHouse.Engine;

/// <summary>How reading a data-folder file went.</summary>
public enum DataFileStatus
{
    Read,
    Missing,
    /// <summary>A folder, a named pipe, a device or a socket where a file should be.</summary>
    NotAFile,
    TooBig,
    Unreadable,
}
