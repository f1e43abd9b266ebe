/*
 * Checks the small room pictures shown in the house: one is made on leaving a room, saved under
 * the data folder, and read back on a later visit. The first test goes through that whole round
 * with two rooms; the second plants a damaged file before the house opens and expects the authored
 * picture to stay. Saving and loading finish on a worker, so the tests run the host until the
 * result shows.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Photos;

public class RoomThumbnailTests
{
    /// <summary>
    /// Single throws unless exactly one such room exists, so call this while the house is shown.
    /// </summary>
    static RoomData HouseRoom(int index) => GameRun.FindAll<RoomData>().Single(r => r.idRoom == index);

    static void BackToHouse(GameRun run, GamePlay hud)
    {
        run.Press(hud, "Content/Back");
        run.RunUntilHouse();
    }

    [Fact]
    public void Leaving_a_room_pictures_it_and_the_house_shows_that_picture()
    {
        using var run = new GameRun();
        PhotoRun.Drawn(run);
        var hud = PhotoRun.OpenRoom(run, 0);
        var path = RoomThumbnail.PathFor(run.Host.DataDirectory, 0);
        Assert.False(File.Exists(path));
        Assert.Equal(0, RoomThumbnail.Instance.Made); // autosaves alone make none this soon

        BackToHouse(run, hud);
        run.Host.RunUntilWorkerDone(() => RoomThumbnail.Instance.LastSave is { IsCompleted: true });
        Assert.Equal(1, RoomThumbnail.Instance.Made);
        var (pixels, w, h) = PhotoRun.ReadPng(path);
        Assert.Equal((RoomThumbnail.Width, RoomThumbnail.Height), (w, h));
        Assert.False(File.Exists(RoomThumbnail.PathFor(run.Host.DataDirectory, 1))); // only the room she was in

        // a later visit to the house reads it back in place of the authored picture, the same size in the world
        GameRun.Ui.OnclickRoom(1);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 400);
        BackToHouse(run, GameRun.Ui.GamePlay!);
        run.Host.RunUntilWorkerDone(() => HouseRoom(0).ShowsThumbnail);
        var room = HouseRoom(0);
        Assert.Equal(pixels, room._room!.Sprite!.Texture.Pixels);
        // The thumbnail has its own pixel size, so its sprite must be scaled to fill the same
        // place as the authored one.
        Assert.Equal(room.AuthoredPicture!.WorldSize, room._room.Sprite.WorldSize);
        Assert.Equal(room.AuthoredPicture.Pivot, room._room.Sprite.Pivot);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("cut")]
    [InlineData("wrong size")]
    public void A_thumbnail_that_cannot_be_read_leaves_the_authored_picture_with_a_log_line(string damage)
    {
        using var run = new GameRun();
        var path = RoomThumbnail.PathFor(run.Host.DataDirectory, 2);
        // A valid blank picture, so that "cut" fails for its missing half alone; the 4 by 4 one
        // decodes well and fails on size.
        var good = Png.Encode(new byte[RoomThumbnail.Width * RoomThumbnail.Height * 4], RoomThumbnail.Width, RoomThumbnail.Height);
        File.WriteAllBytes(path, damage switch
        {
            "garbage" => "not a picture at all"u8.ToArray(),
            "cut" => good[..(good.Length / 2)],
            _ => Png.Encode(new byte[16 * 4], 4, 4),
        });
        run.House();
        run.Host.RunUntilWorkerDone(() => run.Host.Logged("Room 2 thumbnail " + path + " cannot be read"));
        // Some more frames run after the log line, so a late swap of the sprite would be caught.
        run.Seconds(0.2f);
        var room = HouseRoom(2);
        Assert.False(room.ShowsThumbnail);
        Assert.Same(room.AuthoredPicture, room._room!.Sprite);
        Assert.True(File.Exists(path)); // nothing she made is thrown away
    }
}
