namespace Game.HiddenObject.Effects;

/// <summary>Which way a counter effect steps its counter; the numbers are stored in scene data.</summary>
public enum HideEffectUpdateType
{
    Increment = 0,
    Decrement = 1,
}
