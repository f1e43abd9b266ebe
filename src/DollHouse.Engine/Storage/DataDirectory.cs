namespace DollHouse.Engine;

/// <summary>
/// Where the game keeps what the player made: `--data-dir PATH`, else DOLLHOUSE_DATA_DIR,
/// else $XDG_DATA_HOME/DollHouse, else ~/.local/share/DollHouse; on Windows, where players look
/// for a game's files, %LOCALAPPDATA%\DollHouse.
/// </summary>
public static class DataDirectory
{
    public static string Resolve(IReadOnlyList<string> args, Func<string, string?>? environment = null, bool? windows = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        windows ??= OperatingSystem.IsWindows();
        for (int i = 0; i < args.Count - 1; i++)
            if (args[i] == "--data-dir" && args[i + 1].Length > 0) return Path.GetFullPath(args[i + 1]);
        var explicitDir = environment("DOLLHOUSE_DATA_DIR");
        if (!string.IsNullOrEmpty(explicitDir)) return Path.GetFullPath(explicitDir);
        if (windows == true)
        {
            var local = environment("LOCALAPPDATA");
            if (string.IsNullOrEmpty(local))
                local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            if (!string.IsNullOrEmpty(local)) return Path.Combine(local, "DollHouse");
        }
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "DollHouse");
        var home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "DollHouse");
    }

    /// <summary>Creates the folder; returns why it cannot be, or null. The game then starts with its defaults and every save reports its failure.</summary>
    public static string? Create(string path)
    {
        try
        {
            Directory.CreateDirectory(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    /// <summary>Removes the temporary files a killed write left in the folder and in its design folder.</summary>
    public static void CleanTemps(string path)
    {
        AtomicFile.CleanTemps(path);
        AtomicFile.CleanTemps(Path.Combine(path, DesignFolder));
    }

    /// <summary>The sub-folder of the player's design pictures.</summary>
    public const string DesignFolder = "CaptureImage";
}
