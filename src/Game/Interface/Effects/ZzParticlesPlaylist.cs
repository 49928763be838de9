using Engine.Objects;
using Engine.Particles;
using Engine.Serialization;

namespace Game.Interface.Effects;

/// <summary>A list of particle effects that scene events play and stop by index (a zoom zone's open and close, say).</summary>
public sealed class ZzParticlesPlaylist : Behaviour
{
    [SerializeField] private List<GameObject?> _vfxToPlay = new();

    private readonly List<ParticleSystem?> _particleSystems = new();

    protected override void Start()
    {
        foreach (var vfx in _vfxToPlay) _particleSystems.Add(vfx ? vfx.GetComponent<ParticleSystem>() : null);
    }

    public void PlayVfx(int vfxIndex)
    {
        if (Entry(vfxIndex) is { } system && system) system.Play();
    }

    public void StopVfx(int vfxIndex)
    {
        if (Entry(vfxIndex) is { } system && system) system.Stop();
    }

    public void PlayAllVfx()
    {
        for (var i = 0; i < _particleSystems.Count; i++) PlayVfx(i);
    }

    public void StopAllVfx()
    {
        for (var i = 0; i < _particleSystems.Count; i++) StopVfx(i);
    }

    // A scene event may be wired with an index past the list; it is skipped rather than throwing mid-event.
    private ParticleSystem? Entry(int index) => index >= 0 && index < _particleSystems.Count ? _particleSystems[index] : null;
}
