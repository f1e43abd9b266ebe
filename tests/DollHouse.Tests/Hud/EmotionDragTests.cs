/*
 * Follows a face from the emotion bar through a whole drag: the press hides the bar icon and
 * creates an IconController, the pointer moves it, and the release destroys it and shows the icon
 * again. While a face is held, IsDragIcon is set and camera dragging is off, and both must be
 * restored at the end. The second test sweeps the face over two FakeDoll heads and counts the
 * expressions they receive.
 */
using DollBase;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Hud;

public class EmotionDragTests
{
    /// <summary>
    /// Waits for the bar to unroll, because its icons take no press while it is rolled up.
    /// </summary>
    static void OpenBar(GameRun run, GamePlay hud)
    {
        HudRun.PressEmotion(run, hud);
        run.Seconds(0.4f);
    }

    static void AssertBarAllShown(GamePlay hud)
    {
        // Icon ids start at 1, so the loop runs up to and including the number of names.
        for (int id = 1; id <= EmotionIcons.Names.Length; id++)
            Assert.True(HudRun.BarIcon(hud, id).gameObject.ActiveSelf, "icon " + id + " still hidden");
    }

    [Fact]
    public void Pressing_icon_3_picks_up_the_third_face_which_follows_the_pointer_without_scrolling_and_goes_on_release()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        OpenBar(run, hud);
        var cam = GameRun.MainCamera.transform;
        float camY = cam.Position.Y;
        Assert.True(GameRun.CameraControl.IsDragCamera);

        // Taken before the press, since the icon is hidden from then on.
        var start = GameRun.ScreenOf(HudRun.BarIcon(hud, 3));
        run.Host.PointerPress(start);
        run.Host.RunFrame();
        var games = GameRun.Games;
        Assert.True(games.IsDragIcon);
        Assert.False(GameRun.CameraControl.IsDragCamera);
        Assert.False(HudRun.BarIcon(hud, 3).gameObject.ActiveSelf);
        Assert.True(HudRun.BarIcon(hud, 2).gameObject.ActiveSelf);
        var icon = Assert.Single(GameRun.FindAll<IconController>());
        Assert.Same(games._currentIcon, icon);
        Assert.Equal(3, icon.Id);
        // Ids count from 1 and the sprite list from 0, so icon 3 shows the sprite at index 2.
        Assert.Same(games._spriteIcons[2], icon._spriteRenderer.Sprite);
        Assert.Equal("ui/emo-love", icon._spriteRenderer.Sprite!.Name);

        // A long vertical sweep: the face keeps to the finger and the view stays put.
        var points = new[] { new Vector2(300, 900), new Vector2(360, 300), new Vector2(200, 1100) };
        foreach (var p in points)
        {
            run.Host.PointerMove(p);
            run.Host.RunFrames(2);
            // Converted anew for each point with the current camera, so the face must match the
            // view as it is after the move.
            var world = GameRun.MainCamera.ScreenToWorldPoint(p);
            Assert.Equal(world.X, icon.transform.Position.X, 0.001f);
            Assert.Equal(world.Y, icon.transform.Position.Y, 0.001f);
            Assert.Equal(0f, icon.transform.Position.Z);
        }
        // The sweep covers 800 pixels of height, which would have scrolled the room if camera
        // dragging had stayed on.
        Assert.Equal(camY, cam.Position.Y);

        run.Host.PointerRelease(points[^1]);
        run.Host.RunFrame();
        Assert.True(icon.IsDestroyed);
        Assert.Null(GameRun.Find<IconController>());
        Assert.False(games.IsDragIcon);
        Assert.True(GameRun.CameraControl.IsDragCamera);
        AssertBarAllShown(hud);

        // The page's other buttons answer again straight away.
        run.Host.ClearLog();
        run.Press(hud, "Content/DrawDress");
        run.Host.RunFrame();
        Assert.True(run.Host.Logged("Draw_start_1"));
    }

    [Fact]
    public void Dragging_a_face_across_two_heads_changes_both_and_each_new_touch_of_hair_applies_it_again()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        // High in the view, above the bar, so the way out of the bar touches neither head.
        float y = GameRun.MainCamera.transform.Position.Y + 3f;
        var left = FakeDoll.At("Left", -1.5f, y);
        var right = FakeDoll.At("Right", 1.5f, y);
        OpenBar(run, hud);

        var from = GameRun.ScreenOf(HudRun.BarIcon(hud, 5));
        run.Host.PointerPress(from);
        run.Host.RunFrame();
        // Moves in twelve steps with a frame after each, so that contacts are noticed on the way.
        // Crossing from one head to the other is 3 units, or 0.25 a frame, less than the 0.8 width
        // of a hair shape, so the face can't jump over it.
        void SweepTo(float x, float y)
        {
            var target = GameRun.ScreenOf(new Vector3(x, y, 0));
            var here = run.Host.World.Input.PointerPosition;
            for (int i = 1; i <= 12; i++)
            {
                run.Host.PointerMove(Vector2.Lerp(here, target, i / 12f));
                run.Host.RunFrame();
            }
        }

        SweepTo(-1.5f, y);  // onto the left doll's hair
        SweepTo(-1.5f, y - 1.2f);  // down over its face: no hair there
        SweepTo(1.5f, y);  // across to the right doll's hair
        SweepTo(-1.5f, y);  // and back to the left one
        run.Host.PointerRelease(run.Host.World.Input.PointerPosition);
        run.Host.RunFrame();

        // The left doll gets face 5 on first contact and again on the return, the right one once.
        // Staying on the hair for several frames adds nothing, and neither does the untagged face
        // shape.
        Assert.Equal(new[] { 5, 5 }, left.Faces);
        Assert.Equal(new[] { 5 }, right.Faces);
        Assert.Null(GameRun.Find<IconController>());
        AssertBarAllShown(hud);
    }
}
