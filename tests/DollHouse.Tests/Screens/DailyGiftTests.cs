/*
 * Tests the daily gift from the bare rule up to the screens, with a clock that the test moves by
 * whole days. Game gives a run its Calendar; DailyGift.Offer then says what is due and
 * DailyGift.Give, or a tap on the box, records the day and unlocks the thing. The later tests
 * follow the box on the house page and the "new" mark in dress-up. Some of them reopen the
 * preferences in between, so that only stored state can carry the result.
 */
using DollBase;
using DollHouse.Tests.DressUp;
using DollHouse.Tests.Hud;

namespace DollHouse.Tests.Screens;

/// <summary>A gift a day: the padlocked things open one a day, in catalog order, through the box on the house page.</summary>
public class DailyGiftTests
{
    /// <summary>The machine's clock as the test sets it; local time is UTC.</summary>
    sealed class Calendar : TimeProvider
    {
        public DateTimeOffset Now = new(2025, 3, 10, 9, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        /// <summary>
        /// Counts from the fixed first day and not from Now, so calls do not add up: Day(5)
        /// followed by Day(3) sets the clock back two days.
        /// </summary>
        public void Day(int offset) => Now = new DateTimeOffset(2025, 3, 10, 9, 0, 0, TimeSpan.Zero).AddDays(offset);
    }

    // The shipped wardrobe's padlocked things, in catalog order (hair, clothes, hats, accessories).
    static readonly string[] Order = { "Hair 8", "Clothes 12", "Hats 4", "Accessories 4" };

    /// <summary>
    /// Builds the form used in Order and in the table, such as "Hair 8", from the catalog's name
    /// and the item's number.
    /// </summary>
    static string Name(ItemSO item) => item.Catalog!.name + " " + item.ItemID;

    /// <summary>
    /// The calendar is in place before any page opens, since without one no gift is offered. The
    /// caller disposes the run.
    /// </summary>
    static (GameRun Run, Calendar Clock) Game()
    {
        var run = new GameRun();
        var clock = new Calendar();
        run.Host.World.Calendar = clock;
        return (run, clock);
    }

    // Each step plays the game on a day (offsets from the first): the gift offered, if any, is opened.
    [Theory]
    [InlineData("first day", new[] { 0 }, new[] { "Hair 8" })]
    [InlineData("same day again", new[] { 0, 0 }, new[] { "Hair 8", "-" })]
    [InlineData("the next day", new[] { 0, 1 }, new[] { "Hair 8", "Clothes 12" })]
    [InlineData("a week later: one gift, not seven", new[] { 0, 7, 7 }, new[] { "Hair 8", "Clothes 12", "-" })]
    [InlineData("clock set back", new[] { 5, 3, 4, 5, 6 }, new[] { "Hair 8", "-", "-", "-", "Clothes 12" })]
    [InlineData("one each day until nothing is left", new[] { 0, 1, 2, 3, 4, 5 }, new[] { "Hair 8", "Clothes 12", "Hats 4", "Accessories 4", "-", "-" })]
    public void The_days_table(string story, int[] days, string[] gifts)
    {
        // The story only labels the row in the test list.
        _ = story;
        var (run, clock) = Game();
        using (run)
        {
            run.House();
            var given = new List<string>();
            foreach (int day in days)
            {
                clock.Day(day);
                var offer = DailyGift.Offer();
                // A day without an offer is written as "-". With days 5, 3, 4, 5, 6 the gift of
                // day 5 blocks the earlier days and its own repeat, and day 6 brings the second
                // thing in the order.
                given.Add(offer is { } o ? Name(o.Item) : "-");
                if (offer is { } g) DailyGift.Give(g.Item, g.Day);
            }
            Assert.Equal(gifts, given);
        }
    }

    [Fact]
    public void No_calendar_no_gift_and_an_unreadable_last_day_counts_as_none()
    {
        using var run = new GameRun();
        run.House();
        // This run was made without Game, so it has no calendar yet and nothing can be due.
        Assert.Null(DailyGift.Offer());
        run.Host.World.Calendar = new Calendar();
        // The last day is kept as one number of year, month and day, as in 20250310. This one has
        // month 13 and day 99, which is no date, so it must be logged and treated as if no gift
        // had been given.
        PlayerPrefs.SetInt(DailyGift.LastDayKey, 20251399);
        Assert.NotNull(DailyGift.Offer());
        Assert.True(run.Host.Logged("Unreadable " + DailyGift.LastDayKey));
    }

