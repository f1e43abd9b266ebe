using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using System.Security.Cryptography;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// A whole house as one ".dollhouse" file, to carry to another computer: a zip whose first entry
/// is the manifest, then the house's files under their names in its folder (rooms, tidy copies,
/// thumbnails, "prefs.json" without the parent's settings, designs) and, when asked, its photos
/// under "photos/". Nothing in a file to import is trusted: names, kinds, sizes (counted while
/// inflating), counts and hashes are checked, and every file is read by the game's own reader
/// for it, in a staging folder; one bad file refuses the whole import and the house is not
/// touched. The checked house then replaces the old one through <see cref="HouseSwap"/>.
/// </summary>
public static class HouseArchive
{
    public const string Extension = ".dollhouse";

    /// <summary>The most a carried house may hold, unpacked, and the most entries it may have.</summary>
    public const long MaxUnpackedBytes = 64L * 1024 * 1024;
    public const int MaxEntries = 1000;

    /// <summary>Bigger than any file this game writes: the unpacked limit and room for the zip's own records.</summary>
    public const long MaxArchiveBytes = MaxUnpackedBytes + 4L * 1024 * 1024;

    public const string NamePrefix = "Doll House ";

    // Matches RoomThumbnail's own limit: a picture of ours is far below it.
    const long MaxThumbnailBytes = 4L * 1024 * 1024;

    const int EndRecordBytes = 22;
    const uint EndRecordSignature = 0x06054b50;

