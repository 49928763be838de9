using Engine.Objects;

namespace Game.HiddenObject.Stages;

/// <summary>
/// An add-on a stage carries in its list to change how its objects are reached (covers over them, for one). The stage
/// drives it: <see cref="Init"/> when it becomes current or is restored, <see cref="UpdateInputs"/> after its own
/// inputs, <see cref="OnStageComplete"/> when it is won, <see cref="IsBlockThisTask"/> for a hint.
/// </summary>
[Serializable]
public abstract class HOAdditionalMechanic
{
    /// <summary>Sets the add-on up; <paramref name="onClose"/> is the stage's reaction when the add-on closes what was open.</summary>
    public abstract void Init(Action onClose);

    public abstract void OnStageComplete();

    /// <summary>What stands between the player and <paramref name="go"/>, or null.</summary>
    public abstract GameObject? IsBlockThisTask(GameObject go);

    public abstract void UpdateInputs();
}
