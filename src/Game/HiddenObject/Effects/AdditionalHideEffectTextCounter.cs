using Engine.Serialization;

namespace Game.HiddenObject.Effects;

/// <summary>Steps a text counter once, with the effect itself as sender; restored the same way.</summary>
[Serializable]
public class AdditionalHideEffectTextCounter : AdditionalHideEffectCounterStep
{
    [SerializeField] private HOTextCounter? _hoTextCounter;

    protected override IHideEffectCounter? Counter => _hoTextCounter ? _hoTextCounter : null;

    protected override string MissingCounterWarning => "AdditionalHideEffectTextCounter: no text counter is set";
}
