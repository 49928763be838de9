namespace Engine.Rendering;

/// <summary>
/// A material as the backend sees it: a named effect and its parameters for this frame. Parameter names are the
/// shader's own ("_Speed", "_MainTex").
/// </summary>
public sealed class DrawMaterial
{
    public string Effect { get; set; } = "default";
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, Mathematics.Color> Colors { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Textures { get; } = new(StringComparer.Ordinal);
}
