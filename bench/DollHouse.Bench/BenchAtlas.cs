using System.Numerics;
using DollHouse.Engine;

namespace DollHouse.Bench;

/// <summary>A small generated atlas: one 256x256 page cut into sixteen 64x64 sprites.</summary>
public static class BenchAtlas
{
    public const int Cell = 64;
    public const int Columns = 4;

    public static Sprite[] Create()
    {
        const int size = Cell * Columns;
        var page = new Texture("bench/atlas-0", size, size) { Pixels = new byte[size * size * 4] };
        var px = page.Pixels;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // a round blob per cell, its colour from the cell index, transparent corners
                int cell = (y / Cell) * Columns + x / Cell;
                float dx = x % Cell - Cell / 2f + 0.5f, dy = y % Cell - Cell / 2f + 0.5f;
                bool inside = dx * dx + dy * dy <= (Cell / 2f) * (Cell / 2f);
                int i = (y * size + x) * 4;
                px[i] = (byte)(60 + cell * 12);
                px[i + 1] = (byte)(200 - cell * 9);
                px[i + 2] = (byte)(120 + cell * 7);
                px[i + 3] = inside ? (byte)255 : (byte)0;
            }
        }
        var sprites = new Sprite[Columns * Columns];
        for (int i = 0; i < sprites.Length; i++)
        {
            var source = new Rect(i % Columns * Cell, i / Columns * Cell, Cell, Cell);
            // pivots vary like the game's art: centred, bottom-centred (furniture), top (hanging)
            var pivot = (i % 3) switch
            {
                0 => new Vector2(0.5f, 0.5f),
                1 => new Vector2(0.5f, 0f),
                _ => new Vector2(0.5f, 1f),
            };
            sprites[i] = new Sprite("bench/s" + i, page, source, pivot, 100f);
        }
        return sprites;
    }
}
