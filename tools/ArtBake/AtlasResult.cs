namespace DollHouse.ArtBake;

/// <summary>What baking one atlas did.</summary>
public sealed record AtlasResult(string Atlas, bool Baked, int SpriteCount, IReadOnlyList<AtlasPage> Pages);
