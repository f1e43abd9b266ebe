/*
 * Checks how the folder and file name for a saved photo are chosen, against real directories under
 * a temporary root. One theory feeds text straight to ParsePicturesDir. The other folder tests
 * build a fake home with Home(), run PhotoFolder.Choose on it and look at both the returned path
 * and what now exists on disk. Together they walk the order of choice: the folder named in
 * user-dirs, then Pictures in the home, then the data folder. The last test covers NewPath, which
 * names a photo inside a folder already chosen.
 */
namespace DollHouse.Tests.Photos;

/// <summary>
/// xUnit builds a new instance for each case, so the constructor and Dispose give every case an
/// empty root of its own.
/// </summary>
public sealed class PhotoFolderTests : IDisposable
{
    /// <summary>
    /// The random part keeps cases running side by side, or leftovers of an earlier run, from
    /// sharing a folder.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "photo-folder-" + Guid.NewGuid().ToString("N"));

    public PhotoFolderTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        try
        {
            // Cleanup is best effort: an IOException, such as from a file still held open, must
            // not fail a test that has passed.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData("# comment\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"$HOME/My Pictures\"  \n", "/home/ann/My Pictures")]
    [InlineData("XDG_PICTURES_DIR=\"/media/photos\"", "/media/photos")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/a/../b\"", "/home/ann/b")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Old\"\nXDG_PICTURES_DIR=\"$HOME/New\"", "/home/ann/New")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)] // the home folder itself: never straight in there
    [InlineData("XDG_PICTURES_DIR=\"$HOME\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"Pictures\"", null)] // relative
    [InlineData("XDG_PICTURES_DIR=$HOME/Pictures", null)] // unquoted
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pictures", null)] // odd quotes
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Pic\"tures\"", null)]
    [InlineData("XDG_PICTURES_DIR='$HOME/Pictures'", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOMEX/Pictures\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/$(rm -rf ~)\"", null)] // nothing is run or expanded
    [InlineData("XDG_PICTURES_DIR=\"$HOME/`id`\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"${HOME}/Pictures\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/a\\\"b\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"/\"", null)]
    [InlineData("", null)]
    public void The_pictures_folder_is_taken_from_user_dirs_only_in_its_plain_quoted_form(string text, string? expected) =>
        Assert.Equal(expected, PhotoFolder.ParsePicturesDir(text, "/home/ann"));

    /// <summary>
    /// Makes the home folder with its .config, and writes user-dirs there when text is given; null
    /// leaves the file absent, which is a case of its own.
    /// </summary>
    string Home(string? userDirs = null)
    {
        var home = Path.Combine(_root, "home");
        Directory.CreateDirectory(Path.Combine(home, ".config"));
        if (userDirs is not null) File.WriteAllText(Path.Combine(home, ".config", PhotoFolder.UserDirsFile), userDirs);
        return home;
    }

    [Fact]
    public void The_named_pictures_folder_gets_a_doll_house_folder_made_in_it()
    {
        var home = Home("XDG_PICTURES_DIR=\"$HOME/Bilder\"\n");
        var folder = PhotoFolder.Choose(new PhotoPlaces(home, null, null), Path.Combine(_root, "data"));
        Assert.Equal(Path.Combine(home, "Bilder", PhotoFolder.AppFolder), folder);
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void A_config_home_of_its_own_is_where_user_dirs_is_read()
    {
        // No user-dirs is written under the home's .config, so "Fotos" can come from the separate
        // config folder alone, while $HOME in it still means the home folder.
        var home = Home();
        var config = Path.Combine(_root, "cfg");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, PhotoFolder.UserDirsFile), "XDG_PICTURES_DIR=\"$HOME/Fotos\"\n");
        Assert.Equal(Path.Combine(home, "Fotos", PhotoFolder.AppFolder), PhotoFolder.Choose(new PhotoPlaces(home, config, null), _root));
    }

    [Theory]
    [InlineData(null)] // no user-dirs.dirs
    [InlineData("XDG_PICTURES_DIR=\"Relative\"\n")] // one that is not taken
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"\n")]
    public void Without_a_usable_named_folder_pictures_go_to_a_home_pictures_folder_made_when_missing(string? userDirs)
    {
        var home = Home(userDirs);
        // Without this check the later Directory.Exists could pass on a folder that Choose did not
        // make.
        Assert.False(Directory.Exists(Path.Combine(home, "Pictures")));
        var folder = PhotoFolder.Choose(new PhotoPlaces(home, null, null), Path.Combine(_root, "data"));
        Assert.Equal(Path.Combine(home, "Pictures", PhotoFolder.AppFolder), folder);
        Assert.True(Directory.Exists(folder));
        Assert.Single(Directory.GetDirectories(home), d => !d.EndsWith(".config", StringComparison.Ordinal)); // nothing else made in the home folder
    }

    [Fact]
    public void A_named_folder_that_cannot_be_made_falls_back_to_home_pictures()
    {
        var home = Home("XDG_PICTURES_DIR=\"$HOME/blocked/Pics\"\n");
        // A plain file named "blocked" makes creating blocked/Pics fail on any platform, with no
        // need for permissions.
        File.WriteAllText(Path.Combine(home, "blocked"), "a file where the folder would be");
        Assert.Equal(Path.Combine(home, "Pictures", PhotoFolder.AppFolder), PhotoFolder.Choose(new PhotoPlaces(home, null, null), _root));
    }

    [Theory]
    [InlineData(true)] // a file stands where the home folder's Pictures would be
    [InlineData(false)] // no home at all
    public void When_no_pictures_folder_can_be_made_photos_go_to_the_data_folder_with_a_log_line(bool blockedHome)
    {
        var home = Home();
        if (blockedHome) File.WriteAllText(Path.Combine(home, "Pictures"), "not a folder");
        var data = Path.Combine(_root, "data");
        var lines = new List<string>();
        // The list is locked because a sink may be called from another thread; the delegate is
        // kept in a local so that the same one can be removed in the finally block.
        Action<LogLevel, string> sink = (_, text) => { lock (lines) lines.Add(text); };
        Debug.AddSink(sink);
        try
        {
            var folder = PhotoFolder.Choose(blockedHome ? new PhotoPlaces(home, null, null) : new PhotoPlaces(null, null, null), data);
            Assert.Equal(Path.Combine(data, PhotoFolder.FallbackFolder), folder);
            Assert.True(Directory.Exists(folder));
            Assert.Contains(lines, l => l.Contains("photos go to " + folder, StringComparison.Ordinal));
        }
        finally
        {
            Debug.RemoveSink(sink);
        }
    }

    [Fact]
    public void A_photo_is_named_by_its_date_and_time_and_never_takes_a_name_twice()
    {
        var at = new DateTime(2025, 3, 14, 15, 9, 26);
        var first = PhotoFolder.NewPath(_root, at);
        Assert.Equal(Path.Combine(_root, "2025-03-14 15-09-26.png"), first);
        // The file has to exist for the first name to count as taken. The second name is never
        // written, so only the predicate passed below can push the third call on to "-3".
        File.WriteAllBytes(first, [1]);
        var second = PhotoFolder.NewPath(_root, at);
        Assert.Equal(Path.Combine(_root, "2025-03-14 15-09-26-2.png"), second);
        // a name spoken for by a write under way is not handed out either
        Assert.Equal(Path.Combine(_root, "2025-03-14 15-09-26-3.png"), PhotoFolder.NewPath(_root, at, p => p == second));
    }
}
