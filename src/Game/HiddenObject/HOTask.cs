using Engine.Objects;
using Engine.Serialization;
using Game.HiddenObject.Effects;

namespace Game.HiddenObject;

/// <summary>One entry of a stage's task list: a task key and the scene objects that belong to it.</summary>
[Serializable]
public class HOTask
{
    public string TaskName = "";
    public List<GameObject?> ListTaskSceneObjects = new();
    [SerializeField] private AdditionalHideEffectsList _completeEffectsList = new();

    public HOTask(string name)
    {
        TaskName = name ?? "";

        // One empty slot for the designer to fill.
        ListTaskSceneObjects = new List<GameObject?> { null };
        _completeEffectsList = new AdditionalHideEffectsList();
    }

    private HOTask()
    {
    }

    /// <summary>Plays the task's complete effects in order on <paramref name="host"/>, then calls <paramref name="functionEnd"/>.</summary>
    public void ShowCompleteEffects(Behaviour host, Action? functionEnd) => _completeEffectsList.Show(host, functionEnd);

    /// <summary>Puts the complete effects into their final state at once (a restored scene).</summary>
    public void LoadCompleteEffects() => _completeEffectsList.Load();
}
