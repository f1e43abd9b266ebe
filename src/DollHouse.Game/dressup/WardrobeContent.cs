/*
 * Turns the wardrobe's JSON files into catalogs and items in the content store. Register reads the
 * catalogs at once, then registers a loader for each item file, so ReadItem runs only when an item
 * is loaded. Items reach each other through the store, which lets an attachment load another item
 * from inside ReadItem; a per-thread set of files being built stops loops. Errors in the catalog
 * file go to the caller of Register, while a bad item file is logged and yields a Skipped object.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Reads the wardrobe from "wardrobe/" under the content root: "catalogs.json" lists the catalogs
/// in dress-up step order, and each catalog's items are the JSON files of the folder named like
/// its item folder ("wardrobe/Hair/*.json" for "Data/ItemData/Hair"). An item is registered as
/// "Data/ItemData/&lt;folder&gt;/&lt;file name&gt;", so a folder's items load in ordinal file-name
/// order. Every key an item file leaves out takes the item's default; a file that is not valid
/// JSON or holds a value of the wrong kind is logged and skipped, and the rest load.
/// </summary>
public static class WardrobeContent
{
    public const string Folder = "wardrobe";
    public const string CatalogFile = "catalogs.json";

    /// <summary>The catalogs in step order.</summary>
    public const string CatalogsPath = "Data/Catalogs";

    /// <summary>Stands in a folder for a file that could not be read, so loading a folder skips it.</summary>
    public sealed class Skipped
    {
        public Skipped(string file) => File = file;

        public string File { get; }
    }

    public static void Register(ContentStore store, string? root = null)
    {
        root ??= Path.Combine(store.Root, Folder);
        var catalogs = ReadCatalogs(store, Path.Combine(root, CatalogFile));
        // The whole array goes under one path to keep the step order; each catalog is also
        // registered by name below.
        store.Register(CatalogsPath, catalogs);
        var byName = new Dictionary<string, CatalogSO>(StringComparer.Ordinal);
        foreach (var c in catalogs)
        {
            // Conflicts are looked up here by asset name; if two catalogs share a name, the later
            // one wins.
            byName[c.name] = c;
            store.Register(CatalogsPath + "/" + c.name, c);
        }
        foreach (var catalog in catalogs)
        {
            string folder = catalog.ItemFolder;
            // Cuts the common root off, leaving "Hair" for "Data/ItemData/Hair". The rest must be
            // a relative path, because Path.Combine would drop the root before a leading slash.
            var dir = Path.Combine(root, folder[CatalogSO.ItemRoot.Length..]);
            if (!Directory.Exists(dir))
            {
                Debug.LogWarning("Wardrobe catalog " + catalog.name + " has no item folder " + dir);
                continue;
            }
            var files = Directory.GetFiles(dir, "*.json");
            // GetFiles promises no order, so sorting makes it the same on every system. Ordinal
            // order compares characters: "10.json" comes before "2.json".
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                var path = folder + "/" + Path.GetFileNameWithoutExtension(file);
                var c = catalog;
                // Reading waits until the item is loaded. Once Register has finished, an
                // attachment can therefore name an item of a later catalog.
                store.Register(path, () => ReadItem(store, file, c, byName));
            }
        }
    }

    static CatalogSO[] ReadCatalogs(ContentStore store, string file)
    {
        var result = new List<CatalogSO>();
        if (!File.Exists(file))
        {
            // An empty list is returned, so Register still completes but registers no items.
            Debug.LogError("No wardrobe catalogs: " + file + " is missing");
            return result.ToArray();
        }
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        int n = 0;
        foreach (var e in doc.RootElement.GetProperty("catalogs").EnumerateArray())
        {
            // Prefix for error messages, counted from zero: a bad first entry reads
            // "catalogs.json: catalogs[0].asset: must be text".
            var where = CatalogFile + ": catalogs[" + (n++).ToString(CultureInfo.InvariantCulture) + "].";
            if (!e.TryGetProperty("asset", out var asset) || asset.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(asset.GetString()))
                throw new InvalidDataException(where + "asset: must be text");
            var c = new CatalogSO(asset.GetString()!);
            c._catalogID = e.TryGetProperty("id", out var id) ? id.GetInt32() : 0;
            // A missing or null "name" falls back to the asset name.
            c.OnCreate(e.TryGetProperty("name", out var nm) ? nm.GetString() ?? c.name : c.name);
            c._layerIndex = e.TryGetProperty("layerIndex", out var li) ? li.GetInt32() : 0;
            c._slotID = e.TryGetProperty("slot", out var slot) ? Slot(slot, where) : CatalogSO.SLOT_ID.DEFAULT;
            if (e.TryGetProperty("preview", out var pv) && pv.GetString() is { } sprite) c._preview = FindSprite(store, sprite, where + "preview");
            if (e.TryGetProperty("palette", out var pal))
            {
                var colors = new List<Color>();
                foreach (var col in pal.EnumerateArray()) colors.Add(ColorOf(col));
                c._colorPalette = colors.ToArray();
            }
            result.Add(c);
        }
        return result.ToArray();
    }

    static CatalogSO.SLOT_ID Slot(JsonElement e, string where)
    {
        // A number must be a defined slot, so an unknown one is refused here instead of being cast
        // blindly.
        if (e.ValueKind == JsonValueKind.Number && Enum.IsDefined(typeof(CatalogSO.SLOT_ID), e.GetInt32())) return (CatalogSO.SLOT_ID)e.GetInt32();
        // Slot names must match in upper and lower case.
        if (e.ValueKind == JsonValueKind.String && Enum.TryParse<CatalogSO.SLOT_ID>(e.GetString(), out var s)) return s;
        throw new InvalidDataException(where + "slot: not a slot number or name");
    }

    // Attachments name other items by path; one being built higher up the chain is a loop.
    [ThreadStatic] static HashSet<string>? _building;

    static object ReadItem(ContentStore store, string file, CatalogSO catalog, Dictionary<string, CatalogSO> catalogs)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        var where = Path.GetFileName(Path.GetDirectoryName(file)) + "/" + Path.GetFileName(file);
        // Created on demand because an initializer on a thread-static field runs for one thread
        // only; the others would see null.
        _building ??= new HashSet<string>(StringComparer.Ordinal);
        // If A attaches B and B attaches A, loading A loads B, which asks for A again. That inner
        // call ends here with a Skipped, so B is built without A, and A still gets B.
        if (!_building.Add(file))
        {
            Debug.LogWarning("Wardrobe item " + where + " is attached to itself; that attachment is dropped");
            return new Skipped(file);
        }
        // The try starts after the loop check on purpose: a refused inner call must not run the
        // finally, which would remove the entry the outer call still needs.
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var e = doc.RootElement;
            if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
            // The catalog comes from the folder the file lies in, not from a key in the file.
            var item = new ItemSO(name) { _catalog = catalog };
            if (e.TryGetProperty("id", out var id)) item._itemID = id.GetInt32();
            // Sprites that can't be found are left out and the item is kept. An item left with
            // none has no thumbnail, and ModelController.UpdateItem treats it as taking off
            // whatever is in its slot.
            if (e.TryGetProperty("main", out var main))
                foreach (var s in main.EnumerateArray())
                    if (FindSprite(store, Text(s, "main"), where + " main") is { } sprite) item._mainTexture.Add(sprite);
            if (e.TryGetProperty("preview", out var pv)) item._previewTexture = FindSprite(store, Text(pv, "preview"), where + " preview");
            if (e.TryGetProperty("renderType", out var rt))
            {
                int v = rt.GetInt32();
                item._renderType = Enum.IsDefined(typeof(ItemSO.RENDER_TYPE), v) ? (ItemSO.RENDER_TYPE)v : throw new InvalidDataException("renderType: " + v + " is not 0, 1 or 2");
            }
            if (e.TryGetProperty("layerOffset", out var lo)) item._layerOffset = lo.GetInt32();
            if (e.TryGetProperty("position", out var pos)) item._position = Vec(pos, "position");
            if (e.TryGetProperty("rotation", out var rot)) item._rotation = Vec(rot, "rotation");
            if (e.TryGetProperty("scale", out var sc)) item._scale = Vec(sc, "scale");
            if (e.TryGetProperty("color", out var col)) item._itemColor = ColorOf(col);
            if (e.TryGetProperty("lock", out var lk)) item._lockType = Configs.LockTypeFromStored(lk.GetInt32());
            if (e.TryGetProperty("extraData", out var ex)) item._extraData = Text(ex, "extraData");
            if (e.TryGetProperty("conflict", out var conflict))
            {
                var list = new List<CatalogSO>();
                foreach (var c in conflict.EnumerateArray())
                {
                    var cn = Text(c, "conflict");
                    // An unknown catalog costs only this one conflict; an entry that isn't text
                    // throws and skips the whole item.
                    if (catalogs.TryGetValue(cn, out var found)) list.Add(found);
                    else Debug.LogWarning("Wardrobe item " + where + ": no catalog \"" + cn + "\" to conflict with; skipped");
                }
                item._conflict = list.ToArray();
            }
            if (e.TryGetProperty("attachment", out var att))
            {
                var list = new List<AttachmentInfo>();
                foreach (var a in att.EnumerateArray())
                {
                    // An entry without "item" throws and skips the whole item, while a path that
                    // leads to no item drops just that attachment.
                    var path = Text(a.GetProperty("item"), "attachment item");
                    // Loaded as a plain object because the loader may return a Skipped, which the
                    // cast turns into null.
                    var attached = store.Contains(path) ? store.Load<object>(path) as ItemSO : null;
                    if (attached is null)
                    {
                        Debug.LogWarning("Wardrobe item " + where + ": attachment \"" + path + "\" is not an item; skipped");
                        continue;
                    }
                    // Placement keys left out keep the defaults of AttachmentInfo.
                    var info = new AttachmentInfo { ItemData = attached };
                    if (a.TryGetProperty("position", out var ap)) info.Position = Vec(ap, "attachment position");
                    if (a.TryGetProperty("rotation", out var ar)) info.Rotation = Vec(ar, "attachment rotation");
                    if (a.TryGetProperty("scale", out var asc)) info.Scale = Vec(asc, "attachment scale");
                    list.Add(info);
                }
                item._attachment = list.ToArray();
            }
            return item;
        }
        catch (Exception ex) when (ex is JsonException or InvalidDataException or InvalidOperationException or FormatException or KeyNotFoundException or IOException)
        {
            // The caught types cover broken JSON, values of the wrong kind or range, missing keys
            // and read errors. Other exceptions pass through to whoever loads the item.
            Debug.LogWarning("Wardrobe item " + where + " skipped: " + ex.Message);
            return new Skipped(file);
        }
        finally
        {
            // Runs on success and failure alike; a file left in the set would be taken for a loop
            // on its next load on this thread.
            _building.Remove(file);
        }
    }

    /// <summary>
    /// Rejects JSON null as well as numbers, so callers get a real string.
    /// </summary>
    static string Text(JsonElement e, string key) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new InvalidDataException(key + ": must be text");

    static Vector3 Vec(JsonElement e, string key)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw new InvalidDataException(key + ": must be three numbers");
        var v = new Vector3(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle());
        // A number too large for a float, such as 1e50, can come back as infinity instead of
        // throwing.
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new InvalidDataException(key + ": must be finite");
        return v;
    }

    static Color ColorOf(JsonElement e)
    {
        // Other shapes throw: in an item file that skips the item, in a catalog's palette it ends
        // Register.
        if (e.ValueKind == JsonValueKind.String) return Color.FromHex(e.GetString()!);
        if (e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 4)
            return new Color(e[0].GetSingle(), e[1].GetSingle(), e[2].GetSingle(), e[3].GetSingle());
        throw new InvalidDataException("color: must be \"#RRGGBB\" or four numbers");
    }

    static Sprite? FindSprite(ContentStore store, string sprite, string where)
    {
        // Content of another type under this name counts as missing, just like a name that isn't
        // registered.
        if (store.Contains(sprite) && store.Load<object>(sprite) is Sprite s) return s;
        // The key holds only the sprite's name, so a sprite missing from several items is reported
        // once, with the first place that asked for it.
        Debug.LogOnce("wardrobe-sprite:" + sprite, "Wardrobe " + where + ": no sprite \"" + sprite + "\"; left out");
        return null;
    }

    /// <summary>A catalog's items, in folder order; none for a catalog without a folder.</summary>
    public static List<ItemSO> ItemsOf(CatalogSO catalog) => Resources.LoadAll<ItemSO>(catalog.ItemFolder);
}
