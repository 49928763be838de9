using Engine.Serialization;

namespace Game.HiddenObject.Effects;

/// <summary>Steps a text counter once, with the effect itself as sender; restored the same way.</summary>
[Serializable]
public class AdditionalHideEffectTextCounter : AdditionalHideEffectBase
{
    [SerializeField] private HOTextCounter? _hoTextCounter;
    [SerializeField] private HideEffectUpdateType _updateType;

    public override void ShowEffect(Action functionEnd)
    {
        Step();
        functionEnd();
    }

    public override void SetLastState() => Step();

    private void Step()
    {
        if (!_hoTextCounter)
        {
            Engine.GameEngine.Current.Log.Warning("AdditionalHideEffectTextCounter: no text counter is set");
            return;
        }

        if (_updateType == HideEffectUpdateType.Increment) _hoTextCounter.IncrementValue(this);
        else _hoTextCounter.DecrementValue(this);
    }
}
