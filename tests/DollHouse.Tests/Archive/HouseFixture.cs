/*
 * Builds house folders on disk and archives in memory from fixed inputs, so that a test can
 * compare contents before and after an operation. Write lays out a whole folder and takes its
 * contents from RoomBytes, Picture and Prefs. Hashes and HouseHashes reduce a folder to a sorted
 * map, so two folders are equal when their maps are. Export goes through HouseArchive itself,
 * while Zip puts the container together entry by entry and leaves the manifest, its place and the
 * file attributes to the caller.
 */
using System.IO.Compression;
using DollBase;

namespace DollHouse.Tests.Archive;

/// <summary>A house folder as the game leaves it, and tools to hash folders and build archives by hand.</summary>
internal static class HouseFixture
{
    /// <summary>
    /// Only the x positions depend on the argument, x for the sofa and -x for the lamp, so rooms
    /// given different values can be told apart.
    /// </summary>
    public static byte[] RoomBytes(float x) => RoomFile.Serialize(new Room.AllData
    {
        AllStoredData =
        [
            new Room.ItemData { Id = 1, Type = Configs.ITEM_DATA_TYPE.ITEM, Name = "Sofa", Position = [x, 1, 0], Scale = [1, 1, 1], Rotation = [0, 0, 0] },
            new Room.ItemData { Id = 2, Type = Configs.ITEM_DATA_TYPE.ITEM, Name = "Lamp", Position = [-x, 2, 0], Scale = [1, 1, 1], Rotation = [0, 0, 0] },
        ],
    });

    public static byte[] Picture(int width, int height, byte shade)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = shade;
            // Green follows the pixel number and wraps at 251: pixel 250 gets 250, pixel 251 gets
            // 0. The picture is therefore not flat, and at one size only the shade separates two
            // of them.
            rgba[i + 1] = (byte)(i / 4 % 251);
            rgba[i + 2] = 90;
            rgba[i + 3] = 255;
        }
        return Png.Encode(rgba, width, height);
    }

    public static byte[] Prefs(params (string Key, object Value)[] values)
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        // A key given twice keeps its last value.
        foreach (var (k, v) in values) d[k] = v;
        return PreferenceStore.SerializeValues(d);
    }

    /// <summary>Every room, its tidy copy and thumbnail, prefs, and <paramref name="designs"/> designs; <paramref name="seed"/> tells two houses apart.</summary>
    public static void Write(string folder, int seed, int designs = 3, params (string Key, object Value)[] prefs)
    {
        Directory.CreateDirectory(Path.Combine(folder, DataDirectory.DesignFolder));
        for (int r = 0; r < RoomContent.RoomCount; r++)
        {
            // Rooms step by 0.5: with seed 1, room 0 gets 1 and room 2 gets 2, the value room 0
            // has under seed 2. Houses differ room by room, not across room numbers.
            File.WriteAllBytes(RoomFile.PathFor(folder, r), RoomBytes(seed + r * 0.5f));
            File.WriteAllBytes(RoomThumbnail.PathFor(folder, r), Picture(RoomThumbnail.Width, RoomThumbnail.Height, (byte)(seed * 10 + r)));
        }
        // Rooms sit on multiples of 0.5, so the extra 0.25 makes the tidy copy differ from each of
        // them.
        File.WriteAllBytes(TidyUndo.BeforeTidyPath(folder, 0), RoomBytes(seed + 0.25f));
        // Pairs passed in replace the two defaults rather than adding to them. By default the
        // count is one past the last design, 38 for three designs.
        File.WriteAllBytes(Path.Combine(folder, "prefs.json"), prefs.Length > 0 ? Prefs(prefs) : Prefs(("dress_draw_count", 35 + designs), ("seed", seed)));
        for (int n = 0; n < designs; n++)
            File.WriteAllBytes(Path.Combine(folder, HouseFiles.DesignName(Const.MIN_ID_DRESS_CUSTOM + n)), Picture(64, 64, (byte)(seed + n)));
    }

    public static void WritePhotos(string folder, int count, int seed)
    {
        Directory.CreateDirectory(folder);
        for (int i = 0; i < count; i++)
            File.WriteAllBytes(Path.Combine(folder, $"2026-05-0{i + 1} 10-00-00.png"), Picture(72, 128, (byte)(seed + i)));
    }

    /// <summary>Relative path → SHA-256 of every file under the folder, whatever it is.</summary>
    public static SortedDictionary<string, string> Hashes(string folder)
    {
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        // A missing folder gives an empty map, the same as an empty folder.
        if (!Directory.Exists(folder)) return result;
        foreach (var path in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            result[Path.GetRelativePath(folder, path).Replace('\\', '/')] = HouseArchive.Sha256(File.ReadAllBytes(path));
        // Directories are listed too, with a trailing slash and no hash, so an empty one left
        // behind still shows as a difference.
        foreach (var dir in Directory.GetDirectories(folder, "*", SearchOption.AllDirectories))
            result[Path.GetRelativePath(folder, dir).Replace('\\', '/') + "/"] = "";
        return result;
    }

    /// <summary>Only the files a house is made of.</summary>
    public static SortedDictionary<string, string> HouseHashes(string folder)
    {
        var all = Hashes(folder);
        var result = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in all)
            if (HouseFiles.KindOf(k) is not null) result[k] = v;
        return result;
    }

    public static byte[] Export(string folder, string? photos = null)
    {
        using var ms = new MemoryStream();
        // The fixed time keeps the clock out of the exported bytes.
        Assert.True(HouseArchive.Export(folder, photos, ms, new DateTime(2026, 5, 1, 12, 0, 0)).Ok);
        return ms.ToArray();
    }

    /// <summary>
    /// A zip made by hand: the entries as given, with a manifest first that lists them honestly
    /// unless <paramref name="manifest"/> gives other lines (name, size, hash).
    /// </summary>
    public static byte[] Zip(IReadOnlyList<(string Name, byte[] Bytes)> entries, IReadOnlyList<ArchiveEntry>? manifest = null,
        bool manifestFirst = true, Func<string, int>? attributes = null)
    {
        // A manifest passed in is used as it stands and is not compared with the entries.
        var listed = manifest ?? entries.Select(e => new ArchiveEntry(e.Name, e.Bytes.Length, HouseArchive.Sha256(e.Bytes))).ToList();
        var manifestBytes = new ArchiveManifest { Game = "test", Entries = listed.ToList() }.Serialize();
        using var ms = new MemoryStream();
        // The archive must be disposed before the stream is read, because the zip directory is
        // written only then; leaveOpen keeps the stream usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
        {
            void Add(string name, byte[] bytes)
            {
                var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
                // The callback is asked about the manifest's name as well as the entries' names.
                if (attributes?.Invoke(name) is int a) entry.ExternalAttributes = a;
                using var s = entry.Open();
                s.Write(bytes);
            }
            if (manifestFirst) Add(ArchiveManifest.EntryName, manifestBytes);
            foreach (var (name, bytes) in entries) Add(name, bytes);
            if (!manifestFirst) Add(ArchiveManifest.EntryName, manifestBytes);
        }
        return ms.ToArray();
    }
}
