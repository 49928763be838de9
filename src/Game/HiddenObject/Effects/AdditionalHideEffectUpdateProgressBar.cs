using Engine.Serialization;

namespace Game.HiddenObject.Effects;

/// <summary>Steps a progress bar once, with the effect itself as sender; restored the same way.</summary>
[Serializable]
public class AdditionalHideEffectUpdateProgressBar : AdditionalHideEffectBase
{
    [SerializeField] private HOProgressBarController? _hOProgressBarController;
    [SerializeField] private HideEffectUpdateType _updateType;

    public override void ShowEffect(Action functionEnd)
    {
        Step();
        functionEnd();
    }

    public override void SetLastState() => Step();

    private void Step()
    {
        if (!_hOProgressBarController)
        {
            Engine.GameEngine.Current.Log.Warning("AdditionalHideEffectUpdateProgressBar: no progress bar is set");
            return;
        }

        if (_updateType == HideEffectUpdateType.Increment) _hOProgressBarController.IncrementValue(this);
        else _hOProgressBarController.DecrementValue(this);
    }
}
