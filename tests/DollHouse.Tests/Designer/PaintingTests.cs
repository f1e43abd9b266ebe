/*
 * Checks how paint lands on a dress: which part takes it, when it is baked, and what each tool
 * changes. Strokes build up coverage on a layer of their own, held inside the part that the mask
 * names. A bake merges that layer into the picture and wipes it; it comes with a change of colour
 * or tool, or with a touch on another part while paint is waiting. Bakes take several frames, so
 * the tests call Settle before they read the result.
 */
using System.Numerics;
using DollBase;
using DollHouse.Tests.Screens;
using static DollHouse.Tests.Designer.DesignerRun;

namespace DollHouse.Tests.Designer;

public class PaintingTests
{
    [Fact]
    public void Nothing_is_painted_before_a_colour_and_tapping_one_enables_the_brush()
    {
        using var run = new GameRun();
        var page = Open(run);
        // The designer opens with colour 0 chosen, so the state without a colour has to be set by
        // hand.
        Manager._indexBrush = -1;
        Stroke(run, SkirtLeft, Skirt);
        Assert.Equal(0, Coverage(Skirt));
        // Without a colour the stroke does not even claim the part it ran over.
        Assert.Null(Manager.MaskPart);

        Colour(run, 1);
        Stroke(run, SkirtLeft, Skirt);
        Assert.True(Coverage(Skirt) > 0);
        Assert.Equal("Skirt", Manager.MaskPart!.gameObject.Name);
    }

    /// <summary>
    /// The mask may only move when no unbaked paint is left under it. That gives three cases: at
    /// once on a clean layer, after a bake when another part holds paint, and not at all on a miss.
    /// </summary>
    [Fact]
    public void The_mask_moves_at_once_on_the_first_touch_after_a_bake_on_another_part_and_stays_on_a_miss()
    {
        using var run = new GameRun();
        Open(run);
        // Opening has ended with a finished bake, so the layer is clean and the mask moves within
        // this frame.
        Touch(run, Skirt);
        Assert.Equal("Skirt", Manager.MaskPart!.gameObject.Name);
        Assert.False(Manager.IsBaking);
        Lift(run, Skirt);

        // This is the same part at another spot, so its paint can go on the same layer without a
        // bake.
        Touch(run, SkirtLeft);
        Assert.False(Manager.IsBaking);
        Lift(run, SkirtLeft);

        // The skirt's dab is still unbaked. The mask stays on the skirt until the bake ends, and
        // only then goes to the bodice.
        Touch(run, Bodice);
        Assert.True(Manager.IsBaking);
        Assert.Equal("Skirt", Manager.MaskPart!.gameObject.Name);
        Settle(run);
        Assert.Equal("Bodice", Manager.MaskPart!.gameObject.Name);
        Lift(run, Bodice);

        // Off the dress the brush is still shown, but with no part hit there is nothing to bake or
        // to mask.
        Touch(run, Outside);
        Assert.True(Manager._brush!.ActiveSelf);
        Assert.False(Manager.IsBaking);
        Assert.Equal("Bodice", Manager.MaskPart!.gameObject.Name);
        Lift(run, Outside);
    }

    [Fact]
    public void A_tap_leaves_a_dab_even_on_a_part_that_waits_for_its_bake()
    {
        using var run = new GameRun();
        Open(run);
        Touch(run, Skirt);
        Lift(run, Skirt);
        Assert.True(Coverage(Skirt) > 0);

        // Let go while the bake for the new part still runs: the dab goes down when it ends.
        Touch(run, Bodice);
        Lift(run, Bodice);
        Assert.True(Manager.IsBaking);
        Assert.Equal(0, Coverage(Bodice));
        Settle(run);
        Assert.True(Coverage(Bodice) > 0);
        Assert.Equal(0, Coverage(Outside));
    }

    [Fact]
    public void Paint_stays_inside_the_touched_part_even_when_the_stroke_runs_across_others()
    {
        using var run = new GameRun();
        Open(run);
        // The part is settled by the start of the press. The stroke runs from y 360 up to y 170
        // over three parts, and only the skirt may take paint.
        Stroke(run, Skirt, Bodice, steps: 2);
        Assert.True(Coverage(Skirt) > 0);
        Assert.Equal(0, Coverage(Bodice));
        Assert.Equal(0, Coverage(new Vector2(256, 250))); // the sash between them
        Assert.Equal(0, Coverage(Outside));
    }

    [Fact]
    public void Strokes_before_a_colour_change_keep_their_colour_and_the_stroke_layer_is_wiped_once_after()
    {
        using var run = new GameRun();
        Open(run);
        var first = SolidColour(0);
        var second = SolidColour(1);
        Fill(run, Skirt);
        // The shown pixel is kept, to be compared byte for byte after the colour change; only the
        // check against the palette colour allows a tolerance.
        var painted = Shown(Skirt);
        Assert.True(Near(painted.R, first.R) && Near(painted.G, first.G) && Near(painted.B, first.B), $"{painted} is not colour 0");

        Colour(run, 1);
        // The colour change has baked: the stroke layer is empty while the pixel on screen is the
        // same as before.
        Assert.Equal(0, Coverage(Skirt));
        Assert.Equal(painted, Shown(Skirt));
        // With no strokes on top, what is shown must equal the baked picture in every byte.
        Assert.Equal(Manager.Surface!.Baked.ToArray(), Manager.Surface.Shown.ToArray());

        var other = new Vector2(300, 330);
        Fill(run, other);
        var now = Shown(other);
        Assert.True(Near(now.R, second.R) && Near(now.G, second.G) && Near(now.B, second.B), $"{now} is not colour 1");
        Assert.Equal(painted, Shown(Skirt));
    }

