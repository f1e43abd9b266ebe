namespace DollHouse.ArtBake;

/// <summary>The size of one packed page.</summary>
public readonly record struct AtlasPage(int Width, int Height);
