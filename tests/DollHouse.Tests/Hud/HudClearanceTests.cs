/*
 * Opens three rooms in turn on a 540 by 960 screen and compares rectangles in world units: what
 * the items draw against the room's side limits, then against the HUD's buttons. A button's world
 * square moves with the camera, so the bottom row is measured in the opening view and the top row
 * after the camera is put at its highest point. Findings gather in one list that is asserted empty
 * at the end, so one failure names all the offenders of that room.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Hud;

/// <summary>What the rooms ship with is all in the room and never hidden under the HUD's corner buttons.</summary>
public class HudClearanceTests
{
    static readonly string[] TopButtons = { "Content/Back", "Content/Save", "Content/Photo", "Content/Setting" };
    static readonly string[] BottomButtons = { "Content/DressUp", "Content/DrawDress", "Content/Emotion" };

    /// <summary>
    /// A doll is measured by its skeleton model and anything else by its sprite. The test's item
    /// filter admits only dolls and things with a sprite renderer, which is what makes the
    /// null-forgiving access hold here.
    /// </summary>
    static Rect Drawn(Item i) => i is DollController d ? d._skeletonModel!.Bounds : i._spriteRenderer!.Bounds;

    // A button's square in world units under the current view.
    static Rect WorldRect(GamePlay hud, string path)
    {
        // Two opposite corners go from the button's local space to the screen and then to the
        // world. Taking the minimum and the absolute difference keeps the size positive whichever
        // way the axes run.
        var t = (RectTransform)GameRun.Child(hud, path);
        var a = GameRun.MainCamera.ScreenToWorldPoint(new Vector3(UiSystem.LocalToScreen(t, t.Rect.Min), 0));
        var b = GameRun.MainCamera.ScreenToWorldPoint(new Vector3(UiSystem.LocalToScreen(t, t.Rect.Max), 0));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at x = 2 is clear of one starting at x = 2.
    /// </summary>
    static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_shipped_thing_is_inside_its_room_and_clear_of_the_buttons_at_the_view_it_is_seen_from(int room)
    {
        using var run = new GameRun(540, 960);
        run.House();
        GameRun.Ui.OnclickRoom(room);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is not null && GameRun.Find<Loading>() is null, 200);
        run.Seconds(1f);
        var hud = GameRun.Ui.GamePlay!;
        var cam = GameRun.CameraControl;
        var items = GameRun.Games.ListItem.Where(i => i.IsAlive() && (i is DollController || i._spriteRenderer is not null)).ToList();
        var faults = new List<string>();

        foreach (var i in items)
        {
            var b = Drawn(i);
            if (b.XMin < Item.MinX - 0.02f || b.XMax > Item.MaxX + 0.02f)
                faults.Add($"{i.name} reaches outside the room: x {b.XMin:0.##}..{b.XMax:0.##}");
        }

        // The room opens on its lowest floor: nothing there under the bottom row.
        Assert.Equal(cam.RoomViewLowest, GameRun.MainCamera.transform.Position.Y, 0.001f);
        foreach (var path in BottomButtons)
        {
            var r = WorldRect(hud, path);
            faults.AddRange(items.Where(i => Overlaps(Drawn(i), r)).Select(i => $"{i.name} is under {path} in the opening view"));
        }

        // Scrolled all the way up: nothing at the top under the top row.
        var p = GameRun.MainCamera.transform.Position;
        // Must come before the top row is measured, since WorldRect reads the camera as it stands
        // at the call.
        GameRun.MainCamera.transform.Position = new Vector3(p.X, cam.RoomViewHighest, p.Z);
        foreach (var path in TopButtons)
        {
            var r = WorldRect(hud, path);
            faults.AddRange(items.Where(i => Overlaps(Drawn(i), r)).Select(i => $"{i.name} is under {path} scrolled to the top"));
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
