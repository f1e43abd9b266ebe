/*
 * Drags the dolls with identities 4 and 0 onto the lilac bed in turn, prints where each ended up,
 * then saves the room and copies the save to a fixed scratch path. It asserts nothing, so it fails
 * only when a step throws, as File.Copy does when the target folder does not exist.
 */
using DollBase;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Dolls;

public class ScratchTests
{
    [Fact]
    public void Make_two_in_bed()
    {
        using var f = new RoomFixture();
        DollKit.LoadArt(f.Store);
        f.DataCenter._listRoomData = RoomContent.Register(f.Store);
        f.OpenAndSettle(0);
        f.Camera.transform.Position = new Vector3(0, 12.3f, -10);
        var leo = f.Games.ListDolls.Single(d => d.IdDoll == 4);
        var lily = f.Games.ListDolls.Single(d => d.IdDoll == 0);
        var bed = f["Bed_Lilac"].transform.Position;
        lily.transform.Position = new Vector3(-2.2f, 10.1f, 0);
        f.Host.RunFrames(2);
        foreach (var d in new[] { leo, lily })
        {
            var p = d.transform.Position;
            f.Host.Drag(f.ScreenOf(p.X, p.Y + 1f), f.ScreenOf(bed.X, bed.Y + 1f), 12);
            f.Host.RunSeconds(1f);
            Console.WriteLine($"{d.name} sleep {d.IsSleep} place {d.BedPlace} pos {d.transform.Position} layer {d.IndexLayer}");
        }
        f.Room.SaveAllData();
        File.Copy(f.SavePath(), "/tmp/scratch/Room00.json", true);
    }
}
