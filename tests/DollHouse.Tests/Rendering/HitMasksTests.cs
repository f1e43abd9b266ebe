using System.Runtime.CompilerServices;

namespace DollHouse.Tests.Rendering;

public class HitMasksTests
{
    [Fact]
    public void A_pressed_texture_of_its_own_pixels_is_let_go_with_its_last_reference()
    {
        using var host = new HeadlessHost();
        var masks = new HitMasks(host.World.Content);
        var kept = new Texture("kept", 4, 4) { Pixels = Opaque(4, 4), PixelsVersion = 1 };
        Assert.True(masks.For(kept)!.IsOpaque(1, 1));

        // a room's thumbnail is made afresh on each visit to the house; the old one must go
        var gone = PressAndDrop(masks);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);

        // the one still in use keeps its mask, made again when its pixels change
        var first = masks.For(kept);
        Assert.Same(first, masks.For(kept));
        kept.Pixels = new byte[4 * 4 * 4];
        kept.PixelsVersion++;
        Assert.False(masks.For(kept)!.IsOpaque(1, 1));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static WeakReference PressAndDrop(HitMasks masks)
    {
        var thumbnail = new Texture("thumb-room-0", 8, 6) { Pixels = Opaque(8, 6), PixelsVersion = 1 };
        Assert.NotNull(masks.For(thumbnail));
        return new WeakReference(thumbnail);
    }

    static byte[] Opaque(int w, int h)
    {
        var pixels = new byte[w * h * 4];
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        return pixels;
    }
}
