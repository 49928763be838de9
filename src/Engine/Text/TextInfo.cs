namespace Engine.Text;

/// <summary>A label's last layout: its characters and the mesh they draw from.</summary>
public sealed class TextInfo
{
    public int CharacterCount;
    public int LineCount;
    public TextCharacterInfo[] CharacterInfo = Array.Empty<TextCharacterInfo>();
    public TextMeshInfo[] MeshInfo = { new() };

    internal void EnsureCapacity(int characters)
    {
        if (CharacterInfo.Length >= characters) return;
        Array.Resize(ref CharacterInfo, Math.Max(characters, Math.Max(16, CharacterInfo.Length * 2)));
    }
}
