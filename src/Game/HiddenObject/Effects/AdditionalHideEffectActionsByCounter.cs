namespace Game.HiddenObject.Effects;

/// <summary>Counts one up on a counter-actions component, which runs the steps set for the new count.</summary>
[Serializable]
public class AdditionalHideEffectActionsByCounter : AdditionalHideEffectBase
{
    public HOActionsByCounter? hOActionsByCounter;

    public override void ShowEffect(Action functionEnd)
    {
        if (!hOActionsByCounter)
        {
            Engine.GameEngine.Current.Log.Warning("AdditionalHideEffectActionsByCounter: no counter actions are set");
            functionEnd();
            return;
        }

        hOActionsByCounter.IncrementCount(functionEnd);
    }

    public override void SetLastState()
    {
        if (hOActionsByCounter) hOActionsByCounter.IncrementCountInLoad();
    }
}
