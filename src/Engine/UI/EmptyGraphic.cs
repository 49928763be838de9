using Engine.Rendering;

namespace Engine.UI;

/// <summary>An element that draws nothing and only takes pointer hits over its rectangle.</summary>
public sealed class EmptyGraphic : Graphic
{
    protected internal override void Draw(RenderContext context) { }
}
