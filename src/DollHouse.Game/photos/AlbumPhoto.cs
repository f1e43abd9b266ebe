namespace DollBase;

/// <summary>
/// One photo of the album as listed: its file, when it was taken (the date in its name, else the
/// file's time) and the file's own time and number suffix, which order photos of the same second.
/// </summary>
public sealed record AlbumPhoto(string Path, DateTime Taken, DateTime Modified, int Number);
