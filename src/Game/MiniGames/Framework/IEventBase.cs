using Engine.Objects;

namespace Game.MiniGames.Framework;

/// <summary>
/// A scene event of the value puzzles: an object carrying a value, 0 while not done and 1 once done (above 0.9
/// counts as done). Listeners and stages watch <see cref="OnChangeValue"/>, which only the player's play raises.
/// </summary>
public interface IEventBase
{
    /// <summary>Raised by the object itself when play (never <see cref="SetValue"/>) has changed it.</summary>
    event Action<IEventBase>? OnChangeValue;

    /// <summary>Prepares the object at the start of its stage, at value 0.</summary>
    void Init();

    /// <summary>
    /// Puts the object into the state of <paramref name="newValue"/>; while a saved state is restored
    /// (<paramref name="isLoading"/>) what its steps leave is applied at once. <paramref name="onComplete"/> is called
    /// once, when the object has reached the new state.
    /// </summary>
    void SetValue(float newValue, Action? onComplete, bool isLoading);

    float GetValue();

    /// <summary>Lets the player's input on the object through, or holds it back.</summary>
    void SetInput(bool state);

    /// <summary>The scene objects that depend on this event, or null.</summary>
    List<GameObject>? GetDependencies();
}
