using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.SequentialDragAndDrop;

/// <summary>
/// A chain of stages, each showing one piece and the slot it belongs in. A piece dropped on its slot completes its
/// stage and the next stage is shown; a drop anywhere else runs the wrong steps. The chain is saved after every
/// stage, so a half-done one comes back at its current stage, with the load events of the finished stages replayed.
/// Stage k of the list must carry stage number k + 1.
/// </summary>
public class InteractiveSequentialDragAndDrop : InteractiveWithState<InteractiveSequentialDragAndDrop.State>
{
    [SerializeField] private List<SequentialDragAndDropStage> _interactiveStages = new();
    [SerializeField] private List<ActionStep> _wrongDragSteps = new();
    [SerializeField] private bool _areWrongStepsOnEachStage;

    private int _currentInteractiveStage;
    private State _interactiveState = null!;
    private bool[] _stageCompleteState = Array.Empty<bool>();

    /// <summary>The saved record: the shown stage and, per stage, whether it is complete.</summary>
    public sealed class State
    {
        public int CurrentStage;
        public bool[] StagesState = Array.Empty<bool>();
    }

    /// <summary>Each stage runs its own wrong steps instead of the common ones.</summary>
    public bool AreWrongStepsOnEachStage => _areWrongStepsOnEachStage;

    public List<ActionStep> WrongDragSteps => _wrongDragSteps;

    public IReadOnlyList<SequentialDragAndDropStage> InteractiveStages => _interactiveStages;

    public int CurrentInteractiveStage => _currentInteractiveStage;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_interactiveStages.Count == 0) return;
        _currentInteractiveStage = _interactiveState.CurrentStage;
        // A finished chain shows none of its stages again.
        if (CheckWin()) HideAllStages();
        else SetStageActive(_currentInteractiveStage, true);
    }

    /// <summary>[the shown stage's piece, its slot]; nothing once the chain is complete.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var hint = new List<GameObject>();
        if (CheckWin() || !IsStageIndex(_currentInteractiveStage)) return hint;
        var stage = _interactiveStages[_currentInteractiveStage];
        if (!stage) return hint;
        if (stage.PuzzlePiece) hint.Add(stage.PuzzlePiece!.GameObject);
        if (stage.PuzzleSlot) hint.Add(stage.PuzzleSlot!.GameObject);
        return hint;
    }

    /// <summary>Marks one stage's entry and saves.</summary>
    public void UpdateStagesState(int index, bool isComplete)
    {
        if (!IsStageIndex(index))
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.Name + ": there is no stage " + (index + 1) + " to mark complete", this);
            return;
        }

        _stageCompleteState[index] = isComplete;
        SaveState();
    }

    /// <summary>A stage's piece reached its slot: the chain is won, or it moves on to the next stage and saves.</summary>
    public void OnStageCompleted(int index)
    {
        if (!IsStageIndex(index))
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.Name + ": there is no stage " + (index + 1) + " to complete", this);
            return;
        }

        _stageCompleteState[index] = true;
        if (CheckWin())
        {
            Win();
            return;
        }

        var next = index + 1;
        if (!IsStageIndex(next))
        {
            // Only stage numbers out of step with the list get here: an earlier stage was never marked.
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.Name + ": stage " + (index + 1) + " is the last, but not every stage is complete; check the stage numbers", this);
            return;
        }

        _currentInteractiveStage = next;
        _interactiveState.CurrentStage = next;
        SaveState();
        SetStageActive(index, false);
        SetStageActive(next, true);
    }

    protected override State GetDefaultState()
    {
        var count = _interactiveStages.Count;
        var stages = new bool[count];
        for (var i = 0; i < count - 1; i++) stages[i] = _interactiveStages[i] && _interactiveStages[i].IsStageComplete;
        _stageCompleteState = stages;
        _interactiveState = new State { CurrentStage = _currentInteractiveStage, StagesState = stages };
        return _interactiveState;
    }

    protected override void LoadState()
    {
        if (_interactiveStages.Count == 0)
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.Name + " has no stages", this);
        }
        else if (!Fits(_state))
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": the saved state '" + _interactiveName + "' does not fit its " + _interactiveStages.Count
                + " stages (CurrentStage " + _state.CurrentStage + ", " + (_state.StagesState?.Length ?? 0) + " stage entries); the puzzle starts from its default state", this);
            _currentInteractiveStage = 0;
            _state = GetDefaultState();
            SaveState();
        }

        _interactiveState = _state;
        _currentInteractiveStage = _state.CurrentStage;
        _stageCompleteState = _state.StagesState ?? Array.Empty<bool>();
        if (!CheckWin() && _interactiveStages.Count > 0) StartCoroutine(RestoreStages());
    }

    protected override bool CheckWin()
    {
        if (_stageCompleteState is not { Length: > 0 }) return false;
        foreach (var complete in _stageCompleteState)
        {
            if (!complete) return false;
        }

        return true;
    }

    protected override void Win()
    {
        if (_winAction) _winAction!.SetActive(true);
    }

    private IEnumerator RestoreStages()
    {
        var current = _interactiveState.CurrentStage;
        for (var i = 0; i < current; i++)
        {
            var load = _interactiveStages[i] ? _interactiveStages[i].EventForLoading : null;
            if (load) load!.GameObject.SetActive(true);
        }

        HideAllStages();
        SetStageActive(current, true);
        yield break;
    }

    private void HideAllStages()
    {
        for (var i = 0; i < _interactiveStages.Count; i++) SetStageActive(i, false);
    }

    private void SetStageActive(int index, bool isActive)
    {
        if (IsStageIndex(index) && _interactiveStages[index]) _interactiveStages[index].GameObject.SetActive(isActive);
    }

    private bool IsStageIndex(int index) => index >= 0 && index < _interactiveStages.Count && index < _stageCompleteState.Length;

    private bool Fits(State state) =>
        state.StagesState is { } stages && stages.Length == _interactiveStages.Count
        && state.CurrentStage >= 0 && state.CurrentStage < _interactiveStages.Count;
}
