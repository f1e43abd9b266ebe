using DollBase;
using DollHouse.Tests.Hud;
using DollHouse.Tests.Screens;

namespace DollHouse.Tests.Designer;

/// <summary>The designer's template pages are decoded while the loading page fills, for the template then painted.</summary>
public class DesignPagesAheadTests
{
    [Fact]
    public void The_designer_button_starts_decoding_the_pages_of_the_template_it_then_paints()
    {
        using var run = new GameRun();
        var hud = HudRun.OpenRoom(run);
        hud.OnClickDrawDress();
        var pixels = DesignerRun.Manager.Pixels;
        Assert.NotNull(pixels);
        var ahead = new List<string>();
        run.Host.RunFrame();
        var dress = Resources.Load<SceneObject>(DesignTemplates.TemplatePrefix + GamesManager.DressToPaint()).GetComponent<DressDrawable>()!;
        foreach (var part in dress._parts)
            if (part.Sprite is { } s && pixels!.IsAhead(s.Texture.Name)) ahead.Add(s.Texture.Name);
        Assert.NotEmpty(ahead);

        run.Host.RunUntil(() => GameRun.Ui.DrawDress is not null && GameRun.Find<Loading>() is null, 600);
        Assert.Equal(dress.Id, DesignerRun.Manager.CurrentDress!.Id);
        Assert.DoesNotContain(ahead, pixels!.IsAhead); // taken by the canvas, not decoded again
    }

    [Theory]
    [InlineData(35, 35, new int[0], 35)]
    [InlineData(40, 35, new int[0], 40)]
    [InlineData(10, 35, new int[0], 36)]      // out of range below: the designer's own default
    [InlineData(99, 35, new int[0], 35)]      // past the last: back to the first
    [InlineData(35, 38, new[] { 35, 36 }, 37)] // taken: the first free number
    [InlineData(41, 49, new[] { 35, 36, 37, 38, 39, 40, 41, 42, 43, 44, 45, 46, 47, 48 }, 41)] // all full: the chosen one
    public void The_template_decoded_ahead_is_the_one_the_designer_loads(int stored, int count, int[] taken, int painted)
    {
        using var run = new GameRun();
        HudRun.OpenRoom(run);
        UserData.IndexDrawDress = stored;
        UserData.DressDrawCount = count;
        foreach (int n in taken)
        {
            var path = GamesManager.DesignPath(n);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Png.Encode(new byte[4 * 4 * 4], 4, 4));
        }

        int ahead = GamesManager.DressToPaint();
        GameRun.Games.LoadDataDrawDress();

        Assert.Equal(painted, ahead);
        Assert.Equal(painted, DesignerRun.Manager.CurrentDress!.Id);
    }
}
