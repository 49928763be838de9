/*
 * Interpolates one slot's colour between neighbouring keys, then blends the slot toward the result
 * by alpha.
 */
using Engine.Mathematics;

namespace Engine.Skeletal;

/// <summary>Colour keys of one slot (absolute colours, alpha included).</summary>
internal sealed class SlotColorTimeline : Timeline
{
    public SlotColorTimeline(int slotIndex, int keyCount) : base(keyCount, TimelineProperty.Color, slotIndex)
    {
        SlotIndex = slotIndex;
        Colors = new Color[keyCount];
    }

    public int SlotIndex { get; }
    public Color[] Colors { get; }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (time < Times[0]) return;
        var key = KeyAt(time);
        // The last key has no successor, so its colour holds from then on.
        var c = key == Times.Length - 1 ? Colors[key] : Color.LerpUnclamped(Colors[key], Colors[key + 1], Progress(key, time));
        var slot = skeleton.Slots[SlotIndex];
        // Below 1 the result builds on the slot's present colour: alpha 0.25 moves it a quarter of
        // the way.
        slot.Color = alpha >= 1f ? c : Color.LerpUnclamped(slot.Color, c, alpha);
    }
}
