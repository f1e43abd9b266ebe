/*
 * Plays the photo album in the running game: opening it from the house page, browsing the large
 * view, scrolling, deleting, and opening the folder behind the parent gate. Photos writes the
 * files first, since the album lists the folder when it opens. Pictures are loaded by a worker, so
 * OpenAlbum and ShowLarge run the game until the album says it is ready before a test looks at it.
 * Photos and Cells share one index, newest first, and ShownIndex points into it, or is -1 when no
 * large view is up.
 */
using DollBase;
using DollHouse.Tests.Parents;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Photos;

public class PhotoAlbumTests
{
    // Without a pictures folder on the host, photos go to the data folder's own.
    static string PhotoFolderOf(GameRun run) => Directory.CreateDirectory(Path.Combine(run.Host.DataDirectory, PhotoFolder.FallbackFolder)).FullName;

    /// <summary>Photos a second apart, the first the oldest; their paths newest first.</summary>
    static List<string> Photos(GameRun run, int count, int width = 36, int height = 64)
    {
        var folder = PhotoFolderOf(run);
        var paths = new List<string>();
        for (int i = 0; i < count; i++)
        {
            // The index is the seconds part of the name, and the name decides the order in the
            // album, so it has to stay below 60. The shade of red grows with it too, which gives
            // each of these few photos its own colour.
            var path = Path.Combine(folder, $"2025-03-14 15-09-{i:00}.png");
            File.WriteAllBytes(path, AlbumFilesTests.Picture(width, height, (byte)(10 * i)));
            // Put in at the front, so the returned list runs newest first and lines up with the
            // album's own.
            paths.Insert(0, path);
        }
        return paths;
    }

    /// <summary>The album opened with the house page's button, its pictures all come.</summary>
    static PhotoAlbum OpenAlbum(GameRun run)
    {
        run.Press(GameRun.Ui.SelecRoom!, "Content/Album");
        // Read right after the press: the album is already known to the navigator while its
        // pictures are still loading.
        var album = GameRun.Ui.PhotoAlbum ?? throw new InvalidOperationException("no album up");
        // The small pictures must all have come before the cells are looked at; the time after it
        // lets the popup finish appearing.
        run.Host.RunUntilWorkerDone(() => !album.Loading);
        run.Seconds(0.4f);
        return album;
    }

    static void ShowLarge(GameRun run, PhotoAlbum album, int index)
    {
        // The cell is pressed where it stands on screen, so it must be scrolled into view first.
        run.Press(album.Cells[index].transform);
        run.Host.RunUntilWorkerDone(() => album.LargeReady);
    }

    static string Name(PhotoAlbum album) => Path.GetFileName(album.Photos[album.ShownIndex].Path);

    [Fact]
    public void The_house_page_opens_the_album_its_photos_newest_first_each_small_and_the_unreadable_passed_over()
    {
        using var run = new GameRun().House();
        var folder = PhotoFolderOf(run);
        File.WriteAllBytes(Path.Combine(folder, "2025-03-14 15-09-26.png"), AlbumFilesTests.Picture(RoomPhoto.Width, RoomPhoto.Height));
        File.WriteAllBytes(Path.Combine(folder, "2025-03-15 10-00-00.png"), AlbumFilesTests.Picture(36, 64));
        File.WriteAllText(Path.Combine(folder, "2025-03-16 10-00-00.png"), "not a picture");
        var cut = AlbumFilesTests.Picture(36, 64);
        // Half a PNG: its start is that of a real picture, so it is only found unreadable when it
        // is decoded, unlike the plain text above.
        File.WriteAllBytes(Path.Combine(folder, "2025-03-17 10-00-00.png"), cut[..(cut.Length / 2)]);

        var album = OpenAlbum(run);

        Assert.Equal(folder, album.Folder);
        // The two unreadable files are the newest by name, so they would head the list if they had
        // been kept.
        Assert.Equal(new[] { "2025-03-15 10-00-00.png", "2025-03-14 15-09-26.png" }, album.Photos.Select(p => Path.GetFileName(p.Path)));
        Assert.All(album.Cells, c => Assert.True(c.HasPicture));
        Assert.All(album.Cells, c => Assert.True(c.Thumbnail!.Width <= PhotoAlbum.ThumbWidth && c.Thumbnail.Height <= PhotoAlbum.ThumbHeight));
        Assert.True(run.Host.Logged("cannot be shown"));
        Assert.Equal(4, Directory.GetFiles(folder).Length); // nothing passed over is taken away
        Assert.False(album.IsEmptyShown);
        // No whole photo is loaded until a cell is pressed; the grid works from the thumbnails
        // alone.
        Assert.Null(album.LargeTexture);
    }

