/*
 * Pins the life of a toast asked for through ShowToast: when a request is dropped, which picture
 * and movement a message gets, how it rises and fades, and that it is drawn above pages and
 * popups. Each test enters the house in its own run and advances the host's frames, so durations
 * are in game time.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class ToastTests
{
    [Theory]
    [InlineData(0.3f, new[] { "first" })]
    [InlineData(0.7f, new[] { "first", "second" })]
    public void A_toast_asked_for_within_six_tenths_of_the_last_is_dropped(float gap, string[] shown)
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowToast("first");
        run.Seconds(gap);
        GameRun.Ui.ShowToast("second");
        // A toast lives two seconds, so after 0.7 s the first is still there beside the second.
        // Sorting keeps the order in which they are found out of the comparison.
        Assert.Equal(shown, GameRun.FindAll<Toast>().Select(t => t.Message).Order());
    }

    [Theory]
    [InlineData(ItemPreview.BonusToast, ToastPicture.Lock, true)]
    [InlineData(ItemPreview.NoAdsToast, ToastPicture.SleepyCloud, true)]
    [InlineData(ColorPreview.NoAdsToast, ToastPicture.SleepyCloud, true)]
    [InlineData(IcreamController.MaxToast, ToastPicture.FullCone, false)]
    public void Each_message_is_a_picture_that_moves_with_a_sound_and_its_words_only_in_the_name_and_the_log(
        string message, ToastPicture picture, bool turns)
    {
        using var run = new GameRun().House();
        // Drops the sounds made on entering the house, so the one found below belongs to the
        // toast.
        run.Audio.ClearStarted();
        GameRun.Ui.ShowToast(message);
        var toast = GameRun.Find<Toast>()!;
        Assert.Equal(picture, Toast.PictureFor(message));
        var sprite = picture switch { ToastPicture.Lock => toast._lock, ToastPicture.FullCone => toast._fullCone, _ => toast._sleepyCloud };
        // Without this, a missing sprite on both sides would pass the Same check as null against
        // null.
        Assert.NotNull(sprite);
        Assert.Same(sprite, toast._picture.Sprite);
        Assert.Equal(message, toast.gameObject.Name);
        Assert.Contains(run.Host.Log, l => l.Level == LogLevel.Verbose && l.Text == "Toast: " + message);
        Assert.Contains(run.Audio.Started, c => c.Name == "sfx/click_doll");

        // Peaks are kept over 60 frames because a swinging picture passes through its rest
        // position, where a single reading would show nothing. Growth is taken over a scale of 1,
        // so 0.1 means a peak above 1.1.
        float swing = 0, grow = 0;
        for (int i = 0; i < 60; i++)
        {
            run.Host.RunFrame();
            swing = MathF.Max(swing, MathF.Abs(toast._picture.transform.LocalRotation));
            grow = MathF.Max(grow, toast._picture.transform.LocalScale.X - 1f);
        }
        if (turns) Assert.True(swing > 3f, $"the {picture} did not move ({swing:0.0}°)");
        else Assert.True(grow > 0.1f, $"the {picture} did not bounce ({grow:0.00})");
    }

    [Fact]
    public void A_toast_pops_rises_three_hundred_and_is_gone_after_two_seconds()
    {
        using var run = new GameRun().House();
        GameRun.Ui.ShowToast("Max Ice Cream");
        var toast = GameRun.Find<Toast>()!;
        Assert.Equal(0, toast.transform.GetSiblingIndex());
        float startY = toast.transform.LocalPosition.Y;
        Assert.Equal(0f, startY);
        var centre = GameRun.ScreenOf(toast.transform);
        // Half of the run's default 720 by 1280 screen.
        Assert.Equal(new Vector2(360, 640), centre);

        // The frame that ends the toast is still read inside the loop, so lastY holds its final
        // height. The 2.05 s limit also keeps the loop from running on if the toast never goes.
        float peakScale = 0, lastY = startY, elapsed = 0;
        while (toast.IsAlive())
        {
            run.Host.RunFrame();
            elapsed += HeadlessHost.FrameSeconds;
            peakScale = MathF.Max(peakScale, toast.transform.LocalScale.X);
            lastY = toast.transform.LocalPosition.Y;
            if (elapsed < 0.9f) Assert.Equal(1f, toast._canvasGroup.Alpha);
            Assert.True(elapsed < 2.05f, "the toast outlived its two seconds");
        }
        // The float here is a tolerance in seconds, while the whole numbers in the next lines
        // count decimal places.
        Assert.Equal(2f, elapsed, 0.02f);
        Assert.Equal(startY + 300f, lastY, 1);
        Assert.Equal(1.3f, peakScale, 2);
        Assert.Equal(0f, toast._canvasGroup.Alpha, 3);
    }

    [Fact]
    public void A_toast_is_drawn_above_an_opaque_page()
    {
        using var run = new GameRun().House();
        // Recording is switched on before the page and toast appear. A higher index means drawn
        // later, and so on top.
        var recorder = run.Host.EnableRecording();
        GameRun.Ui.ShowStartGame();
        var page = GameRun.Find<StartGame>()!;
        GameRun.Ui.ShowToast("No Ads Available!");
        var toast = GameRun.Find<Toast>()!;
        run.Seconds(0.3f);
        Assert.True(recorder.WasDrawn(toast._picture));
        Assert.True(recorder.IndexOf(toast._picture) > recorder.IndexOf(page._backGround), "the toast is hidden behind the page");

        // Above an open popup as well.
        GameRun.Ui.ShowSettingPopup();
        run.Seconds(0.4f);
        var popup = GameRun.Find<Setting>()!;
        Assert.True(recorder.IndexOf(toast._picture) > recorder.IndexOf(popup._mask));
    }
}
