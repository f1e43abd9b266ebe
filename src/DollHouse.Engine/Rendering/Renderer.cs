namespace DollHouse.Engine;

/// <summary>
/// Anything drawn in the world. Draw order: sorting layer, then sorting order (higher in front),
/// then submission order. The pointer dispatcher uses the same order, front first.
/// Enabled renderers are registered with the world's RenderSystem, so drawing needs no tree walk.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Slot in the render system's list while registered; -1 otherwise.</summary>
    [NotCloned] internal int RenderIndex = -1;

    /// <summary>Registration sequence: breaks sorting ties, so a renderer enabled later draws in front.</summary>
    [NotCloned] internal long RenderSequence;

    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>World-space bounds of what is drawn.</summary>
    public abstract Rect Bounds { get; }

    /// <summary>True while the render system draws this renderer (enabled on an active, live object).</summary>
    public bool IsRegistered => RenderIndex >= 0;

    /// <summary>Adds this renderer's commands to the camera pass being built; called in draw order.</summary>
    protected internal virtual void EmitDrawCommands(RenderContext context)
    {
    }
}
