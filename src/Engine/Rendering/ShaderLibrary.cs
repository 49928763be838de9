/*
 * Maps shader names to Shader objects and turns material files into Material objects. A static
 * table of built-ins is made once, and each library starts from its own copy, which Register and
 * unknown-name lookups then add to. The constructor hands ReadMaterialFile to the engine's asset
 * database, so loading a material asset ends up there; it resolves the shader through the same
 * private Find that code lookups use, then fills in floats, colours and textures. Malformed files
 * throw ContentLoadException, while an unknown shader or a texture that cannot be loaded only logs
 * a warning.
 */
using Engine.Content;
using Engine.Mathematics;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Rendering;

/// <summary>
/// The shaders the game can name and the reader of material files (".material", docs/materials.md). The built-in
/// set covers the effects the backends draw; <see cref="Register"/> adds names for them (an alias under another
/// name, say). Unknown names warn once and draw with the default effect.
/// </summary>
public sealed class ShaderLibrary
{
    public const string MaterialExtension = ".material";

    /// <summary>
    /// Shared by all libraries and only read once built. Default and FindBuiltIn look here, so
    /// registering another "Default" in a library does not change what they return.
    /// </summary>
    private static readonly Dictionary<string, Shader> BuiltIns = CreateBuiltIns();

    private readonly GameEngine _engine;
    /// <summary>
    /// A copy, so names registered with one engine stay out of the shared table. Keys are ordinal:
    /// "qv/blur" does not match "Qv/Blur".
    /// </summary>
    private readonly Dictionary<string, Shader> _shaders = new(BuiltIns, StringComparer.Ordinal);

    internal ShaderLibrary(GameEngine engine)
    {
        _engine = engine;
        // Accepts a request for Material or for any type a Material can be assigned to, such as
        // object. The extension must match exactly, case included.
        engine.Assets.RegisterLoader(
            static (type, ext) => ext == MaterialExtension && type.IsAssignableFrom(typeof(Material)),
            ReadMaterialFile);
    }

    /// <summary>The shader every renderer draws with when it has no material.</summary>
    public static Shader Default => BuiltIns["Default"];

    public IReadOnlyCollection<Shader> Shaders => _shaders.Values;

    public Shader Find(string name) => Find(name, null);

    /// <summary>True when the name is a shader the library knows (not a stand-in).</summary>
    public bool Has(string name) => _shaders.TryGetValue(name, out var s) && s.IsSupported;

    /// <summary>Adds or replaces a shader name (for example a second name for an effect the backend draws).</summary>
    public void Register(Shader shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        _shaders[shader.Name] = shader;
    }

    internal static Shader FindBuiltIn(string name, GameEngine? engine, string? who = null)
    {
        if (BuiltIns.TryGetValue(name, out var shader)) return shader;
        engine?.Log.Warning($"{(who is null ? "" : who + ": ")}Unknown shader \"{name}\"; materials made from it draw with the default effect.");
        // Declares the same parameters as "Default" (_Color and _MainTex), and IsSupported = false
        // is what makes Has answer false for it once stored.
        return new Shader(name, "default", Default.Properties.ToArray()) { IsSupported = false };
    }

    // Stand-ins are kept, so each unknown name warns once.
    private Shader Find(string? name, string? who)
    {
        // A dictionary rejects a null key, so null is looked up as the empty name.
        name ??= "";
        if (_shaders.TryGetValue(name, out var shader)) return shader;
        var standIn = FindBuiltIn(name, _engine, who);
        _shaders[standIn.Name] = standIn;
        return standIn;
    }

    /// <summary>
    /// Builds a new material on each call. The shader is resolved first because the Material
    /// constructor needs it; the three value sections are optional and applied after it.
    /// </summary>
    private object ReadMaterialFile(AssetDatabase assets, string address, string fullPath, Type requested)
    {
        // Path relative to the asset root with forward slashes, used to name the file in errors
        // and warnings.
        var file = Path.GetRelativePath(assets.Root, fullPath).Replace('\\', '/');
        JObject root;
        try
        {
            // Only JSON syntax errors are wrapped below; a failure to read the file passes through
            // as it is.
            root = JObject.Parse(File.ReadAllText(fullPath));
        }
        catch (JsonReaderException e)
        {
            throw new ContentLoadException(file, null, "not valid JSON: " + e.Message, e);
        }

