using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// A named effect ("additive", "grayscale", "Qv/WaveShader"...) with float, colour and texture parameters. Renderers
/// share a material unless they ask for an instance of their own. Filled in by the materials work.
/// </summary>
public sealed class Material : IAsset
{
    public Material(string shaderName, string? address = null)
    {
        ShaderName = shaderName;
        Address = address;
    }

    public string? Address { get; }

    public string ShaderName { get; }
}
