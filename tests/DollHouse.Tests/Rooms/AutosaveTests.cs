/*
 * Plays the first room through a headless run of the game and watches its file on disk to see when
 * the autosave writes and what it writes. PickUpAndCarry presses and drags a thing and leaves it
 * held, LetGo must then release it at the returned point, and Move does both and waits for the
 * fall to end. The expected moments come from two RoomAutosave limits: CalmSeconds after the last
 * change came to rest, and LatestSeconds after the first. A null from OnDisk means that nothing
 * has been written yet.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Rooms;

/// <summary>The first room of the real game writing itself as it is played, with no save button pressed.</summary>
public class AutosaveTests
{
    /// <summary>
    /// One step at 60 frames a second, used as the tolerance when moments are compared.
    /// </summary>
    const float Frame = 1f / 60f;

    static string RoomPath(GameRun run) => RoomFile.PathFor(run.Host.DataDirectory, 0);

    static byte[]? OnDisk(GameRun run) => File.Exists(RoomPath(run)) ? File.ReadAllBytes(RoomPath(run)) : null;

    /// <summary>
    /// Single makes a missing or doubled name fail here instead of testing the wrong thing.
    /// </summary>
    static Item Thing(string name) => GameRun.Games.ListItem.Single(i => i.name == name);

    /// <summary>
    /// Reads and parses the file afresh on each call and looks the item up by its Id; it fails if
    /// the room has not been written.
    /// </summary>
    static Room.ItemData Saved(GameRun run, Item item) => RoomFile.Parse(OnDisk(run)!)[item.Id]!;

    static float Now => Time.UnscaledTime;

    /// <summary>
    /// An item falls while its body is not kinematic. Items without a body, and list entries no
    /// longer alive, don't count.
    /// </summary>
    static bool Falling => GameRun.Games.ListItem.Any(i => i.IsAlive() && i._rig is { IsKinematic: false });

    /// <summary>
    /// The screen point to press: 0.8 units above a doll's position, and the middle of the collider
    /// for other things.
    /// </summary>
    static Vector2 Grip(Item thing)
    {
        var p = thing.transform.Position;
        if (thing is DollController) return GameRun.ScreenOf(new Vector3(p.X, p.Y + 0.8f, 0));
        var c = thing.GetComponent<Collider2D>()!.Bounds.Center;
        return GameRun.ScreenOf(new Vector3(c.X, c.Y, 0));
    }

    /// <summary>Presses a thing and carries it by <paramref name="by"/> pixels over <paramref name="frames"/> frames, still held.</summary>
    static Vector2 PickUpAndCarry(GameRun run, Item thing, Vector2 by, int frames = 20, Action? eachFrame = null)
    {
        var from = Grip(thing);
        run.Host.PointerMove(from);
        run.Host.PointerPress(from);
        run.Host.RunFrame();
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the division from being done in whole numbers, which would hold the
            // pointer still until the last frame. A carry of 300 pixels over 30 frames moves 10 a
            // frame.
            run.Host.PointerMove(from + by * (i / (float)frames));
            run.Host.RunFrame();
            eachFrame?.Invoke();
        }
        // Proves that the press took hold of this thing and not of one lying before it, which
        // would make the rest of the test meaningless.
        Assert.True(thing.gameObject == PointerDispatcher.Captured, $"pressed {PointerDispatcher.Captured?.Name} at {thing.transform.Position}, layer {thing.IndexLayer}");
        return from + by;
    }

    static void LetGo(GameRun run, Vector2 at)
    {
        run.Host.PointerRelease(at);
        run.Host.RunFrame();
    }

    /// <summary>Moves a thing and lets it go; returns when it came to rest (nothing falling any more).</summary>
    static float Move(GameRun run, Item thing, Vector2 by)
    {
        // With the thing at rest at once there is nothing to wait for; otherwise the returned time
        // is that of the landing, from which the calm second counts.
        LetGo(run, PickUpAndCarry(run, thing, by));
        run.Host.RunUntil(() => !Falling, 600);
        return Now;
    }

    [Theory]
    [InlineData(80f, 0f)] // along the floor: at rest at once
    [InlineData(0f, 300f)] // let go high on the wall: it falls first
    public void A_let_go_is_written_a_second_after_it_comes_to_rest_and_never_during_the_drag_or_the_fall(float dx, float dy)
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        run.Seconds(2f);
        Assert.Null(OnDisk(run)); // opening a room changes nothing, so writes nothing

        var cup = Thing("Cup_Blue");
        var at = PickUpAndCarry(run, cup, new Vector2(dx, dy), 30);
        // Held still for two seconds: nothing is written with the cup in the finger.
        for (int f = 0; f < 120; f++)
        {
            run.Host.RunFrame();
            Assert.Null(OnDisk(run));
        }
        LetGo(run, at);
        // The rest time starts at the release and is pushed on for as long as something falls, so
        // both cases measure from the true moment of rest. NaN stands for not yet written.
        float restedAt = Now, writtenAt = float.NaN;
        bool fell = false;
        for (int f = 0; f < 240 && float.IsNaN(writtenAt); f++)
        {
            if (Falling)
            {
                Assert.Null(OnDisk(run));
                restedAt = Now;
                fell = true;
            }
            run.Host.RunFrame();
            if (OnDisk(run) is not null) writtenAt = Now;
        }

        Assert.False(float.IsNaN(writtenAt), "the room was not written within four seconds of the let-go");
        // Falling is sampled before each frame and the file after it, hence the few frames of
        // slack.
        Assert.InRange(writtenAt - restedAt, RoomAutosave.CalmSeconds - Frame, RoomAutosave.CalmSeconds + 3 * Frame);
        // Makes sure that the wall case did fall and the floor case did not, or both would test
        // the same path.
        Assert.Equal(dy > 0, fell);
        var written = OnDisk(run)!;
        Assert.Equal(cup.transform.Position.X, Saved(run, cup).Position[0]);
        // What a quit writes now is what the room wrote by itself.
        run.Host.World.NotifyQuitting();
        Assert.Equal(written, OnDisk(run));
    }

    [Fact]
    public void Changes_one_after_another_postpone_the_write_but_not_past_the_latest_moment()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var cup = Thing("Cup_Blue");
        var lily = Thing("Doll_Lily");

        // The latest moment counts from this first rest, while the second move restarts only the
        // calm second.
        float first = Move(run, cup, new Vector2(-80, 0));
        run.Seconds(0.5f);
        Move(run, cup, new Vector2(40, 0));
        while (Now < first + RoomAutosave.CalmSeconds + 0.05f) run.Host.RunFrame();
        Assert.Null(OnDisk(run)); // the second change put the write off

        // Another change begins before a calm second: what came to rest goes to disk all the same,
        // and not the doll in the finger.
        var lilyWas = lily.transform.Position;
        float writtenAt = float.NaN;
        var at = PickUpAndCarry(run, lily, new Vector2(-60, 0), 60, () =>
        {
            // Only the first sighting is kept, as the callback runs after each of the 60 drag
            // frames.
            if (float.IsNaN(writtenAt) && OnDisk(run) is not null) writtenAt = Now;
        });
        Assert.InRange(writtenAt, first + RoomAutosave.LatestSeconds - Frame, first + RoomAutosave.LatestSeconds + 2 * Frame);
        Assert.Equal(cup.transform.Position.X, Saved(run, cup).Position[0]);
        // The doll is still held, so the file must have her place from before the drag, and a
        // layer other than the one used while dragging.
        Assert.Equal(lilyWas.X, Saved(run, lily).Position[0]);
        Assert.NotEqual(Item.DragLayer, Saved(run, lily).LayerId);

        LetGo(run, at);
        run.Host.RunUntil(() => !Falling, 600);
        run.Seconds(RoomAutosave.CalmSeconds + 0.1f);
        // Once she is let go and calm has passed, a second write brings her new place.
        Assert.Equal(lily.transform.Position.X, Saved(run, lily).Position[0]);
    }

    [Fact]
    public void A_let_go_followed_at_once_by_a_long_drag_is_written_while_that_drag_goes_on()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var cup = Thing("Cup_Blue");
        var lily = Thing("Doll_Lily");
        var lilyWas = lily.transform.Position;
        LetGo(run, PickUpAndCarry(run, cup, new Vector2(-80, 0)));
        float letGo = Now;
        // The next press comes in the very next frame, and the drag lasts three seconds.
        PickUpAndCarry(run, lily, new Vector2(-60, 0), 180);

        // PickUpAndCarry does not release, so the doll is still held here and the write must have
        // come during her drag.
        Assert.NotNull(OnDisk(run));
        Assert.Equal(cup.transform.Position.X, Saved(run, cup).Position[0]);
        Assert.Equal(lilyWas.X, Saved(run, lily).Position[0]);
        // Confirms that the drag outlasted the latest moment by over a second; a shorter one would
        // prove nothing.
        Assert.True(Now - letGo > RoomAutosave.LatestSeconds + 1f);
    }

    [Fact]
    public void Nothing_is_written_while_the_tidy_hold_fills_and_what_rested_before_it_is_written_when_it_ends()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var cup = Thing("Cup_Blue");
        Move(run, cup, new Vector2(80, 0));
        run.Press(hud, "Content/Setting");
        // Together with the press this wait must stay under the calm second, or the room would be
        // written before the hold begins and the null checks below would fail.
        run.Seconds(0.35f);
        var tidy = GameRun.Child(GameRun.Find<Setting>()!, "Panel/Tidy");
        var at = GameRun.ScreenOf(tidy);
        run.Host.PointerMove(at);
        run.Host.PointerPress(at);
        // Past the latest moment of the cup's change, short of a full ring.
        for (int f = 0; f < 75; f++)
        {
            run.Host.RunFrame();
            Assert.True(HoldButton.IsAnyHolding);
            Assert.Null(OnDisk(run));
        }
        run.Host.PointerRelease(at);
        // The overdue write has to follow the release promptly, within a tenth of a second, not
        // after a new calm second.
        run.Seconds(0.1f);

        // The ring was let go before it was full, so no tidy ran and the file shows the cup where
        // it was put.
        Assert.False(run.Host.Logged("tidied"));
        Assert.Equal(cup.transform.Position.X, Saved(run, cup).Position[0]);
    }

    [Fact]
    public void After_a_tidy_the_room_writes_itself_and_keeps_the_arrangement_before_the_tidy_as_its_backup()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        Move(run, Thing("Cup_Blue"), new Vector2(80, 0));
        run.Seconds(RoomAutosave.CalmSeconds + 0.1f);
        var mess = OnDisk(run)!;

        Assert.True(GameRun.Games.TidyCurrentRoom());
        run.Seconds(1f);
        var cup = Thing("Cup_Blue");
        Move(run, cup, new Vector2(-60, 0));
        run.Seconds(RoomAutosave.CalmSeconds + 0.1f);

        Assert.Equal(cup.transform.Position.X, Saved(run, cup).Position[0]);
        // The room has been written again since the tidy, yet the backup must still hold the bytes
        // from before it and not the tidied arrangement.
        Assert.Equal(mess, File.ReadAllBytes(RoomPath(run) + ".bak"));
    }

    [Fact]
    public void On_a_worker_the_write_lands_a_failed_one_is_shown_and_the_next_change_writes_again()
    {
        // This switch is static and outlives the run, so it is set before the game starts and put
        // back in the finally block even when an assertion fails.
        RoomAutosave.WriteOnWorker = true;
        try
        {
            using var run = new GameRun();
            HudRun.OpenRoom(run);
            var autosave = GameRun.Find<RoomAutosave>()!;
            var cup = Thing("Cup_Blue");
            // A folder where the file should be: every write fails.
            Directory.CreateDirectory(RoomPath(run));
            Move(run, cup, new Vector2(-80, 0));
            run.Seconds(RoomAutosave.CalmSeconds + 0.05f);
            // The result is read on the next line, so the worker's write has to be brought to its
            // end first.
            autosave.Flush();
            Assert.True(GameRun.Games.IsSaveFailed);
            Assert.Single(run.Host.LogLines, l => l.StartsWith("Cannot save the room", StringComparison.Ordinal));

            // Without the recursive option this throws if the folder holds anything, so it also
            // shows that the failed write left nothing inside.
            Directory.Delete(RoomPath(run));
            Move(run, cup, new Vector2(40, 0));
            run.Seconds(RoomAutosave.CalmSeconds + 0.05f);
            autosave.Flush();
            // A successful write must clear the failure flag, with no other action than the next
            // change.
            Assert.False(GameRun.Games.IsSaveFailed);
            Assert.Equal(cup.transform.Position.X, Saved(run, cup).Position[0]);
            Assert.Equal(TidyRoomTests.Arrangement(GameRun.Games.CurrentRoom!), File.ReadAllText(RoomPath(run)));
        }
        finally
        {
            RoomAutosave.WriteOnWorker = false;
        }
    }
}
