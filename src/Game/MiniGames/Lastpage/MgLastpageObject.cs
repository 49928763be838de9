using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.Lastpage;

/// <summary>
/// One picture of the last page. What opening, matching, closing and resetting it look like are the designers'
/// step lists; the object itself only switches whether it takes the pointer. In loading mode a list's lasting effect
/// is applied at once and the callback runs at once.
/// </summary>
public sealed class MgLastpageObject : Behaviour
{
    [SerializeField] private MgLastpageObject? _pair;
    [SerializeField] private List<ActionStep> _clickSteps = new();
    [SerializeField] private List<ActionStep> _onPairFoundSteps = new();
    [SerializeField] private List<ActionStep> _onWrongPairFoundSteps = new();
    [SerializeField] private List<ActionStep> _resetSteps = new();

    private CanvasGroup? _canvasGroup;

    public MgLastpageObject? Pair => _pair;

    /// <summary>Whether the pointer reaches the object (its group's pointer hits); true without a group.</summary>
    public bool ReceivesPointer => !_canvasGroup || _canvasGroup!.BlocksRaycasts;

    public bool HasCanvasGroup => _canvasGroup;

    public void Init() => _canvasGroup = GetComponent<CanvasGroup>();

    public void OnClick(Action? callback, bool isLoadingMode) => Run(_clickSteps, callback, isLoadingMode);

    /// <summary>Closes the object again; it takes the pointer once its steps are done. Never in loading mode.</summary>
    public void OnWrongPairFound(Action? callback) => Run(_onWrongPairFoundSteps, () =>
    {
        SetReceivesPointer(true);
        callback?.Invoke();
    }, false);

    public void OnPairFound(Action? callback, bool isLoadingMode)
    {
        SetReceivesPointer(false);
        Run(_onPairFoundSteps, callback, isLoadingMode);
    }

    public void Reset(Action? callback, bool isLoadingMode)
    {
        SetReceivesPointer(true);
        Run(_resetSteps, callback, isLoadingMode);
    }

    /// <summary>Only this object's own partner counts: the match is asked of the object opened first.</summary>
    public bool IsCorrectPair(MgLastpageObject? obj) => _pair is not null && obj is not null && ReferenceEquals(_pair, obj);

    public void SetReceivesPointer(bool receives)
    {
        if (_canvasGroup) _canvasGroup!.BlocksRaycasts = receives;
    }

    private static void Run(List<ActionStep> steps, Action? callback, bool isLoadingMode)
    {
        if (isLoadingMode)
        {
            Executor.Load(steps, null);
            callback?.Invoke();
            return;
        }

        Executor.Execute(steps, null, callback);
    }
}
