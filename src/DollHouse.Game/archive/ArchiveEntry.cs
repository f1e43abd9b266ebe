namespace DollBase;

/// <summary>One file of a carried house as its manifest lists it: its name in the house, size in bytes and SHA-256 (lower-case hex).</summary>
public sealed record ArchiveEntry(string Name, long Size, string Sha256);
