using DollHouse.Engine;

namespace DollHouse.Desktop;

/// <summary>
/// TEMPORARY, remove when the scene renderer is merged: the host then calls
/// world.Render.Build(list) instead. Until then the frame is one cleared screen pass followed by
/// whatever the overlays (canvases, the host's self-test) add.
/// </summary>
public static class TemporaryDrawListBuilder
{
    static readonly DollHouse.Engine.Color Background = new(0.95f, 0.93f, 0.88f);

    public static void Build(World world, DrawList list)
    {
        list.Clear();
        list.BeginPass(null, true, Background, "screen");
        list.EndPass();
        world.RaiseDrawOverlays(list);
        list.EndPass();
    }
}
