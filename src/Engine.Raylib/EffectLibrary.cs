/*
 * Turns a material's effect name into a shader and blend mode, and loads that material's
 * parameters into the shader. Get answers from a cache and goes to Create on a miss, which either
 * picks a fixed result or has Compile build a fragment shader. Apply then sets time, floats,
 * colours and extra textures through uniform locations that are cached as well. Both caches last
 * until Dispose, which needs the OpenGL context still alive to unload the shaders.
 */
using Engine.Diagnostics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RShader = Raylib_cs.Shader;

namespace Engine.Raylib;

/// <summary>
/// The materials' effects as shaders and blend modes, compiled on first use. An effect the backend does not know
/// draws as the default with one warning naming it; a shader that does not compile does the same.
/// </summary>
public sealed unsafe class EffectLibrary : IDisposable
{
    private readonly EngineLog _log;
    /// <summary>
    /// Keys ignore case, so "Blur" and "blur" share one compiled shader.
    /// </summary>
    private readonly Dictionary<string, Effect> _effects = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Keyed by shader id and uniform name. A missing uniform is stored as -1 too, so it is looked
    /// up only once per shader.
    /// </summary>
    private readonly Dictionary<(uint, string), int> _locations = new();

    internal EffectLibrary(EngineLog log)
    {
        _log = log;
    }

    /// <summary>How to blend an effect's output into the frame (colours are premultiplied).</summary>
    public enum Blend : byte
    {
        Normal,
        Additive,
    }

    /// <summary>An effect as drawn: a shader (id 0 for the default) and a blend mode.</summary>
    public readonly record struct Effect(RShader Shader, Blend Blend)
    {
        public bool HasShader => Shader.Id != 0;
    }

    /// <summary>The effect names this backend draws.</summary>
    public static readonly IReadOnlyList<string> Known = new[] { "default", "additive", "grayscale", "wave", "mask", "tint", "outline", "blur" };

    /// <summary>
    /// Null or empty means "default". Failed and unknown names are cached with the default effect,
    /// which is what limits their warning to one.
    /// </summary>
    public Effect Get(string? name)
    {
        name = string.IsNullOrEmpty(name) ? "default" : name;
        if (_effects.TryGetValue(name, out var effect)) return effect;
        effect = Create(name);
        _effects[name] = effect;
        return effect;
    }

    /// <summary>Sets a material's parameters on its shader; call with the batch flushed.</summary>
    internal void Apply(in Effect effect, DrawMaterial? material, float time, TextureCache textures, QuadBatcher batch)
    {
        // "additive" stops here as well: it has a blend mode but no shader, so it takes no
        // parameters.
        if (!effect.HasShader) return;
        SetFloat(effect.Shader, "_Time", time);
        if (material is null) return;
        foreach (var (name, value) in material.Floats) SetFloat(effect.Shader, name, value);
        foreach (var (name, c) in material.Colors)
        {
            // The tint already reaches the shader through the vertex colours; setting it here too
            // would risk applying it twice.
            if (name == Rendering.Material.ColorProperty) continue;
            var loc = Location(effect.Shader, name);
            // Straight colour becomes premultiplied: (1, 0.5, 0, 0.5) is sent as (0.5, 0.25, 0,
            // 0.5).
            var premultiplied = new System.Numerics.Vector4(c.r * c.a, c.g * c.a, c.b * c.a, c.a);
            if (loc >= 0) RL.SetShaderValue(effect.Shader, loc, premultiplied, ShaderUniformDataType.Vec4);
        }

        foreach (var (name, address) in material.Textures)
        {
            if (name == Rendering.Material.MainTextureProperty) continue;
            var loc = Location(effect.Shader, name);
            // The texture is asked for only when the shader has a uniform of that name, so an
            // unused one costs no lookup.
            if (loc >= 0) batch.BindExtra(loc, textures.GetOwn(address).Id);
        }
    }

    public void SetFloat(RShader shader, string name, float value)
    {
        var loc = Location(shader, name);
        if (loc >= 0) RL.SetShaderValue(shader, loc, value, ShaderUniformDataType.Float);
    }

    private int Location(RShader shader, string name)
    {
        if (_locations.TryGetValue((shader.Id, name), out var loc)) return loc;
        loc = RL.GetShaderLocation(shader, name);
        _locations[(shader.Id, name)] = loc;
        return loc;
    }

    private Effect Create(string name)
    {
        switch (name.ToLowerInvariant())
        {
            case "default":
                return default;
            case "additive":
                return new Effect(default, Blend.Additive);
            case "grayscale":
                return Compile(name, EffectShaders.Grayscale);
            case "wave":
                return Compile(name, EffectShaders.Wave);
            case "mask":
                return Compile(name, EffectShaders.Mask);
            case "tint":
                return Compile(name, EffectShaders.Tint);
            case "outline":
                return Compile(name, EffectShaders.Outline);
            case "blur":
                return Compile(name, EffectShaders.Blur);
            case "gamma":
                return Compile(name, EffectShaders.Gamma);
            case "mask-shape":
                return Compile(name, EffectShaders.MaskShape);
            default:
                _log.Warning($"Unknown material effect '{name}': drawing it as the default.");
                return default;
        }
    }

    private Effect Compile(string name, string fragment)
    {
        RShader shader;
        using (var fs = fragment.ToUtf8Buffer())
        {
            // A null vertex shader makes raylib use its own default one; only the fragment stage
            // is supplied.
            shader = RL.LoadShaderFromMemory(null, fs.AsPointer());
        }

        // raylib hands back its default shader when compiling fails, so that id counts as failure
        // alongside 0.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            _log.Warning($"The shader of material effect '{name}' did not compile: drawing it as the default.");
            return default;
        }

        return new Effect(shader, Blend.Normal);
    }

    public void Dispose()
    {
        foreach (var e in _effects.Values)
        {
            if (e.HasShader) RL.UnloadShader(e.Shader);
        }

        _effects.Clear();
        // Locations belong to shader ids, which OpenGL may hand out again after an unload, so they
        // must go with the shaders.
        _locations.Clear();
    }
}
