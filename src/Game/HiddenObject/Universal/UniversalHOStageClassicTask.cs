/*
 * Works out a task's progress from its required events on each call, storing no result of its own;
 * completion effects are loaded and shown through one list.
 */
using Engine.Objects;
using Engine.Serialization;
using Game.HiddenObject.Effects;

namespace Game.HiddenObject.Universal;

/// <summary>A named task of a classic universal stage: done when all its required events are completed.</summary>
[Serializable]
public class UniversalHOStageClassicTask
{
    [SerializeField] private string _taskName = "";
    [SerializeField] private AUniversalHOStageClassicEvent?[] _requiredEvents = { null };
    [SerializeField] private AdditionalHideEffectsList _completeEffectsList = new();

    public UniversalHOStageClassicTask(string taskName)
    {
        _taskName = taskName ?? "";
        _requiredEvents = new AUniversalHOStageClassicEvent?[1];
    }

    private UniversalHOStageClassicTask()
    {
    }

    /// <summary>The task's key on the task panel.</summary>
    public string TaskName => _taskName;

    public AUniversalHOStageClassicEvent?[] RequiredEvents => _requiredEvents;

    /// <summary>
    /// An empty slot keeps the task uncompleted, but an array of length zero counts as completed,
    /// because All is true for no elements.
    /// </summary>
    public bool IsCompleted() => _requiredEvents.All(e => e && e.IsCompleted);

    public bool IsLocked() => _requiredEvents.All(e => e && e.IsLocked);

    /// <summary>
    /// Empty slots count too: one completed event, one pending and one empty slot give 2.
    /// </summary>
    public int GetUncompletedRequiredEventsCount() => _requiredEvents.Count(e => !e || !e.IsCompleted);

    public void ShowCompleteEffects(Behaviour owner, Action? functionEnd) => _completeEffectsList.Show(owner, functionEnd);

    public void LoadCompleteEffects() => _completeEffectsList.Load();
}
