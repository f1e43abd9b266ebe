using DollHouse.Engine;

namespace DollBase;

/// <summary>
/// Encodes pictures as PNG and puts them on disk through the atomic write, on a worker so the
/// frame that asked never waits. Photo names are spoken for from the moment they are chosen, so
/// two photos in the same second never share one even before either file exists.
/// </summary>
public static class PictureFiles
{
    static readonly object Gate = new();
    static readonly HashSet<string> Reserved = new(StringComparer.Ordinal);

    /// <summary>When false the work is done at once on the calling thread (tests that want the file in the same frame).</summary>
    public static bool OnWorker = true;

    static Task<T> Run<T>(Func<T> work) => OnWorker ? Task.Run(work) : Task.FromResult(work());

    /// <summary>Writes a photo into the pictures folder (or the data folder's "Photos"); its path, or null when it could not be written (logged).</summary>
    public static Task<string?> SavePhoto(byte[] rgba, int width, int height, PhotoPlaces? places, string dataPath, DateTime local) =>
        Run<string?>(() =>
        {
            string? path = null;
            try
            {
                var folder = PhotoFolder.Choose(places, dataPath);
                lock (Gate)
                {
                    path = PhotoFolder.NewPath(folder, local, Reserved.Contains);
                    Reserved.Add(path);
                }
                AtomicFile.WriteAllBytes(path, Png.Encode(rgba, width, height));
                Debug.Log("Photo saved to " + path);
                return path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogError("Photo could not be written" + (path is null ? "" : " to " + path) + ": " + e.Message);
                return null;
            }
            finally
            {
                if (path is not null)
                    lock (Gate) Reserved.Remove(path);
            }
        });

    /// <summary>Writes a picture to <paramref name="path"/>; false when it could not be written (logged).</summary>
    public static Task<bool> Save(byte[] rgba, int width, int height, string path) =>
        Run(() =>
        {
            try
            {
                AtomicFile.WriteAllBytes(path, Png.Encode(rgba, width, height));
                Debug.LogVerbose("Picture saved to " + path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Debug.LogWarning("Picture could not be written to " + path + ": " + e.Message);
                return false;
            }
        });
}