    [Fact]
    public void An_album_without_photos_shows_its_camera()
    {
        using var run = new GameRun().House();
        var album = OpenAlbum(run);
        Assert.Empty(album.Photos);
        Assert.True(album.IsEmptyShown);
    }

    [Fact]
    public void The_large_view_goes_through_by_arrows_keys_and_swipes_and_stops_at_either_end()
    {
        using var run = new GameRun().House();
        var paths = Photos(run, 3);
        var album = OpenAlbum(run);
        ShowLarge(run, album, 0);
        Assert.Equal(paths[0], album.Photos[album.ShownIndex].Path);
        // Kept so that its pixels can be checked after the album has moved on and no longer refers
        // to it.
        var first = album.LargeTexture!;
        Assert.False(album._previous.ActiveSelf);
        Assert.True(album._next.ActiveSelf);

        // the newest has nothing before it
        run.Host.KeyPress(Key.Left);
        run.Host.RunFrame();
        Assert.Equal(0, album.ShownIndex);

        run.Press(album._next.transform);
        run.Host.RunUntilWorkerDone(() => album.LargeReady);
        Assert.Equal(1, album.ShownIndex);
        Assert.Null(first.Pixels); // only the photo shown is held whole
        Assert.True(album._previous.ActiveSelf && album._next.ActiveSelf);

        run.Host.KeyPress(Key.Right);
        run.Host.RunFrame();
        run.Host.RunUntilWorkerDone(() => album.LargeReady);
        Assert.Equal(2, album.ShownIndex);
        Assert.False(album._next.ActiveSelf);
        // The same at the other end: index 2 is the last of three photos, and the view does not
        // wrap round to the newest.
        run.Host.KeyPress(Key.Right);
        run.Host.RunFrame();
        Assert.Equal(2, album.ShownIndex);

        // a finger drawn left to right goes back, right to left on again
        var middle = GameRun.ScreenOf(album._large.transform);
        run.Host.Drag(middle - new Vector2(150, 0), middle + new Vector2(150, 0));
        Assert.Equal(1, album.ShownIndex);
        run.Host.Drag(middle + new Vector2(150, 0), middle - new Vector2(150, 0));
        Assert.Equal(2, album.ShownIndex);
        // A second swipe the same way at the last photo changes nothing.
        run.Host.Drag(middle + new Vector2(150, 0), middle - new Vector2(150, 0));
        Assert.Equal(2, album.ShownIndex);

        // back closes the large view, then the album; what it held goes with it
        run.Host.RunUntilWorkerDone(() => album.LargeReady);
        var last = album.LargeTexture!;
        run.Host.KeyPress(Key.Escape);
        run.Seconds(0.1f);
        Assert.Equal(-1, album.ShownIndex);
        // Closing the large view frees the whole photo at once, while the album and its thumbnails
        // live on.
        Assert.Null(last.Pixels);
        Assert.NotNull(GameRun.Ui.PhotoAlbum);
        // Taken while the album is still up, because its cells cannot be relied on after it has
        // closed.
        var thumb = album.Cells[0].Thumbnail!;
        run.Host.KeyPress(Key.Escape);
        run.Seconds(0.5f);
        Assert.Null(GameRun.Ui.PhotoAlbum);
        Assert.Null(thumb.Pixels);
        Assert.NotNull(GameRun.Ui.SelecRoom); // the house page stays
    }

