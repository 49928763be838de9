using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.MiniGames.AxeRelease;

/// <summary>An axe hanging over its column; after each row move it falls as far as the column lets it.</summary>
public class MgReleaseAxe : Behaviour
{
    public const float FALL_DURATION = 1f;

    [SerializeField] private MgReleaseFirstStage? _setStage;
    [SerializeField] private MgReleaseBoard? _setBoard;
    [SerializeField] private int x;
    [SerializeField] private int y;

    private bool _subscribed;

    public int X => x;

    public int Y
    {
        get => y;
        set => y = value;
    }

    /// <summary>Where the designers hung the axe: one cell above row 0 of its column.</summary>
    public Vector3 InitialPosition { get; private set; }

    /// <summary>True while the axe falls down its column.</summary>
    public bool IsFalling { get; private set; }

    protected override void Awake() => InitialPosition = Transform.Position;

    protected override void Start()
    {
        MgReleaseRow.RowMoved += MoveDown;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed) MgReleaseRow.RowMoved -= MoveDown;
        _subscribed = false;
    }

    /// <summary>Where the axe stands on row <paramref name="row"/> (-1 above the board, the row count below it).</summary>
    public Vector3 PositionOnRow(int row) => InitialPosition - new Vector3(0f, Pitch * (row + 1), 0f);

    /// <summary>Puts the axe on a row at once.</summary>
    public void Place(int row)
    {
        StopMoving();
        y = row;
        Transform.Position = PositionOnRow(row);
    }

    /// <summary>Glides the axe to a row over <paramref name="seconds"/>.</summary>
    public Tween Glide(int row, float seconds)
    {
        StopMoving();
        y = row;
        return Transform.MoveTo(PositionOnRow(row), seconds);
    }

    public void MoveDown()
    {
        if (!_setBoard || !_setStage || _setBoard!.IsClosed) return;
        var last = _setBoard.Rows - 1;
        if (y >= last || x < 0 || x >= _setBoard.Columns || CellBusy()) return;
        AudioSystem.Instance?.PlayEffectSound(_setStage!.GetAxeFall);
        while (y < last && !_setBoard.CustomCellDrawing[x, y + 1]) y++;
        for (var r = 0; r <= y && r < _setBoard.BlockRows.Count; r++) _setBoard.BlockRows[r].RowLocked = true;
        _setStage.FallStarted();
        IsFalling = true;
        var row = y;
        StopMovingTween();
        Transform.MoveTo(PositionOnRow(row), FALL_DURATION).OnComplete(() =>
        {
            IsFalling = false;
            _setStage!.FallEnded();
        });
    }

    public bool CellBusy() => _setBoard!.CustomCellDrawing[x, y + 1];

    /// <summary>Back above the board.</summary>
    public void Reset() => Glide(-1, FALL_DURATION);

    /// <summary>Stops a glide or fall without its end; a fall cut short no longer counts as running.</summary>
    public void StopMoving()
    {
        StopMovingTween();
        if (!IsFalling) return;
        IsFalling = false;
        _setStage?.FallCut();
    }

    private void StopMovingTween() => Transform.KillTweens();

    private float Pitch => _setBoard ? _setBoard!.Scaler : 0f;
}
