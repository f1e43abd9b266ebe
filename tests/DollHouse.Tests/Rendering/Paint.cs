/*
 * Builds small in-memory textures, sprites, cameras and scene objects, and reads pixels back for
 * comparison. Texture fills a pixel buffer from a function, and Solid and Quadrants are built on
 * it; WholeSprite wraps the result for SpriteAt to place in the scene. Colours are plain RGBA byte
 * tuples throughout, so what PixelOf returns can be compared directly with the named colours.
 */
namespace DollHouse.Tests.Rendering;

/// <summary>Tiny CPU textures and sprite objects for the rendering tests.</summary>
public static class Paint
{
    public static readonly (byte, byte, byte, byte) Red = (255, 0, 0, 255);
    public static readonly (byte, byte, byte, byte) Green = (0, 255, 0, 255);
    public static readonly (byte, byte, byte, byte) Blue = (0, 0, 255, 255);
    public static readonly (byte, byte, byte, byte) White = (255, 255, 255, 255);
    public static readonly (byte, byte, byte, byte) None = (0, 0, 0, 0);

    /// <summary>A texture filled by a function of (x, y) from the top-left.</summary>
    public static Texture Texture(string name, int w, int h, Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        // Four bytes per pixel, row by row from the top, with no padding between rows.
        var t = new Texture(name, w, h) { Pixels = new byte[w * h * 4] };
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                // In a texture 4 wide, pixel (1, 2) starts at byte (2 * 4 + 1) * 4 = 36. PixelOf
                // uses the same formula, so the two must change together.
                int o = (y * w + x) * 4;
                t.Pixels[o] = r;
                t.Pixels[o + 1] = g;
                t.Pixels[o + 2] = b;
                t.Pixels[o + 3] = a;
            }
        return t;
    }

    public static Texture Solid(string name, int w, int h, (byte, byte, byte, byte) c) => Texture(name, w, h, (_, _) => c);

    /// <summary>Four quadrants: red top-left, green top-right, blue bottom-left, white bottom-right.</summary>
    public static Texture Quadrants(int side = 4) => Texture("quadrants", side, side, (x, y) =>
        (x < side / 2, y < side / 2) switch
        {
            (true, true) => Red,
            (false, true) => Green,
            (true, false) => Blue,
            _ => White,
        });

    /// <summary>
    /// The region is the whole texture, and its size in the world is pixels divided by ppu: 10
    /// pixels at 100 are 0.1 units, while ppu 1 makes one pixel one unit.
    /// </summary>
    public static Sprite WholeSprite(Texture t, float ppu = 100, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(t.Name, t, new Rect(0, 0, t.Width, t.Height), new Vector2(pivotX, pivotY), ppu);

    /// <summary>A live object with a sprite renderer at a world position.</summary>
    public static SpriteRenderer SpriteAt(string name, Sprite sprite, float x = 0, float y = 0, int order = 0, int layer = 0)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(x, y, 0);
        // Sprites with equal layer and order draw in the order they were submitted, so the order
        // of SpriteAt calls matters to tests with ties.
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.SortingLayer = layer;
        return r;
    }

    /// <summary>A live camera; without a target it draws the screen.</summary>
    public static Camera CameraAt(string name, float x, float y, float orthographicSize, RenderTexture? target = null)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(x, y, -10);
        var cam = obj.AddComponent<Camera>();
        // This is half the height of the view in world units: 4 on a target 8 pixels high gives
        // one pixel per unit.
        cam.OrthographicSize = orthographicSize;
        cam.TargetTexture = target;
        return cam;
    }

    public static (byte R, byte G, byte B, byte A) PixelOf(Texture t, int x, int y)
    {
        // A render texture has no pixels until something has been drawn into it, so reading one
        // too early fails with its name instead of a bare null reference.
        var p = t.Pixels ?? throw new InvalidOperationException(t.Name + " has no pixels");
        int o = (y * t.Width + x) * 4;
        return (p[o], p[o + 1], p[o + 2], p[o + 3]);
    }
}
