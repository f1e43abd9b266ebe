namespace DollHouse.Engine;

/// <summary>A renderer with its draw-order key; the registration sequence makes every key distinct.</summary>
internal struct RenderSortEntry : IComparable<RenderSortEntry>
{
    public long Key;
    public long Sequence;
    public Renderer Renderer;

    public RenderSortEntry(Renderer renderer)
    {
        // Layer in the high half, order (offset to unsigned) in the low half: one signed compare.
        Key = ((long)renderer.SortingLayer << 32) + (long)((uint)renderer.SortingOrder ^ 0x8000_0000u);
        Sequence = renderer.RenderSequence;
        Renderer = renderer;
    }

    public readonly int CompareTo(RenderSortEntry other)
    {
        int c = Key.CompareTo(other.Key);
        return c != 0 ? c : Sequence.CompareTo(other.Sequence);
    }
}
