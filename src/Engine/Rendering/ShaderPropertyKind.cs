/*
 * Tells which default value of a ShaderProperty applies; textures have none.
 */
namespace Engine.Rendering;

public enum ShaderPropertyKind : byte
{
    Float = 0,
    Color = 1,
    Texture = 2,
}
