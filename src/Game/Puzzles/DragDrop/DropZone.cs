using Engine.Events;
using Engine.Serialization;
using Game.World;

namespace Game.Puzzles.DragDrop;

/// <summary>
/// The zone of one <see cref="DragObject"/>: the piece dropped on it runs the zone's steps, and when they have run
/// <see cref="OnSaveEvent"/> tells the owner once, to save.
/// </summary>
public class DropZone : DropZoneBase
{
    [SerializeField] private DragObject? _objectToWaitingFor;

    private Action? _onDropEventComplete;

    public DragObject? ObjectToWaitingFor => _objectToWaitingFor;

    /// <summary>Raised when a drop's steps have run.</summary>
    public virtual event Action? OnDropEventComplete
    {
        add => _onDropEventComplete += value;
        remove => _onDropEventComplete -= value;
    }

    /// <summary>Raised with the zone once per completed drop.</summary>
    public event Action<DropZone>? OnSaveEvent;

    // NOTE: each run carries its own save. A save handler subscribed per drop would be there twice when a drop
    // comes while the last one's steps still run, and the first end would save for both.
    public virtual void ExecuteSteps() => Executor.Execute(ActionSteps, GameObject, CompleteDrop);

    private void CompleteDrop()
    {
        Handlers.InvokeEach(_onDropEventComplete, this);
        Handlers.InvokeEach(OnSaveEvent, this, this);
    }
}
