namespace DollBase;

/// <summary>What a file of a house is, which says how it is checked before it is let in.</summary>
public enum HouseFileKind
{
    Room,
    Prefs,
    Design,
    Thumbnail,
    Photo,
}
