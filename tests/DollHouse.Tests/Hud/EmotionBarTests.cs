/*
 * Follows the emotion bar as it opens and closes, reading its vertical scale and the sprite of its
 * button. The sprite flips on the press itself, while the scale follows over several frames, so
 * the tests check the look at once and the scale after some time. A closed bar has scale 0 and
 * must let its icons take no press.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Hud;

public class EmotionBarTests
{
    static float BarY(GamePlay hud) => HudRun.Bar(hud).LocalScale.Y;

    static string Look(GamePlay hud) => hud._image!.Sprite!.Name;

    [Fact]
    public void The_bar_unrolls_and_rolls_up_and_the_button_look_flips_on_every_press()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        Assert.Equal(0f, BarY(hud));
        Assert.Equal("ui/icon-emotion", Look(hud));
        Assert.False(hud.isActive);

        HudRun.PressEmotion(run, hud);
        Assert.Contains(run.Audio.Started, c => c.Name == "sfx/click_doll");
        Assert.Equal("ui/icon-close", Look(hud));
        run.Seconds(0.35f);
        Assert.Equal(1f, BarY(hud), 0.001f);

        // Closing overshoots to 1.2 before it rolls up.
        HudRun.PressEmotion(run, hud);
        Assert.Equal("ui/icon-emotion", Look(hud));
        // Sampled after each frame because the overshoot is brief; a single reading could miss it.
        // The lower bound of 1.15 allows for frames that fall beside the exact peak of 1.2.
        float peak = 0f;
        for (int frame = 0; frame < 30; frame++)
        {
            run.Host.RunFrame();
            peak = MathF.Max(peak, BarY(hud));
        }
        Assert.InRange(peak, 1.15f, 1.2001f);
        Assert.Equal(0f, BarY(hud), 0.001f);

        // Opening again during the overshoot stops the whole close, which would outlast the open.
        HudRun.PressEmotion(run, hud);
        run.Seconds(0.35f);
        HudRun.PressEmotion(run, hud);
        // Still within the growing part of the close, when its roll-up is yet to come.
        run.Seconds(0.05f);
        HudRun.PressEmotion(run, hud);
        Assert.Equal("ui/icon-close", Look(hud));
        // Long enough for a leftover close to finish and pull the scale back to 0, which would
        // show here.
        run.Seconds(0.6f);
        Assert.Equal(1f, BarY(hud), 0.001f);
        Assert.True(hud.isActive);
        // Delegates are equal when target and method match, so this also ties the callback to this
        // very HUD.
        Assert.Equal((Action)hud.EndState, GamePlay.ActiveButton);
    }

    [Fact]
    public void A_rolled_up_bar_takes_no_press()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        var third = HudRun.BarIcon(hud, 3);
        run.Host.Tap(GameRun.ScreenOf(third));
        run.Host.RunFrame();
        // No drag, no hidden icon and no face in the scene: the press must have had no effect at
        // all, though the icon's object is active.
        Assert.False(GameRun.Games.IsDragIcon);
        Assert.True(third.gameObject.ActiveSelf);
        Assert.Null(GameRun.Find<IconController>());
    }
}
