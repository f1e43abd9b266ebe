/*
 * Tests how WardrobeContent turns JSON files into catalogs and items. A loader test writes
 * catalogs.json and item files under a temporary root, calls WardrobeContent.Register, then loads
 * the results from the store by path. Register comes after the writes because it works on the
 * files present. Two further tests build CatalogSO and ItemSO directly, without any files.
 */
using DollBase;

namespace DollHouse.Tests.DressUp;

public sealed class WardrobeLoaderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the Guid gives every case its own folder
    /// and no files leak between them.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "dollhouse-wardrobe-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost _host;
    readonly ContentStore _store;

    public WardrobeLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, WardrobeContent.Folder));
        _store = new ContentStore(_root);
        _host = new HeadlessHost(_store);
        var texture = new Texture("t", 8, 8);
        // The sprites are registered in memory under the names the JSON uses, so no image files
        // are needed.
        _store.Register("wardrobe/hat", new Sprite("wardrobe/hat", texture, new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 100));
        _store.Register("wardrobe/hat-small", new Sprite("wardrobe/hat-small", texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 100));
    }

    /// <summary>
    /// The host goes first, then the folder with everything the test wrote into it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_root, true);
    }

    /// <summary>
    /// The path may include a subfolder, so that directory is created first: "Hats/a.json" lands in
    /// Hats below the wardrobe folder.
    /// </summary>
    void Write(string relative, string text)
    {
        var path = Path.Combine(_root, WardrobeContent.Folder, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// One slot is given by name and the other by number, and the second entry leaves out id, name
    /// and layerIndex, so both styles get read.
    /// </summary>
    const string TwoCatalogs = """
        { "catalogs": [
          { "asset": "hats", "id": 3, "name": "Hats", "slot": "HAT", "layerIndex": 30 },
          { "asset": "Clothes", "slot": 18 } ] }
        """;

    [Fact]
    public void A_bare_item_takes_every_default_and_its_folder_catalog()
    {
        Write("catalogs.json", TwoCatalogs);
        Write("Hats/a.json", """{ "main": ["wardrobe/hat"] }""");
        WardrobeContent.Register(_store);

        var item = Assert.Single(_store.LoadAll<ItemSO>("Data/ItemData/Hats"));
        Assert.Equal(0, item.ItemID);
        // The item names no catalog itself; it gets "hats" because that asset name maps to the
        // folder Hats.
        Assert.Equal("hats", item.Catalog!.name);
        Assert.Equal(CatalogSO.SLOT_ID.HAT, item.Slot);
        Assert.Null(item.PreviewTexture);
        // With no preview given, the thumbnail is the first main sprite, the same object and not a
        // copy.
        Assert.Same(item.MainTexture[0], item.Thumbnail);
        Assert.Equal(ItemSO.RENDER_TYPE.SPRITE, item.RenderType);
        Assert.Equal(0, item.LayerOffset);
        Assert.Equal(Vector3.Zero, item.Position);
        Assert.Equal(Vector3.Zero, item.Rotation);
        Assert.Equal(Vector3.One, item.Scale);
        Assert.Equal(Color.White, item.ItemColor);
        Assert.Empty(item.Attachment);
        Assert.Empty(item.Conflict);
        Assert.Equal(ItemSO.LOCK_TYPE.NONE, item.LockType);
        Assert.Null(item.ExtraData);
    }

    [Fact]
    public void A_full_item_reads_every_key_and_items_come_in_file_name_order()
    {
        Write("catalogs.json", TwoCatalogs);
        Write("Hats/b.json", """
            { "id": 4, "main": ["wardrobe/hat"], "preview": "wardrobe/hat-small", "renderType": 1, "layerOffset": 2,
              "position": [1, 2, 3], "rotation": [0, 0, 90], "scale": [2, 2, 1], "color": "#FF0000", "lock": 2,
              "extraData": "sparkles", "conflict": ["Clothes", "Shoes"],
              "attachment": [ { "item": "Data/ItemData/Hats/a", "position": [0, 1, 0] } ] }
            """);
        // Written second and with the higher id, yet expected first. Sorting by id or by time of
        // writing would give 4, 9 instead of 9, 4.
        Write("Hats/a.json", """{ "id": 9, "lock": 7 }""");
        WardrobeContent.Register(_store);

        var items = _store.LoadAll<ItemSO>("Data/ItemData/Hats");
        Assert.Equal(new[] { 9, 4 }, items.Select(i => i.ItemID));
        var (a, b) = (items[0], items[1]);
        // An unknown lock number is an unlocked item; no drawings means no thumbnail.
        Assert.Equal(ItemSO.LOCK_TYPE.NONE, a.LockType);
        Assert.Null(a.Thumbnail);
        Assert.Equal("wardrobe/hat-small", b.Thumbnail!.Name);
        Assert.Equal(ItemSO.RENDER_TYPE.SKELETAL, b.RenderType);
        Assert.Equal((2, new Vector3(1, 2, 3), new Vector3(0, 0, 90), new Vector3(2, 2, 1)), (b.LayerOffset, b.Position, b.Rotation, b.Scale));
        Assert.Equal(Color.FromHex("#FF0000"), b.ItemColor);
        Assert.Equal(ItemSO.LOCK_TYPE.ADS, b.LockType);
        Assert.Equal("sparkles", b.ExtraData);
        // Only names that match a known catalog are kept; "Shoes" is dropped with a log line and
        // the item itself survives.
        Assert.Equal("Clothes", Assert.Single(b.Conflict).name);
        Assert.True(_host.Logged("no catalog \"Shoes\""));
        var att = Assert.Single(b.Attachment);
        // The attachment names its item by load path without the extension, and must resolve to
        // the very instance loaded from a.json.
        Assert.Same(a, att.ItemData);
        Assert.Equal((new Vector3(0, 1, 0), Vector3.One), (att.Position, att.Scale));
    }

    /// <summary>
    /// The rows are cut-off JSON, an array in place of an object, text as an id, a vector with two
    /// numbers, a number as a sprite name, and an unknown renderType. An unknown lock number only
    /// falls back to NONE, but an unknown renderType costs the whole item.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"id\": \"three\" }")]
    [InlineData("{ \"position\": [1, 2] }")]
    [InlineData("{ \"main\": [3] }")]
    [InlineData("{ \"renderType\": 9 }")]
    public void A_malformed_item_is_skipped_with_a_log_line_and_the_rest_load(string bad)
    {
        Write("catalogs.json", TwoCatalogs);
        // Good files on both sides of the bad one show that loading carries on after the skip.
        Write("Hats/a.json", """{ "id": 1 }""");
        Write("Hats/b.json", bad);
        Write("Hats/c.json", """{ "id": 3 }""");
        WardrobeContent.Register(_store);

        Assert.Equal(new[] { 1, 3 }, _store.LoadAll<ItemSO>("Data/ItemData/Hats").Select(i => i.ItemID));
        Assert.True(_host.Logged("Wardrobe item Hats/b.json skipped"));
    }

    [Fact]
    public void A_missing_sprite_is_left_out_and_the_catalogs_keep_their_order()
    {
        Write("catalogs.json", TwoCatalogs);
        // The missing sprite comes first, so the found one must move up and become the only entry.
        Write("Hats/a.json", """{ "id": 1, "main": ["wardrobe/nowhere", "wardrobe/hat"] }""");
        WardrobeContent.Register(_store);

        var item = Assert.Single(_store.LoadAll<ItemSO>("Data/ItemData/Hats"));
        Assert.Equal("wardrobe/hat", Assert.Single(item.MainTexture).Name);
        Assert.True(_host.Logged("no sprite \"wardrobe/nowhere\""));
        var catalogs = _store.Load<CatalogSO[]>(WardrobeContent.CatalogsPath);
        // This is the order of catalogs.json; sorting by name would put Clothes first.
        Assert.Equal(new[] { "hats", "Clothes" }, catalogs.Select(c => c.name));
        Assert.Equal(("Hats", 30, 3), (catalogs[0].CatalogName, catalogs[0].LayerIndex, catalogs[0].CatalogID));
        // A catalog without a folder has no items rather than an error.
        Assert.Empty(_store.LoadAll<ItemSO>(catalogs[1].ItemFolder));
    }

    /// <summary>
    /// "HAIR_Front" becomes "hair_front" and then "Hair_front". "3Hats" starts with a digit, which
    /// has no capital, so it ends as "3hats".
    /// </summary>
    [Theory]
    [InlineData("hair", "Data/ItemData/Hair")]
    [InlineData("Hair", "Data/ItemData/Hair")]
    [InlineData("HAIR_Front", "Data/ItemData/Hair_front")]
    [InlineData("3Hats", "Data/ItemData/3hats")]
    public void Item_folders_are_the_lower_cased_asset_name_with_a_capital(string asset, string folder) =>
        Assert.Equal(folder, new CatalogSO(asset).ItemFolder);

    [Fact]
    public void A_design_made_into_an_item_is_a_plain_unlocked_clothes_item()
    {
        var clothes = new CatalogSO("Clothes") { _slotID = CatalogSO.SLOT_ID.CLOTHES };
        var sprite = _store.Load<Sprite>("wardrobe/hat");
        var item = new ItemSO();
        // The slot is not passed in; it comes from the catalog. Scale must come out as one, since
        // a zeroed vector would shrink the item to nothing.
        item.OnCreate(40, clothes, sprite);
        Assert.Equal((40, CatalogSO.SLOT_ID.CLOTHES, ItemSO.LOCK_TYPE.NONE), (item.ItemID, item.Slot, item.LockType));
        Assert.Same(sprite, Assert.Single(item.MainTexture));
        Assert.Equal((Vector3.Zero, Vector3.One), (item.Position, item.Scale));
    }
}
