using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Access;

/// <summary>The game played with the keyboard alone: the highlight, Enter, the arrows and Esc.</summary>
public class KeyboardPlayTests
{
    static KeyPointer Keys(GameRun run) => run.Host.World.Keys;

    static void Key(GameRun run, Key key)
    {
        run.Host.KeyPress(key);
        run.Host.RunFrames(2);
    }

    [Fact]
    public void Enter_then_Enter_takes_a_child_from_the_title_into_the_lowest_room()
    {
        using var run = new GameRun().Title();
        run.Host.RunFrames(2);
        Assert.False(Keys(run).Visible); // nothing shows before a key is used

        Key(run, DollHouse.Engine.Key.Enter);
        Assert.Equal("Start", Keys(run).Current?.Name);
        Assert.True(Keys(run).Visible);
        Assert.True(GameRun.Find<LoadingScene>()!._blink!.ActiveSelf);
        run.Host.RunUntil(() => run.SceneName == "Gameplay", 120);
        run.RunUntilHouse();

        // The house opens with its lowest room highlighted.
        run.Host.RunFrames(2);
        var lowest = GameRun.HouseView!._listButton.Where(b => b is not null).MinBy(b => b!.transform.Position.Y)!;
        Key(run, DollHouse.Engine.Key.Down);
        Assert.Equal(lowest.gameObject, Keys(run).Current);
        run.Seconds(1.5f);
        Assert.Equal(lowest.gameObject, Keys(run).Current);
        Key(run, DollHouse.Engine.Key.Enter);
        Assert.False(lowest.Interactable); // chosen: the house takes no second choice
        run.Host.RunUntil(() => GameRun.Games.CurrentRoom is not null, 200);
        run.Host.RunUntil(() => GameRun.Find<Loading>() is null && GameRun.CameraControl.IsOnGameplay, 300);
    }

    [Fact]
    public void A_mouse_move_hides_the_highlight_and_the_next_key_shows_it_where_it_was()
    {
        using var run = new GameRun().Title();
        run.Host.RunFrames(2);
        Key(run, DollHouse.Engine.Key.Right);
        Assert.True(Keys(run).Visible);
        var on = Keys(run).Current;
        Assert.NotNull(on);
        run.Host.PointerMove(new Vector2(30, 30));
        run.Host.RunFrames(2);
        Assert.False(Keys(run).Visible);
        Assert.False(GameRun.Find<KeyHighlight>()!.Ring!.gameObject.ActiveSelf);
        Key(run, DollHouse.Engine.Key.Up);
        Assert.True(Keys(run).Visible);
        Assert.Equal(on, Keys(run).Current);
        Assert.True(GameRun.Find<KeyHighlight>()!.Ring!.gameObject.ActiveSelf);
    }
}
