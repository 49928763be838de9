using Engine.Serialization;

namespace Game.HiddenObject.Effects;

/// <summary>Steps a progress bar once, with the effect itself as sender; restored the same way.</summary>
[Serializable]
public class AdditionalHideEffectUpdateProgressBar : AdditionalHideEffectCounterStep
{
    [SerializeField] private HOProgressBarController? _hOProgressBarController;

    protected override IHideEffectCounter? Counter => _hOProgressBarController ? _hOProgressBarController : null;

    protected override string MissingCounterWarning => "AdditionalHideEffectUpdateProgressBar: no progress bar is set";
}
