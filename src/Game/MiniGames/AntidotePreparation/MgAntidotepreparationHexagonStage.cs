/*
 * Plays a series of hex boards, keeping the current board's numbers in one record and showing them
 * on a fixed set of cells. Init builds the rows and picks the saved or a fresh record; until it
 * has run, OnEnable does nothing. A drop changes the numbers in the map, Draw lays them out and
 * saves them, and CheckWin then moves on to the next board. RunWinSteps holds the input while a
 * win object plays, and its callback carries the flow on, to Win after the last board.
 */
using Engine;
using Engine.Animation;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Containers;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.World.Actions;
using Newtonsoft.Json;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>
/// The oil press: boards of numbered hexes played in turn, each closed by its own win object. Links are drawn between
/// neighbours by themselves; the player drags a hex onto an empty cell. The boards' progress is a record of the
/// stage's own, saved beside the game's.
/// </summary>
public class MgAntidotepreparationHexagonStage : MgAntidotepreparationStage
{
    public const string SupportSaveSuffix = "_supportSave";
    public const float FadeSeconds = 0.3f;

    [SerializeField] private string _mgName = "";
    [SerializeField] private List<HexagonStageData> _stages = new();
    [SerializeField] private List<ListWrapper<HexagonElementController?>?> _map = new();
    [SerializeField] private List<ConnectionsRelation> _relations = new();

    private IReadOnlyList<(int Row, int Column)> _oddOrder = HexagonLinks.OddOrder;
    private IReadOnlyList<(int Row, int Column)> _evenOrder = HexagonLinks.EvenOrder;
    private List<IReadOnlyList<HexagonElementController?>> _rows = new();
    private MgAntidotepreparationStateController? _state;
    private MgHexagonStateController _hexagonState = new();
    /// <summary>
    /// The cell the current drag came from; (-1, -1) while there is none.
    /// </summary>
    private (int Row, int Column) _currentDragCoordinates = (-1, -1);
    /// <summary>
    /// The cells' events are hooked up on the first full OnEnable and stay so through disabling;
    /// without this flag each later enable would make one drop count again.
    /// </summary>
    private bool _isSubscribed;
    private Animator? _animator;
    /// <summary>
    /// Set together with the handler below while win steps run. It also serves as the guard that
    /// stops CheckWin, Reset and Skip from acting in that time.
    /// </summary>
    private OnEnableEvent? _pendingWinSteps;
    private Action? _pendingWinHandler;

    public MgHexagonStateController HexagonState => _hexagonState;

    public IReadOnlyList<IReadOnlyList<HexagonElementController?>> Map => _rows;

    public int BoardCount => _stages.Count;

    /// <summary>True from a solved board until its win steps have run: the hexes take no press meanwhile.</summary>
    public bool IsPlayingWinSteps => _pendingWinSteps is not null;

    private string SaveKey => _mgName + SupportSaveSuffix;

    private static bool IsStoryMode => PlayerInfo.Instance is { } player && player && player.IsStoryMode;

    public override void Init(int index, MgAntidotepreparationStateController state, Action saveState)
    {
        _rows = HexagonLinks.Rows(_map);
        HexagonLinks.ForEachCell(_rows, (cell, row, column) =>
        {
            cell.Row = row;
            cell.Column = column;
        });
        // The rows must be built by now, because ReadSaved checks the saved map against them.
        // Outside story mode, or with nothing saved, the record is a fresh one.
        _hexagonState = (IsStoryMode && SaverAdapter.HasKey(SaveKey) ? ReadSaved() : null) ?? NewState();
        _index = index;
        _state = state;
        _saveState = saveState;
        _animator = GetComponent<Animator>();
    }

    private MgHexagonStateController NewState()
    {
        var fresh = new MgHexagonStateController();
        foreach (var board in _stages) fresh.AddStage(board.StageMap);
        return fresh;
    }

    /// <summary>The saved boards, or null (with a warning naming the field, and the fresh record saved over it) when they do not fit.</summary>
    private MgHexagonStateController? ReadSaved()
    {
        string misfit;
        try
        {
            var saved = MgSavedRecords.Parse<MgHexagonStateController>(SaverAdapter.GetString(SaveKey, ""));
            var found = MisfitOf(saved);
            if (found is null) return saved;
            misfit = found;
        }
        catch (Exception e) when (e is JsonException or MgBadRecordException)
        {
            misfit = e is MgBadRecordException ? e.Message : "it does not parse";
        }

        GameEngine.Current.Log.Warning(GetType().Name + " of " + _mgName + ": the saved state '" + SaveKey + "' does not fit its boards (" + misfit + "); it starts from the first board", this);
        // SaveRecord writes out the field, so the fresh record has to be assigned first. That same
        // record is returned, so after a misfit Init receives a usable record and not null.
        _hexagonState = NewState();
        SaveRecord();
        return _hexagonState;
    }

