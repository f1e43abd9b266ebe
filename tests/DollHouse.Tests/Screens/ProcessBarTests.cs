/*
 * Checks which marker sprite and which icon state SetStatusProcress gives each step for a current
 * step of 0, 2, 4 and -1. The bar is built by hand from plain UI objects, and the expected result
 * is written as two strings with one character per step.
 */
using DollBase;

namespace DollHouse.Tests.Screens;

public class ProcessBarTests
{
    static readonly Texture Atlas = new("steps", 64, 64);

    /// <summary>
    /// The size is passed in because the bar fits each marker to its sprite; 20, 40 and 10 keep the
    /// three looks apart in the size check.
    /// </summary>
    static Sprite Look(string name, float size) => new(name, Atlas, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100, default);

    // D done, C current, N not done; icons: 1 full size, s small (0.75), - hidden.
    [Theory]
    [InlineData(0, "CNNN", "1---")]
    [InlineData(2, "DDCN", "ss1-")]
    [InlineData(4, "DDDD", "ssss")]
    [InlineData(-1, "NNNN", "----")]
    public void Steps_before_the_current_one_are_done_and_the_ones_after_are_hidden(int step, string markers, string icons)
    {
        using var host = new HeadlessHost();
        var bar = new SceneObject("ProcessBar", isUi: true).AddComponent<ProcessBar>();
        bar._procressDone = Look("done", 20);
        bar._procressCurrent = Look("current", 40);
        bar._procressNotDone = Look("notDone", 10);
        for (int i = 0; i < ProcessBar.STEP_PROCRESS; i++)
        {
            bar._listStep.Add(bar.gameObject.AddChild("Step" + i, isUi: true).AddComponent<Image>());
            var icon = bar.gameObject.AddChild("Icon" + i, isUi: true);
            // Starts at 0.5, a scale the bar does not set itself, so an icon left alone can be
            // told from one set to 1 or 0.75.
            icon.transform.LocalScale = new Vector3(0.5f);
            bar._listIcons.Add(icon);
        }

        // With step 2, markers 0 and 1 are done, 2 is current and 3 is not done; their icons are
        // small, small, full size and hidden. Step 4 lies past the last marker, so all are done,
        // and -1 lies before the first, so none is.
        bar.SetStatusProcress(step);

        var looks = new Dictionary<char, Sprite> { ['D'] = bar._procressDone, ['C'] = bar._procressCurrent, ['N'] = bar._procressNotDone };
        for (int i = 0; i < ProcessBar.STEP_PROCRESS; i++)
        {
            var marker = bar._listStep[i];
            Assert.Same(looks[markers[i]], marker.Sprite);
            Assert.Equal(looks[markers[i]].Source.Size, marker.rectTransform.SizeDelta);
            var icon = bar._listIcons[i];
            Assert.Equal(icons[i] != '-', icon.ActiveSelf);
            // A hidden icon keeps the scale it had.
            float scale = icons[i] switch { '1' => 1f, 's' => 0.75f, _ => 0.5f };
            Assert.Equal(new Vector3(scale), icon.transform.LocalScale);
        }
    }
}
