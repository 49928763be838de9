using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.Interactives.SequentialDragAndDrop;

/// <summary>
/// One stage of a <see cref="InteractiveSequentialDragAndDrop"/>: its piece and slot, shown while the stage is.
/// Enabled, it finds its puzzle above it and brings its piece in; a right drop marks the stage complete.
/// </summary>
public class SequentialDragAndDropStage : Behaviour
{
    [SerializeField] private int _stageNumber = 1;
    [SerializeField] private DragObjectSequentialPuzzle? _puzzlePiece;
    [SerializeField] private DropZoneSequentialPuzzle? _puzzleSlot;
    [SerializeField] private List<ActionStep> _wrongDragStepForStage = new();
    [SerializeField] private OnEnableLoadEvent? _eventForLoading;
    [SerializeField] private bool _isStageComplete;

    private InteractiveSequentialDragAndDrop? _intractiveParent;

    /// <summary>Raised by the slot with (slot, true) when the piece reaches it.</summary>
    public event Action<object, bool>? OnCorrectDrop;

    public DragObjectSequentialPuzzle? PuzzlePiece => _puzzlePiece;
    public DropZoneSequentialPuzzle? PuzzleSlot => _puzzleSlot;
    public List<ActionStep> WrongDragStepsForStage => _wrongDragStepForStage;
    public int StageNumber => _stageNumber;
    public InteractiveSequentialDragAndDrop? InteractveParent => _intractiveParent;
    public bool IsStageComplete => _isStageComplete;

    /// <summary>Replays what the stage did, for a chain restored past it.</summary>
    public OnEnableLoadEvent? EventForLoading => _eventForLoading;

    protected override void OnEnable()
    {
        _intractiveParent = GetComponentInParent<InteractiveSequentialDragAndDrop>(includeInactive: true);
        if (_puzzlePiece) _puzzlePiece!.Init();
        OnCorrectDrop += OnStageCorrectDrop;
    }

    protected override void OnDisable() => OnCorrectDrop -= OnStageCorrectDrop;

    public void RaiseCorrectDrop(object sender, bool isCorrect)
    {
        var handlers = OnCorrectDrop;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<object, bool>)handler)(sender, isCorrect);
            }
            catch (Exception e)
            {
                GameEngine.Current.Log.Exception(e, this);
            }
        }
    }

    private void OnStageCorrectDrop(object sender, bool isCorrect)
    {
        _isStageComplete = isCorrect;
        if (_intractiveParent) _intractiveParent!.UpdateStagesState(_stageNumber - 1, true);
    }
}
