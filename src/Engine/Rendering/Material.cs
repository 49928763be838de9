using Engine.Content;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>
/// A shader with its named float, colour and texture parameters ("_Speed", "_Color", "_MaskTex"). The engine only
/// holds the values; each frame the render system hands them to the backend as a <see cref="DrawMaterial"/> under
/// the shader's effect name (docs/materials.md lists effects and parameters).
/// <para>Materials loaded from content or set on several renderers are shared: a change shows on all of them.
/// <c>new Material(other)</c> makes an independent copy.</para>
/// </summary>
public sealed class Material : IAsset, IDrawMaterialSource
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly DrawMaterial _draw = new();
    private int _version;
    private int _drawVersion = -1;

    /// <summary>A material of the named shader; an unknown name warns and draws with the default effect.</summary>
    public Material(string shaderName, string? address = null) : this(Shader.Find(shaderName), address)
    {
    }

    public Material(Shader shader, string? address = null)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shader = shader;
        Address = address;
        Name = shader.Name;
    }

    /// <summary>A copy with the same shader and values, not shared with the original.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        Shader = source.Shader;
        Name = source.Name;
        foreach (var p in source._floats) _floats[p.Key] = p.Value;
        foreach (var p in source._colors) _colors[p.Key] = p.Value;
        foreach (var p in source._textures) _textures[p.Key] = p.Value;
    }

    public string? Address { get; }

    public string Name { get; set; }

    /// <summary>Changing the shader keeps every value set so far.</summary>
    public Shader Shader
    {
        get;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            field = value;
            _version++;
        }
    }

    public string ShaderName => Shader.Name;

    /// <summary>The backend effect this material draws with.</summary>
    public string Effect => Shader.Effect;

    /// <summary>The "_Color" tint (white unless set); fades of a material change its alpha.</summary>
    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>The "_MainTex" texture; null draws with the renderer's own image.</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>True when the shader declares the parameter or a value was set for it.</summary>
    public bool HasProperty(string name) =>
        Shader.HasProperty(name) || _floats.ContainsKey(name) || _colors.ContainsKey(name) || _textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (_floats.TryGetValue(name, out var old) && old.Equals(value)) return;
        _floats[name] = value;
        _version++;
    }

    /// <summary>The value set, else the shader's default, else 0.</summary>
    public float GetFloat(string name)
    {
        if (_floats.TryGetValue(name, out var v)) return v;
        return Shader.TryGetProperty(name, out var p) && p.Kind == ShaderPropertyKind.Float ? p.DefaultFloat : 0f;
    }

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value)
    {
        if (_colors.TryGetValue(name, out var old) && old.r.Equals(value.r) && old.g.Equals(value.g) && old.b.Equals(value.b) && old.a.Equals(value.a)) return;
        _colors[name] = value;
        _version++;
    }

    /// <summary>The value set, else the shader's default, else white.</summary>
    public Color GetColor(string name)
    {
        if (_colors.TryGetValue(name, out var v)) return v;
        return Shader.TryGetProperty(name, out var p) && p.Kind == ShaderPropertyKind.Color ? p.DefaultColor : Color.White;
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        if (_textures.TryGetValue(name, out var old) && ReferenceEquals(old, texture)) return;
        _textures[name] = texture;
        _version++;
    }

    public Texture2D? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>The addresses of the picture files this material samples.</summary>
    internal void CollectTextures(ISet<string> into)
    {
        foreach (var p in _textures)
        {
            if (p.Value is { IsRenderTarget: false, Address: { Length: > 0 } address }) into.Add(address);
        }
    }

    /// <summary>Copies every value of <paramref name="other"/> over this material's (the shader stays).</summary>
    public void CopyPropertiesFrom(Material other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach (var p in other._floats) _floats[p.Key] = p.Value;
        foreach (var p in other._colors) _colors[p.Key] = p.Value;
        foreach (var p in other._textures) _textures[p.Key] = p.Value;
        _version++;
    }

    /// <summary>
    /// The backend's view: the effect, then every declared parameter at its value or default and every other value
    /// set. The same object is refreshed only when something changed, so a steady frame allocates nothing.
    /// </summary>
    public DrawMaterial GetDrawMaterial()
    {
        if (_drawVersion == _version) return _draw;
        _drawVersion = _version;
        _draw.Effect = Shader.Effect;
        _draw.Floats.Clear();
        _draw.Colors.Clear();
        _draw.Textures.Clear();
        foreach (var p in Shader.Properties)
        {
            switch (p.Kind)
            {
                case ShaderPropertyKind.Float:
                    _draw.Floats[p.Name] = p.DefaultFloat;
                    break;
                case ShaderPropertyKind.Color:
                    _draw.Colors[p.Name] = p.DefaultColor;
                    break;
            }
        }

        foreach (var p in _floats) _draw.Floats[p.Key] = p.Value;
        foreach (var p in _colors) _draw.Colors[p.Key] = p.Value;
        foreach (var p in _textures)
        {
            if (p.Value?.Address is { } address) _draw.Textures[p.Key] = address;
        }

        return _draw;
    }

    public override string ToString() => $"{Name} ({Shader.Name})";
}
