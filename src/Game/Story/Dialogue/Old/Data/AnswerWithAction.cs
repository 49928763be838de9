using Engine.Serialization;
using Game.World.Actions;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>
/// An answer that adds profile values from two lists (the inherited one, then its own) and spawns an action object
/// whose <see cref="OnEnableEvent"/> runs <see cref="Steps"/> when the window switches it on.
/// </summary>
[Serializable]
public sealed class AnswerWithAction : AnswerPlayerFlags
{
    public OnEnableEvent? OnEnableEventPrefab;
    public List<ActionStep> Steps = new() { new ActionStep() };
    public bool WritePrefs;

    // NOTE: a list of its own beside the inherited one; the two are stored under different names.
    [SerializeField] private List<PlayerFlag> _actionPlayerFlagsKeys = new();

    public List<PlayerFlag> ActionPlayerFlagsKeys => _actionPlayerFlagsKeys;

    public override void FinishAnswer()
    {
        base.FinishAnswer();
        WriteAnswerPlayerFlags(_actionPlayerFlagsKeys);
    }

    public override void ClearData()
    {
        DeleteKeys(PlayerFlagsKeys, save: false);
        DeleteKeys(_actionPlayerFlagsKeys, save: true);
    }

    public override OnEnableEventData? GetOnEnableEventData() =>
        OnEnableEventPrefab ? new OnEnableEventData(OnEnableEventPrefab, Steps) : null;

    /// <summary>Editor callback: with <see cref="WritePrefs"/>, one empty record to fill.</summary>
    public void InitPlayerFlagsList()
    {
        _actionPlayerFlagsKeys?.Clear();
        if (WritePrefs) _actionPlayerFlagsKeys = new List<PlayerFlag> { new() };
    }

    /// <summary>The template of the action object and the steps it is given.</summary>
    public sealed class OnEnableEventData
    {
        public OnEnableEventData(OnEnableEvent? onEnableEventPrefab, List<ActionStep>? steps)
        {
            OnEnableEventPrefab = onEnableEventPrefab;
            Steps = steps ?? new List<ActionStep>();
        }

        public OnEnableEvent? OnEnableEventPrefab { get; }

        public List<ActionStep> Steps { get; }
    }
}
