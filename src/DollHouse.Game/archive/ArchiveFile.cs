namespace DollBase;

/// <summary>A ".dollhouse" file found for import: where it is, its name, when it was last written (UTC) and its size.</summary>
public sealed record ArchiveFile(string Path, string Name, DateTime WrittenUtc, long Bytes);
