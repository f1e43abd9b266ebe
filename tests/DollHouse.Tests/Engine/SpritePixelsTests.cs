/*
 * Reads a sprite's pixels both directly and after a Prefetch of its page, and expects the same
 * outcome. PageSprite writes a good page, a broken one or none into a temporary folder made for
 * the test, and Outcome turns a read into a comparable value, so success and failure pass through
 * the same assertion.
 */
using System.Numerics;

namespace DollHouse.Tests.Engine;

/// <summary>A page decoded ahead reads as one decoded on the spot, and fails the same way.</summary>
public class SpritePixelsTests : IDisposable
{
    readonly string _root = Path.Combine(Path.GetTempPath(), "dollhouse-pages-" + Guid.NewGuid().ToString("N"));

    public SpritePixelsTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // a 4x4 page, each pixel its own colour; the sprite is its lower-right 2x2
    Sprite PageSprite(string file, string kind)
    {
        var pixels = new byte[4 * 4 * 4];
        // 7 is odd, so the 64 bytes all differ (3, 10, 17, up to 188 after wrapping) and pixels
        // taken from the wrong place show up.
        for (int i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 7 + 3);
        if (kind == "png") File.WriteAllBytes(Path.Combine(_root, file), Png.Encode(pixels, 4, 4));
        if (kind == "garbage") File.WriteAllBytes(Path.Combine(_root, file), new byte[] { 1, 2, 3, 4, 5 });
        return new Sprite("part", new Texture(file, 4, 4), new Rect(2, 2, 2, 2), new Vector2(0.5f, 0.5f), 100);
    }

    /// <summary>
    /// Arrays in a tuple compare by reference, so the bytes become hex text; a failure is reduced
    /// to its exception type, as two thrown instances would not be equal.
    /// </summary>
    static object Outcome(SpritePixels pixels, Sprite sprite)
    {
        try
        {
            var (rgba, w, h) = pixels.Read(sprite);
            return (w, h, Convert.ToHexString(rgba));
        }
        catch (Exception e)
        {
            return e.GetType();
        }
    }

    [Theory]
    [InlineData("png")]
    [InlineData("missing")]
    [InlineData("garbage")]
    public void A_page_decoded_ahead_reads_as_one_decoded_when_asked(string kind)
    {
        var sprite = PageSprite("page.png", kind);
        var now = Outcome(new SpritePixels(new ContentStore(_root)), sprite);

        var ahead = new SpritePixels(new ContentStore(_root));
        ahead.Prefetch(sprite);
        Assert.True(ahead.IsAhead("page.png"));
        Assert.Equal(now, Outcome(ahead, sprite));
        // The first read uses up the page's ahead mark, even when that read fails.
        Assert.False(ahead.IsAhead("page.png"));
        if (kind == "png") Assert.Equal(now, Outcome(ahead, sprite)); // kept, read again
        else Assert.IsAssignableFrom<Type>(now);
    }
}
