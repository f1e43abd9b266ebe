/*
 * Checks the squash and stretch of a page button and the short lock that swallows repeated
 * presses, by calling the button directly and reading its scale as frames pass. The timings
 * matter: a press is at its extreme after 0.05 s and at rest again before the 0.25 s lock ends.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class AnimateButtonTests
{
    static float Scale(Component c) => c.transform.LocalScale.X;

    [Fact]
    public void A_press_within_the_lock_is_ignored_and_a_later_one_squashes_again()
    {
        using var run = new GameRun().House();
        var button = GameRun.Child(GameRun.Ui.SelecRoom!, "Content/Setting").gameObject.GetComponent<AnimateButton>()!;
        Assert.Equal(0.25f, button._spamDuration);

        button.ScaleIn();
        run.Seconds(0.05f);
        Assert.Equal(0.8f, Scale(button), 2);
        run.Seconds(0.16f);
        Assert.Equal(1f, Scale(button), 3);

        // 0.21 s after the first press: still locked.
        button.ScaleIn();
        // Keeps the smallest scale over six frames, since a single check at the end could miss a
        // squash that came and went.
        float lowest = 1f;
        for (int i = 0; i < 6; i++)
        {
            run.Host.RunFrame();
            lowest = MathF.Min(lowest, Scale(button));
        }
        Assert.Equal(1f, lowest);

        button.ScaleOut();
        run.Seconds(0.05f);
        Assert.Equal(1.2f, Scale(button), 2);
    }

    /// <summary>
    /// The second ScaleIn comes one frame after the first, well inside the lock, so it can only
    /// squash because switching the object off and on cleared the lock.
    /// </summary>
    [Fact]
    public void Enabling_the_button_again_ends_the_lock_and_puts_it_back_at_rest()
    {
        using var run = new GameRun().House();
        var button = GameRun.Child(GameRun.Ui.SelecRoom!, "Content/Back").gameObject.GetComponent<AnimateButton>()!;
        button.ScaleIn();
        run.Host.RunFrame();
        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);
        Assert.Equal(1f, Scale(button));
        button.ScaleIn();
        run.Seconds(0.05f);
        Assert.Equal(0.8f, Scale(button), 2);
    }
}
