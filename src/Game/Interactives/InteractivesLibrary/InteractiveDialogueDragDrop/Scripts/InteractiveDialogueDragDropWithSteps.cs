using Game.World;

namespace Game.Interactives.InteractivesLibrary.InteractiveDialogueDragDrop.Scripts;

/// <summary>
/// The dialogue drag-and-drop whose finished turns run the designers' steps: the next turn fades in once they have
/// run and input is unlocked when it is shown; after the last turn's steps input is unlocked and the puzzle wins.
/// </summary>
public sealed class InteractiveDialogueDragDropWithSteps : InteractiveDialogueDragDropBase<InteractiveDialogueDragDropWithSteps.State, TurnWithSteps>
{
    /// <summary>The saved record: "CurrentTurn" and "ItemInfos".</summary>
    public sealed class State : InteractiveDialogueDragDropState
    {
    }

    protected override void EndTurn(int finishedTurn)
    {
        var next = _state.CurrentTurn;
        RunSteps(finishedTurn, Guarded(() => BeginTurn(next, Guarded(Unlock))));
    }

    protected override void EndLastTurn(int finishedTurn) => RunSteps(finishedTurn, Guarded(() =>
    {
        Unlock();
        Win();
    }));

    // The steps run on the runner and cannot be called back; their completion finds the puzzle stopped and does nothing.
    protected override void StopTurnEnd()
    {
    }

    private void RunSteps(int turn, Action onComplete)
    {
        var steps = turn >= 0 && turn < TurnCount ? _turns[turn]?.GetActionSteps : null;
        Executor.Execute(steps ?? new List<Game.World.Actions.ActionStep>(), GameObject, onComplete);
    }
}
