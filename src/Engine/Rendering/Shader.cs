namespace Engine.Rendering;

/// <summary>
/// A shader as the game knows it: the name content and code use ("Qv/WaveShader"), the effect the backend draws it
/// with ("wave", docs/materials.md) and the parameters it declares. <see cref="Find"/> looks names up in the running
/// engine's <see cref="ShaderLibrary"/>.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, ShaderProperty> _properties = new(StringComparer.Ordinal);

    public Shader(string name, string effect, params ShaderProperty[] properties)
    {
        Name = name;
        Effect = effect;
        foreach (var p in properties) _properties[p.Name] = p;
        Properties = properties;
    }

    public string Name { get; }

    /// <summary>The backend's effect name; "default" for plain textured drawing.</summary>
    public string Effect { get; }

    /// <summary>False for a name no library knows: such a shader draws with the default effect.</summary>
    public bool IsSupported { get; init; } = true;

    public IReadOnlyList<ShaderProperty> Properties { get; }

    public bool HasProperty(string name) => _properties.ContainsKey(name);

    public bool TryGetProperty(string name, out ShaderProperty property) => _properties.TryGetValue(name, out property);

    /// <summary>
    /// The shader of that name. An unknown name logs a warning and gives a stand-in with that name that draws with
    /// the default effect, so a material made from it still works.
    /// </summary>
    public static Shader Find(string name)
    {
        var engine = GameEngine.CurrentOrNull;
        return engine is null ? ShaderLibrary.FindBuiltIn(name, null) : engine.GetSystem<ShaderLibrary>().Find(name);
    }

    public override string ToString() => Name;
}
