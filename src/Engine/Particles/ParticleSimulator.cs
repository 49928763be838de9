using System.Runtime.CompilerServices;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Particles;

/// <summary>Advances every enabled particle system once a frame in <see cref="FramePhase.Animate"/>.</summary>
public sealed class ParticleSimulator
{
    /// <summary>After skeletons, so that emitters following bones emit from where the bone is this frame.</summary>
    public const int AnimateOrder = 300;

    private readonly GameEngine _engine;
    private readonly List<ParticleSystem?> _systems = new();
    private readonly ConditionalWeakTable<Sprite, SpriteEmissionArea?[]> _areas = new();
    private int _holes;

    internal ParticleSimulator(GameEngine engine)
    {
        _engine = engine;
        engine.AddPhaseHandler(FramePhase.Animate, AnimateOrder, AdvanceAll);
    }

    /// <summary>Systems registered now (enabled on active objects).</summary>
    public int ActiveCount => _systems.Count - _holes;

    internal void Register(ParticleSystem system)
    {
        if (system.SimulatorSlot >= 0) return;
        system.SimulatorSlot = _systems.Count;
        _systems.Add(system);
    }

    internal void Unregister(ParticleSystem system)
    {
        var slot = system.SimulatorSlot;
        if (slot < 0 || slot >= _systems.Count || !ReferenceEquals(_systems[slot], system)) return;
        _systems[slot] = null;
        _holes++;
        system.SimulatorSlot = -1;
    }

    /// <summary>The opaque area of a sprite for a sprite-shaped emitter, built on first use and kept with the sprite.</summary>
    internal SpriteEmissionArea? AreaOf(Sprite sprite, float threshold)
    {
        // One slot per sprite; a different threshold rebuilds it (designers rarely vary it per sprite).
        var slot = _areas.GetValue(sprite, static _ => new SpriteEmissionArea?[1]);
        if (slot[0] is { } area && area.Threshold.Equals(threshold)) return area;

        // Unreadable pixels give null at the first cell (the pixel cache remembers the failure), so asking again is cheap.
        slot[0] = SpriteEmissionArea.Build(sprite, threshold, _engine.GetSystem<SpritePixelCache>());
        return slot[0];
    }

    private void AdvanceAll()
    {
        var clock = _engine.Clock;
        var count = _systems.Count;
        for (var i = 0; i < count; i++)
        {
            var system = _systems[i];
            if (system is null) continue;
            try
            {
                var main = system.Main;
                var dt = (main.UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * main.SimulationSpeed;
                system.Step(dt);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, system);
            }
        }

        if (_holes > 0) Compact();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _systems.Count; read++)
        {
            var s = _systems[read];
            if (s is null) continue;
            s.SimulatorSlot = write;
            _systems[write++] = s;
        }

        _systems.RemoveRange(write, _systems.Count - write);
        _holes = 0;
    }
}
