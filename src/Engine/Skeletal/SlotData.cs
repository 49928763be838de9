using Engine.Mathematics;

namespace Engine.Skeletal;

/// <summary>
/// A slot of a skeleton's data: a place on a bone that shows at most one attachment at a time. The slots' order in
/// the data is the setup draw order, back to front.
/// </summary>
public sealed class SlotData
{
    public SlotData(int index, string name, BoneData bone)
    {
        Index = index;
        Name = name;
        Bone = bone;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData Bone { get; }

    public Color Color { get; set; } = Color.White;

    /// <summary>The attachment shown in the setup pose, looked up by name in the skin; null shows nothing.</summary>
    public string? AttachmentName { get; set; }

    public override string ToString() => Name;
}
