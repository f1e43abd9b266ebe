/*
 * Checks the timing of a popup's show and hide, using the settings popup in the running house
 * scene. A show shrinks the panel from 1.5 to 1 in about 0.3 seconds with _isAllowClick false, and
 * a hide takes as long. OnClickHide respects that gate, while NormalHide finishes at once whatever
 * is running. Hiding only deactivates the popup, so the next opening shows the same object again.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class PopupTests
{
    static Setting OpenSettings()
    {
        GameRun.Ui.ShowSettingPopup();
        return GameRun.Find<Setting>()!;
    }

    /// <summary>
    /// The panel scale tells how far a show has come: 1.5 at its start, 1 at its end.
    /// </summary>
    static float PanelScale(Popup p) => p._panel.transform.LocalScale.X;

    [Fact]
    public void Opening_settings_twice_keeps_one_popup_and_a_second_fade_in_during_the_first_does_nothing()
    {
        using var run = new GameRun().House();
        var popup = OpenSettings();
        Assert.Equal(1.5f, PanelScale(popup));
        Assert.False(popup._isAllowClick);
        run.Seconds(0.15f);
        float midway = PanelScale(popup);
        Assert.InRange(midway, 1.01f, 1.49f);

        // Had this call restarted the fade-in, the popup would be only 0.16 seconds into it at the
        // next check and the gate would still be shut.
        GameRun.Ui.ShowSettingPopup();
        Assert.Same(popup, GameRun.Find<Setting>());
        Assert.Single(GameRun.FindAll<Setting>());
        Assert.Equal(midway, PanelScale(popup));
        run.Seconds(0.16f);
        Assert.True(popup._isAllowClick);
        Assert.Equal(1f, PanelScale(popup), 3);
        Assert.Equal(popup._targetAlpha, popup._mask.Color.A, 3);
    }

    [Fact]
    public void Close_during_the_fade_in_is_ignored_and_after_it_hides_in_three_tenths()
    {
        using var run = new GameRun().House();
        var popup = OpenSettings();
        run.Seconds(0.1f);
        int closed = 0;
        // The show is 0.1 seconds old, so the request is dropped rather than queued: at 0.35
        // seconds the popup is still up and the callback has not run.
        popup.OnClickHide(() => closed++);
        run.Seconds(0.25f);
        Assert.True(popup.gameObject.ActiveSelf);
        Assert.Equal(0, closed);

        popup.OnClickHide(() => closed++);
        Assert.False(popup._isAllowClick);
        run.Seconds(0.25f);
        Assert.True(popup.gameObject.ActiveSelf);
        // Brings the hide to 0.32 seconds, just past its end; at 0.25 the popup was still active.
        run.Seconds(0.07f);
        Assert.False(popup.gameObject.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.True(popup._isAllowClick);
        Assert.False(popup.IsDestroyed);

        // Reopened, it is the same popup shown again.
        Assert.Same(popup, OpenSettings());
    }

    [Fact]
    public void Normal_hide_during_a_show_closes_at_once_and_a_show_right_after_runs_its_full_time()
    {
        using var run = new GameRun().House();
        var popup = OpenSettings();
        run.Seconds(0.1f);
        popup.NormalHide();
        Assert.False(popup.gameObject.ActiveSelf);
        Assert.True(popup._isAllowClick);

        run.Seconds(0.05f);
        // This show begins 0.15 seconds after the first. The next check falls 0.4 seconds after
        // the first began, past its end, but only 0.25 into this one.
        popup = OpenSettings();
        Assert.Equal(1.5f, PanelScale(popup));
        // The fade-in of the earlier show must not end this one early.
        run.Seconds(0.25f);
        Assert.False(popup._isAllowClick);
        Assert.True(PanelScale(popup) > 1.001f);
        run.Seconds(0.07f);
        Assert.True(popup._isAllowClick);
        Assert.Equal(1f, PanelScale(popup), 3);
    }

    [Fact]
    public void Normal_hide_during_a_hide_finishes_it_at_once_so_it_cannot_close_the_next_show()
    {
        using var run = new GameRun().House();
        var popup = OpenSettings();
        run.Seconds(0.35f);
        int closed = 0;
        popup.OnClickHide(() => closed++);
        run.Seconds(0.1f);
        popup.NormalHide();
        Assert.False(popup.gameObject.ActiveSelf);
        // The interrupted hide still owes its callback, which runs inside NormalHide and only
        // once.
        Assert.Equal(1, closed);

        popup = OpenSettings();
        // Long enough for the rest of the old hide and for the whole new show, so a hide left
        // running would have closed the popup by now.
        run.Seconds(0.5f);
        Assert.True(popup.gameObject.ActiveSelf);
        Assert.True(popup._isAllowClick);
        Assert.Equal(1f, PanelScale(popup), 3);
        Assert.Equal(1, closed);
    }
}
