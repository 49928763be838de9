using Engine.Platform;
using Engine.Rendering;

namespace Engine.Headless;

/// <summary>Draws nothing; keeps the last frame's commands so tests can read what would have been drawn.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    public List<DrawCommand> LastFrame { get; } = new();

    public int FramesRendered { get; private set; }

    /// <summary>Copying costs a frame's worth of commands; benchmarks turn it off.</summary>
    public bool KeepLastFrame { get; set; } = true;

    public void Render(DrawList frame)
    {
        FramesRendered++;
        if (!KeepLastFrame) return;
        LastFrame.Clear();
        LastFrame.AddRange(frame.Commands);
    }
}