    public static string GameVersion { get; } =
        typeof(HouseArchive).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>
    /// The data folder a house folder belongs to: house 1 is the data folder itself, house N is
    /// its "Houses/N".
    /// </summary>
    public static string RootOf(string houseFolder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(houseFolder));
        var parent = Path.GetDirectoryName(full);
        if (parent is not null && Path.GetFileName(parent) == "Houses" && int.TryParse(Path.GetFileName(full), NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return Path.GetDirectoryName(parent) ?? full;
        return full;
    }

    // ---- export ----

    /// <summary>
    /// Writes the house in <paramref name="houseFolder"/> (and the photos of
    /// <paramref name="photoFolder"/>, when given) as a ".dollhouse" zip to <paramref name="output"/>.
    /// A file the game itself could not load is left out (logged), so an export never makes a
    /// file its import refuses; photos beyond the limits are left out too (logged).
    /// </summary>
    public static ArchiveOutcome Export(string houseFolder, string? photoFolder, Stream output, DateTime stamp)
    {
        var files = new List<(string Name, byte[] Bytes)>();
        long total = 0;
        foreach (var name in HouseFiles.HouseNames)
        {
            var bytes = ReadForExport(Path.Combine(houseFolder, name), name, HouseFiles.KindOf(name)!.Value);
            if (bytes is null) continue;
            files.Add((name, bytes));
            total += bytes.Length;
        }
        int houseFiles = files.Count, photos = 0;
        if (!string.IsNullOrEmpty(photoFolder) && Directory.Exists(photoFolder))
        {
            var names = new List<string>();
            foreach (var path in Directory.GetFiles(photoFolder, "*.png"))
                if (HouseFiles.IsPhotoName(Path.GetFileName(path))) names.Add(Path.GetFileName(path));
            names.Sort(StringComparer.Ordinal);
            foreach (var name in names)
            {
                var bytes = ReadForExport(Path.Combine(photoFolder, name), name, HouseFiles.KindOf(HouseFiles.PhotoFolder + "/" + name)!.Value);
                if (bytes is null) continue;
                // room for the manifest's line of each entry
                if (files.Count + 2 > MaxEntries || total + bytes.Length + (files.Count + 2) * 400L > MaxUnpackedBytes)
                {
                    Debug.LogWarning($"Export: {names.Count - photos} photos left out, the file would be too big to take in again");
                    break;
                }
                files.Add((HouseFiles.PhotoFolder + "/" + name, bytes));
                total += bytes.Length;
                photos++;
            }
        }
        var manifest = new ArchiveManifest { Game = GameVersion };
        foreach (var (name, bytes) in files) manifest.Entries.Add(new ArchiveEntry(name, bytes.Length, Sha256(bytes)));
        // a zip's dates run from 1980 on
        var when = stamp.Year is >= 1980 and <= 2107 ? new DateTimeOffset(DateTime.SpecifyKind(stamp, DateTimeKind.Unspecified), TimeSpan.Zero) : new DateTimeOffset(1980, 1, 1, 0, 0, 0, TimeSpan.Zero);
        using (var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            Add(zip, ArchiveManifest.EntryName, manifest.Serialize(), when);
            foreach (var (name, bytes) in files) Add(zip, name, bytes, when);
        }
        return new ArchiveOutcome(true, "", "", houseFiles, photos, total);
    }

    static void Add(ZipArchive zip, string name, byte[] bytes, DateTimeOffset when)
    {
        // a PNG is compressed already: stored, it costs no time to pack or unpack
        var level = name.EndsWith(".png", StringComparison.Ordinal) ? CompressionLevel.NoCompression : CompressionLevel.Optimal;
        var entry = zip.CreateEntry(name, level);
        entry.LastWriteTime = when;
        // a plain file (mode 644): nothing that unpacks it makes a link or a program of it
        entry.ExternalAttributes = unchecked((int)(0x81A4u << 16));
        using var s = entry.Open();
        s.Write(bytes);
    }

    static byte[]? ReadForExport(string path, string name, HouseFileKind kind)
    {
        var read = DataFile.Read(path, MaxBytesOf(kind));
        if (read.Status == DataFileStatus.Missing) return null;
        if (!read.Ok)
        {
            Debug.LogWarning("Export: " + path + " left out (" + read.Problem + ")");
            return null;
        }
        var bytes = read.Bytes!;
        var problem = Check(kind, path, name, bytes);
        if (problem is not null)
        {
            Debug.LogWarning("Export: " + path + " left out, the game cannot read it (" + problem + ")");
            return null;
        }
        return kind == HouseFileKind.Prefs ? WithoutParentSettings(bytes) : bytes;
    }

    // The parent's settings and the houses' faces belong to this computer; a file without any is carried byte for byte.
    static byte[] WithoutParentSettings(byte[] bytes)
    {
        PreferenceStore.TryReadValues(bytes, HouseFiles.PrefsName, out var values);
        bool any = false;
        foreach (var key in new List<string>(values.Keys))
            if (HouseFiles.StaysOnThisComputer(key)) any |= values.Remove(key);
        return any ? PreferenceStore.SerializeValues(values) : bytes;
    }

    /// <summary>"Doll House 2025-03-14 15-09-26.dollhouse" in the folder, then "-2", "-3"… while the name is taken.</summary>
    public static string NewPath(string folder, DateTime local)
    {
        var stem = NamePrefix + local.ToString("yyyy-MM-dd HH-mm-ss", CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var path = Path.Combine(folder, (n == 1 ? stem : stem + "-" + n.ToString(CultureInfo.InvariantCulture)) + Extension);
            if (!File.Exists(path) && !File.Exists(path + ".tmp")) return path;
        }
    }

    /// <summary>
    /// Exports the house to a new file in the user's Documents (else the data folder's "Exports"),
    /// written through the atomic write. The outcome names the file; never throws for the disk.
    /// </summary>
    public static ArchiveOutcome ExportToDocuments(string houseFolder, string? photoFolder, PhotoPlaces? places, DateTime local)
    {
        string? path = null;
        try
        {
            var folder = DocumentFolders.ChooseForExport(places, RootOf(houseFolder));
            path = NewPath(folder, local);
            using var ms = new MemoryStream();
            var outcome = Export(houseFolder, photoFolder, ms, local);
            AtomicFile.WriteAllBytes(path, ms.GetBuffer().AsSpan(0, (int)ms.Length));
            Debug.Log($"House exported to {path}: {outcome.Files} files, {outcome.Photos} photos, {ms.Length} bytes ({outcome.Bytes} unpacked)");
            return outcome with { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("The house could not be exported" + (path is null ? "" : " to " + path) + ": " + e.Message);
            return ArchiveOutcome.Refused(e.Message);
        }
    }

    // ---- import ----

    /// <summary>The ".dollhouse" files in the given folders (not their sub-folders), newest first.</summary>
    public static List<ArchiveFile> Find(IEnumerable<string?> folders)
    {
        var found = new List<ArchiveFile>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var folder in folders)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) continue;
            try
            {
                foreach (var path in Directory.EnumerateFiles(folder, "*" + Extension))
                {
                    if (!seen.Add(Path.GetFullPath(path)) || DataFile.KindOf(path, out long length, out _) != DataFileKind.Regular) continue;
                    found.Add(new ArchiveFile(path, Path.GetFileName(path), File.GetLastWriteTimeUtc(path), length));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning("Cannot look for houses in " + folder + ": " + e.Message);
            }
        }
        found.Sort((a, b) => b.WrittenUtc != a.WrittenUtc ? b.WrittenUtc.CompareTo(a.WrittenUtc) : string.CompareOrdinal(a.Name, b.Name));
        return found;
    }

