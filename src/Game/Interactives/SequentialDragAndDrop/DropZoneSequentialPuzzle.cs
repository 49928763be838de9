using Engine;
using Engine.Events;
using Engine.Serialization;
using Game.Puzzles.DragDrop;
using Game.World;

namespace Game.Interactives.SequentialDragAndDrop;

/// <summary>A stage's slot: its piece dropped here runs the slot's steps and completes the stage.</summary>
public class DropZoneSequentialPuzzle : DropZoneBase
{
    [SerializeField] private DragObjectSequentialPuzzle? _objectToWaitingFor;
    [SerializeField] private SequentialDragAndDropStage? _stageOfDropZone;

    /// <summary>Raised when the slot's steps of a drop have run.</summary>
    public event Action? OnDropEventComplete;

    public DragObjectSequentialPuzzle? ObjectToWaitingFor => _objectToWaitingFor;

    public SequentialDragAndDropStage? StageOfDropZone => _stageOfDropZone;

    /// <summary>The piece arrived: the slot's steps, then the stage is complete and the puzzle moves on.</summary>
    public void DropHandler()
    {
        Executor.Execute(ActionSteps, GameObject, RaiseDropEventComplete);
        var stage = _stageOfDropZone;
        if (!stage)
        {
            GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.Name + " has no stage to complete", this);
            return;
        }

        stage!.RaiseCorrectDrop(this, true);
        var puzzle = stage.InteractveParent;
        if (puzzle) puzzle!.OnStageCompleted(stage.StageNumber - 1);
    }

    private void RaiseDropEventComplete() => Handlers.InvokeEach(OnDropEventComplete, this);
}