    private string? MisfitOf(MgHexagonStateController saved)
    {
        var sizes = _stages.Select(b => b.StageMap.Count).ToList();
        if (!saved.StageSizes.SequenceEqual(sizes)) return "\"StageSizes\" [" + string.Join(", ", saved.StageSizes) + "] are not the boards' [" + string.Join(", ", sizes) + "]";
        if (!saved.StartPositions.SequenceEqual(_stages.SelectMany(b => b.StageMap))) return "\"StartPositions\" are not the boards' start numbers";
        // An index equal to the board count is valid, as it marks the last board solved: with 3
        // boards, 0 to 3 are accepted.
        if (saved.CurrentStage < 0 || saved.CurrentStage > _stages.Count) return "\"CurrentStage\" " + saved.CurrentStage + " is outside the " + _stages.Count + " boards";
        return HexagonLinks.MisfitOf(_rows, saved.Map, "Map");
    }

    protected override void OnEnable()
    {
        if (_state is null) return;
        // In story mode a stage whose win event is already done is neither drawn nor hooked up
        // again.
        if (IsStoryMode && _winEvent && PlayerInfo.Instance!.IsEventDone(_winEvent!)) return;
        var panel = InterfaceController.Instance is { } hud && hud ? hud.Panels.Mg : null;
        if (panel) panel!.SetMgInfo(_mgStageInfo);
        if (!_isSubscribed)
        {
            HexagonLinks.ForEachCell(_rows, (cell, _, _) =>
            {
                cell.OnStartOfTurn += OnStartOfTurn;
                cell.OnEndOfTurn += OnEndOfTurn;
            });
            _isSubscribed = true;
            SaveRecord();
        }

        Draw();
        GameEngine.Current.Log.Info("show", this);
        FadeCells(true);
    }

    protected override void OnDisable()
    {
        // Leaving while win steps play drops their callback and frees the input. The next board's
        // numbers were already laid into the record, so the next OnEnable draws that board.
        ForgetWinSteps();
        LockController.UnLockIfPresent(this);
    }

    private void OnStartOfTurn(int row, int column) => _currentDragCoordinates = (row, column);

    private void OnEndOfTurn(int row, int column, int connections)
    {
        // The origin comes from the start of the drag, since the drop reports just the target and
        // the number.
        HexagonLinks.Move(_rows, _hexagonState.Map, _currentDragCoordinates, (row, column), connections);
        _currentDragCoordinates = (-1, -1);
        // Must come before CheckWin, because the solved test is given the cells and not the map,
        // and the cells take the new numbers and links here.
        Draw();
        CheckWin();
    }

    /// <summary>Lays the current numbers on the board, draws the links and saves the boards' record.</summary>
    private void Draw()
    {
        HexagonLinks.Draw(_rows, _hexagonState.Map, _relations);
        SaveRecord();
    }

    private void SaveRecord()
    {
        if (!IsStoryMode) return;
        SaverAdapter.SetString(SaveKey, JsonConvert.SerializeObject(_hexagonState));
        SaverAdapter.Save();
    }

    /// <summary>A solved board counts, the next one's numbers are laid in, and the solved board's win steps run with the hexes faded out.</summary>
    public override void CheckWin()
    {
        if (_pendingWinSteps is not null || !HexagonLinks.IsSolved(_rows) || _hexagonState.CurrentStage >= _stages.Count) return;
        // Kept because the index moves on before this board's win object is looked up.
        var solved = _hexagonState.CurrentStage;
        _hexagonState.CurrentStage++;
        _hexagonState.IsComplete = true;
        var hasNext = _hexagonState.CurrentStage < _stages.Count;
        // After the last board there is no next map, so the solved numbers stay. With 3 boards,
        // solving index 2 sets CurrentStage to 3 and leaves Map as it is.
        if (hasNext) _hexagonState.Map = _hexagonState.StartOf(_hexagonState.CurrentStage);
        // Saved before the win steps play, so leaving in the middle of them resumes after the
        // solved board.
        SaveRecord();
        FadeCells(false);
        // The next board is drawn after the steps end, or at once when the win object has none;
        // until then the cells still hold the solved one, faded out.
        RunWinSteps(_stages[solved].WinEvent, () =>
        {
            Draw();
            FadeCells(true);
            if (!hasNext) Win();
        });
    }

