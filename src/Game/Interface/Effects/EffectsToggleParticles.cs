/*
 * Switches a list of objects on or off to match the special-effects option, once in Awake and
 * again on each options change until the component is destroyed.
 */
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Preferences;

namespace Game.Interface.Effects;

/// <summary>Effect objects shown only while the special-effects display option is on, in every mode.</summary>
public sealed class SpecialEffectsParticles : SettingsListener
{
    [SerializeField] private GameObject[]? _effects;

    public GameObject[]? Effects
    {
        get => _effects;
        // Assigning a new array does not touch its objects; they take the option's state at the
        // next UpdateState call.
        set => _effects = value;
    }

    protected override void Awake()
    {
        if (_effects is null || _effects.Length == 0)
        {
            GameEngine.Current.Log.Warning("SpecialEffectsParticles has an empty array. Add elements to the list or delete the object.", GameObject);
        }

        Settings.OnOptionsChanged += UpdateState;
        UpdateState();
    }

    protected override void OnDestroy() => Settings.OnOptionsChanged -= UpdateState;

    public override void OnSettingsChanged() => UpdateState();

    public override void UpdateState()
    {
        if (_effects is null) return;
        var on = GameOptions.SpecialEffects;
        foreach (var effect in _effects)
        {
            // Empty slots are skipped, and objects already in the wanted state get no further
            // SetActive call.
            if (effect && effect.ActiveSelf != on) effect.SetActive(on);
        }
    }
}
