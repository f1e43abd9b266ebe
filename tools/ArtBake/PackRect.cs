namespace DollHouse.ArtBake;

/// <summary>An axis-aligned pixel rectangle of a packing bin.</summary>
readonly record struct PackRect(int X, int Y, int W, int H)
{
    public int Right => X + W;

    public int Bottom => Y + H;

    public bool Intersects(PackRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public bool Contains(PackRect o) => o.X >= X && o.Y >= Y && o.Right <= Right && o.Bottom <= Bottom;
}