    [Fact]
    public void The_box_waits_on_the_house_page_opens_on_a_tap_and_unlocks_the_first_padlocked_thing()
    {
        var (run, clock) = Game();
        using (run)
        {
            run.House();
            run.Seconds(0.6f);
            var box = GameRun.Ui.GiftBox;
            Assert.NotNull(box);
            Assert.Equal(Order[0], Name(box!.Gift!));
            // Not given until it is opened.
            Assert.False(PlayerPrefs.HasKey(DailyGift.LastDayKey));
            // The house under it takes no tap (room 1 lies above the box, under the dimming).
            var room1 = GameRun.ScreenOf(GameRun.FindAll<RoomData>().First(r => r.idRoom == 1).transform.Position);
            Assert.InRange(room1.Y, 700f, 1280f);
            run.Host.Tap(room1);
            // The tap on the room must reach neither the box nor the room behind it.
            Assert.False(box.IsOpened);
            Assert.False(run.Host.Logged("Clicked Room"));

            // Cleared so that the opening sound found below can only come from this tap.
            run.Audio.ClearStarted();
            run.Press(box, "Panel/Box");
            Assert.True(box.IsOpened);
            Assert.Contains(run.Audio.Started, c => c.Name == "sfx/gift_open");
            // The day is recorded by the opening itself, before the box is closed, so leaving the
            // game now would not bring the same gift again.
            Assert.Equal(20250310, PlayerPrefs.GetInt(DailyGift.LastDayKey, 0));
            Assert.True(UserData.Instance!.CheckUnlockData(box.Gift!));
            // The close button and the item are checked only after the opening has had a second to
            // play.
            run.Seconds(1f);
            Assert.True(GameRun.Child(box, "Panel/Close").gameObject.ActiveSelf);
            Assert.True(GameRun.Child(box, "Panel/Item").gameObject.ActiveSelf);

            run.Press(box, "Panel/Close");
            run.Seconds(0.5f);
            Assert.Null(GameRun.Ui.GiftBox);

            // Into a room and back the same day: no second box.
            var hud = HudRun.OpenRoom(run);
            run.Press(hud, "Content/Back");
            run.RunUntilHouse();
            run.Seconds(0.6f);
            // The day is already used, so coming back to the house page must not bring up another
            // box.
            Assert.Null(GameRun.Ui.GiftBox);
        }
    }

    [Fact]
    public void A_box_closed_unopened_gives_nothing_and_comes_back_and_with_nothing_left_there_is_no_box()
    {
        var (run, _) = Game();
        using (run)
        {
            run.House();
            run.Seconds(0.6f);
            // Closes the box by key; further down the same is done through OnClickClose. Neither
            // way may use up the day.
            run.Host.KeyPress(Key.Escape);
            run.Seconds(0.5f);
            Assert.Null(GameRun.Ui.GiftBox);
            Assert.False(PlayerPrefs.HasKey(DailyGift.LastDayKey));

            HudRun.OpenRoom(run);
            GameRun.Ui.ShowSelectLevel();
            run.Seconds(0.6f);
            // The day was not recorded, so the gift is still due and the box returns with the next
            // house page.
            Assert.NotNull(GameRun.Ui.GiftBox);
            GameRun.Ui.GiftBox!.OnClickClose();
            run.Seconds(0.5f);

            // Every padlocked thing already open: nothing to give, no box.
            var catalogs = run.Host.World.Content.Load<CatalogSO[]>(WardrobeContent.CatalogsPath);
            // Unlocks each BONUS item directly, without going through a gift. The day remains
            // unused, so a missing box can only mean that nothing is left to give.
            foreach (var c in catalogs)
                foreach (var item in WardrobeContent.ItemsOf(c))
                    if (item.LockType == ItemSO.LOCK_TYPE.BONUS)
                    {
                        UserData.Instance!.CheckUnlockData(item);
                        UserData.Instance.SaveUnlockData(item);
                    }
            GameRun.Ui.ShowSelectLevel();
            run.Seconds(0.6f);
            Assert.Null(GameRun.Ui.GiftBox);
        }
    }

    [Fact]
    public void The_gift_is_marked_new_in_dress_up_until_she_tries_it_on_even_after_a_restart()
    {
        var (run, _) = Game();
        using (run)
        {
            run.House();
            run.Seconds(0.6f);
            var box = GameRun.Ui.GiftBox!;
            box.OnClickBox();
            run.Seconds(1f);
            box.OnClickClose();
            run.Seconds(0.5f);
            // Stands in for a restart: the mark shown in dress-up has to come from the stored
            // preferences.
            run.Host.ReopenPrefs();

            var hud = HudRun.OpenRoom(run);
            DressUpRun.OpenFromButton(run, hud);
            DressUpRun.Press(run, "Choose");
            // The hair list: the gift sparkles, unlocked; the others do not.
            var gift = DressUpRun.Thumb(8);
            Assert.False(gift.IsLock);
            Assert.True(gift._icNew!.ActiveSelf);
            Assert.False(gift._icLock!.ActiveSelf);
            // The list can also hold switched-off thumbs, which are left out of the comparison.
            Assert.All(DressUpRun.Page.ListPreview.Where(p => p.gameObject.ActiveSelf && p != gift), p => Assert.False(p._icNew!.ActiveSelf));

            DressUpRun.TapThumb(run, 8);
            Assert.True(gift.IsSelected);
            Assert.False(gift._icNew.ActiveSelf);
            Assert.False(DailyGift.IsNew(gift.ItemData!));
            // Reopened a second time to show that removing the mark was stored too, and not just
            // changed on the screen.
            run.Host.ReopenPrefs();
            Assert.False(DailyGift.IsNew(gift.ItemData!));
        }
    }
}
