using Engine.Platform;
using Engine.Rendering;

namespace Engine.Headless;

/// <summary>
/// Draws nothing; keeps the last frame's commands so tests can read what would have been drawn, and keeps the books
/// a window renderer keeps of its pictures: those preloaded or drawn are resident until a release lets them go.
/// </summary>
public sealed class HeadlessRenderer : IRenderer
{
    private readonly HashSet<string> _resident = new(StringComparer.Ordinal);
    private readonly HashSet<string> _drawnLastFrame = new(StringComparer.Ordinal);

    public List<DrawCommand> LastFrame { get; } = new();

    public int FramesRendered { get; private set; }

    /// <summary>Copying costs a frame's worth of commands (and the books); benchmarks turn it off.</summary>
    public bool KeepLastFrame { get; set; } = true;

    /// <summary>The picture sets handed to <see cref="Preload"/>, in order.</summary>
    public List<string[]> Preloads { get; } = new();

    /// <summary>The pictures a window renderer would hold now.</summary>
    public IReadOnlyCollection<string> Resident => _resident;

    public void Render(DrawList frame)
    {
        FramesRendered++;
        if (!KeepLastFrame) return;
        LastFrame.Clear();
        LastFrame.AddRange(frame.Commands);
        _drawnLastFrame.Clear();
        foreach (var c in frame.Commands)
        {
            if (c.Texture is not { } texture || texture.StartsWith(RenderTexture.NamePrefix, StringComparison.Ordinal)) continue;
            _drawnLastFrame.Add(texture);
            _resident.Add(texture);
        }
    }

    public void Preload(IReadOnlyCollection<string> textures)
    {
        var set = textures.ToArray();
        Array.Sort(set, StringComparer.Ordinal);
        Preloads.Add(set);
        _resident.UnionWith(set);
    }

    public void ReleaseUnused(IReadOnlyCollection<string> held)
    {
        _resident.RemoveWhere(t => !held.Contains(t) && !_drawnLastFrame.Contains(t));
    }
}
