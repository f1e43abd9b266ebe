using DollBase;
using DollHouse.Tests.Dolls;
using DollHouse.Tests.Fixtures;
using DollHouse.Tests.Items;

namespace DollHouse.Tests.Access;

/// <summary>Where a tap already does something, lifting by clicks leaves it so; a still long press lifts instead.</summary>
public class ClickLiftTapTests
{
    static readonly ItemPlan Chair = new("Chair", 1.5f, -4.6f) { Tag = "Chair", Layer = "Layer3", Level = 3, W = 1f, H = 1.2f, Center = new Vector2(0, 0.55f) };

    // A doll still waiting for dress-up (her heart bubble up), Leo at -1.5, -5, and a chair.
    [Theory]
    // a click opens dress-up, as a tap always did
    [InlineData(true, 0.05f, 0f, "opened")]
    [InlineData(true, 0.4f, 0f, "opened")]
    // still for half a second: she is lifted instead, and carried on by the click
    [InlineData(true, 0.6f, 0f, "carried")]
    // a drag that wandered off is still no lift
    [InlineData(true, 0.6f, 60f, "opened")]
    // the setting off: the press opens dress-up at once, however long
    [InlineData(false, 0.6f, 0f, "opened")]
    public void A_doll_waiting_for_dress_up_opens_it_on_a_tap_and_a_still_long_press_lifts_her(bool clickLift, float seconds, float wander, string expected)
    {
        using var f = DollKit.Room(-1.5f, -5f, Chair).Open();
        ClickLifting.Install(f.Host.World);
        ParentSettings.ClickLift = clickLift;
        var doll = f.Doll();
        int opened = -1;
        GamesManager.DressUpSelectedDoll = id => opened = id;
        try
        {
            var at = f.ScreenOf(-1.5f, -4f);
            f.Press(at);
            if (wander > 0) f.MoveTo(at + new Vector2(wander, 0), 3);
            f.Host.RunSeconds(seconds);
            f.Release(at + new Vector2(wander, 0));
            f.Host.RunFrames(3);

            Assert.Equal(expected == "opened" ? 4 : -1, opened);
            Assert.Equal(expected == "carried", doll.IsCarried);
            if (expected != "carried")
            {
                Assert.Equal(new Vector3(-1.5f, -5f, 0), doll.transform.Position, new Vec3Near(0.01f));
                Assert.False(f.Host.World.Input.PointerHeld);
                return;
            }
            // The next click seats her on the chair, as a let-go there would.
            f.MoveTo(f.ScreenOf(1.5f, -3.6f), 10);
            f.Host.Tap(f.ScreenOf(1.5f, -3.6f));
            f.Host.RunSeconds(0.5f);
            Assert.True(doll.IsSit);
            Assert.Equal(f["Chair"].Id, doll.IdParent);
            Assert.Equal(-1, opened);
        }
        finally
        {
            GamesManager.DressUpSelectedDoll = null;
        }
    }

    [Fact]
    public void The_ice_cream_machine_still_runs_on_a_click_and_the_click_holds_nothing()
    {
        using var r = new FixtureRoom(2);
        ClickLifting.Install(r.Host.World);
        ParentSettings.ClickLift = true;
        var machine = r["IceCream_Machine"];
        var before = machine.transform.Position;

        r.Tap(2.5f, -1.9f);
        Assert.True(FixtureRoom.Find<IcreamController>()._animator!.IsPlaying);
        Assert.Equal(1, r.Played(Configs.SOUND_TYPE.MACHINE_ICE));
        Assert.False(r.Host.World.Input.PointerHeld);
        r.Host.RunSeconds(1f);
        Assert.True(r["IceCream_0"].gameObject.ActiveSelf);
        Assert.Equal(before, machine.transform.Position);
    }
}
