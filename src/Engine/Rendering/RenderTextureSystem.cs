namespace Engine.Rendering;

/// <summary>
/// Keeps the engine's render textures and writes the passes of those whose picture changed at the start of a frame's
/// draw list, so that everything drawn after them in the frame shows the new picture. Targets are held weakly: one the
/// game dropped without <see cref="RenderTexture.Release"/> leaves with the garbage collector.
/// </summary>
public sealed class RenderTextureSystem
{
    private readonly List<WeakReference<RenderTexture>> _targets = new();

    internal RenderTextureSystem(GameEngine engine)
    {
    }

    /// <summary>Live render textures, for tools and tests.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var w in _targets)
            {
                if (w.TryGetTarget(out _)) n++;
            }

            return n;
        }
    }

    /// <summary>
    /// Appends the passes of changed targets to <paramref name="list"/>. The render system calls it right after it
    /// clears the frame's list, before anything that may show a target is drawn.
    /// </summary>
    public void WritePasses(DrawList list)
    {
        var w = 0;
        for (var r = 0; r < _targets.Count; r++)
        {
            var weak = _targets[r];
            if (!weak.TryGetTarget(out var target) || !target.IsCreated) continue;
            _targets[w++] = weak;
            if (target.IsDirty) target.WritePass(list);
        }

        if (w < _targets.Count) _targets.RemoveRange(w, _targets.Count - w);
    }

    internal void Add(RenderTexture target) => _targets.Add(new WeakReference<RenderTexture>(target));

    internal void Remove(RenderTexture target)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].TryGetTarget(out var t) && ReferenceEquals(t, target))
            {
                _targets.RemoveAt(i);
                return;
            }
        }
    }
}
