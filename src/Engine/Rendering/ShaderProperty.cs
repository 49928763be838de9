using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A parameter a shader declares, with the value a new material starts with.</summary>
public readonly record struct ShaderProperty(string Name, ShaderPropertyKind Kind, float DefaultFloat = 0f, Color DefaultColor = default)
{
    public static ShaderProperty Float(string name, float value) => new(name, ShaderPropertyKind.Float, value);
    public static ShaderProperty Colour(string name, Color value) => new(name, ShaderPropertyKind.Color, 0f, value);
    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyKind.Texture);
}
