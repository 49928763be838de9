using Engine.Animation;
using Engine.Objects;
using Engine.Particles;
using Engine.Serialization;
using Game.Core.Preferences;

namespace Game.World.InventoryView;

/// <summary>The flying icon of a pick-up: its sideways swing, and sparkles when special effects are on.</summary>
public sealed class FlyAnimationCurve : Behaviour
{
    [SerializeField] private AnimationCurve _xCurve = new();

    public AnimationCurve XCurve => _xCurve;

    protected override void Awake()
    {
        var settings = Settings.Instance;
        if (!settings || !settings.OtherSettingsCurrent.SpecialEffects) return;
        var particles = GameObject.GetComponent<ParticleSystem>();
        if (particles) particles.Play();
    }
}
