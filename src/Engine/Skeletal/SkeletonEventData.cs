namespace Engine.Skeletal;

/// <summary>An event a skeleton's animations can fire, with its default values.</summary>
public sealed class SkeletonEventData
{
    public SkeletonEventData(string name)
    {
        Name = name;
    }

    public string Name { get; }
    public int Int { get; set; }
    public float Float { get; set; }
    public string String { get; set; } = "";

    public override string ToString() => Name;
}
