using Engine.Rendering;

namespace Engine.Platform;

/// <summary>Backend seam: draws a frame's list. The list is only valid during the call.</summary>
public interface IRenderer
{
    void Render(DrawList frame);
}
