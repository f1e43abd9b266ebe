/*
 * Drives the dress-up page in a running game, through its buttons where it can, and checks what
 * the player sees and what is stored. Dressing opens a room, opens the page and presses Choose, so
 * most tests start at the hair step; the ones about entering and leaving drive the page
 * themselves. A step's Next button needs a choice first, which is why item taps come before Next
 * throughout. Leaving goes through Back, Escape or Continue, and WaitForRoom must run before the
 * room's dolls are read again. Saved counters live in UserData and adverts show as the Card of
 * LocalAds, and both are read directly.
 */
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;
using VeltranoSDK;

namespace DollHouse.Tests.DressUp;

public class PageTests
{
    /// <summary>
    /// Prefix of the log lines that carry analytics events; the Continue test filters on it so
    /// other log output cannot upset an exact comparison.
    /// </summary>
    const string Sdk = "Firebase log: ";

    /// <summary>
    /// The callback runs when the page is open and the stage dolls exist, but before Choose. That
    /// makes it the place to change counters, designs or a stage doll's look before the item lists
    /// are checked.
    /// </summary>
    static DollBase.DressUp Dressing(GameRun run, Action? beforeChoose = null)
    {
        var hud = HudRun.OpenRoom(run);
        var page = DressUpRun.OpenFromButton(run, hud);
        beforeChoose?.Invoke();
        DressUpRun.Press(run, "Choose");
        return page;
    }

    /// <summary>
    /// Usable only after the current step has a choice, or in a step already passed.
    /// </summary>
    static void Next(GameRun run) => DressUpRun.Press(run, "NextStep");

    /// <summary>
    /// Gives null while no such toast exists, so it serves both for polling in RunUntil and for
    /// asserting absence.
    /// </summary>
    static Toast? ToastSaying(string text) => GameRun.FindAll<Toast>().FirstOrDefault(t => t.Message == text);

    /// <summary>
    /// Covers both meanings of id 0: in the hair step it takes the Next button away, in the hat
    /// step it is a real entry that leaves an earned button alone.
    /// </summary>
    [Fact]
    public void Item_zero_never_completes_the_first_two_steps_and_later_keeps_the_choice()
    {
        using var run = new GameRun();
        var page = Dressing(run);
        // A hand-made hair item with id 0 is put straight into the first thumbnail and selected by
        // call.
        var hair0 = new ItemSO { _itemID = 0, _catalog = page._listCatalog[0] };
        DressUpRun.TapThumb(run, 2);
        Assert.True(DressUpRun.Shown("NextStep"));
        page.ListPreview[0].InitItem(hair0);
        page.SelectPreview(page.ListPreview[0]);
        // Item 2 had raised the button, so it must be id 0 that took it away.
        Assert.False(DressUpRun.Shown("NextStep"));
        // Choosing 2 again brings the button back, without which the next step could not be
        // reached.
        DressUpRun.TapThumb(run, 2);
        Next(run);
        DressUpRun.TapThumb(run, 4);
        Next(run);

        // Step 2: she wears no hat, so "none" is chosen already and does not complete the step.
        Assert.Equal(2, page.CurrentStep);
        Assert.True(DressUpRun.Thumb(0).IsSelected);
        Assert.False(DressUpRun.Shown("NextStep"));
        DressUpRun.TapThumb(run, 2);
        Assert.True(DressUpRun.Shown("NextStep"));
        // Going from hat 2 back to 0 keeps the button, unlike the same move in the hair step.
        DressUpRun.TapThumb(run, 0);
        Assert.True(DressUpRun.Shown("NextStep"));
        Assert.True(DressUpRun.Shown("PreStep"));

        // Back a step and forward again: the furthest step reached keeps its button.
        DressUpRun.Press(run, "PreStep");
        // Step, tab and progress index must all move back together from 2 to 1.
        Assert.Equal((1, 1, 1), (page.CurrentStep, page.IndexTab, page.IndexStepProcess));
        Assert.True(DressUpRun.Shown("NextStep"));
        Assert.True(DressUpRun.Thumb(4).IsSelected);
    }

