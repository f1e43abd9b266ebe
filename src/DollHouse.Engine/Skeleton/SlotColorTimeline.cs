/*
 * Poses one slot's colour: Apply asks Segment for a key and a blend factor and writes the result
 * to the slot, while Reset restores the setup colour.
 */
namespace DollHouse.Engine;

/// <summary>Colour keys of one slot, blended per channel or stepped.</summary>
internal sealed class SlotColorTimeline : Timeline
{
    public SlotColorTimeline(int slotIndex, float[] times, Color[] colors, bool[] stepped) : base(times)
    {
        SlotIndex = slotIndex;
        Colors = colors;
        Stepped = stepped;
    }

    public int SlotIndex { get; }

    public Color[] Colors { get; }

    public bool[] Stepped { get; }

    public override void Apply(Skeleton skeleton, float time)
    {
        var (i, t) = Segment(time, Stepped);
        // Segment gives 0 on the last key, so Colors[i + 1] is read only when a next key exists.
        skeleton.SlotArray[SlotIndex].Color = t > 0 ? Color.Lerp(Colors[i], Colors[i + 1], t) : Colors[i];
    }

    public override void Reset(Skeleton skeleton)
    {
        var slot = skeleton.SlotArray[SlotIndex];
        slot.Color = slot.Data.Color;
    }
}