    [Fact]
    public void The_eraser_bakes_with_colour_0_hides_the_colours_and_brings_back_the_plain_cloth()
    {
        using var run = new GameRun();
        var page = Open(run);
        // The unpainted colour is read first, as the eraser must bring back this very value.
        var cloth = Shown(Skirt);
        Stroke(run, SkirtLeft, Skirt);
        Assert.NotEqual(cloth, Shown(Skirt));

        // The tab is pressed directly and not through the Tab helper, which would wait until the
        // bake is over before it could be seen.
        page._listTab[DrawManager.EraserTab].OnClickTab();
        Assert.True(Manager.IsBaking);
        Settle(run);
        Assert.Equal(0, Manager._indexBrush);
        // The thumbnails stay in the list and are only switched off.
        Assert.All(Manager._listColorPreview, p => Assert.False(p.gameObject.ActiveSelf));

        Stroke(run, SkirtLeft, Skirt);
        Stroke(run, SkirtLeft, Skirt);
        Assert.Equal(cloth, Shown(Skirt));
    }

    [Fact]
    public void Reselecting_the_tool_resets_its_brush_and_sound_but_keeps_the_colour_list_and_choice()
    {
        using var run = new GameRun();
        var page = Open(run);
        Colour(run, 2);
        // The copy holds the thumbnails themselves, so a list emptied and filled again with new
        // ones would not match it.
        var thumbnails = Manager._listColorPreview.ToList();
        // With the sprite cleared, the check below can tell a real reset from a tool tap that did
        // nothing.
        Manager._brush!.GetComponent<SpriteRenderer>()!.Sprite = null;
        run.Audio.ClearStarted();

        // Tool 0 is already the selected one, which makes this a reselection.
        Tab(run, page, 0);
        Assert.Same(Manager._listSpritesBrush[0], Manager._brush.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(Configs.SOUND_TYPE.SPRAY, Manager._tempSound);
        Assert.Equal(thumbnails, Manager._listColorPreview);
        Assert.True(Manager._listColorPreview[2].IsSelected);
        Assert.Equal(2, Manager._indexBrush);
        // The tap was on the interface: a click, not the spray.
        Assert.Contains(run.Audio.Started, c => c.Name == "sfx/click_doll");
        Assert.DoesNotContain(run.Audio.Started, c => c.Name == "sfx/spray");
    }

    [Fact]
    public void The_tool_sound_lasts_as_long_as_the_press_and_a_save_ends_it()
    {
        using var run = new GameRun();
        var page = Open(run);
        var fx = AudioManager.Instance!._soundFX;
        run.Audio.ClearStarted();
        Touch(run, Skirt);
        Assert.Contains(run.Audio.Started, c => c.Name == "sfx/spray");
        Assert.True(fx.IsPlaying && fx.Loop);
        // Twenty frames without movement: the sound hangs on the press and not on the brush
        // moving.
        run.Host.RunFrames(20);
        Assert.True(fx.IsPlaying);
        Lift(run, Skirt);
        Assert.False(fx.IsPlaying);

        // This press is never lifted, so the save has to end the stroke itself by hiding the
        // brush.
        Touch(run, Skirt);
        page.OnClickSaveDress();
        run.Host.RunFrame();
        Assert.False(Manager._brush!.ActiveSelf);
        // The save's own sound plays on, once.
        Assert.Equal("sfx/dress_up", fx.Clip!.Name);
        // Tool and save share one sound source. Loop must be off again, or the save's sound would
        // repeat.
        Assert.True(fx.IsPlaying && !fx.Loop);
    }

    [Fact]
    public void Each_tool_takes_its_own_colour_set_brush_and_sound()
    {
        using var run = new GameRun();
        var page = Open(run);
        // The order follows the tool ids, which also index the tabs and the brushes. The gun has
        // its own colours but shares the spray's sound.
        var expected = new[]
        {
            (Manager._spritesColorsSpray, Configs.SOUND_TYPE.SPRAY),
            (Manager._spritesColorsRoller, Configs.SOUND_TYPE.ROLLER),
            (Manager._spritesColorsGun, Configs.SOUND_TYPE.SPRAY),
        };
        for (int id = 0; id < expected.Length; id++)
        {
            Tab(run, page, id);
            Assert.Same(expected[id].Item1, Manager._spritesTemp);
            Assert.Equal(expected[id].Item2, Manager._tempSound);
            Assert.Same(DrawManager.Brushes[id], Manager.Surface!.Brush);
            Assert.True(Manager._listColorPreview[0].IsSelected);
            Assert.True(page._listTab[id].IsSelected);
        }
        Assert.All(new[] { Manager._spritesColorsSpray, Manager._spritesColorsRoller, Manager._spritesColorsGun }, set => Assert.True(set.Length >= 12));
    }
}
