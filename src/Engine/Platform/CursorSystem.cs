using Engine.Rendering;

namespace Engine.Platform;

/// <summary>The cursor: system shape and visibility through the backend, and a software cursor drawn last.</summary>
public sealed class CursorSystem
{
    private readonly GameEngine _engine;

    public CursorSystem(GameEngine engine)
    {
        _engine = engine;
    }

    internal void Draw(RenderContext context, CameraView view)
    {
        _ = _engine;
        _ = context;
        _ = view;
    }
}
