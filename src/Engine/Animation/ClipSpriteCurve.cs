namespace Engine.Animation;

/// <summary>Sprite swaps of a clip: the sprite member of a sprite renderer or image, stepped at each key.</summary>
[Serializable]
public class ClipSpriteCurve
{
    public string Path = "";
    public string Type = "SpriteRenderer";
    public string Property = "Sprite";
    public List<SpriteKey> Keys = new();

    public override string ToString() => (Path.Length > 0 ? Path + ": " : "") + Type + "." + Property;
}
