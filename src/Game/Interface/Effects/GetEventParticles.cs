using Engine.Input;
using Engine.Particles;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Preferences;

namespace Game.Interface.Effects;

/// <summary>
/// Sparkles on an object that takes clicks: shown while the sparkles switch is on and the object's canvas group
/// blocks raycasts (story mode only), cleared by a click until the next <see cref="UpdateState"/>.
/// </summary>
public sealed class GetEventParticles : SettingsListener, IPointerDownHandler
{
    [SerializeField] private ParticleSystem? _particles;

    private CanvasGroup? _canvasGroup;

    public ParticleSystem? Particles => _particles;

    protected override void Awake()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        Settings.OnGameModeSettingsChanged += OnSettingsChanged;
    }

    protected override void OnEnable() => UpdateState();

    protected override void OnDestroy() => Settings.OnGameModeSettingsChanged -= OnSettingsChanged;

    /// <summary>Called by others after they change whether the object takes clicks.</summary>
    public override void UpdateState()
    {
        if (!GameOptions.IsStoryMode || !_particles) return;
        if (GameOptions.Sparkles && _canvasGroup && _canvasGroup.BlocksRaycasts) _particles.Play();
        else _particles.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_particles) _particles.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
    }
}
