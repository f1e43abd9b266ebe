/*
 * Checks the short text messages shown over the game: how close together they may come, how they
 * move and fade, and what they are drawn above. Motion is followed frame by frame until the toast
 * is destroyed, and the drawing order is read from the host's recorder.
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
        // At 0.3 seconds the second request is dropped; at 0.7 it is shown beside the first, which
        // lives for two seconds.
        run.Seconds(gap);
        GameRun.Ui.ShowToast("second");
        // Sorted by text, so the check does not depend on the order in which the toasts are found.
        Assert.Equal(shown, GameRun.FindAll<Toast>().Select(t => t._text.Content).Order());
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
        // The middle of the default 720 by 1280 screen.
        Assert.Equal(new Vector2(360, 640), centre);

        float peakScale = 0, lastY = startY, elapsed = 0;
        // Ends when the toast is destroyed; the limit below turns a toast that stays into a
        // failure instead of an endless loop.
        while (toast.IsAlive())
        {
            run.Host.RunFrame();
            elapsed += HeadlessHost.FrameSeconds;
            peakScale = MathF.Max(peakScale, toast.transform.LocalScale.X);
            lastY = toast.transform.LocalPosition.Y;
            // The toast stays fully opaque for its first 0.9 seconds and has faded to 0 by its
            // end.
            if (elapsed < 0.9f) Assert.Equal(1f, toast._canvasGroup.Alpha);
            Assert.True(elapsed < 2.05f, "the toast outlived its two seconds");
        }
        Assert.Equal(2f, elapsed, 0.02f);
        Assert.Equal(startY + 300f, lastY, 1);
        Assert.Equal(1.3f, peakScale, 2);
        Assert.Equal(0f, toast._canvasGroup.Alpha, 3);
    }

    [Fact]
    public void A_toast_is_drawn_above_an_opaque_page()
    {
        using var run = new GameRun().House();
        // Recording has to be on before the frames whose drawing order is compared.
        var recorder = run.Host.EnableRecording();
        GameRun.Ui.ShowStartGame();
        var page = GameRun.Find<StartGame>()!;
        GameRun.Ui.ShowToast("No Ads Available!");
        var toast = GameRun.Find<Toast>()!;
        run.Seconds(0.3f);
        Assert.True(recorder.WasDrawn(toast._text));
        // A higher index means drawn later, and so on top.
        Assert.True(recorder.IndexOf(toast._text) > recorder.IndexOf(page._backGround), "the toast is hidden behind the page");

        // Above an open popup as well.
        GameRun.Ui.ShowSettingPopup();
        // The toast is 0.7 seconds old after this wait, well within its two seconds, and the popup
        // has finished fading in.
        run.Seconds(0.4f);
        var popup = GameRun.Find<Setting>()!;
        Assert.True(recorder.IndexOf(toast._text) > recorder.IndexOf(popup._mask));
    }
}
