/*
 * Checks how SpriteMask and SpriteRenderer.MaskInteraction become draw commands, and how those
 * commands look once rasterized. Most tests build a small scene with the Paint helpers, run a
 * frame on a HeadlessHost and read the recorded commands: a mask writes an id, and a masked sprite
 * carries the id it is tested against. The last test skips the commands and compares pixels in a
 * render texture. Recording is switched on before the frame whose result is read.
 */
namespace DollHouse.Tests.Rendering;

public class SpriteMaskTests
{
    static readonly Sprite Dot = Paint.WholeSprite(Paint.Solid("dot", 10, 10, Paint.White));

    /// <summary>
    /// A null sprite falls back to Dot here, so a test that wants a mask with no sprite has to
    /// clear it afterwards.
    /// </summary>
    static SpriteMask MaskAt(string name, float x, Sprite? sprite = null)
    {
        var obj = new SceneObject(name);
        obj.transform.Position = new Vector3(x, 0, 0);
        var m = obj.AddComponent<SpriteMask>();
        m.Sprite = sprite ?? Dot;
        return m;
    }

    /// <summary>
    /// The sprite is placed at the mask's x before it is parented, so it overlaps the mask that it
    /// will find through its parent.
    /// </summary>
    static SpriteRenderer MaskedChild(SpriteMask mask, string name, SpriteMaskInteraction interaction)
    {
        var s = Paint.SpriteAt(name, Dot, mask.transform.Position.X, 0);
        s.transform.SetParent(mask.transform, true);
        s.MaskInteraction = interaction;
        return s;
    }

    [Fact]
    public void Masks_write_their_ids_first_and_masked_sprites_use_the_nearest_parent_mask()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        // Order -10 would put this sprite ahead of everything at the default order, yet the masks
        // must still come before it: their ids have to be written before any sprite is tested.
        var plain = Paint.SpriteAt("plain", Dot, order: -10);
        var left = MaskAt("left", -1);
        var right = MaskAt("right", 1);
        var inLeft = MaskedChild(left, "in left", SpriteMaskInteraction.VisibleInsideMask);
        var outRight = MaskedChild(right, "out right", SpriteMaskInteraction.VisibleOutsideMask);
        var deep = Paint.SpriteAt("deep", Dot, -1, 0);
        deep.transform.SetParent(inLeft.transform, true); // grandchild: the nearest mask is still "left"
        deep.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var pointed = Paint.SpriteAt("pointed", Dot, 1, 0);
        pointed.transform.SetParent(left.transform, true);
        pointed.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        pointed.Mask = right; // an explicit mask wins over the parent

        host.RunFrame();

