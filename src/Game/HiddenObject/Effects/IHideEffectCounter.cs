namespace Game.HiddenObject.Effects;

/// <summary>A scene counter that hide effects step, each sender counted once.</summary>
public interface IHideEffectCounter
{
    void IncrementValue(object sender);

    void DecrementValue(object sender);
}
