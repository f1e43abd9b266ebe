namespace DollHouse.Tests.Storage;

/// <summary>The hand-made damaged files in tests/fixtures/damaged.</summary>
internal static class DamagedFiles
{
    public static string PathOf(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "damaged", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException("fixture not found: " + name);
    }

    /// <summary>Copies a fixture to <paramref name="target"/>, making its folder.</summary>
    public static void CopyTo(string name, string target)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.Copy(PathOf(name), target, overwrite: true);
    }

    /// <summary>
    /// Makes every write of <paramref name="path"/> fail, whoever runs the test (root ignores
    /// file modes): a folder stands where the write's temporary file goes.
    /// </summary>
    public static string BlockWrites(string path)
    {
        var blocker = path + ".tmp";
        Directory.CreateDirectory(blocker);
        return blocker;
    }
}
