namespace DollHouse.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine pieces from the sprite's border: corners keep their size, edges and centre stretch.</summary>
    Sliced,

    /// <summary>Only a part of the sprite is drawn, FillAmount of it, along FillMethod.</summary>
    Filled,
}