    /// <summary>The stage's win object runs its steps; the manager is told at once and moves on.</summary>
    public override void Win()
    {
        FadeCells(false);
        RunWinSteps(_winEvent, () =>
        {
            base.Win();
            FadeCells(true);
        });
        // Runs without waiting for the win steps. With steps to play it comes before base.Win;
        // without them, RunWinSteps has already called base.Win by this point.
        _saveState?.Invoke();
    }

    /// <summary>Shows <paramref name="winObject"/> and waits for its steps, holding the input; a win object without steps ends at once.</summary>
    private void RunWinSteps(GameObject? winObject, Action then)
    {
        var steps = winObject ? winObject!.GetComponent<OnEnableEvent>() : null;
        if (steps is null || !steps)
        {
            if (winObject) winObject!.SetActive(true);
            then();
            return;
        }

        LockController.LockIfPresent(this);
        _pendingWinSteps = steps;
        _pendingWinHandler = () =>
        {
            // Cleared and unlocked before the callback, because the callback may call Win, which
            // starts win steps of its own; clearing afterwards would wipe out that new
            // registration.
            ForgetWinSteps();
            LockController.UnLockIfPresent(this);
            then();
        };
        // Subscribed before the object is switched on, so steps that finish at once are still
        // heard.
        steps.OnEnableEventComplete += _pendingWinHandler;
        // An object that is already active would not be enabled again, so it is switched off first
        // to make its steps start.
        if (winObject!.ActiveSelf) winObject.SetActive(false);
        winObject.SetActive(true);
    }

    /// <summary>
    /// May be called with nothing pending; it then leaves the fields null.
    /// </summary>
    private void ForgetWinSteps()
    {
        if (_pendingWinSteps is not null && _pendingWinHandler is not null) _pendingWinSteps.OnEnableEventComplete -= _pendingWinHandler;
        _pendingWinSteps = null;
        _pendingWinHandler = null;
    }

    /// <summary>
    /// The last board counts while its index is current and also once CheckWin has moved past it:
    /// with 3 boards, index 2 or 3, as long as the cells are solved.
    /// </summary>
    public override bool IsCompleted() => _hexagonState.CurrentStage >= _stages.Count - 1 && HexagonLinks.IsSolved(_rows);

    /// <summary>
    /// Puts back the current board's start numbers; boards solved earlier stay solved. It does not
    /// redraw, which Reset does afterwards.
    /// </summary>
    public override void SetDefaultState()
    {
        _state?.Clear(_index);
        // After the last board the index equals the board count, so it is held to the last one:
        // with 3 boards, 3 becomes 2.
        _hexagonState.Map = _hexagonState.StartOf(Math.Min(_hexagonState.CurrentStage, _stages.Count - 1));
        SaveRecord();
        _saveState?.Invoke();
    }

    public override void Reset()
    {
        if (_pendingWinSteps is not null) return;
        SetDefaultState();
        Draw();
    }

    /// <summary>The current board's solved arrangement; one skip solves one board.</summary>
    public override void Skip()
    {
        if (_pendingWinSteps is not null || _hexagonState.CurrentStage >= _stages.Count) return;
        // Copied, since a move works on Map itself and would otherwise change the board's own
        // WinPosition.
        _hexagonState.Map = new List<int>(_stages[_hexagonState.CurrentStage].WinPosition);
        Draw();
        // A skipped board takes the same path as one solved by hand, win steps and saving
        // included.
        CheckWin();
    }

    public override void Save() => _saveState?.Invoke();

    public override void Load()
    {
        // Draws without saving, and does nothing before Init has built the rows.
        if (_rows.Count > 0) HexagonLinks.Draw(_rows, _hexagonState.Map, _relations);
    }

    private void FadeCells(bool isVisible)
    {
        HexagonLinks.ForEachCell(_rows, (cell, _, _) => cell.Fade(isVisible, FadeSeconds));
        SaveRecord();
    }
}
