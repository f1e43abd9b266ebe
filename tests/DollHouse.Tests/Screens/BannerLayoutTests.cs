/*
 * Measures pages and the banner strip in screen coordinates and checks that they keep out of each
 * other's way. WithBanner starts a game and waits for the strip; ScreenRect and Overlap do the
 * geometry. One test lays out the pages found in the content one after another and collects the
 * buttons and lists that touch the strip, and the other switches the strip off and on and follows
 * the bottom edge of the house page.
 */
using DollBase;
using VeltranoSDK;

namespace DollHouse.Tests.Screens;

/// <summary>Every page and popup laid out above the banner strip while it shows.</summary>
public class BannerLayoutTests
{
    static LocalAds Ads => (LocalAds)ServiceBackend.Current.Ads;

    /// <summary>
    /// Converts the four local corners to screen points and keeps the smallest and largest
    /// coordinates, so scaling by parents is included. The start values are the float extremes,
    /// which the first corner replaces.
    /// </summary>
    static (Vector2 Min, Vector2 Max) ScreenRect(Transform t)
    {
        var r = ((RectTransform)t).Rect;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var corner in new[] { new Vector2(r.XMin, r.YMin), new Vector2(r.XMin, r.YMax), new Vector2(r.XMax, r.YMin), new Vector2(r.XMax, r.YMax) })
        {
            var p = UiSystem.LocalToScreen(t, corner);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap. A button
    /// whose lower edge is exactly at the strip's top passes.
    /// </summary>
    static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Switches on the whole tree, so that buttons which start hidden are laid out and measured
    /// too.
    /// </summary>
    static void ActivateAll(Transform t)
    {
        t.gameObject.SetActive(true);
        for (int i = 0; i < t.ChildCount; i++) ActivateAll(t.GetChild(i));
    }

    /// <summary>
    /// The caller owns the returned run and has to dispose it. The strip is measured at the
    /// starting screen size and is out of date once the size changes.
    /// </summary>
    static GameRun WithBanner(out (Vector2 Min, Vector2 Max) strip)
    {
        var run = new GameRun();
        run.House();
        run.Host.RunUntil(() => Ads.BannerStrip is not null, 600);
        strip = ScreenRect(Ads.BannerStrip!.transform.Find("Strip")!);
        Assert.True(strip.Max.Y > strip.Min.Y);
        Assert.Equal(0f, strip.Min.Y, 2); // on the screen's bottom edge
        return run;
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    public void No_button_or_list_of_any_page_lies_under_the_banner_while_it_shows(int width, int height)
    {
        using var run = WithBanner(out _);
        run.Host.World.ScreenWidth = width;
        run.Host.World.ScreenHeight = height;
        run.Host.RunFrame();
        // Measured again after the resize and a frame, because the rectangle from WithBanner
        // belongs to the old size.
        var strip = ScreenRect(Ads.BannerStrip!.transform.Find("Strip")!);
        var paths = run.Host.World.Content.Paths()
            .Where(p => p.StartsWith("Scenes/", StringComparison.Ordinal) || p.StartsWith("Popups/", StringComparison.Ordinal))
            .OrderBy(p => p, StringComparer.Ordinal).ToList();
        Assert.Contains("Scenes/Title", paths);
        Assert.Contains("Scenes/DressUp", paths);

        var under = new List<string>();
        int checkedPages = 0;
        foreach (var path in paths)
        {
            // Skips content that is not a scene object with a RectTransform, as it has no layout
            // to measure.
            if (run.Host.World.Content.Load<object>(path) is not SceneObject { rectTransform: not null } template) continue;
            // A page goes where the navigator puts it; a page with its own canvas is a root of its own.
            var page = template.GetComponent<Canvas>() is not null
                ? EngineObject.Instantiate(template)
                : EngineObject.Instantiate(template, GameRun.Ui._sceneParent, false);
            ActivateAll(page.transform);
            // The frame lets the layout settle before any rectangle is read.
            run.Host.RunFrame();
            checkedPages++;
            var buttons = new List<Button>();
            var lists = new List<ScrollRect>();
            page.GetComponentsInChildren(buttons);
            page.GetComponentsInChildren(lists);
            var targets = new List<Component>(buttons);
            targets.AddRange(lists);
            foreach (var c in targets)
            {
                var rect = ScreenRect(c.transform);
                if (c.gameObject.ActiveInHierarchy && Overlap(rect, strip)) under.Add(path + ": " + c.gameObject.Path + $" {rect.Min}..{rect.Max}");
            }
            // Removed at once, so that the next page is laid out without this one beside it.
            EngineObject.DestroyImmediate(page);
        }
        // Guards against an empty pass: if the paths or the filter stopped matching, there would
        // be no overlaps to report and the test would succeed without checking anything.
        Assert.True(checkedPages >= 8, $"only {checkedPages} pages laid out");
        Assert.True(under.Count == 0, string.Join("\n", under));
    }

    [Fact]
    public void Pages_follow_the_banner_as_it_shows_and_hides()
    {
        using var run = WithBanner(out var strip);
        var content = GameRun.Child(GameRun.Ui.SelecRoom!, "Content");
        Assert.Equal(strip.Max.Y, ScreenRect(content).Min.Y, 2);

        Ads.BannerStrip!.SetActive(false);
        run.Host.RunFrame();
        // With the strip hidden the inset has to return to exactly zero, otherwise the page would
        // keep an empty band at the bottom.
        Assert.Equal(0f, content.GetComponent<SafeArea>()!.AppliedInset);
        Assert.Equal(0f, ScreenRect(content).Min.Y, 2);

        Ads.BannerStrip!.SetActive(true);
        run.Host.RunFrame();
        Assert.Equal(strip.Max.Y, ScreenRect(content).Min.Y, 2);
    }
}
