using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Interface.Cursors;
using Game.Puzzles.DragDrop;
using Game.World;

namespace Game.Interactives.SequentialDragAndDrop;

/// <summary>
/// A stage's piece. Dropped on its own slot it completes the stage and goes; dropped anywhere else it goes home
/// and the wrong steps run (the stage's own or the puzzle's).
/// </summary>
public class DragObjectSequentialPuzzle : DragObjectWithHome
{
    [SerializeField] private SequentialDragAndDropStage? _stageParent;

    private SequentialDragAndDropStage? Stage => _stageParent ? _stageParent : _stageParent = GetComponentInParent<SequentialDragAndDropStage>(includeInactive: true);

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!PickUp()) return;
        var hover = GetComponent<PointerEnterHandler>();
        if (hover && hover.FocusObject) hover.FocusObject!.SetActive(false);
    }

    public override void CheckBehavior()
    {
        var slot = SlotTaking<DropZoneSequentialPuzzle>(static (slot, piece) => ReferenceEquals(slot.ObjectToWaitingFor, piece));
        if (slot)
        {
            slot!.DropHandler();
            GameObject.SetActive(false);
            return;
        }

        PutHome();
        RunWrongSteps();
    }

    private void RunWrongSteps()
    {
        var stage = Stage;
        var puzzle = stage ? stage!.InteractveParent : null;
        if (!puzzle) return;
        if (puzzle!.AreWrongStepsOnEachStage) Executor.Execute(stage!.WrongDragStepsForStage, stage.GameObject, null);
        else Executor.Execute(puzzle.WrongDragSteps, puzzle.GameObject, null);
    }
}
