/*
 * Plays or clears the particle system on its own object to match the sparkles switch, checked at
 * each enable; outside story mode the system is left as it is.
 */
using Engine.Particles;
using Game.Core.Preferences;

namespace Game.Interface.Effects;

/// <summary>Gameplay sparkles that follow the profile's sparkles switch (story mode only).</summary>
public sealed class GamePlayParticles : SettingsListener
{
    private ParticleSystem? _particleSystem;

    protected override void Awake()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        Settings.OnGameModeSettingsChanged += OnSettingsChanged;
    }

    protected override void OnEnable() => UpdateState();

    protected override void OnDestroy() => Settings.OnGameModeSettingsChanged -= OnSettingsChanged;

    public override void UpdateState()
    {
        if (!GameOptions.IsStoryMode || !_particleSystem) return;
        var on = GameOptions.Sparkles;
        // A system already playing is not started again; switching off also removes the particles
        // already out.
        if (on == _particleSystem.IsPlaying) return;
        if (on) _particleSystem.Play();
        else _particleSystem.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
    }
}
