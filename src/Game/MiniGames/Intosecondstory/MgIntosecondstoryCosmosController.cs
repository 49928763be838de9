using System.Numerics;
using Engine;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Locking;

namespace Game.MiniGames.Intosecondstory;

/// <summary>
/// The sky behind the view: a picture larger than the view, panned between fixed view positions laid out in
/// columns. A pan runs at <see cref="Speed"/> units a second with input locked (the sky as locker) and is reported
/// when it arrives; a jump (a restored record) is not reported.
/// </summary>
public class MgIntosecondstoryCosmosController : Behaviour
{
    public const float DefaultSpeed = 300f;

    [SerializeField] private PositionColumn?[] _positionColums = Array.Empty<PositionColumn?>();
    [SerializeField] private MgIntosecondstoryArrow?[] _arrows = Array.Empty<MgIntosecondstoryArrow?>();
    [SerializeField] private float _speed = DefaultSpeed;

    private Vector3 _currentPosition;
    private int[] _currentPositionIds = new int[2];
    private bool _isMoving;
    private bool _isFrozen;
    private bool _areArrowsConnected;

    /// <summary>Raised with the new [column, position] when a pan has arrived.</summary>
    public event Action<int[]>? OnPositionChanged;

    public IReadOnlyList<MgIntosecondstoryArrow?> Arrows => _arrows;

    public IReadOnlyList<int> CurrentPositionIds => _currentPositionIds;

    public Vector3 CurrentPosition => _currentPosition;

    public bool IsMoving => _isMoving;

    public float Speed => _speed;

    /// <summary>Whether the grid has at least one position.</summary>
    public bool HasPositions => Array.Exists(_positionColums, c => c is { Positions.Length: > 0 });

    public int ColumnCount => _positionColums.Length;

    /// <summary>The number of positions of <paramref name="column"/>, 0 outside the grid.</summary>
    public int PositionCount(int column) =>
        column >= 0 && column < _positionColums.Length && _positionColums[column] is { } c ? c.Positions.Length : 0;

    /// <summary>Whether [column, position] names a point of the grid.</summary>
    public bool Contains(IReadOnlyList<int>? ids) =>
        ids is { Count: 2 } && ids[1] >= 0 && ids[1] < PositionCount(ids[0]);

    protected override void Start()
    {
        if (_speed <= 0f) Warn("\"speed\" is " + _speed + "; pans jump");
        foreach (var arrow in _arrows)
        {
            if (!arrow) continue;
            arrow!.OnClick -= OnArrowClick;
            arrow.OnClick += OnArrowClick;
        }

        _areArrowsConnected = true;
        SetArrows();
    }

    protected override void OnDisable()
    {
        StopMove();
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_areArrowsConnected)
        {
            foreach (var arrow in _arrows)
            {
                if (arrow) arrow!.OnClick -= OnArrowClick;
            }
        }

        base.OnDestroy();
    }

    /// <summary>Jumps to [column, position] without a report.</summary>
    public void Init(int[] ids) => SetPosition(ids, true, null);

    /// <summary>
    /// Goes to [column, position]: at once when <paramref name="isInitialization"/>, else panned with input locked and
    /// reported on arrival. A position outside the grid is refused with a warning; <paramref name="onComplete"/> still runs.
    /// </summary>
    public void SetPosition(int[] ids, bool isInitialization, Action? onComplete)
    {
        if (!Contains(ids))
        {
            Warn("[" + string.Join(", ", ids) + "] is not a position of the sky's " + _positionColums.Length + " columns");
            onComplete?.Invoke();
            return;
        }

        StopMove();
        var point = _positionColums[ids[0]]!.Positions[ids[1]];
        _currentPosition = point;
        _currentPositionIds = new[] { ids[0], ids[1] };
        if (isInitialization)
        {
            Transform.LocalPosition = point;
            SetArrows();
            onComplete?.Invoke();
            return;
        }

        _isMoving = true;
        LockController.LockIfPresent(this);
        SetArrows();
        var seconds = _speed > 0f ? Vector3.Distance(Transform.LocalPosition, point) / _speed : 0f;
        Transform.LocalMoveTo(point, seconds).SetEase(Ease.Linear).SetTarget(this).OnComplete(() =>
        {
            _isMoving = false;
            Handlers.InvokeEach(OnPositionChanged, new[] { _currentPositionIds[0], _currentPositionIds[1] }, this);
            LockController.UnLockIfPresent(this);
            onComplete?.Invoke();
        });
    }

    /// <summary>An arrow takes presses only while its step stays inside the grid (and the sky is not frozen).</summary>
    public void SetArrows()
    {
        foreach (var arrow in _arrows)
        {
            if (!arrow) continue;
            arrow!.SetClickable(!_isFrozen && Contains(Step(arrow)));
        }
    }

    public void OnArrowClick(MgIntosecondstoryArrow arrow)
    {
        if (_isMoving || _isFrozen) return;
        var next = Step(arrow);
        if (Contains(next)) SetPosition(next, false, null);
    }

    /// <summary>A solved sky stays where it is: no arrow takes a press any more.</summary>
    public void Freeze()
    {
        _isFrozen = true;
        SetArrows();
    }

    private int[] Step(MgIntosecondstoryArrow arrow)
    {
        var direction = arrow.ArrowDirection;
        if (direction is not { Length: 2 }) return new[] { -1, -1 };
        return new[] { _currentPositionIds[0] + direction[0], _currentPositionIds[1] + direction[1] };
    }

    /// <summary>A pan cut short (the scene left) gives back its hold.</summary>
    private void StopMove()
    {
        Tween.Kill(this);
        if (!_isMoving) return;
        _isMoving = false;
        LockController.UnLockIfPresent(this);
    }

    private void Warn(string what) => GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + ": " + what, this);
}
