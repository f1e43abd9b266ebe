/*
 * Checks how SpriteAtlas turns atlas JSON and its page images into sprites and textures registered
 * in a ContentStore. The tests write real files below a temporary root, open a store on that root,
 * load one atlas or a whole folder, and then look at what the store holds. xUnit builds a new
 * instance for each test case, so the constructor and Dispose give each case its own root. The
 * later tests cover reading a folder ahead: StartReading runs first, and LoadFolder then registers
 * what was read, unless the read was not finished in time.
 */
using StbImageWriteSharp;

namespace DollHouse.Tests.Rendering;

public sealed class SpriteAtlasTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases apart, so a root left behind by a stopped run cannot feed files
    /// into this one.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "dollhouse-atlas-" + Guid.NewGuid().ToString("N"));

    public SpriteAtlasTests() => Directory.CreateDirectory(Path.Combine(_root, "atlases"));

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>
    /// The pixels are all zero, four bytes each, because the tests look only at a page's size and
    /// identity. The folder in the relative path must already exist; the constructor makes
    /// "atlases".
    /// </summary>
    void WritePng(string relative, int w, int h)
    {
        using var f = File.Create(Path.Combine(_root, relative));
        new ImageWriter().WritePng(new byte[w * h * 4], w, h, ColorComponents.RedGreenBlueAlpha, f);
    }

    void WriteJson(string relative, string json) => File.WriteAllText(Path.Combine(_root, relative), json);

    /// <summary>
    /// The first sprite sets the optional keys and the second leaves them out, so one atlas shows
    /// both parsed values and defaults. Page names are relative to the JSON file's own folder:
    /// "ui-0.png" in atlases/ui.json is registered as "atlases/ui-0.png".
    /// </summary>
    const string Ui = """
        {
          "pages": ["ui-0.png", "ui-1.png"],
          "sprites": {
            "ui/btn-back": { "page": 0, "x": 2, "y": 2, "w": 128, "h": 64, "pivotX": 0.5, "pivotY": 0, "ppu": 100, "border": [10, 20, 30, 40] },
            "ui/star": { "page": 1, "x": 0, "y": 0, "w": 32, "h": 32 }
          }
        }
        """;

    [Fact]
    public void Atlas_registers_its_sprites_by_name_and_pages_by_file_path()
    {
        WritePng("atlases/ui-0.png", 256, 128);
        WritePng("atlases/ui-1.png", 32, 32);
        WriteJson("atlases/ui.json", Ui);
        var store = new ContentStore(_root);

        var atlas = SpriteAtlas.Load(store, "atlases/ui.json");

        var back = store.Load<Sprite>("ui/btn-back");
        Assert.Same(back, atlas.GetSprite("ui/btn-back"));
        Assert.Equal(new Rect(2, 2, 128, 64), back.Source);
        Assert.Equal(new Vector2(0.5f, 0), back.Pivot);
        // The file lists the border as left, top, right, bottom, so [10, 20, 30, 40] has its
        // second and fourth numbers swapped on the way into the vector.
        Assert.Equal(new Vector4(10, 40, 30, 20), back.Border); // left, bottom, right, top
        // At 100 pixels per unit, 128x64 pixels become 1.28 by 0.64 units. Pivot (0.5, 0) puts the
        // origin at the middle of the bottom edge, so x starts at -0.64 and y at 0.
        Assert.Equal(new Rect(-0.64f, 0, 1.28f, 0.64f), back.LocalBounds);
        var page = store.Load<Texture>("atlases/ui-0.png");
        Assert.Same(page, back.Texture);
        Assert.Equal(("atlases/ui-0.png", 256, 128), (page.Name, page.Width, page.Height));
        // A loaded page knows its size but keeps no pixel array, so code that needs Pixels cannot
        // take them from an atlas page.
        Assert.Null(page.Pixels);
        var star = store.Load<Sprite>("ui/star");
        // "ui/star" names neither pivot nor ppu, so these are the defaults: the centre, and 100
        // pixels per unit.
        Assert.Equal((new Vector2(0.5f, 0.5f), 100f), (star.Pivot, star.PixelsPerUnit));
        Assert.Same(store.Load<Texture>("atlases/ui-1.png"), star.Texture);
    }

    [Fact]
    public void Folder_loads_every_atlas_file_in_name_order()
    {
        // Room is written before doll on purpose: the expected order, doll then room, must come
        // from sorting by name and not from the order of creation.
        WritePng("atlases/room-0.png", 64, 64);
        WriteJson("atlases/room.json", """{ "pages": ["room-0.png"], "sprites": { "room/sofa": { "page": 0, "x": 0, "y": 0, "w": 64, "h": 64 } } }""");
        WritePng("atlases/doll-0.png", 16, 16);
        WriteJson("atlases/doll.json", """{ "pages": ["doll-0.png"], "sprites": { "doll/head": { "page": 0, "x": 0, "y": 0, "w": 16, "h": 8 } } }""");
        // Were this file parsed as an atlas, the load would throw, so a passing test shows that it
        // is skipped.
        File.WriteAllText(Path.Combine(_root, "atlases", "notes.txt"), "not an atlas");
        var store = new ContentStore(_root);

        var atlases = SpriteAtlas.LoadFolder(store, "atlases");

        Assert.Equal(new[] { "atlases/doll.json", "atlases/room.json" }, atlases.Select(a => a.Path));
        Assert.Equal("atlases/room-0.png", store.Load<Sprite>("room/sofa").Texture.Name);
        Assert.Equal(8, store.Load<Sprite>("doll/head").Source.Height);
        // A folder that does not exist is an error, not an empty list.
        Assert.Throws<ContentNotFoundException>(() => SpriteAtlas.LoadFolder(store, "missing"));
    }

    /// <summary>
    /// Each row pairs a bad atlas with a part of the message it must give. The test writes ui-0.png
    /// as 8x8, so the region row with x 8 and w 1 would cover column 8, while the last column is 7.
    /// Array faults carry a zero-based index: the 3 in ["ui-0.png", 3] is pages[1].
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "{ \"pages\": [\"ui-0.png\"], ", "atlases/bad.json: not valid JSON" },
        { """{ "sprites": {} }""", "atlases/bad.json: pages: " },
        { """{ "pages": ["ui-0.png", 3], "sprites": {} }""", "atlases/bad.json: pages[1]: " },
        { """{ "pages": ["nope.png"], "sprites": {} }""", "pages[0]: page image \"atlases/nope.png\" not found" },
        { """{ "pages": ["ui-0.png"] }""", "atlases/bad.json: sprites: " },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 1, "x": 0, "y": 0, "w": 1, "h": 1 } } }""", "sprites.a.page: page 1 does not exist" },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 0, "y": 0, "h": 1 } } }""", "sprites.a.w: missing" },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 0, "y": 0, "w": 0, "h": 1 } } }""", "sprites.a.w: expected a whole number of at least 1" },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 1.5, "y": 0, "w": 1, "h": 1 } } }""", "sprites.a.x: " },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 8, "y": 0, "w": 1, "h": 1 } } }""", "sprites.a: region 1x1 at 8,0 lies outside page atlases/ui-0.png (8x8)" },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 0, "y": 0, "w": 1, "h": 1, "ppu": 0 } } }""", "sprites.a.ppu: expected a number above 0" },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 0, "y": 0, "w": 1, "h": 1, "pivotX": "middle" } } }""", "sprites.a.pivotX: " },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 0, "y": 0, "w": 1, "h": 1, "border": [1, 2, 3] } } }""", "sprites.a.border: expected [left, top, right, bottom]" },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 0, "y": 0, "w": 1, "h": 1, "border": [1, 2, -3, 4] } } }""", "sprites.a.border[2]: " },
        { """{ "pages": ["ui-0.png"], "sprites": { "a": { "page": 0, "x": 0, "y": 0, "w": 1, "h": 1 }, "a": { "page": 0, "x": 0, "y": 0, "w": 1, "h": 1 } } }""", "sprites.a: named twice" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_atlas_names_the_file_and_the_key_and_registers_nothing(string json, string message)
    {
        // The page image is real and readable, so apart from the row that names nope.png, the
        // fault lies in the JSON itself.
        WritePng("atlases/ui-0.png", 8, 8);
        WriteJson("atlases/bad.json", json);
        var store = new ContentStore(_root);

        var e = Assert.Throws<InvalidDataException>(() => SpriteAtlas.Load(store, "atlases/bad.json"));

        Assert.Contains(message, e.Message);
        // In many rows the page is fine and only a sprite is bad, yet the page must not be
        // registered either. The whole atlas therefore has to be checked before anything goes into
        // the store.
        Assert.False(store.Contains("atlases/ui-0.png"));
        Assert.False(store.Contains("a"));
    }

    /// <summary>
    /// The optional third file is called zz.json so that it sorts after doll and room, and both
    /// good atlases have had their turn before it fails.
    /// </summary>
    void WriteTwoAtlases(string? badThird = null)
    {
        WritePng("atlases/doll-0.png", 16, 16);
        WriteJson("atlases/doll.json", """{ "pages": ["doll-0.png"], "sprites": { "doll/head": { "page": 0, "x": 0, "y": 0, "w": 16, "h": 8 } } }""");
        WritePng("atlases/room-0.png", 64, 64);
        WriteJson("atlases/room.json", """{ "pages": ["room-0.png"], "sprites": { "room/sofa": { "page": 0, "x": 4, "y": 0, "w": 60, "h": 64 } } }""");
        if (badThird is not null) WriteJson("atlases/zz.json", badThird);
    }

    [Fact]
    public async Task A_folder_read_ahead_is_what_its_load_registers()
    {
        WriteTwoAtlases();
        // Awaiting matters: a load that starts before the read is done ignores it and goes to the
        // disk, where room.json will be gone.
        await SpriteAtlas.StartReading(_root, "atlases");
        // what the load registers now can only come from the read
        File.Delete(Path.Combine(_root, "atlases", "room.json"));
        var store = new ContentStore(_root);

        var atlases = SpriteAtlas.LoadFolder(store, "atlases");

        Assert.Equal(new[] { "atlases/doll.json", "atlases/room.json" }, atlases.Select(a => a.Path));
        var sofa = store.Load<Sprite>("room/sofa");
        Assert.Equal(new Rect(4, 0, 60, 64), sofa.Source);
        Assert.Same(store.Load<Texture>("atlases/room-0.png"), sofa.Texture);
        // Index 1 is the room atlas, since the list is in name order.
        Assert.Same(sofa, atlases[1].GetSprite("room/sofa"));
    }

    [Fact]
    public async Task A_load_that_comes_before_the_read_is_done_reads_the_folder_itself_and_no_later_load_gets_the_old_read()
    {
        WriteTwoAtlases();
        using var gate = new ManualResetEventSlim();
        // The callback blocks on the gate and holds the read unfinished until the test opens it,
        // which makes the race repeatable.
        var read = SpriteAtlas.StartReading(_root, "atlases", () => gate.Wait());

        var first = new ContentStore(_root);
        // The gate is still closed here, so a LoadFolder that waited for the pending read would
        // hang the test.
        SpriteAtlas.LoadFolder(first, "atlases");
        gate.Set();
        await read;
        // The old read took in room.json before this delete. If the second load were handed that
        // read, "room/sofa" would turn up in its store; its absence shows that the folder was read
        // afresh.
        File.Delete(Path.Combine(_root, "atlases", "room.json"));
        var second = new ContentStore(_root);
        SpriteAtlas.LoadFolder(second, "atlases");

        Assert.True(first.Contains("room/sofa"));
        Assert.True(second.Contains("doll/head"));
        Assert.False(second.Contains("room/sofa"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_bad_file_stops_the_folder_at_its_turn_read_ahead_or_not(bool readAhead)
    {
        // The atlas has one page, so index 0 is the only valid one and page 2 must be refused.
        WriteTwoAtlases(badThird: """{ "pages": ["room-0.png"], "sprites": { "a": { "page": 2, "x": 0, "y": 0, "w": 1, "h": 1 } } }""");
        if (readAhead) await SpriteAtlas.StartReading(_root, "atlases");
        var store = new ContentStore(_root);

        var e = Assert.Throws<InvalidDataException>(() => SpriteAtlas.LoadFolder(store, "atlases"));

        Assert.Equal("atlases/zz.json: sprites.a.page: page 2 does not exist (1 pages)", e.Message);
        // A single atlas registers completely or not at all, but a folder does not: atlases that
        // came before the bad one stay in the store. Reading ahead must not change this, nor bring
        // the error forward to the read.
        Assert.True(store.Contains("doll/head"));
        Assert.True(store.Contains("room/sofa"));
        Assert.False(store.Contains("a"));
    }

    [Fact]
    public async Task Loading_a_folder_again_keeps_the_pages_already_registered()
    {
        WriteTwoAtlases();
        var store = new ContentStore(_root);
        SpriteAtlas.LoadFolder(store, "atlases");
        // Held across the second load to compare by reference. Replacing the texture would leave
        // earlier holders of the page with a different object from the one new sprites use.
        var page = store.Load<Texture>("atlases/room-0.png");

        await SpriteAtlas.StartReading(_root, "atlases");
        SpriteAtlas.LoadFolder(store, "atlases");

        Assert.Same(page, store.Load<Sprite>("room/sofa").Texture);
    }
}