    /// <summary>
    /// Design numbers run from 35 up to drawCount - 1. With 38 the page looks for 35, 36 and 37 and
    /// lists them as 37, 36, 35; with 35 the range is empty, so the three saved pictures are
    /// ignored and nothing is logged. A number in range without a picture is left out and logged,
    /// as 36 is in the fourth row.
    /// </summary>
    [Theory]
    [InlineData(38, new[] { 35, 36, 37 }, new[] { 37, 36, 35 }, false)]
    [InlineData(35, new[] { 35, 36, 37 }, new int[0], false)]
    [InlineData(38, new int[0], new int[0], true)]
    [InlineData(38, new[] { 35, 37 }, new[] { 37, 35 }, true)]
    [InlineData(49, new[] { 35, 48 }, new[] { 48, 35 }, true)]
    public void The_player_designs_come_first_newest_at_the_top_each_under_its_own_number(int drawCount, int[] saved, int[] first, bool missing)
    {
        using var run = new GameRun();
        var page = Dressing(run, () =>
        {
            UserData.DressDrawCount = drawCount;
            var texture = new Texture("design", 4, 4);
            // Empties the slots first, so that the designs listed come only from this row's saved
            // numbers.
            Array.Clear(GameRun.Games.ListSpriteDressCustom);
            foreach (int n in saved)
                GameRun.Games.SetDesign(n, new Sprite("design" + n, texture, new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f), 128));
        });
        DressUpRun.TapThumb(run, 1);
        // Cleared just before the clothes list is built, so the message checked below can only
        // come from that step.
        run.Host.ClearLog();
        Next(run);

