using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Hud;

/// <summary>The room view's scroll-hint hands: shown until the child has scrolled once, kept across starts, never over a button.</summary>
public class ScrollHintTests
{
    static bool Up(GamePlay hud) => hud._handUp!.ActiveSelf;

    static bool Down(GamePlay hud) => hud._handDown!.ActiveSelf;

    static GamePlay BackAndIn(GameRun run, GamePlay hud)
    {
        run.Press(hud, "Content/Back");
        run.RunUntilHouse();
        GameRun.Ui.OnclickRoom(0);
        run.Host.RunUntil(() => GameRun.Ui.GamePlay is { } g && g.gameObject.ActiveInHierarchy && GameRun.Find<Loading>() is null, 400);
        run.Seconds(0.5f);
        return GameRun.Ui.GamePlay!;
    }

    static void SetViewY(float y)
    {
        var p = GameRun.MainCamera.transform.Position;
        GameRun.MainCamera.transform.Position = p with { Y = y };
    }

    [Fact]
    public void The_hands_come_back_on_each_entry_until_she_scrolls_and_never_after_even_after_a_restart()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        // The room opens at its bottom: only the way up is shown.
        Assert.True(Up(hud));
        Assert.False(Down(hud));

        // The game moving the view (as the return from dress-up does) is not her scrolling.
        var cam = GameRun.CameraControl;
        SetViewY((cam.RoomViewLowest + cam.RoomViewHighest) * 0.5f);
        run.Host.RunFrame();
        Assert.True(Up(hud) && Down(hud));
        Assert.False(RoomScrollHint.Done);

        hud = BackAndIn(run, hud);
        Assert.True(Up(hud));

        // A notch of the wheel is too little; three are a scroll.
        run.Host.Wheel(1);
        run.Host.RunFrame();
        Assert.True(Up(hud));
        run.Host.Wheel(2);
        run.Host.RunFrames(2);
        Assert.False(Up(hud) || Down(hud));
        Assert.True(RoomScrollHint.Done);

        run.Host.ReopenPrefs();
        Assert.Equal(1, run.Host.World.Prefs!.GetInt(RoomScrollHint.DoneKey, 0));
        hud = BackAndIn(run, hud);
        SetViewY((cam.RoomViewLowest + cam.RoomViewHighest) * 0.5f);
        run.Host.RunFrames(2);
        Assert.False(Up(hud) || Down(hud));
    }

    [Fact]
    public void A_drag_of_the_view_counts_as_her_scroll()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        float before = GameRun.MainCamera.transform.Position.Y;
        // Over the sky at the top of the opening view, where nothing of the room lies.
        run.Host.Drag(new Vector2(360, 1000), new Vector2(360, 700), 20);
        run.Host.RunFrames(2);
        Assert.True(MathF.Abs(GameRun.MainCamera.transform.Position.Y - before) >= RoomScrollHint.DoneDistance);
        Assert.True(RoomScrollHint.Done);
        Assert.False(Up(hud) || Down(hud));
    }

    static Rect ScreenRect(Transform t)
    {
        var r = ((RectTransform)t).Rect;
        var a = UiSystem.LocalToScreen(t, r.Min);
        var b = UiSystem.LocalToScreen(t, r.Max);
        return Rect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(900, 1200)]
    [InlineData(720, 1560)]
    public void The_hands_are_clear_of_every_button_over_the_whole_of_their_bob(int width, int height)
    {
        using var run = new GameRun(width, height);
        var hud = HudRun.OpenRoom(run);
        var cam = GameRun.CameraControl;
        SetViewY((cam.RoomViewLowest + cam.RoomViewHighest) * 0.5f);
        HudRun.PressEmotion(run, hud);   // the bar of faces unrolled too
        run.Seconds(0.5f);
        Assert.True(Up(hud) && Down(hud));

        var buttons = new List<Button>();
        hud.GetComponentsInChildren(buttons);
        var targets = buttons.Select(b => (b.gameObject.Name, ScreenRect(b.transform))).ToList();
        var icons = new List<IconPreview>();
        hud.GetComponentsInChildren(icons);
        targets.AddRange(icons.Select(i => (i.gameObject.Name, ScreenRect(i.transform))));
        Assert.True(targets.Count >= 7);

        // Looked at every frame of a whole swing of their bob.
        var faults = new HashSet<string>();
        for (int frame = 0; frame < 80; frame++)
        {
            foreach (var hand in new[] { hud._handUp!, hud._handDown! })
            {
                var r = ScreenRect(hand.transform);
                foreach (var t in targets)
                    if (Overlaps(r, t.Item2)) faults.Add($"{hand.Name} over {t.Name}");
            }
            run.Host.RunFrame();
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