        Assert.Equal(new object[] { left, right, plain, inLeft, outRight, deep, pointed }, rec.Sources());
        var l = rec.CommandFor(left);
        var r = rec.CommandFor(right);
        Assert.Equal(MaskOp.Write, l.Mask);
        Assert.Equal(MaskOp.Write, r.Mask);
        // Ids count up from 1 in drawing order. 0 is what an unmasked command carries, as "plain"
        // shows below.
        Assert.Equal(new byte[] { 1, 2 }, new[] { l.MaskId, r.MaskId });
        Assert.Equal((MaskOp.None, (byte)0), (rec.CommandFor(plain).Mask, rec.CommandFor(plain).MaskId));
        Assert.Equal((MaskOp.VisibleInside, l.MaskId), (rec.CommandFor(inLeft).Mask, rec.CommandFor(inLeft).MaskId));
        Assert.Equal((MaskOp.VisibleInside, l.MaskId), (rec.CommandFor(deep).Mask, rec.CommandFor(deep).MaskId));
        Assert.Equal((MaskOp.VisibleOutside, r.MaskId), (rec.CommandFor(outRight).Mask, rec.CommandFor(outRight).MaskId));
        Assert.Equal((MaskOp.VisibleInside, r.MaskId), (rec.CommandFor(pointed).Mask, rec.CommandFor(pointed).MaskId));
    }

    [Fact]
    public void Without_a_mask_in_the_pass_inside_sprites_vanish_and_outside_sprites_draw_plainly()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var mask = MaskAt("mask", 0);
        var inside = MaskedChild(mask, "inside", SpriteMaskInteraction.VisibleInsideMask);
        var outside = MaskedChild(mask, "outside", SpriteMaskInteraction.VisibleOutsideMask);

        // The children stay parented to the mask throughout. Each of the three steps takes the
        // mask out of the pass in another way: disabled, without a sprite, and on a layer the
        // camera skips.
        mask.Enabled = false;
        host.RunFrame();
        Assert.False(rec.WasDrawn(inside));
        Assert.Equal(MaskOp.None, rec.CommandFor(outside).Mask);

        // Enabled again first, so that the missing sprite is the only thing left to stop the mask.
        mask.Enabled = true;
        mask.Sprite = null; // a mask showing no sprite writes nothing
        host.RunFrame();
        Assert.False(rec.WasDrawn(inside));

        mask.Sprite = Dot;
        mask.gameObject.Layer = 3; // a mask the camera does not draw does not mask its pass
        // The value has every bit set except bit 3, so this camera draws all layers but the
        // mask's. The children were not moved to layer 3, and "outside" is still drawn.
        host.World.Render.Cameras[0].CullingMask = ~(1 << 3);
        host.RunFrame();
        Assert.False(rec.WasDrawn(mask));
        Assert.False(rec.WasDrawn(inside));
        Assert.Equal(MaskOp.None, rec.CommandFor(outside).Mask);
    }

    [Fact]
    public void Ids_are_handed_out_afresh_each_frame_and_shared_by_a_mask_across_passes()
    {
        using var host = new HeadlessHost();
        var rec = host.EnableRecording();
        Paint.CameraAt("Main Camera", 0, 0, 6.4f);
        var second = Paint.CameraAt("Second", 0, 0, 6.4f);
        second.Depth = 1;
        var a = MaskAt("a", -1);
        var b = MaskAt("b", 1);

        host.RunFrame();
        var first = rec.Commands.ToArray().Where(c => c.Mask == MaskOp.Write).Select(c => c.MaskId).ToArray();
        // Two cameras give two passes with two writes each. The second pass repeats 1 and 2 rather
        // than going on to 3 and 4, so more cameras do not use up more of the byte-sized ids.
        Assert.Equal(new byte[] { 1, 2, 1, 2 }, first);

        a.Enabled = false;
        host.RunFrame();
        // "b" had id 2 in the frame before. With "a" off it moves down to 1, so an id must not be
        // kept from one frame to the next.
        Assert.Equal((byte)1, rec.CommandFor(b).MaskId);
    }

    [Fact]
    public void Rasterized_masks_clip_inside_and_outside_sprites_to_the_opaque_pixels()
    {
        using var host = new HeadlessHost();
        host.EnableRecording();
        var target = new RenderTexture("view", 4, 4);
        var cam = Paint.CameraAt("Texture camera", 0, 0, 2, target);
        cam.BackgroundColor = Color.Clear;
        // Mask texture: left half opaque, right half at 40% alpha (below the cut-off).
        var shape = Paint.Texture("shape", 4, 4, (x, _) => x < 2 ? Paint.White : ((byte)255, (byte)255, (byte)255, (byte)102));
        // At one pixel per unit the 4x4 texture spans 4 units around x 0: columns 0 and 1 fall
        // left of the centre, 2 and 3 right of it. The fills below have the same size, so only the
        // mask decides which one shows.
        var mask = MaskAt("part", 0, Paint.WholeSprite(shape, ppu: 1));
        var fill = Paint.WholeSprite(Paint.Solid("red", 4, 4, Paint.Red), ppu: 1);
        var paint = Paint.SpriteAt("paint", fill);
        paint.transform.SetParent(mask.transform, true);
        paint.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        // Drawn before the red sprite and masked the opposite way, so the two must meet at the
        // mask's edge without a gap or an overlap.
        var under = Paint.SpriteAt("under", Paint.WholeSprite(Paint.Solid("blue", 4, 4, Paint.Blue), ppu: 1), order: -1);
        under.transform.SetParent(mask.transform, true);
        under.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;

        host.RunFrame();

        for (int y = 0; y < 4; y++)
        {
            // Red fills the opaque half and blue the rest. The 40% columns count as outside
            // altogether; a blend or the clear background there would fail the comparison.
            Assert.Equal(new[] { Paint.Red, Paint.Red, Paint.Blue, Paint.Blue },
                new[] { Paint.PixelOf(target, 0, y), Paint.PixelOf(target, 1, y), Paint.PixelOf(target, 2, y), Paint.PixelOf(target, 3, y) });
        }
    }
}
