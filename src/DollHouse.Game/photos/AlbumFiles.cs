using System.Globalization;
using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// The album's files: the photos of a folder newest first, their pictures read through the data
/// folder's safe reader and made small, and a photo taken away. Everything here may run on a
/// worker; what cannot be read is logged and passed over, and nothing on disk is changed but by
/// <see cref="Delete"/>.
/// </summary>
public static class AlbumFiles
{
    /// <summary>A photo of ours is a few megabytes at most; anything far bigger is not one.</summary>
    public const long MaxPhotoBytes = 32L * 1024 * 1024;

    const string Extension = ".png";
    const string NameFormat = "yyyy-MM-dd HH-mm-ss";

    /// <summary>
    /// The PNG files right in <paramref name="folder"/> (none of its sub-folders: another house's
    /// photos live there), newest first: by the date and time in the name, else by the file's
    /// time; photos of the same second by the file's time, then by their number. A folder that
    /// is not there is an empty album; one that cannot be read is logged.
    /// </summary>
    public static List<AlbumPhoto> List(string folder)
    {
        var photos = new List<AlbumPhoto>();
        try
        {
            if (!Directory.Exists(folder)) return photos;
            foreach (var path in Directory.EnumerateFiles(folder, "*", SearchOption.TopDirectoryOnly))
            {
                var name = System.IO.Path.GetFileName(path);
                if (!name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) || name.StartsWith('.')) continue;
                DateTime modified;
                try
                {
                    modified = File.GetLastWriteTimeUtc(path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    modified = DateTime.MinValue;
                }
                var (taken, number) = FromName(name[..^Extension.Length]);
                photos.Add(new AlbumPhoto(path, taken ?? modified, modified, number));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning("The photo folder " + folder + " cannot be read: " + e.Message);
        }
        photos.Sort(NewestFirst);
        return photos;
    }

    static int NewestFirst(AlbumPhoto a, AlbumPhoto b)
    {
        int c = b.Taken.CompareTo(a.Taken);
        if (c == 0) c = b.Modified.CompareTo(a.Modified);
        if (c == 0) c = b.Number.CompareTo(a.Number);
        return c != 0 ? c : string.CompareOrdinal(b.Path, a.Path);
    }

    /// <summary>"2025-03-14 15-09-26" or "2025-03-14 15-09-26-2": when, and the number (1 when none); null for other names.</summary>
    public static (DateTime? Taken, int Number) FromName(string stem)
    {
        int number = 1;
        var date = stem;
        if (stem.Length > NameFormat.Length && stem[NameFormat.Length] == '-'
            && int.TryParse(stem.AsSpan(NameFormat.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 2)
        {
            number = n;
            date = stem[..NameFormat.Length];
        }
        // The name was written in local time: it orders photos, it is never shown.
        if (DateTime.TryParseExact(date, NameFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken))
            return (DateTime.SpecifyKind(taken, DateTimeKind.Utc), number);
        return (null, 1);
    }

    /// <summary>
    /// Reads a photo and makes it fit within <paramref name="maxWidth"/> by <paramref name="maxHeight"/>
    /// (never enlarged): its pixels and size, or null when it is not a readable PNG (logged).
    /// </summary>
    public static (byte[] Pixels, int Width, int Height)? Read(string path, int maxWidth, int maxHeight)
    {
        try
        {
            var read = DataFile.Read(path, MaxPhotoBytes);
            if (!read.Ok) throw new FormatException(read.Problem);
            var (pixels, w, h) = Png.DecodeChecked(read.Bytes!);
            return Shrink(pixels, w, h, maxWidth, maxHeight);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or OutOfMemoryException)
        {
            Debug.LogWarning("Photo " + path + " cannot be shown (" + e.Message + "); the album passes it over");
            return null;
        }
    }

    /// <summary>
    /// The picture made to fit the box, its shape kept, each new pixel the average of the ones it
    /// covers (weighted by how solid they are, so clear edges do not darken). Returned as it is
    /// when it already fits.
    /// </summary>
    public static (byte[] Pixels, int Width, int Height) Shrink(byte[] rgba, int width, int height, int maxWidth, int maxHeight)
    {
        if (width <= maxWidth && height <= maxHeight) return (rgba, width, height);
        float scale = Math.Min(maxWidth / (float)width, maxHeight / (float)height);
        int w = Math.Clamp((int)MathF.Round(width * scale), 1, maxWidth);
        int h = Math.Clamp((int)MathF.Round(height * scale), 1, maxHeight);
        var result = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            int y0 = (int)((long)y * height / h), y1 = Math.Max(y0 + 1, (int)((long)(y + 1) * height / h));
            for (int x = 0; x < w; x++)
            {
                int x0 = (int)((long)x * width / w), x1 = Math.Max(x0 + 1, (int)((long)(x + 1) * width / w));
                long r = 0, g = 0, b = 0, a = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int at = (sy * width + x0) * 4;
                    for (int sx = x0; sx < x1; sx++, at += 4)
                    {
                        int alpha = rgba[at + 3];
                        r += rgba[at] * alpha;
                        g += rgba[at + 1] * alpha;
                        b += rgba[at + 2] * alpha;
                        a += alpha;
                    }
                }
                int o = (y * w + x) * 4;
                int count = (x1 - x0) * (y1 - y0);
                if (a > 0)
                {
                    result[o] = (byte)((r + a / 2) / a);
                    result[o + 1] = (byte)((g + a / 2) / a);
                    result[o + 2] = (byte)((b + a / 2) / a);
                }
                result[o + 3] = (byte)((a + count / 2) / count);
            }
        }
        return (result, w, h);
    }

    /// <summary>Takes a photo's file away; false when it could not be (logged), and the file stays.</summary>
    public static bool Delete(string path)
    {
        try
        {
            // Only a file: a folder or anything else that has come to stand at the name is left alone.
            var kind = DataFile.KindOf(path, out _, out var why);
            if (kind == DataFileKind.Missing)
            {
                Debug.Log("Photo " + path + " was already gone");
                return true;
            }
            if (kind != DataFileKind.Regular) throw new IOException(why ?? DataFile.Describe(kind) + ", not a file");
            File.Delete(path);
            Debug.Log("Photo deleted: " + path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning("Photo could not be deleted: " + path + ": " + e.Message);
            return false;
        }
    }
}