    /// <summary>Where files to import are looked for: Documents, Downloads and the data folder's "Exports".</summary>
    public static List<string?> ImportFolders(PhotoPlaces? places, string houseFolder) =>
        [DocumentFolders.Documents(places), DocumentFolders.Downloads(places), Path.Combine(RootOf(houseFolder), DocumentFolders.FallbackFolder)];

    /// <summary>Imports a ".dollhouse" file into the house folder, replacing its house; see <see cref="Import"/>.</summary>
    public static ArchiveOutcome ImportFile(string path, string targetFolder, string? photoFolder)
    {
        var staged = StageFile(path, targetFolder, photoFolder);
        return staged.Ok ? CompleteStaged(staged, targetFolder) : staged;
    }

    /// <summary><see cref="Stage"/> for a file, which must be a plain file of a size a house can have.</summary>
    public static ArchiveOutcome StageFile(string path, string targetFolder, string? photoFolder)
    {
        var kind = DataFile.KindOf(path, out long length, out var why);
        if (kind != DataFileKind.Regular) return Refuse(path, kind == DataFileKind.Missing ? "no such file" : why ?? DataFile.Describe(kind) + ", not a file");
        if (length > MaxArchiveBytes) return Refuse(path, length.ToString(CultureInfo.InvariantCulture) + " bytes, far bigger than any house");
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return Stage(stream, targetFolder, photoFolder) with { Path = path };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(path, e.Message);
        }
    }

    /// <summary>
    /// Checks the house in <paramref name="archive"/> and, when every file of it is sound, puts it
    /// in place of the house in <paramref name="targetFolder"/> (made when needed: a new house);
    /// its photos go to <paramref name="photoFolder"/>, added beside those there, or nowhere when
    /// none is given. A refused archive leaves the house as it was.
    /// </summary>
    public static ArchiveOutcome Import(Stream archive, string targetFolder, string? photoFolder)
    {
        var staged = Stage(archive, targetFolder, photoFolder);
        return staged.Ok ? CompleteStaged(staged, targetFolder) : staged;
    }

    /// <summary>Puts a house that <see cref="Stage"/> checked in place and adds its photos; see <see cref="SwapStaged"/>.</summary>
    public static ArchiveOutcome CompleteStaged(ArchiveOutcome staged, string targetFolder)
    {
        var swapped = SwapStaged(staged, targetFolder);
        return swapped.Ok ? FinishStaged(swapped, targetFolder) : swapped;
    }

    /// <summary>The renames that put a checked house in place (on the game thread: nothing may write to the house meanwhile).</summary>
    public static ArchiveOutcome SwapStaged(ArchiveOutcome staged, string targetFolder) =>
        Guarded(staged, targetFolder, HouseSwap.SwapHouse);

    /// <summary>The photos added and the old house removed, after <see cref="SwapStaged"/>; can run on a worker.</summary>
    public static ArchiveOutcome FinishStaged(ArchiveOutcome swapped, string targetFolder) =>
        Guarded(swapped, targetFolder, folder =>
        {
            HouseSwap.Finish(folder);
            return true;
        });

    static ArchiveOutcome Guarded(ArchiveOutcome staged, string targetFolder, Func<string, bool> step)
    {
        try
        {
            step(targetFolder);
            return staged;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Marked ready: the start-up finishes what the renames began, and the house is whole then.
            Debug.LogError("The import into " + targetFolder + " could not finish now (" + e.Message + "); it is finished at the next start");
            return staged with { Ok = false, Problem = "could not finish: " + e.Message };
        }
    }

    /// <summary>
    /// Unpacks and checks the house into the staging folder of <paramref name="targetFolder"/>
    /// and marks it ready for <see cref="HouseSwap.Complete"/>; touches nothing of the house, so
    /// it can run on a worker. A refused archive leaves no staging behind.
    /// </summary>
    public static ArchiveOutcome Stage(Stream archive, string targetFolder, string? photoFolder)
    {
        var staging = HouseSwap.StagingOf(targetFolder);
        try
        {
            Directory.CreateDirectory(targetFolder);
            // a swap that could not finish is the start-up's to finish, not a worker's
            if (HouseSwap.IsReady(targetFolder)) throw new ArchiveRefusal("an earlier import into this house is finished at the next start");
            // what an unfinished or finished import left is cleared first
            HouseSwap.SwapHouse(targetFolder);
            Directory.CreateDirectory(staging);
            var outcome = Unpack(archive, targetFolder, staging, photoFolder);
            HouseSwap.MarkReady(targetFolder, photoFolder);
            Debug.Log($"House checked for import into {targetFolder}: {outcome.Files} files, {outcome.Photos} photos, {outcome.Bytes} bytes");
            return outcome;
        }
        catch (Exception e) when (e is ArchiveRefusal or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(staging);
            Debug.LogWarning("Import refused, the house in " + targetFolder + " is untouched: " + e.Message);
            return ArchiveOutcome.Refused(e.Message);
        }
    }

    static ArchiveOutcome Refuse(string path, string problem)
    {
        Debug.LogWarning("Import refused: " + path + ": " + problem);
        return ArchiveOutcome.Refused(problem);
    }

    sealed class ArchiveRefusal(string message) : Exception(message);

    static ArchiveOutcome Unpack(Stream archive, string targetFolder, string staging, string? photoFolder)
    {
        // Reading a zip needs to seek; one that cannot is read into memory, but never past the limit.
        if (!archive.CanSeek)
        {
            var copy = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = archive.Read(buffer, 0, buffer.Length)) > 0)
            {
                copy.Write(buffer, 0, n);
                if (copy.Length > MaxArchiveBytes) throw new ArchiveRefusal("far bigger than any house");
            }
            copy.Position = 0;
            archive = copy;
        }
        if (archive.Length - archive.Position > MaxArchiveBytes) throw new ArchiveRefusal("far bigger than any house");
        CheckEndRecord(archive);

        ZipArchive zip;
        try
        {
            zip = new ZipArchive(archive, ZipArchiveMode.Read, leaveOpen: true);
        }
        catch (InvalidDataException e)
        {
            throw new ArchiveRefusal("not a house file (" + e.Message + ")");
        }
        using (zip)
        {
            var entries = zip.Entries;
            if (entries.Count > MaxEntries) throw new ArchiveRefusal($"{entries.Count} entries, more than {MaxEntries}");
            if (entries.Count == 0 || entries[0].FullName != ArchiveManifest.EntryName) throw new ArchiveRefusal("no manifest first");

            // Every name is looked at before a byte is unpacked.
            var kinds = new HouseFileKind[entries.Count];
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase) { ArchiveManifest.EntryName };
            for (int i = 0; i < entries.Count; i++)
            {
                var entry = entries[i];
                var name = entry.FullName;
                if (HouseFiles.PathProblem(name) is { } bad) throw new ArchiveRefusal("\"" + Printable(name) + "\": " + bad);
                int mode = (entry.ExternalAttributes >> 16) & 0xF000;
                if (mode != 0 && mode != 0x8000) throw new ArchiveRefusal("\"" + name + "\" is a link or a special file");
                if (i == 0) continue;
                kinds[i] = HouseFiles.KindOf(name) ?? throw new ArchiveRefusal("\"" + name + "\" is nothing a house holds");
                if (!seen.Add(name)) throw new ArchiveRefusal("\"" + name + "\" twice");
            }

            var manifestBytes = Inflate(entries[0], ArchiveManifest.MaxBytes, exact: false);
            ArchiveManifest manifest;
            try
            {
                manifest = ArchiveManifest.Parse(manifestBytes);
            }
            catch (FormatException e)
            {
                throw new ArchiveRefusal(e.Message);
            }
            var listed = new Dictionary<string, ArchiveEntry>(StringComparer.Ordinal);
            long total = manifestBytes.Length;
            foreach (var e in manifest.Entries)
            {
                if (!listed.TryAdd(e.Name, e)) throw new ArchiveRefusal("\"" + Printable(e.Name) + "\" twice in the manifest");
                total += e.Size;
            }
            if (listed.Count != entries.Count - 1) throw new ArchiveRefusal("the manifest and the entries disagree");
            if (total > MaxUnpackedBytes) throw new ArchiveRefusal($"{total} bytes unpacked, more than {MaxUnpackedBytes}");

            int files = 0, photos = 0;
            long unpacked = manifestBytes.Length;
            byte[]? prefs = null;
            for (int i = 1; i < entries.Count; i++)
            {
                var name = entries[i].FullName;
                if (!listed.TryGetValue(name, out var declared)) throw new ArchiveRefusal("\"" + name + "\" is not in the manifest");
                var kind = kinds[i];
                if (declared.Size > MaxBytesOf(kind)) throw new ArchiveRefusal($"\"{name}\" of {declared.Size} bytes is far too big");
                var bytes = Inflate(entries[i], declared.Size, exact: true);
                unpacked += bytes.Length;
                if (unpacked > MaxUnpackedBytes) throw new ArchiveRefusal("more than " + MaxUnpackedBytes + " bytes unpacked");
                if (Sha256(bytes) != declared.Sha256) throw new ArchiveRefusal("\"" + name + "\" does not match its hash");
                if (kind == HouseFileKind.Photo && string.IsNullOrEmpty(photoFolder))
                {
                    // photos not asked for are still checked, so a damaged file is refused the same either way
                    if (Check(kind, name, name, bytes) is { } skipped) throw new ArchiveRefusal("\"" + name + "\": " + skipped);
                    continue;
                }
                var path = Path.Combine(staging, name);
                WriteDurably(path, bytes);
                if (Check(kind, path, name, bytes) is { } problem) throw new ArchiveRefusal("\"" + name + "\": " + problem);
                if (kind == HouseFileKind.Prefs) prefs = bytes;
                if (kind == HouseFileKind.Photo) photos++;
                else files++;
            }
            KeepParentSettings(prefs, targetFolder, staging);
            return new ArchiveOutcome(true, "", "", files, photos, unpacked);
        }
    }

    // The carried prefs without any parent setting or house face in them, with this computer's own.
    static void KeepParentSettings(byte[]? carried, string targetFolder, string staging)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        if (carried is not null) PreferenceStore.TryReadValues(carried, HouseFiles.PrefsName, out values);
        bool changed = false;
        foreach (var key in new List<string>(values.Keys))
        {
            if (!HouseFiles.StaysOnThisComputer(key)) continue;
            values.Remove(key);
            changed = true;
            Debug.LogWarning("Import: the carried setting \"" + key + "\" is left out; the parent's settings and the houses' faces stay this computer's");
        }
        var here = DataFile.Read(Path.Combine(targetFolder, HouseFiles.PrefsName), AtomicFile.MaxReadBytes);
        if (!here.Ok) here = DataFile.Read(Path.Combine(targetFolder, HouseFiles.PrefsName + ".bak"), AtomicFile.MaxReadBytes);
        if (here.Ok)
        {
            PreferenceStore.TryReadValues(here.Bytes!, Path.Combine(targetFolder, HouseFiles.PrefsName), out var current);
            foreach (var (key, value) in current)
            {
                if (!HouseFiles.StaysOnThisComputer(key)) continue;
                values[key] = value;
                changed = true;
            }
        }
        if (changed) WriteDurably(Path.Combine(staging, HouseFiles.PrefsName), PreferenceStore.SerializeValues(values));
    }

    // The central directory's count is read from the zip's end record before the runtime lists
    // the entries, so a file claiming a million of them is refused without listing any.
    static void CheckEndRecord(Stream s)
    {
        long start = s.Position, length = s.Length - start;
        if (length < EndRecordBytes) throw new ArchiveRefusal("not a house file (too short)");
        int tail = (int)Math.Min(length, EndRecordBytes + 65535);
        var buffer = new byte[tail];
        s.Position = s.Length - tail;
        s.ReadExactly(buffer);
        s.Position = start;
        for (int at = tail - EndRecordBytes; at >= 0; at--)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(at)) != EndRecordSignature) continue;
            int count = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(at + 10));
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(at + 12));
            uint offset = BinaryPrimitives.ReadUInt32LittleEndian(buffer.AsSpan(at + 16));
            if (count == 0xFFFF || size == 0xFFFFFFFF || offset == 0xFFFFFFFF) throw new ArchiveRefusal("a zip of a size no house needs");
            if (count > MaxEntries) throw new ArchiveRefusal($"{count} entries, more than {MaxEntries}");
            return;
        }
        throw new ArchiveRefusal("not a house file (no zip directory)");
    }

    // Inflates an entry, counting the bytes as they come: the sizes the zip's headers give are
    // never used. Exact: the entry must give exactly limit bytes, else at most limit.
    static byte[] Inflate(ZipArchiveEntry entry, long limit, bool exact)
    {
        try
        {
            using var s = entry.Open();
            var buffer = new byte[Math.Min(limit, exact ? limit : 64 * 1024)];
            long read = 0;
            Span<byte> probe = stackalloc byte[1];
            while (true)
            {
                if (read == buffer.Length)
                {
                    if (read == limit)
                    {
                        if (s.Read(probe) > 0) throw new ArchiveRefusal("\"" + entry.FullName + "\" unpacks to more than " + limit + " bytes");
                        break;
                    }
                    Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
                }
                int n = s.Read(buffer, (int)read, buffer.Length - (int)read);
                if (n == 0) break;
                read += n;
            }
            if (exact && read != limit) throw new ArchiveRefusal("\"" + entry.FullName + "\" is shorter than its manifest says");
            if (read < buffer.Length) Array.Resize(ref buffer, (int)read);
            return buffer;
        }
        catch (InvalidDataException e)
        {
            throw new ArchiveRefusal("\"" + entry.FullName + "\" is damaged (" + e.Message + ")");
        }
    }

    static long MaxBytesOf(HouseFileKind kind) => kind == HouseFileKind.Thumbnail ? MaxThumbnailBytes : AtomicFile.MaxReadBytes;

    /// <summary>
    /// Why the game could not load this file of a house, or null when it can: each kind read by
    /// the reader the game loads it with. <paramref name="path"/> is where it lies (the design and
    /// thumbnail readers read it from there), <paramref name="bytes"/> what it holds.
    /// </summary>
    static string? Check(HouseFileKind kind, string path, string name, byte[] bytes)
    {
        switch (kind)
        {
            case HouseFileKind.Room:
                try
                {
                    RoomFile.Parse(bytes);
                    return null;
                }
                catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException or ArgumentException)
                {
                    return "not a room file (" + e.Message + ")";
                }
            case HouseFileKind.Prefs:
                return PreferenceStore.TryReadValues(bytes, path, out _) ? null : "a damaged settings file";
            case HouseFileKind.Design:
                return GamesManager.ReadDesign(path) is { Pixels: not null } ? null : "not a design picture";
            case HouseFileKind.Thumbnail:
            {
                var folder = Path.GetDirectoryName(path) ?? "";
                return RoomThumbnail.Read(folder, HouseFiles.RoomOf(name)) is not null ? null : "not a room thumbnail";
            }
            case HouseFileKind.Photo:
                if (!Png.TryReadHeader(bytes, out _, out _, out var problem)) return problem;
                return Png.TryCheckChunks(bytes, out problem) ? null : problem;
            default:
                return "nothing a house holds";
        }
    }

    static void WriteDurably(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning("Cannot remove " + folder + " (" + e.Message + "); it is removed at the next start");
        }
    }

    public static string Sha256(ReadOnlySpan<byte> bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    static string Printable(string name)
    {
        var chars = name.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return chars.Length > 80 ? new string(chars, 0, 80) + "…" : new string(chars);
    }
}
