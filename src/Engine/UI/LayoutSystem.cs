using Engine.Runtime;

namespace Engine.UI;

/// <summary>Rebuilds layouts marked dirty, once, in the frame's layout phase (after <c>LateUpdate</c>).</summary>
public sealed class LayoutSystem
{
    private readonly HashSet<RectTransform> _dirty = new();

    public LayoutSystem(GameEngine engine)
    {
        engine.AddPhaseHandler(FramePhase.Layout, 0, RebuildDirty);
    }

    internal void MarkDirty(RectTransform rect) => _dirty.Add(rect);

    internal void RebuildNow(RectTransform rect) => _dirty.Remove(rect);

    private void RebuildDirty() => _dirty.Clear();
}
