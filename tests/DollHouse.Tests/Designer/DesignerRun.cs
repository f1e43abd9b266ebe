using System.Numerics;
using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Designer;

/// <summary>The real game with room 0 open and the designer opened from its button, template 35 unless told otherwise.</summary>
internal static class DesignerRun
{
    // Canvas points (pixels, y down) inside template 35's parts, and one outside the dress.
    public static readonly Vector2 Skirt = new(256, 360);
    public static readonly Vector2 SkirtLeft = new(200, 380);
    public static readonly Vector2 Bodice = new(256, 170);
    public static readonly Vector2 Outside = new(20, 20);

    public static DrawManager Manager => DrawManager.Instance!;

    public static DrawDress Open(GameRun run, Action? before = null)
    {
        var hud = HudRun.OpenRoom(run);
        before?.Invoke();
        run.Press(hud, "Content/DrawDress");
        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null && GameRun.Find<Loading>() is null, 600);
        // The camera settles on the dress, the first colour's bake ends.
        run.Seconds(1.6f);
        return GameRun.Ui.DrawDress!;
    }

    public static Vector2 Screen(Vector2 canvas) => GameRun.ScreenOf(DrawManager.CanvasToWorld(canvas));

    public static void Touch(GameRun run, Vector2 canvas)
    {
        run.Host.PointerMove(Screen(canvas));
        run.Host.PointerPress(Screen(canvas));
        run.Host.RunFrame();
    }

    public static void Lift(GameRun run, Vector2 canvas)
    {
        run.Host.PointerRelease(Screen(canvas));
        run.Host.RunFrame();
    }

    /// <summary>A drag between two canvas points in a few big steps, then the bakes it started run out.</summary>
    public static void Stroke(GameRun run, Vector2 from, Vector2 to, int steps = 3)
    {
        run.Host.Drag(Screen(from), Screen(to), steps);
        Settle(run);
    }

    /// <summary>Works the brush over a spot until a soft tool has built up its full colour there.</summary>
    public static void Fill(GameRun run, Vector2 spot)
    {
        for (int i = 0; i < 6; i++) Stroke(run, spot - new Vector2(12, 0), spot + new Vector2(12, 0), steps: 4);
    }

    public static void Settle(GameRun run) => run.Host.RunUntil(() => !Manager.IsBaking, 30);

    public static void Tab(GameRun run, DrawDress page, int id)
    {
        run.Press(page, "Content/PanelRight/Tab" + id);
        Settle(run);
    }

    public static void Colour(GameRun run, int index)
    {
        run.Press(Manager._listColorPreview[index].transform);
        Settle(run);
    }

    public static (byte R, byte G, byte B, byte A) Shown(Vector2 canvas)
    {
        var px = Manager.Surface!.Shown;
        int o = ((int)canvas.Y * DesignFraming.CanvasSize + (int)canvas.X) * 4;
        return (px[o], px[o + 1], px[o + 2], px[o + 3]);
    }

    public static byte Coverage(Vector2 canvas) => Manager.Surface!.CoverageAt((int)canvas.X, (int)canvas.Y);

    /// <summary>Presses save and runs until the design is stored (or the save gave up).</summary>
    public static void Save(GameRun run, DrawDress page)
    {
        page.OnClickSaveDress();
        run.Host.RunUntil(() => !Manager.IsCapturing, 60);
        run.Host.RunFrame();
    }

    public static Color SolidColour(int index)
    {
        var sprite = Manager._spritesColorsSpray[index];
        var (pixels, _, _) = new SpritePixels(World.RequireCurrent().Content).Read(sprite);
        return new Color(pixels[0] / 255f, pixels[1] / 255f, pixels[2] / 255f);
    }

    public static bool Near(byte a, float b) => Math.Abs(a - b * 255f) <= 6f;
}
