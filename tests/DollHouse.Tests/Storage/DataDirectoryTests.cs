/*
 * Checks the order in which DataDirectory.Resolve settles on a folder: the argument, then
 * DOLLHOUSE_DATA_DIR, then the platform's own place with DollHouse appended. Variables reach it
 * through a lookup delegate and the platform through a flag, so the rows never touch the real
 * environment of the process.
 */
using DollHouse.Engine;

namespace DollHouse.Tests.Storage;

/// <summary>Where the player's things are kept, by platform and setting.</summary>
public class DataDirectoryTests
{
    [Theory]
    // --data-dir, DOLLHOUSE_DATA_DIR, XDG_DATA_HOME, LOCALAPPDATA, on Windows -> the folder
    [InlineData("/d/arg", "/d/env", "/xdg", null, false, "/d/arg")]
    [InlineData(null, "/d/env", "/xdg", null, false, "/d/env")]
    [InlineData(null, null, "/xdg", "/local", false, "/xdg/DollHouse")]
    [InlineData(null, null, null, null, false, "/home/kid/.local/share/DollHouse")]
    [InlineData(null, null, "/xdg", "/local", true, "/local/DollHouse")]
    [InlineData(null, "/d/env", null, "/local", true, "/d/env")]
    public void The_folder_follows_the_options_then_the_platform(
        string? arg, string? env, string? xdg, string? local, bool windows, string expected)
    {
        // An unset variable is stored here as a null value, so the lookup answers null for it just
        // as for an unknown key.
        var vars = new Dictionary<string, string?>
        {
            ["DOLLHOUSE_DATA_DIR"] = env, ["XDG_DATA_HOME"] = xdg, ["LOCALAPPDATA"] = local, ["HOME"] = "/home/kid",
        };
        string[] args = arg is null ? [] : ["--data-dir", arg];
        Assert.Equal(expected, DataDirectory.Resolve(args, k => vars.GetValueOrDefault(k), windows));
    }
}