        // The type check stops Json.NET from converting other values: "shader": 5 counts as
        // missing instead of becoming the name "5".
        var shaderName = root["shader"]?.Type == JTokenType.String ? (string)root["shader"]! : null;
        if (string.IsNullOrEmpty(shaderName)) throw new ContentLoadException(file, null, "\"shader\" is missing");
        var material = new Material(Find(shaderName, file), address) { Name = Path.GetFileNameWithoutExtension(fullPath) };
        foreach (var p in Section(root, "floats", file))
        {
            // Both 1 and 1.0 are accepted, but a quoted "1" is rejected.
            if (p.Value.Type is not (JTokenType.Float or JTokenType.Integer)) throw new ContentLoadException(file, "floats." + p.Name, "must be a number");
            material.SetFloat(p.Name, (float)p.Value);
        }

        foreach (var p in Section(root, "colors", file))
        {
            var text = p.Value.Type == JTokenType.String ? (string?)p.Value : null;
            // Hex notation is tried first, then a colour name; the load fails only when neither
            // parses.
            if (!Color.TryParseHex(text, out var c) && !Color.TryParseName(text, out c)) throw new ContentLoadException(file, "colors." + p.Name, "must be a colour like \"#RRGGBBAA\"");
            material.SetColor(p.Name, c);
        }

        foreach (var p in Section(root, "textures", file))
        {
            var texAddress = p.Value.Type == JTokenType.String ? (string?)p.Value : null;
            if (string.IsNullOrEmpty(texAddress)) throw new ContentLoadException(file, "textures." + p.Name, "must be a texture address");
            // May store null: a texture that cannot be loaded does not fail the whole material.
            material.SetTexture(p.Name, ResolveTexture(assets, texAddress, file, p.Name));
        }

        return material;
    }

    /// <summary>
    /// Tries the address as a texture, then as a sprite, whose whole texture is taken without
    /// regard to its rectangle. The warning carries the error of the sprite attempt only.
    /// </summary>
    private Texture2D? ResolveTexture(AssetDatabase assets, string address, string file, string property)
    {
        if (assets.TryLoad(typeof(Texture2D), address, out var t, out _) && t is Texture2D texture) return texture;
        if (assets.TryLoad(typeof(Sprite), address, out var s, out var error) && s is Sprite sprite) return sprite.Texture;
        _engine.Log.Warning($"{file}: textures.{property}: no texture '{address}' ({error}); the parameter stays empty.");
        return null;
    }

    private static IEnumerable<JProperty> Section(JObject root, string name, string file)
    {
        // A section that is absent or null gives no entries; any other value that is not an
        // object, such as a list, throws.
        var t = root[name];
        if (t is null || t.Type == JTokenType.Null) return Array.Empty<JProperty>();
        return t is JObject o ? o.Properties() : throw new ContentLoadException(file, name, "must be an object of named values");
    }

    /// <summary>
    /// Several names may share one effect, as the three "default" entries do. Each shader is keyed
    /// by its own Name, so a repeated name would keep the last entry.
    /// </summary>
    private static Dictionary<string, Shader> CreateBuiltIns()
    {
        var tint = ShaderProperty.Colour("_Color", Color.White);
        var main = ShaderProperty.Texture("_MainTex");
        var shaders = new[]
        {
            new Shader("Default", "default", tint, main),
            new Shader("UI/Default", "default", tint, main),
            new Shader("Sprites/Default", "default", tint, main),
            new Shader("Qv/Additive", "additive", tint, main),
            new Shader("Qv/Grayscale", "grayscale", tint, main, ShaderProperty.Float("_Amount", 1f)),
            new Shader("Qv/WaveShader", "wave", tint, main,
                ShaderProperty.Float("_Speed", 5f), ShaderProperty.Float("_TimeDelta", 0f), ShaderProperty.Float("_Amplitude", 5f),
                ShaderProperty.Float("_Frequency", 0.2f), ShaderProperty.Float("_Scale", 1f), ShaderProperty.Float("_Height", 1f),
                ShaderProperty.Float("_Width", 1f), ShaderProperty.Float("_Angle", 0f)),
            new Shader("Qv/VideoWithMaskShader", "mask", tint, main, ShaderProperty.Texture("_MaskTex")),
            new Shader("Qv/MaskByTexture", "mask", tint, main, ShaderProperty.Texture("_MaskTex")),
            new Shader("Qv/ColorTint", "tint", tint, main, ShaderProperty.Colour("_TintColor", Color.White), ShaderProperty.Float("_Amount", 1f)),
            new Shader("Qv/Outline", "outline", tint, main, ShaderProperty.Colour("_OutlineColor", Color.White), ShaderProperty.Float("_OutlineWidth", 2f)),
            new Shader("Qv/Blur", "blur", tint, main, ShaderProperty.Float("_Radius", 2f)),
        };
        var map = new Dictionary<string, Shader>(StringComparer.Ordinal);
        foreach (var s in shaders) map[s.Name] = s;
        return map;
    }
}
