namespace Engine.Content;

/// <summary>Where a labelled asset is: its primary key (the address it is loaded by) and its file.</summary>
public sealed class AssetLocation
{
    internal AssetLocation(string primaryKey, string path)
    {
        PrimaryKey = primaryKey;
        Path = path;
    }

    /// <summary>The asset's address ("VideoSettings/cutscene.asset", "Dialogues/Common/intro.asset").</summary>
    public string PrimaryKey { get; }

    /// <summary>The file relative to the content root ("data/VideoSettings/cutscene.asset").</summary>
    public string Path { get; }

    public override string ToString() => PrimaryKey;
}
