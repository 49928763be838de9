using Engine;
using Engine.Events;
using Engine.Serialization;
using Game.Puzzles.DragDrop;
using Game.World;

namespace Game.Interactives.DragToFrame;

/// <summary>The slot of one <see cref="DragObjectPuzzle"/>: its piece dropped here is placed, then the slot's steps run.</summary>
public class DropZonePuzzle : DropZoneBase, IPuzzleSlot
{
    [SerializeField] private DragObjectPuzzle? _objectToWaitingFor;
    [SerializeField] private InteractivePuzzle? _puzzleController;

    /// <summary>Raised when the slot's steps of a drop have run.</summary>
    public event Action? OnDropEventComplete;

    public DragObjectPuzzle? ObjectToWaitingFor => _objectToWaitingFor;

    public bool Takes(DragObjectPuzzle piece) => Enabled && ReferenceEquals(_objectToWaitingFor, piece);

    /// <summary>The piece arrived: it is placed (the puzzle may be won by this), then the slot's own steps run.</summary>
    public void DropHandler(DragObjectPuzzle piece)
    {
        if (_puzzleController) _puzzleController!.CheckPosition(this, piece);
        else GameEngine.Current.Log.Warning(GetType().Name + " " + GameObject.Name + " has no puzzle to place its piece in", this);
        Executor.Execute(ActionSteps, GameObject, RaiseDropEventComplete);
    }

    private void RaiseDropEventComplete() => Handlers.InvokeEach(OnDropEventComplete, this);
}
