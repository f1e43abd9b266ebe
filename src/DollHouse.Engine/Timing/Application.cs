namespace DollHouse.Engine;

/// <summary>Frame settings the game asks of the host, and the quit notification.</summary>
public static class Application
{
    public static int TargetFrameRate
    {
        get => World.RequireCurrent().TargetFrameRate;
        set => World.RequireCurrent().TargetFrameRate = value;
    }

    /// <summary>0 turns vertical sync off.</summary>
    public static int VSyncCount
    {
        get => World.RequireCurrent().VSyncCount;
        set => World.RequireCurrent().VSyncCount = value;
    }

    /// <summary>Raised once when the application is about to quit, before the host closes.</summary>
    public static event Action? Quitting
    {
        add => World.RequireCurrent().Quitting += value;
        remove => World.RequireCurrent().Quitting -= value;
    }

    /// <summary>Raised when the window gains (true) or loses (false) the focus.</summary>
    public static event Action<bool>? FocusChanged
    {
        add => World.RequireCurrent().FocusChanged += value;
        remove => World.RequireCurrent().FocusChanged -= value;
    }

    /// <summary>Raised when the window is minimised or hidden (true), or shown again (false).</summary>
    public static event Action<bool>? HiddenChanged
    {
        add => World.RequireCurrent().HiddenChanged += value;
        remove => World.RequireCurrent().HiddenChanged -= value;
    }

    /// <summary>
    /// Raised when the game goes to the background (true: minimised, hidden or without the
    /// focus) and when it is in front again (false), once per change whichever report caused it.
    /// </summary>
    public static event Action<bool>? BackgroundChanged
    {
        add => World.RequireCurrent().BackgroundChanged += value;
        remove => World.RequireCurrent().BackgroundChanged -= value;
    }

    public static bool HasFocus => World.RequireCurrent().HasFocus;

    public static bool IsHidden => World.RequireCurrent().IsHidden;

    public static bool InBackground => World.RequireCurrent().InBackground;

    /// <summary>Asks the host to quit at the end of the frame.</summary>
    public static void Quit() => World.RequireCurrent().QuitRequested = true;

    /// <summary>
    /// Opens a web link in the desktop's browser. Only absolute https links are opened; anything
    /// else is refused and logged, since links may come from files the player can edit.
    /// </summary>
    public static bool OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Debug.LogWarning("Refused to open a link that is not https: " + url);
            return false;
        }
        var opener = World.RequireCurrent().UrlOpener;
        if (opener is null)
        {
            Debug.LogWarning("No link opener on this host: " + uri.AbsoluteUri);
            return false;
        }
        opener(uri.AbsoluteUri);
        return true;
    }

    /// <summary>
    /// Opens a folder in the desktop's file manager: only an absolute path to a folder that
    /// exists is handed over, whole and as one argument; anything else is refused and logged.
    /// </summary>
    public static bool OpenFolder(string path)
    {
        if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            Debug.LogWarning("Refused to open a folder that is not there: " + path);
            return false;
        }
        var opener = World.RequireCurrent().FolderOpener;
        if (opener is null)
        {
            Debug.LogWarning("No folder opener on this host: " + path);
            return false;
        }
        opener(Path.GetFullPath(path));
        return true;
    }
}