    [Fact]
    public void Many_photos_scroll_and_the_oldest_at_the_far_end_is_reached_and_shown()
    {
        using var run = new GameRun().House();
        var paths = Photos(run, 16);
        var album = OpenAlbum(run);
        var list = (RectTransform)album._scroll.transform;
        var content = album._scroll.Content!;
        // The content must be well over one list height, or there would be nothing to scroll and
        // the checks below would prove little.
        Assert.True(content.Size.Y > list.Size.Y * 1.5f);
        var oldest = album.Cells[^1].transform;
        float before = GameRun.ScreenOf(oldest).Y;

        // The pointer is put over the list first, so that the wheel turns act on it.
        run.Host.PointerMove(GameRun.ScreenOf(list));
        for (int i = 0; i < 30; i++)
        {
            run.Host.Wheel(-3);
            run.Host.RunFrame();
        }
        run.Seconds(0.5f);
        // The oldest cell starts below and rises as the list scrolls, so its screen height must
        // grow, by at least half the list's height.
        Assert.True(GameRun.ScreenOf(oldest).Y > before + list.Size.Y * 0.5f);

        // Pressing the cell after the scroll shows that it really came into reach, not only that
        // the content moved.
        ShowLarge(run, album, paths.Count - 1);
        Assert.Equal(paths[^1], album.Photos[album.ShownIndex].Path);
        Assert.False(album._next.ActiveSelf);
    }

    [Theory]
    [InlineData("passed")]
    [InlineData("refused")]
    [InlineData("the file cannot go")]
    public void Deleting_a_photo_takes_the_gate_then_the_file_then_its_place(string how)
    {
        using var run = new GameRun().House();
        var paths = Photos(run, 3);
        var album = OpenAlbum(run);
        ShowLarge(run, album, 1);
        // The album still lists a photo here, but a folder stands at its path, so the deletion
        // fails after the gate has been passed.
        if (how == "the file cannot go")
        {
            // something else has come to stand at the photo's name since the album was listed
            File.Delete(paths[1]);
            Directory.CreateDirectory(paths[1]);
        }

        run.Press(GameRun.Child(album, "Panel/Large/Delete"));
        // Either a file or a folder may be there, depending on the case; what counts is that the
        // press on Delete has removed nothing yet.
        Assert.True(File.Exists(paths[1]) || Directory.Exists(paths[1])); // nothing before the gate
        if (how == "refused")
        {
            run.Seconds(0.35f);
            // Closed by its own button after the fade, so the gate goes away without a pass and
            // the delete must not run.
            run.Press(GateRun.Shown(), "Panel/Close");
        }
        else GateRun.Pass(run);
        run.Seconds(0.4f);

        if (how == "passed")
        {
            Assert.False(File.Exists(paths[1]));
            // The list is changed in place: the view stays at index 1, where paths[2] has moved up
            // from index 2.
            Assert.Equal(new[] { paths[0], paths[2] }, album.Photos.Select(p => p.Path));
            Assert.Equal(2, album.Cells.Count);
            // the next one takes its place in the large view, the last of them now
            Assert.Equal(paths[2], album.Photos[album.ShownIndex].Path);
            Assert.False(album._next.ActiveSelf);
            Assert.True(run.Host.Logged("Photo deleted: " + paths[1]));
        }
        else
        {
            // Refused or failed, the album keeps its list and the photo shown, so a photo leaves
            // the album only when its file has gone.
            Assert.Equal(paths, album.Photos.Select(p => p.Path));
            Assert.Equal(paths[1], album.Photos[album.ShownIndex].Path);
            // The failure is logged only when a deletion was tried; a refused gate leaves no such
            // line.
            Assert.Equal(how == "the file cannot go", run.Host.Logged("Photo could not be deleted: " + paths[1]));
            Assert.True(File.Exists(paths[1]) || Directory.Exists(paths[1]));
        }
    }

    [Fact]
    public void The_last_photo_deleted_leaves_the_camera_and_the_folder_opens_only_behind_the_gate()
    {
        using var run = new GameRun().House();
        var opened = new List<string>();
        run.Host.World.FolderOpener = opened.Add;
        var paths = Photos(run, 1);
        var album = OpenAlbum(run);

        run.Press(GameRun.Child(album, "Panel/Folder"));
        // The press only brings up the gate; the folder is handed to the opener after Pass has
        // answered it.
        Assert.Empty(opened);
        GateRun.Pass(run);
        Assert.Equal(new[] { PhotoFolderOf(run) }, opened);

        ShowLarge(run, album, 0);
        run.Press(GameRun.Child(album, "Panel/Large/Delete"));
        GateRun.Pass(run);
        Assert.False(File.Exists(paths[0]));
        // With no photo left to take its place, the large view closes and the empty album shows
        // its camera.
        Assert.Equal(-1, album.ShownIndex);
        Assert.True(album.IsEmptyShown);
    }
}
