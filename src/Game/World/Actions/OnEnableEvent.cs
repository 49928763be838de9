using System.Collections;
using Engine.Serialization;
using Game.Core.Scenes;

namespace Game.World.Actions;

/// <summary>
/// Runs its list each time its object is enabled (once, for an "Action"-tagged object whose event is done: then
/// never again). A list with no branch that holds deactivates the object.
/// </summary>
public class OnEnableEvent : ActionList
{
    [SerializeField] private bool _isWaitingForLoad;

    /// <summary>Raised when a run of the list has ended.</summary>
    public event Action? OnEnableEventComplete;

    public override bool IsHintable() => base.IsHintable() && Executor.GetIndexOfAvailableStep(ActionSteps) != -1;

    protected override void OnEnable()
    {
        if (IsUsedUp()) return;
        StartOnExecutor(EnableObject(), this);
    }

    /// <summary>
    /// The "use_" conditions this object waits on, when one of its undone condition events is a "use_" event whose
    /// item the player does not hold yet; else none.
    /// </summary>
    public override List<string> GetObjectsBlockedByThis()
    {
        var undone = new List<string>();
        var blocked = false;
        foreach (var step in ActionSteps)
        {
            if (!step.isLogicStep() || step.String1.Length == 0 || Executor.CheckIfEventDone(step)) continue;
            undone.Add(step.String1);
            if (step.String1.StartsWith("use_", StringComparison.Ordinal) && !IsUseItemComplete(step.String1)) blocked = true;
        }

        return blocked ? undone : new List<string>();
    }

    protected virtual IEnumerator EnableObject()
    {
        while (IsNeedWait()) yield return null;
        if (!this) yield break;
        Executor.Execute(ActionSteps, GameObject, RaiseComplete);
    }

    /// <summary>With <c>_isWaitingForLoad</c>: true while a scene switch runs or the current location is not ready.</summary>
    protected bool IsNeedWait() =>
        _isWaitingForLoad && (SceneTransition.IsLoadingInProgress || !LocationController.IsCurrentLocationReady());

    private void RaiseComplete() => OnEnableEventComplete?.Invoke();

    // "use_key_door" waits for the item "inv_key".
    private static bool IsUseItemComplete(string eventName)
    {
        var parts = eventName.Split('_');
        return parts.Length > 1 && IsItemComplete("inv_" + parts[1]);
    }
}
