namespace DollHouse.Engine;

/// <summary>
/// The user's Documents and Downloads folders, for files a grown-up carries to another computer:
/// "XDG_DOCUMENTS_DIR" / "XDG_DOWNLOAD_DIR" of user-dirs.dirs, else ~/Documents and ~/Downloads;
/// on Windows the user's own. Never the home folder itself.
/// </summary>
public static class DocumentFolders
{
    public const string DocumentsKey = "XDG_DOCUMENTS_DIR";
    public const string DownloadsKey = "XDG_DOWNLOAD_DIR";

    /// <summary>Where a file that cannot go to Documents is written, inside the data folder.</summary>
    public const string FallbackFolder = "Exports";

    /// <summary>The Documents folder, or null when the desktop names none that can be used.</summary>
    public static string? Documents(PhotoPlaces? places) => Named(places, places?.WindowsDocuments, DocumentsKey, "Documents");

    /// <summary>The Downloads folder, or null.</summary>
    public static string? Downloads(PhotoPlaces? places) => Named(places, places?.WindowsDownloads, DownloadsKey, "Downloads");

    static string? Named(PhotoPlaces? places, string? windows, string key, string usual)
    {
        if (places is null) return null;
        if (!string.IsNullOrEmpty(windows) && Path.IsPathRooted(windows)) return windows;
        var home = places.Home;
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home)) return null;
        var config = !string.IsNullOrEmpty(places.ConfigHome) && Path.IsPathRooted(places.ConfigHome) ? places.ConfigHome : Path.Combine(home, ".config");
        return PhotoFolder.ReadUserDir(Path.Combine(config, PhotoFolder.UserDirsFile), key, home)
            ?? Path.Combine(Path.GetFullPath(home), usual);
    }

    /// <summary>
    /// The folder to write an export to, made now: Documents when it can be made, else the data
    /// folder's "Exports" (logged). Throws when not even that can be made.
    /// </summary>
    public static string ChooseForExport(PhotoPlaces? places, string dataRoot)
    {
        var documents = Documents(places);
        if (documents is not null)
        {
            try
            {
                Directory.CreateDirectory(documents);
                return documents;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogWarning("Cannot make the documents folder " + documents + ": " + e.Message);
            }
        }
        var fallback = Path.Combine(dataRoot, FallbackFolder);
        Directory.CreateDirectory(fallback);
        Debug.Log("No documents folder could be used; exports go to " + fallback);
        return fallback;
    }
}
