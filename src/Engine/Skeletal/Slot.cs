using Engine.Mathematics;

namespace Engine.Skeletal;

/// <summary>A slot of a posed skeleton: its colour and the attachment it shows now.</summary>
public sealed class Slot
{
    internal Slot(SlotData data, Skeleton skeleton, Bone bone)
    {
        Data = data;
        Skeleton = skeleton;
        Bone = bone;
    }

    public SlotData Data { get; }
    public Skeleton Skeleton { get; }
    public Bone Bone { get; }
    public string Name => Data.Name;

    public Color Color { get; set; } = Color.White;

    /// <summary>What the slot shows, or null. Game code may set any attachment; the next pose from the animation state resets it.</summary>
    public Attachment? Attachment { get; set; }

    /// <summary>Shows the attachment of that name from the skeleton's skin (or the default skin); null or unknown empties the slot.</summary>
    public void SetAttachmentByName(string? name)
    {
        Attachment = name is null ? null : Skeleton.GetAttachment(Data.Index, name);
    }

    public void SetToSetupPose()
    {
        Color = Data.Color;
        SetAttachmentByName(Data.AttachmentName);
    }

    public override string ToString() => Name;
}
