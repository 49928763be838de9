using System.Collections;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Containers;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MgHexagons;

/// <summary>
/// One board of numbered hexes: the player drags a hex onto an empty cell, links are drawn between neighbours by
/// themselves, and the board is solved when every hex has as many links as its number. It cannot be lost.
/// </summary>
public class MgHexagons : AMgStageController<MgHexagons.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        // The number at every grid position, row by row; 0 where no hex stands.
        public List<int> StageMap = new();
    }

    public const float FadeSeconds = 0.3f;

    [SerializeField] private List<int> _startPosition = new();
    [SerializeField] private List<int> _winPosition = new();
    [SerializeField] private List<ConnectionsRelation> _relations = new();
    [SerializeField] private List<ListWrapper<HexagonElementController?>?> _map = new();
    [SerializeField] private CanvasGroup? _canvasGroup;

    private IReadOnlyList<(int Row, int Column)> _oddOrder = HexagonLinks.OddOrder;
    private IReadOnlyList<(int Row, int Column)> _evenOrder = HexagonLinks.EvenOrder;
    private List<IReadOnlyList<HexagonElementController?>> _rows = new();
    private (int Row, int Column) _currentDragCoordinates = (-1, -1);

    public MgHexagons() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<IReadOnlyList<HexagonElementController?>> Map => _rows;

    public IReadOnlyList<int> WinPosition => _winPosition;

    public (int Row, int Column) CurrentDragCoordinates => _currentDragCoordinates;

    public override void Init()
    {
        _rows = HexagonLinks.Rows(_map);
        if (HexagonLinks.MisfitOf(_rows, _startPosition, "startPosition") is { } start) Warn(start);
        if (HexagonLinks.MisfitOf(_rows, _winPosition, "winPosition") is { } win) Warn(win);
        HexagonLinks.ForEachCell(_rows, (cell, row, column) =>
        {
            Subscribe(cell);
            var index = HexagonLinks.IndexOf(_rows, row, column);
            cell.Init(index < _startPosition.Count ? _startPosition[index] : 0, row, column);
        });
    }

    public override IMgStageState GetDefaultState() => new State { StageMap = new List<int>(_startPosition) };

    public override bool CheckWin() => HexagonLinks.IsSolved(_rows);

    /// <summary>A saved board is laid out once its hexes are drawn; a won one ends when the manager asks.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>A map of another length than the grid, or with a negative number, is refused before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        if (HexagonLinks.MisfitOf(_rows, state.StageMap, "StageMap") is { } misfit) throw new MgBadRecordException(misfit);
        _state = state;
        _currentDragCoordinates = (-1, -1);
        Draw();
    }

    /// <summary>The solved layout, behind a fade; it is not reported, and the board is tested once it shows again.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        yield return Fade(0f);
        _state = new State { StageMap = new List<int>(_winPosition) };
        Draw();
        yield return Fade(1f);
        if (CheckWin()) RaiseStageCompleted();
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => FadeBoardForReset(_canvasGroup, isVisible, FadeSeconds, onComplete);

    protected override void OnDisable()
    {
        HexagonLinks.ForEachCell(_rows, (cell, _, _) =>
        {
            if (!cell.IsSubscribed) return;
            cell.StartOfTurn -= OnStartOfTurn;
            cell.EndOfTurn -= OnEndOfTurn;
            cell.IsSubscribed = false;
        });
        base.OnDisable();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        HexagonLinks.ForEachCell(_rows, (cell, _, _) => Subscribe(cell));
    }

    private void Subscribe(HexagonElementController cell)
    {
        if (cell.IsSubscribed) return;
        cell.StartOfTurn += OnStartOfTurn;
        cell.EndOfTurn += OnEndOfTurn;
        cell.IsSubscribed = true;
    }

    private void OnStartOfTurn(int row, int column) => _currentDragCoordinates = (row, column);

    private void OnEndOfTurn(int row, int column, int connections)
    {
        if (_state is null) return;
        if (HexagonLinks.Move(_rows, _state.StageMap, _currentDragCoordinates, (row, column), connections)) RaiseStateUpdate(_state);
        _currentDragCoordinates = (-1, -1);
        Draw();
        if (CheckWin()) RaiseStageCompleted();
    }

    private void Draw()
    {
        if (_state is not null) HexagonLinks.Draw(_rows, _state.StageMap, _relations);
    }

    private IEnumerator Fade(float alpha)
    {
        if (!_canvasGroup) yield break;
        _canvasGroup!.KillTweens();
        var tween = _canvasGroup.FadeTo(alpha, FadeSeconds).SetTarget(this);
        yield return tween.WaitForCompletion();
    }
}
