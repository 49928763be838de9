namespace Engine.Rendering;

/// <summary>
/// A material that hands the backend its current effect and parameters. <see cref="RenderContext.RegisterMaterial"/>
/// asks this once per material per frame; materials that do not implement it draw with their shader name alone.
/// </summary>
public interface IDrawMaterialSource
{
    DrawMaterial GetDrawMaterial();
}
