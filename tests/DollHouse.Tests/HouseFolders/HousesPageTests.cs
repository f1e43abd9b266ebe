using DollBase;
using DollHouse.Tests.Parents;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.HouseFolders;

/// <summary>The parent corner's page of the houses, pressed as a grown-up would, over the title.</summary>
public class HousesPageTests
{
    static ParentCorner CornerOverTitle(GameRun run)
    {
        run.Press(GameRun.Find<LoadingScene>()!, "Page/Setting");
        run.Seconds(0.35f);
        run.Press(GameRun.Find<Setting>()!, "Panel/Parents");
        GateRun.Pass(run);
        var corner = ParentCorner.Shown!;
        run.Press(corner, "Panel/HousesPageOpen");
        run.Host.RunFrame();
        Assert.True(corner._housesPage!.ActiveInHierarchy);
        return corner;
    }

    [Fact]
    public void A_house_added_in_the_corner_puts_the_faces_on_the_title_and_a_full_hold_on_its_face_takes_it_away()
    {
        using var run = new GameRun().Title();
        var title = GameRun.Find<LoadingScene>()!;
        Assert.True(title._start!.ActiveSelf);
        Assert.False(title._houses!.ActiveSelf);
        var corner = CornerOverTitle(run);
        // House 1 has no ring: it is never taken away.
        Assert.False(corner._houseRemoveBadges[0].ActiveSelf);
        Assert.False(corner._houseSlots[1].ActiveSelf);

        // The faces a new house can be made with: every one but the first house's.
        Assert.Equal([false, true, true, true], corner._houseAddFaces.Select(b => b.ActiveSelf));
        run.Press(corner, "Panel/HousesPage/AddHouse/Face3");
        run.Host.RunFrame();
        Assert.True(Directory.Exists(Houses.PathFor(run.Host.DataDirectory, 2)));
        Assert.Equal(3, Houses.Face(run.Host.World, 2));
        Assert.Equal(HouseFaceArt.Sprite(3), title._faces[1].Sprite);
        Assert.False(corner._houseAddFaces[3].ActiveSelf);
        Assert.True(corner._houseSlots[1].ActiveSelf);
        Assert.True(corner._houseRemoveBadges[1].ActiveSelf);
        Assert.False(title._start.ActiveSelf);
        Assert.Equal(2, title._faceButtons.Count(b => b.ActiveSelf));

        run.Press(corner, "Panel/HousesPage/AddHouse/Face1");
        run.Press(corner, "Panel/HousesPage/AddHouse/Face2");
        run.Host.RunFrame();
        Assert.False(corner._houseAdd!.ActiveSelf);
        Assert.Equal(4, title._faceButtons.Count(b => b.ActiveSelf));

        // A short hold changes nothing; a full one takes that house and only that one.
        GateRun.Hold(run, corner._houseRemove[2].transform, 0.5f);
        Assert.True(Directory.Exists(Houses.PathFor(run.Host.DataDirectory, 3)));
        GateRun.Hold(run, corner._houseRemove[2].transform, HoldButton.DefaultHoldSeconds + 0.1f);
        Assert.False(Directory.Exists(Houses.PathFor(run.Host.DataDirectory, 3)));
        Assert.Equal([1, 2, 4], Houses.List(run.Host.DataDirectory));
        Assert.False(corner._houseSlots[2].ActiveSelf);
        Assert.True(corner._houseAdd.ActiveSelf);
        Assert.Equal(3, title._faceButtons.Count(b => b.ActiveSelf));
    }
}
