/*
 * Switches one slot's attachment at keyed times, looking the name up in the skeleton's skins on
 * each apply.
 */
namespace Engine.Skeletal;

/// <summary>Attachment switches of one slot; a null name empties the slot.</summary>
internal sealed class SlotAttachmentTimeline : Timeline
{
    public SlotAttachmentTimeline(int slotIndex, int keyCount) : base(keyCount, TimelineProperty.Attachment, slotIndex)
    {
        SlotIndex = slotIndex;
        Names = new string?[keyCount];
    }

    public int SlotIndex { get; }
    public string?[] Names { get; }

    public override bool IsDiscrete => true;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (time < Times[0]) return;
        // Alpha is ignored: the latest key reached applies in full, even at alpha 0.
        skeleton.Slots[SlotIndex].SetAttachmentByName(Names[KeyAt(time)]);
    }
}
