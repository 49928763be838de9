using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.InteractivesLibrary.InteractiveGaze.Scripts;

/// <summary>
/// Turns of picking the right object: a right click fades the turn out and the next one in, a wrong click turns
/// the clicked object to its wrong picture. Won after the last turn. Click objects of turns not in play start
/// hidden in the scene.
/// </summary>
public class InteractiveGaze : InteractiveWithState<InteractiveGaze.State>
{
    [SerializeField] private List<InteractiveGazeTurn> _turns = new();
    [SerializeField] private List<ActionStep> _wrongClickSteps = new();
    [SerializeField] private List<InteractiveGazeClickObject> _clickObjects = new();

    /// <summary>The saved record: the turn in play (the number of turns once won).</summary>
    public class State
    {
        public int CurrentTurn;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
    }

    protected override void OnDestroy() => Unsubscribe();

    protected override State GetDefaultState() => new();

    protected override void LoadState()
    {
        if (_state.CurrentTurn < 0 || _state.CurrentTurn > _turns.Count)
        {
            GameEngine.Current.Log.Warning(nameof(InteractiveGaze) + ": the saved state '" + _interactiveName + "' is at turn " + _state.CurrentTurn + " of " + _turns.Count + "; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
        }

        if (CheckWin()) return;
        foreach (var turn in _turns)
        {
            foreach (var clickObject in turn.ClickObjects)
            {
                // Enabled again after a visit: never listen twice.
                clickObject.OnClick -= CheckClick;
                clickObject.OnClick += CheckClick;
            }
        }

        foreach (var clickObject in _turns[_state.CurrentTurn].ClickObjects) clickObject.SetClickObjectState(true);
    }

    protected override bool CheckWin() => _state.CurrentTurn == _turns.Count;

    protected override void Win()
    {
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>The right object of the turn in play.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var list = new List<GameObject>();
        var turn = _state.CurrentTurn;
        if (turn >= 0 && turn < _turns.Count && _turns[turn].CorrectObject is { } right && right) list.Add(right.GameObject);
        return list;
    }

    /// <summary>The reaction to a click on an object of the turn in play.</summary>
    public void CheckClick(InteractiveGazeClickObject clickObject)
    {
        if (CheckWin()) return;
        Executor.Execute(clickObject.GetActionSteps, GameObject, null);
        if (ReferenceEquals(clickObject, _turns[_state.CurrentTurn].CorrectObject))
        {
            StartNextTurn();
            return;
        }

        clickObject.SetWrongImage();
        if (_wrongClickSteps.Count > 0) Executor.Execute(_wrongClickSteps, GameObject, null);
    }

    public void StartNextTurn()
    {
        var finished = _turns[_state.CurrentTurn];
        _state.CurrentTurn += 1;
        SaveState();
        foreach (var clickObject in finished.ClickObjects) clickObject.SetClickObjectState(false);
        if (CheckWin())
        {
            Win();
            return;
        }

        foreach (var clickObject in _turns[_state.CurrentTurn].ClickObjects) clickObject.SetClickObjectState(true);
    }

    private void Unsubscribe()
    {
        foreach (var turn in _turns)
        {
            foreach (var clickObject in turn.ClickObjects)
            {
                if (clickObject) clickObject.OnClick -= CheckClick;
            }
        }
    }
}
