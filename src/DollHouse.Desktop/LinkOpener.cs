using System.Diagnostics;
using DollHouse.Engine;
using Debug = DollHouse.Engine.Debug;

namespace DollHouse.Desktop;

/// <summary>Hands a checked https link or folder path to the desktop's opener, as one argument and without a shell.</summary>
public static class LinkOpener
{
    public static void Open(string url)
    {
        var opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        try
        {
            var start = new ProcessStartInfo(opener) { UseShellExecute = false };
            start.ArgumentList.Add(url);
            using var process = Process.Start(start);
            Debug.Log("Opened " + url);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Debug.LogWarning("Cannot open " + url + ": " + e.Message);
        }
    }
}
