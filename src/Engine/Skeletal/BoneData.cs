namespace Engine.Skeletal;

/// <summary>
/// A bone of a skeleton's data: its place in the tree and its setup pose, relative to its parent. Angles are degrees
/// counter-clockwise; y points up.
/// </summary>
public sealed class BoneData
{
    public BoneData(int index, string name, BoneData? parent)
    {
        Index = index;
        Name = name;
        Parent = parent;
    }

    public int Index { get; }
    public string Name { get; }
    public BoneData? Parent { get; }

    /// <summary>Length along the bone's x axis; drawing aids and followers read it, nothing poses by it.</summary>
    public float Length { get; set; }

    public float X { get; set; }
    public float Y { get; set; }
    public float Rotation { get; set; }
    public float ScaleX { get; set; } = 1f;
    public float ScaleY { get; set; } = 1f;

    public override string ToString() => Name;
}
