using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Skeletal;

/// <summary>
/// Reads skeleton files (".skeleton", docs/skeletons.md) and advances every enabled skeleton component once a frame
/// in <see cref="FramePhase.Animate"/>: tracks move on, events fire, the pose is applied and followers move.
/// Created with the engine so that scenes can refer to skeleton files from the start.
/// </summary>
public sealed class SkeletonSystem
{
    public const string FileExtension = ".skeleton";

    /// <summary>Place among the animation systems: after tweens and animators have moved objects.</summary>
    public const int AnimateOrder = 200;

    private readonly GameEngine _engine;
    private readonly List<SkeletonCore?> _cores = new();
    private int _holes;

    internal SkeletonSystem(GameEngine engine)
    {
        _engine = engine;
        engine.Assets.RegisterLoader(
            static (type, ext) => ext == FileExtension && type.IsAssignableFrom(typeof(SkeletonData)),
            ReadSkeletonFile);
        engine.AddPhaseHandler(FramePhase.Animate, AnimateOrder, AdvanceAll);
    }

    /// <summary>Skeleton components advancing now.</summary>
    public int ActiveCount => _cores.Count - _holes;

    internal void Register(SkeletonCore core)
    {
        if (core.SystemSlot >= 0) return;
        core.SystemSlot = _cores.Count;
        _cores.Add(core);
    }

    internal void Unregister(SkeletonCore core)
    {
        var slot = core.SystemSlot;
        if (slot < 0 || slot >= _cores.Count || !ReferenceEquals(_cores[slot], core)) return;
        _cores[slot] = null;
        _holes++;
        core.SystemSlot = -1;
    }

    private void AdvanceAll()
    {
        // Handlers may enable or disable skeletons: newcomers wait for the next frame, leavers leave a hole.
        var count = _cores.Count;
        for (var i = 0; i < count; i++)
        {
            var core = _cores[i];
            if (core is null) continue;
            try
            {
                core.Advance(core.FrameDelta(_engine));
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, core.Skeleton?.LogContext);
            }
        }

        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _cores.Count; read++)
        {
            var core = _cores[read];
            if (core is null) continue;
            core.SystemSlot = write;
            _cores[write++] = core;
        }

        _cores.RemoveRange(write, _cores.Count - write);
        _holes = 0;
    }

    private object ReadSkeletonFile(AssetDatabase assets, string address, string fullPath, Type requested)
    {
        var file = Path.GetRelativePath(assets.Root, fullPath).Replace('\\', '/');
        var name = Path.GetFileNameWithoutExtension(fullPath);
        return SkeletonJson.Read(File.ReadAllText(fullPath), file, name, address, ResolveSprite, message => _engine.Log.Warning(message));

        (Sprite?, string?) ResolveSprite(string spriteAddress) =>
            assets.TryLoad(typeof(Sprite), spriteAddress, out var sprite, out var error) ? ((Sprite?)sprite, null) : (null, error);
    }
}