        var ids = page.ListItemData.Select(i => i.ItemID).ToList();
        Assert.Equal(first, ids.Take(first.Length));
        // The ordinary items start right after the designs, beginning with id 1.
        Assert.Equal(1, ids[first.Length]);
        Assert.All(page.ListItemData.Take(first.Length), i => Assert.Equal(ItemSO.LOCK_TYPE.NONE, i.LockType));
        Assert.Equal(missing, run.Host.Logged("has no picture; not listed"));
    }

    [Fact]
    public void A_thumbnail_reused_for_a_free_item_after_a_bonus_one_shows_no_lock_and_a_bonus_tap_only_says_so()
    {
        using var run = new GameRun();
        var page = Dressing(run);
        // Items and thumbnails share their index, so one position finds both the bonus item and
        // its thumbnail.
        int bonus = page.ListItemData.ToList().FindIndex(i => i.LockType == ItemSO.LOCK_TYPE.BONUS);
        var thumb = page.ListPreview[bonus];
        Assert.True(thumb._icLock!.ActiveSelf);
        DressUpRun.TapThumb(run, page.ListItemData[bonus].ItemID);
        var toast = ToastSaying(ItemPreview.BonusToast);
        Assert.NotNull(toast);
        Assert.Same(toast._lock, toast._picture.Sprite);
        Assert.False(thumb.IsSelected);
        // the thumbnail's padlock wiggles and comes to rest upright
        float swing = 0;
        // Keeps the largest swing to either side over 45 frames, because a single frame could
        // catch the padlock near its middle.
        for (int i = 0; i < 45; i++)
        {
            run.Host.RunFrame();
            swing = MathF.Max(swing, MathF.Abs(thumb._icLock.transform.LocalRotation));
        }
        Assert.InRange(swing, 5f, 20f);
        Assert.Equal(0f, thumb._icLock.transform.LocalRotation, 3);
        // A bonus item must not open an advert card.
        Assert.Null(((LocalAds)ServiceBackend.Current.Ads).Card);

        DressUpRun.TapThumb(run, 1);
        Next(run);
        // The same object now shows a clothes item, so both lock icons have to be switched off
        // when it is refilled.
        Assert.Same(thumb, page.ListPreview[bonus]);
        Assert.Equal(ItemSO.LOCK_TYPE.NONE, thumb.ItemData!.LockType);
        Assert.False(thumb._icLock.ActiveSelf);
        Assert.False(thumb._icAds!.ActiveSelf);
    }

    [Fact]
    public void A_worn_locked_item_is_shown_chosen_without_an_advert_or_a_toast()
    {
        using var run = new GameRun();
        // Puts hat 5 on the stage doll before she is chosen, so the hat step opens with a locked
        // item already worn.
        var page = Dressing(run, () => DressUpRun.Stage.ListDolls[0].SetIdHat(5));
        DressUpRun.TapThumb(run, 1);
        Next(run);
        DressUpRun.TapThumb(run, 1);
        run.Host.ClearLog();
        Next(run);

        var hat = DressUpRun.Thumb(5);
        // The item keeps its advert lock although it is worn; being selected comes from the doll's
        // look, not from an unlock.
        Assert.Equal(ItemSO.LOCK_TYPE.ADS, hat.ItemData!.LockType);
        Assert.True(hat.IsSelected);
        Assert.Null(((LocalAds)ServiceBackend.Current.Ads).Card);
        Assert.Null(ToastSaying(ItemPreview.NoAdsToast));
    }

    [Fact]
    public void No_advert_to_show_leaves_the_item_locked_and_unchosen()
    {
        using var run = new GameRun();
        // Written before the page is opened, so that the advert request made by the tap finds
        // nothing to show.
        File.WriteAllText(Path.Combine(run.Host.DataDirectory, ServicesSettings.FileName), "{ \"fill_rate\": 0 }");
        var page = Dressing(run);
        int ads = page.ListItemData.ToList().FindIndex(i => i.LockType == ItemSO.LOCK_TYPE.ADS);
        DressUpRun.TapThumb(run, page.ListItemData[ads].ItemID);
        run.Host.RunUntil(() => ToastSaying(ItemPreview.NoAdsToast) is not null, 120);
        Assert.NotNull(ToastSaying(ItemPreview.NoAdsToast));
        Assert.True(page.ListPreview[ads].IsLock);
        Assert.False(page.ListPreview[ads].IsSelected);
        // The refusal has to hold in the saved data too, not only on the thumbnail.
        Assert.False(UserData.Instance!.CheckUnlockData(page.ListItemData[ads]));
    }

    /// <summary>
    /// The first two sizes are both 9:16, a width of 0.5625 of the height; the third is 3:4, or
    /// 0.75, and keeps its own layout.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, true)]
    [InlineData(1080, 1920, true)]
    [InlineData(1536, 2048, false)]
    public void A_tall_screen_gives_the_list_the_lower_part(int w, int h, bool resized)
    {
        using var run = new GameRun(w, h);
        var page = Dressing(run);
        var list = page._scrollView!;
        // Both height and position must match to count as resized, so the false row only proves
        // that they do not both match.
        Assert.Equal(resized, list.SizeDelta.Y == DollBase.DressUp.TallListHeight && list.AnchoredPosition == new Vector2(0, DollBase.DressUp.TallListY));
    }

    /// <summary>
    /// Chooses item 1 in each of the four steps and presses Next after each, which leads to the
    /// Continue button.
    /// </summary>
    static void DressAllFour(GameRun run)
    {
        foreach (var id in new[] { 1, 1, 1, 1 })
        {
            DressUpRun.TapThumb(run, id);
            Next(run);
        }
    }

    /// <summary>
    /// The rows sit on the limits: visit 30 and level 20 are the last ones reported. At visit 31
    /// and level 21 nothing is sent, yet the visit still goes up to 32 while the level stays at 21.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Dress_up_finish_1", "completed_level_1")]
    [InlineData(30, 20, "Dress_up_finish_30", "completed_level_20")]
    [InlineData(31, 21, null, null)]
    public void Continue_reports_the_finish_and_the_level_only_so_far_and_counts_the_visit(int visit, int level, string? finish, string? completed)
    {
        using var run = new GameRun();
        var page = Dressing(run, () =>
        {
            UserData.FirebaseLogDressUp = visit;
            UserData.Instance!.CompletedLevel = level;
        });
        DressAllFour(run);
        run.Host.ClearLog();
        DressUpRun.Press(run, "Continue");
        var events = run.Host.LogLines.Where(l => l.StartsWith(Sdk, StringComparison.Ordinal)).ToList();
        // The whole list is compared, so a second event with this prefix would fail the test as
        // well.
        Assert.Equal(finish is null ? Array.Empty<string>() : new[] { Sdk + finish }, events);
        // When no level is expected, the null adds nothing to the text and the search is for the
        // bare "af_sendEvent ", so no such event at all may appear.
        Assert.Equal(completed is not null, run.Host.Logged("af_sendEvent " + completed));
        Assert.Equal(visit + 1, UserData.FirebaseLogDressUp);
        Assert.Equal(completed is null ? level : level + 1, UserData.Instance!.CompletedLevel);
        DressUpRun.WaitForRoom(run);
    }

    /// <summary>
    /// Sets no counters beforehand, so the names ending in 1 prove that both start at 1 on a new
    /// install.
    /// </summary>
    [Fact]
    public void A_fresh_install_finishes_its_first_dress_up_as_number_one_and_counts_both_to_two()
    {
        using var run = new GameRun();
        Dressing(run);
        DressAllFour(run);
        DressUpRun.Press(run, "Continue");
        DressUpRun.WaitForRoom(run);
        ((LocalServices)ServiceBackend.Current).FlushEvents();
        // Reads the events back from the file, which is why the flush comes first.
        var names = EventLog.ReadAll(Path.Combine(run.Host.DataDirectory, EventLog.FileName)).Select(r => r.Name).ToList();
        Assert.Contains("completed_level_1", names);
        Assert.Contains("Dress_up_finish_1", names);
        Assert.Equal((2, 2), (UserData.FirebaseLogDressUp, UserData.Instance!.CompletedLevel));
    }

    [Fact]
    public void A_tapped_doll_goes_to_her_own_dress_up_and_the_looks_come_back_to_her_by_who_she_is()
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        var games = GameRun.Games;
        // Leo (identity 4) is second in the room's list.
        GamesManager.DressUpSelectedDoll!(4);
        DressUpRun.WaitForPage(run);
        Assert.Equal(4, DressUpRun.Stage.SelectedDoll!.IdDoll);
        // Coming from a tapped doll skips the chooser: the item list is up at once and Choose is
        // hidden.
        Assert.True(DressUpRun.Shown("List"));
        Assert.False(DressUpRun.Shown("Choose"));
        DressUpRun.TapThumb(run, 5);
        Next(run);
        DressUpRun.Press(run, "Back");
        DressUpRun.WaitForRoom(run);
        // Dolls are found by identity, not position, so a look handed to the wrong list entry
        // would show on Lily.
        var leo = games.ListDolls[games.IndexOfDoll(4)];
        var lily = games.ListDolls[games.IndexOfDoll(0)];
        Assert.Equal(5, leo.IdHair);
        Assert.NotEqual(5, lily.IdHair);
        Assert.False(games.IsDressUp);
        Assert.False(DressUpRun.Stage.IsDressUp);
    }

    [Fact]
    public void A_waiting_doll_thanks_the_player_once_dressed_and_a_room_without_dolls_offers_no_dress_up()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var games = GameRun.Games;
        var lily = games.ListDolls[0];
        // Sets up a doll still waiting to be dressed, with her bubble showing.
        lily.SetIsDressUp(false);
        lily.SetActiveCanvas(true);
        GamesManager.DressUpSelectedDoll!(lily.IdDoll);
        DressUpRun.WaitForPage(run);
        DressUpRun.TapThumb(run, 3);
        Next(run);
        DressUpRun.TapThumb(run, 2);
        Next(run);
        DressUpRun.Press(run, "Back");
        DressUpRun.WaitForRoom(run);
        Assert.True(lily.IsDressUp);
        Assert.Equal(1, UserData.IsDressUp);
        // The thanks sit inside a parent object, so it is the parent that must be active.
        Assert.True(lily._thanks!.transform.Parent!.gameObject.ActiveSelf);
        Assert.True(run.Host.Logged(DollController.ThankYouText));
        Assert.True(lily._canvas!.ActiveSelf);
        // The bubble must be gone a little over three seconds after the room is back.
        run.Seconds(3.1f);
        Assert.False(lily._canvas.ActiveSelf);

        // Fetched again because the visit replaced the room's page; WaitForRoom waits for it to be
        // set.
        hud = GameRun.Ui.GamePlay!;
        Assert.True(GameRun.Child(hud, "Content/DressUp").gameObject.ActiveSelf);
        // Loops over a copy, so the room's list may change while its dolls are destroyed.
        foreach (var doll in games.ListDolls.ToList()) EngineObject.DestroyImmediate(doll.gameObject);
        games.ListDolls.Clear();
        // The button is checked after a frame has run, giving the page the chance to notice the
        // empty room.
        run.Host.RunFrame();
        Assert.False(GameRun.Child(hud, "Content/DressUp").gameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_from_the_doll_chooser_puts_the_stage_away_and_changes_no_doll()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        // ToList fixes the values now; a lazy query would read the dolls after the visit and
        // compare them with themselves.
        var before = GameRun.Games.ListDolls.Select(d => (d.IdDress, d.IdHair, d.IdHat, d.IdAccHand)).ToList();
        DressUpRun.OpenFromButton(run, hud);
        Assert.True(DressUpRun.Stage._stage!.ActiveSelf);
        Assert.True(DressUpRun.Stage._dataDressUp!.ActiveSelf);
        Assert.False(GameRun.Games.CurrentRoom!.gameObject.ActiveSelf);
        run.Host.KeyPress(Key.Escape);
        DressUpRun.WaitForRoom(run);
        Assert.False(DressUpRun.Stage._stage.ActiveSelf);
        Assert.False(DressUpRun.Stage._dataDressUp.ActiveSelf);
        Assert.True(GameRun.Games.CurrentRoom.gameObject.ActiveSelf);
        Assert.Equal(before, GameRun.Games.ListDolls.Select(d => (d.IdDress, d.IdHair, d.IdHat, d.IdAccHand)));
        // Leaving without dressing anyone still counts as a visit, from 1 to 2.
        Assert.Equal(2, UserData.FirebaseLogDressUp);
        Assert.Equal(GameRun.CameraControl.RoomViewLowest, GameRun.MainCamera.transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_asks_for_an_interstitial_only_when_the_visit_was_not_the_first(bool returning)
    {
        using var run = new GameRun();
        File.WriteAllText(Path.Combine(run.Host.DataDirectory, RemoteConfigFile.FileName), "{ \"ads_interval\": 0 }");
        // 1 marks a returning player and 0 a first visit; the interval of 0 above keeps the time
        // between adverts from deciding the result.
        UserData.FirstTimeDressUp = returning ? 1 : 0;
        var hud = HudRun.OpenRoom(run);
        run.Seconds(61);
        var ads = (LocalAds)ServiceBackend.Current.Ads;
        hud.OnClickDressUp();
        Assert.Equal(returning, ads.Card is not null);
        // Only a returning player gets a card on the way in, and it is closed before the page is
        // awaited.
        if (ads.Card is { } entry)
        {
            run.Seconds(3.5f);
            entry.OnClickClose();
        }
        DressUpRun.WaitForPage(run);
        run.Seconds(2);
        // No card may be left over here, so one seen after Back must come from leaving.
        Assert.Null(ads.Card);

        DressUpRun.Page.OnClickBack();
        run.Host.RunFrame();
        Assert.Equal(returning, ads.Card is not null);
    }
}
