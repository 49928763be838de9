namespace Engine.Skeletal;

/// <summary>Something a slot shows: an image (<see cref="RegionAttachment"/>) or a hit shape (<see cref="BoundingBoxAttachment"/>).</summary>
public abstract class Attachment
{
    protected Attachment(string name)
    {
        Name = name;
    }

    public string Name { get; }

    public override string ToString() => Name;
}
