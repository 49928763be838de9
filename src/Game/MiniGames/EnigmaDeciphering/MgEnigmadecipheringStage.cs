using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.EnigmaDeciphering;

/// <summary>
/// Gears on a board of cells and buttons around its edge. A pressed button shoots a wire into the board along its row
/// or column; the wire pushes the gears on its way ahead of its tip (a row of touching gears moves along) and pulls
/// back, shortened where the board's edge stops the gears. Won when every win cell holds a gear; it cannot be lost.
/// The board's corners give the cell size from their local and the cell centres from their world positions, so
/// the board's parent keeps unit scale.
/// </summary>
public class MgEnigmadecipheringStage : AMgStageController<MgEnigmadecipheringStage.State>
{
    public const float MOVE_DURATION = 0.3f;
    public const float FADE_DURATION = 0.3f;
    public const float DefaultSpeed = 600f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Entry i is the cell of gear i.</summary>
        public int[] GearsPositions = Array.Empty<int>();
    }

    [SerializeField] private float _speed = DefaultSpeed;
    [SerializeField] private MgEnigmadecipheringGear?[] _gears = Array.Empty<MgEnigmadecipheringGear?>();
    [SerializeField] private Transform? _wire;
    [SerializeField] private Transform? _topLeftCorner;
    [SerializeField] private Transform? _bottomRightCorner;
    [SerializeField] private int _rowsCounter;
    [SerializeField] private int _columnsCounter;
    [SerializeField] private CanvasGroup? _canvasGroupForResetAndSkip;
    [SerializeField] private int[] _defaultState = Array.Empty<int>();
    [SerializeField] private int[] _winCellIndexes = Array.Empty<int>();
    [SerializeField] private AudioClip? _wireSound;
    [SerializeField] private AudioClip? _gearSound;

    private float _cellWidth;
    private float _cellHeight;
    private Vector2[] _cellsPositions = Array.Empty<Vector2>();
    private GearPush? _push;
    private readonly List<Coroutine> _routines = new();
    private readonly HashSet<int> _movingGears = new();
    private bool _isWireReturning;

    public State? CurrentState => _state;

    /// <summary>True from a press until the wire is back.</summary>
    public bool IsPushing => _push is not null;

    public float Speed => _speed;

    public IReadOnlyList<MgEnigmadecipheringGear?> Gears => _gears;

    public IReadOnlyList<int> WinCellIndexes => _winCellIndexes;

    public Transform? Wire => _wire;

    public float CellWidth => _cellWidth;

    public float CellHeight => _cellHeight;

    private int CellCount => _rowsCounter * _columnsCounter;

    public override void Init()
    {
        if (!(_speed > 0f))
        {
            Warn("\"speed\" is " + _speed + "; the wire would never come back, so it runs at " + DefaultSpeed);
            _speed = DefaultSpeed;
        }

        if (_rowsCounter <= 0 || _columnsCounter <= 0) Warn("the board is " + _rowsCounter + " × " + _columnsCounter + " cells; no gear can stand on it");
        if (!_wire) Warn("\"wire\" is missing; a push moves the gears at once");
        if (!_topLeftCorner || !_bottomRightCorner) Warn("a corner of the board is missing; every cell lies at the origin");
        if (_defaultState.Length != _gears.Length || FindMisfit(_defaultState) is not null) Warn("\"defaultState\" does not give each of the " + _gears.Length + " gears a cell of its own on the board");
        if (_winCellIndexes.Length != _gears.Length) Warn("\"winCellIndexes\" holds " + _winCellIndexes.Length + " cells for " + _gears.Length + " gears");

        _cellWidth = _cellHeight = 0f;
        if (_topLeftCorner && _bottomRightCorner && _columnsCounter > 0 && _rowsCounter > 0)
        {
            _cellWidth = (_bottomRightCorner!.LocalPosition.X - _topLeftCorner!.LocalPosition.X) / _columnsCounter;
            _cellHeight = (_topLeftCorner.LocalPosition.Y - _bottomRightCorner.LocalPosition.Y) / _rowsCounter;
        }

        _cellsPositions = new Vector2[Math.Max(0, CellCount)];
        for (var i = 0; i < _cellsPositions.Length; i++) _cellsPositions[i] = GetCellPosition(i);
        if (_wire) _wire!.GameObject.SetActive(false);
    }

    public override IMgStageState GetDefaultState() => new State { GearsPositions = (int[])_defaultState.Clone() };

    public override bool CheckWin()
    {
        if (_state?.GearsPositions is not { } positions) return false;
        foreach (var cell in _winCellIndexes)
        {
            if (Array.IndexOf(positions, cell) < 0) return false;
        }

        return true;
    }

    /// <summary>A record saved with every win cell taken ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>Hiding cuts a push short (the record keeps the cells before it); then the board fades.</summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (!isVisible) StopPush();
        FadeBoardForReset(_canvasGroupForResetAndSkip, isVisible, FADE_DURATION, onComplete);
    }

    /// <summary>Every gear goes to its own win cell behind a fade; saved before the board fades.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopPush();
        var state = new State { GearsPositions = (int[])_winCellIndexes.Clone() };
        _state = state;
        RaiseStateUpdate(state);
        FadeGroup(0f);
        yield return new WaitForSeconds(FADE_DURATION);
        UpdateState(state);
        FadeGroup(1f);
        yield return new WaitForSeconds(FADE_DURATION);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>Each gear stands at once on the centre of its cell, lit on a win cell. A record that does not fit the board is refused first.</summary>
    protected override void UpdateState(State state)
    {
        if (state.GearsPositions.Length != _gears.Length)
            throw new MgBadRecordException("\"GearsPositions\" holds " + state.GearsPositions.Length + " cells for " + _gears.Length + " gears");
        if (FindMisfit(state.GearsPositions) is { } fault) throw new MgBadRecordException(fault);
        StopPush();
        _state = state;
        for (var i = 0; i < _gears.Length; i++)
        {
            if (_gears[i] is not { } gear || !gear) continue;
            var cell = state.GearsPositions[i];
            Place(gear, _cellsPositions[cell]);
            if (gear.CorrectPositionImage is { } image && image)
            {
                image.KillTweens();
                image.Color = new Color(1f, 1f, 1f, IsWinCell(cell) ? 1f : 0f);
            }
        }
    }

    protected override void OnDisable()
    {
        StopPush();
        base.OnDisable();
    }

    // The push ------------------------------------------------------------------------------------------------------

    /// <summary>
    /// The wire of <paramref name="data"/> shoots in and back, pushing the gears on its way; saved once it is back.
    /// A press during a push, or once the board is solved, does nothing.
    /// </summary>
    public void OnButtonClick(MgEnigmadecipheringButton data)
    {
        if (!data || _push is not null || _state is not { } state || CheckWin()) return;
        Lock();
        var type = data.MovementType;
        var push = GearPush.Plan(_rowsCounter, _columnsCounter, state.GearsPositions, type, data.AdjacentCellIndex, data.Length);
        _push = push;
        _isWireReturning = false;
        AudioSystem.PlayEffectIfPresent(_wireSound);

        var start = data.Transform.Position;
        var wire = _wire;
        if (wire)
        {
            wire!.GameObject.SetActive(true);
            wire.LocalEulerAngles = new Vector3(0f, 0f, GetWireAngle(type));
            wire.Position = new Vector3(start.X, start.Y, 0f);
        }

        var wireAt = wire ? wire!.Position : start;
        push.GearIndexesToBeMoved.Sort((a, b) => DistanceToWire(a, wireAt).CompareTo(DistanceToWire(b, wireAt)));
        var horizontal = GearPush.IsHorizontal(type);
        var distanceBetweenCells = horizontal ? _cellWidth : _cellHeight;
        var target = WireTarget(type, push.RealLength, wireAt);
        if (push.GearIndexesToBeMoved.Count > 0) _routines.Add(StartCoroutine(PushGears(push.GearIndexesToBeMoved, distanceBetweenCells)));
        _routines.Add(StartCoroutine(MoveWire(new Vector2(start.X, start.Y), target)));
    }

    /// <summary>The centre of a cell in world coordinates: its column and row off the top-left corner.</summary>
    public Vector2 GetCellPosition(int cellIndex)
    {
        if (!_topLeftCorner || _columnsCounter <= 0) return Vector2.Zero;
        var corner = _topLeftCorner!.Position;
        return new Vector2(
            corner.X + _cellWidth * (cellIndex % _columnsCounter) + _cellWidth / 2f,
            corner.Y - _cellHeight * (cellIndex / _columnsCounter) - _cellHeight / 2f);
    }

    public static float GetWireAngle(MovementType movementType) => movementType switch
    {
        MovementType.TopToBottom => 180f,
        MovementType.BottomToTop => 0f,
        MovementType.LeftToRight => -90f,
        MovementType.RightToLeft => 90f,
        _ => 0f,
    };

    private Vector2 WireTarget(MovementType type, int realLength, Vector3 wire)
    {
        var topLeft = _topLeftCorner ? _topLeftCorner!.Position : Vector3.Zero;
        var bottomRight = _bottomRightCorner ? _bottomRightCorner!.Position : Vector3.Zero;
        return type switch
        {
            MovementType.TopToBottom => new Vector2(wire.X, topLeft.Y - realLength * _cellHeight),
            MovementType.BottomToTop => new Vector2(wire.X, bottomRight.Y + realLength * _cellHeight),
            MovementType.LeftToRight => new Vector2(topLeft.X + realLength * _cellWidth, wire.Y),
            _ => new Vector2(bottomRight.X - realLength * _cellWidth, wire.Y),
        };
    }

    private IEnumerator MoveWire(Vector2 startPosition, Vector2 targetPosition)
    {
        var wire = _wire;
        if (wire)
        {
            while (!AreNear(Flat(wire!.Position), targetPosition))
            {
                Step(wire, targetPosition);
                yield return null;
            }

            _isWireReturning = true;
            while (!AreNear(Flat(wire.Position), startPosition))
            {
                Step(wire, startPosition);
                yield return null;
            }

            wire.GameObject.SetActive(false);
        }

        var push = _push!;
        _routines.Clear();
        _push = null;
        _movingGears.Clear();
        var state = _state!;
        state.GearsPositions = (int[])push.TempState.Clone();
        RaiseStateUpdate(state);
        UnLock();
        if (CheckWin()) RaiseStageCompleted();
    }

    private IEnumerator PushGears(List<int> gearIndexesToBeMoved, float distanceBetweenCells)
    {
        var first = gearIndexesToBeMoved[0];
        // The nearest gear moves once the wire's tip touches it (or, should the wire turn back short, then).
        while (_wire && !_isWireReturning && Vector2.Distance(Flat(_wire!.Position), GearAt(first)) > distanceBetweenCells / 2f) yield return null;
        StartGear(first);
        for (var i = 1; i < gearIndexesToBeMoved.Count; i++)
        {
            var last = gearIndexesToBeMoved[i - 1];
            var next = gearIndexesToBeMoved[i];
            // Each further gear waits for the one before to come up to it; one that stopped short sets it off all the same.
            while (_movingGears.Contains(last) && Vector2.Distance(GearAt(last), GearAt(next)) > distanceBetweenCells) yield return null;
            StartGear(next);
        }
    }

    private void StartGear(int gearIndex)
    {
        if (_push is not { } push || _gears[gearIndex] is not { } gear || !gear) return;
        _movingGears.Add(gearIndex);
        AudioSystem.PlayEffectIfPresent(_gearSound);
        var cell = push.TempState[gearIndex];
        _routines.Add(StartCoroutine(MoveGear(gearIndex, _cellsPositions[cell], IsWinCell(cell))));
    }

    private IEnumerator MoveGear(int gearIndex, Vector2 targetPosition, bool isOnWinCell)
    {
        var gear = _gears[gearIndex]!;
        while (!AreNear(Flat(gear.Transform.Position), targetPosition))
        {
            Step(gear.Transform, targetPosition);
            yield return null;
        }

        Place(gear, targetPosition);
        _movingGears.Remove(gearIndex);
        if (gear.CorrectPositionImage is { } image && image)
        {
            image.KillTweens();
            image.Color = new Color(1f, 1f, 1f, image.Color.a);
            image.FadeTo(isOnWinCell ? 1f : 0f, FADE_DURATION).SetTarget(this);
        }
    }

    /// <summary>A push cut short: its routines stop, the wire is put away and the gears go back to the record's cells.</summary>
    private void StopPush()
    {
        foreach (var routine in _routines) StopCoroutine(routine);
        _routines.Clear();
        _movingGears.Clear();
        if (_push is null) return;
        _push = null;
        if (_wire) _wire!.GameObject.SetActive(false);
        if (_state is { } state && FindMisfit(state.GearsPositions) is null && state.GearsPositions.Length == _gears.Length)
        {
            for (var i = 0; i < _gears.Length; i++)
            {
                if (_gears[i] is { } gear && gear) Place(gear, _cellsPositions[state.GearsPositions[i]]);
            }
        }

        UnLock();
    }

    private void Step(Transform moved, Vector2 target)
    {
        var at = Flat(moved.Position);
        var next = MoveTowards(at, target, _speed * Time.DeltaTime);
        moved.Position = new Vector3(next.X, next.Y, 0f);
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var delta = to - from;
        var length = delta.Length();
        return length <= maxStep || length == 0f ? to : from + delta / length * maxStep;
    }

    private static void Place(MgEnigmadecipheringGear gear, Vector2 at) => gear.Transform.Position = new Vector3(at.X, at.Y, 0f);

    private static bool AreNear(Vector2 a, Vector2 b) => Math.Abs(a.X - b.X) < 1f && Math.Abs(a.Y - b.Y) < 1f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private Vector2 GearAt(int gearIndex) => _gears[gearIndex] is { } gear && gear ? Flat(gear.Transform.Position) : Vector2.Zero;

    private float DistanceToWire(int gearIndex, Vector3 wire) => Vector2.Distance(GearAt(gearIndex), Flat(wire));

    private bool IsWinCell(int cell) => Array.IndexOf(_winCellIndexes, cell) >= 0;

    private void FadeGroup(float alpha)
    {
        if (!_canvasGroupForResetAndSkip) return;
        _canvasGroupForResetAndSkip!.KillTweens();
        _canvasGroupForResetAndSkip.FadeTo(alpha, FADE_DURATION).SetTarget(this);
    }

    /// <summary>What keeps <paramref name="cells"/> from being gears' cells on this board (off it, or two on one), naming the field; null when they fit.</summary>
    private string? FindMisfit(int[] cells)
    {
        var taken = new HashSet<int>();
        for (var i = 0; i < cells.Length; i++)
        {
            if (cells[i] < 0 || cells[i] >= CellCount) return "\"GearsPositions\" puts gear " + i + " on cell " + cells[i] + ", off the board of " + CellCount + " cells";
            if (!taken.Add(cells[i])) return "\"GearsPositions\" puts two gears on cell " + cells[i];
        }

        return null;
    }
}
