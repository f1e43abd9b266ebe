/*
 * Bakes small flat-coloured SVGs into atlas pages and checks the scaled copies against the
 * full-size pages and the manifest. The manifest lists places in full-size pixels only, so the
 * first test maps each sprite's rectangle through AtlasScale.MapSource, the game's side, and looks
 * at those texels in the copy written by the baker's side. The second test checks that a bake is
 * repeated when a copy has gone missing. Everything is written below a temporary folder that
 * Dispose deletes.
 */
using System.Numerics;
using System.Text.Json;
using DollHouse.ArtBake;

namespace DollHouse.Tests.Tools;

/// <summary>
/// The baker's smaller copies of each page hold the same sprites in the same places, scaled, so
/// the game can load any of them behind one list of sprites.
/// </summary>
public sealed class ScaledPagesTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("dollhouse-scaled").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // flat colours and awkward sizes, so a neighbour's colour or a stretched edge shows
    static readonly (string Name, int W, int H, string Colour)[] Shapes =
    [
        ("red", 37, 53, "#ff0000"),
        ("green", 36, 20, "#00ff00"),
        ("blue", 101, 7, "#0000ff"),
        ("yellow", 5, 9, "#ffff00"),
        ("white", 64, 64, "#ffffff"),
        ("black", 1, 1, "#000000"),
    ];

    [Fact]
    public void Each_scale_holds_every_sprite_in_its_own_colour_on_a_page_of_exactly_that_scale()
    {
        var art = Path.Combine(_dir, "art", "shapes");
        Directory.CreateDirectory(art);
        foreach (var (name, w, h, colour) in Shapes)
        {
            File.WriteAllText(Path.Combine(art, name + ".svg"),
                $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" viewBox=\"0 0 {w} {h}\"><rect width=\"{w}\" height=\"{h}\" fill=\"{colour}\"/></svg>");
        }

        var outDir = Path.Combine(_dir, "out");
        new AtlasBaker(Path.Combine(_dir, "art"), outDir, DateTime.MinValue).Bake(art, force: true);

        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(outDir, "shapes.json")));
        // Page order matters: a sprite's page number indexes this list, and the lists of decoded
        // pages are built in the same order.
        var pages = manifest.RootElement.GetProperty("pages").EnumerateArray().Select(p => p.GetString()!).ToList();
        var full = pages.Select(p => Png.Decode(File.ReadAllBytes(Path.Combine(outDir, p)))).ToList();
        var sprites = manifest.RootElement.GetProperty("sprites").EnumerateObject().ToList();
        Assert.Equal(Shapes.Length, sprites.Count);

        // what the game reads agrees with what the baker writes
        Assert.Equal(AtlasScale.Baked[1..].ToArray(), PageScaler.Scales.Select(s => (float)s).ToArray());
        foreach (var scale in PageScaler.Scales)
        {
            // A copy has the file name of its full-size page and sits in a folder for its scale.
            var copies = pages.Select(p => Png.Decode(File.ReadAllBytes(Path.Combine(outDir, PageScaler.FolderFor(scale), p)))).ToList();
            for (var i = 0; i < pages.Count; i++)
            {
                // The product isn't rounded, so a page whose size doesn't scale to whole pixels
                // fails here. At 0.5, a width of 101 would ask for 50.5.
                Assert.Equal(full[i].Width * scale, copies[i].Width);
                Assert.Equal(full[i].Height * scale, copies[i].Height);
            }

            foreach (var sprite in sprites)
            {
                var s = sprite.Value;
                int page = s.GetProperty("page").GetInt32(), x = s.GetProperty("x").GetInt32(), y = s.GetProperty("y").GetInt32();
                int w = s.GetProperty("w").GetInt32(), h = s.GetProperty("h").GetInt32();
                // Sprites start on multiples of Align so that their corners can fall on whole
                // texels in the copies; an x of 5 at 0.5 would land at 2.5, between two.
                Assert.True(x % AtlasPacker.Align == 0 && y % AtlasPacker.Align == 0, $"{sprite.Name} at {x},{y}");
                // Manifest names are the art folder and the file name without its extension, as in
                // shapes/red.
                var shape = Shapes.Single(t => "shapes/" + t.Name == sprite.Name);
                // Dropping the # leaves six hex digits, so #ffff00 becomes the bytes 255, 255, 0
                // in the order the decoded pixels have.
                var colour = Convert.FromHexString(shape.Colour[1..]);

                // every texel the game draws for the sprite is the sprite's own, whole colour
                AtlasScale.MapSource(new Rect(x, y, w, h), Vector2.Zero, (float)scale, out var t, out _);
                var (pixels, width, _) = copies[page];
                for (var ty = t.Y; ty < t.Y + t.Height; ty++)
                {
                    for (var tx = t.X; tx < t.X + t.Width; tx++)
                    {
                        // Rows follow one another from the top, four bytes a texel, so the width
                        // of the copy, not of the full page, is the stride.
                        var at = (ty * width + tx) * 4;
                        var texel = pixels.AsSpan(at, 4).ToArray();
                        // The match is exact. A single texel blended with a neighbour or with the
                        // clear space around the sprite has another colour or an alpha below 255,
                        // and fails.
                        Assert.True(texel[3] == 255 && texel.AsSpan(0, 3).SequenceEqual(colour),
                            $"{sprite.Name} at {scale}: texel {tx},{ty} is {Convert.ToHexString(texel)}");
                    }
                }
            }
        }
    }

    [Fact]
    public void A_bake_missing_a_copy_is_not_up_to_date()
    {
        var art = Path.Combine(_dir, "art", "shapes");
        Directory.CreateDirectory(art);
        File.WriteAllText(Path.Combine(art, "dot.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8\" height=\"8\"><rect width=\"8\" height=\"8\" fill=\"#123456\"/></svg>");
        var outDir = Path.Combine(_dir, "out");
        var baker = new AtlasBaker(Path.Combine(_dir, "art"), outDir, DateTime.MinValue);
        // The first call finds no output and bakes; the second finds nothing changed and skips.
        // That skip is what gives the check after the deletion its meaning.
        Assert.True(baker.Bake(art, force: false).Baked);
        Assert.False(baker.Bake(art, force: false).Baked);

        // Only the half-size copy goes. The full page and the manifest stay, so the new bake can
        // only come from noticing the missing copy.
        File.Delete(Path.Combine(outDir, PageScaler.FolderFor(0.5), "shapes-0.png"));
        Assert.True(baker.Bake(art, force: false).Baked);
        Assert.True(File.Exists(Path.Combine(outDir, PageScaler.FolderFor(0.5), "shapes-0.png")));
    }
}
