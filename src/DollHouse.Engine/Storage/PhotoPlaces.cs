namespace DollHouse.Engine;

/// <summary>
/// What the desktop says about where a user keeps pictures and documents: the home folder, the
/// folder of "user-dirs.dirs" and, on Windows, the user's Pictures, Documents and Downloads.
/// Read from the process once; tests make their own.
/// </summary>
public sealed record PhotoPlaces(string? Home, string? ConfigHome, string? WindowsPictures, string? WindowsDocuments = null, string? WindowsDownloads = null)
{
    /// <summary>A folder inside the game's own pictures folder, for a house other than the first; null for the first.</summary>
    public string? SubFolder { get; init; }

    public static PhotoPlaces FromEnvironment()
    {
        if (OperatingSystem.IsWindows())
        {
            var profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
            return new PhotoPlaces(null, null,
                Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify),
                Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify),
                string.IsNullOrEmpty(profile) ? null : Path.Combine(profile, "Downloads"));
        }
        return new PhotoPlaces(Environment.GetEnvironmentVariable("HOME"), Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"), null);
    }
}
