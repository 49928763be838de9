using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Containers;
using Game.Core.Locking;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.ChessBurglaryPlan;

/// <summary>
/// A piece of the burglary plan with its shadow. A click selects it; its lines list the squares it may reach, each
/// from the piece outward and blocked from its first occupied square on. A move lifts it, glides it over and sets
/// it down; only its own target square counts as its right move.
/// </summary>
public class ChessFigurine : Behaviour, IPointerClickHandler
{
    public const float FADE_TIME = 0.5f;
    public const float LIFT_TIME = 0.2f;
    public const float GLIDE_TIME = 0.5f;
    public const float LIFT_HEIGHT = 100f;

    [SerializeField] private Image? _sprite;
    [SerializeField] private Image? _shadow;
    [SerializeField] private List<ListWrapper<Cell>?> _move = new();
    [SerializeField] private Cell? _startCell;
    [SerializeField] private Cell? _rightMove;
    [SerializeField] private List<ActionStep> _onRightMove = new();
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _moveSound;

    private Collider2D? _collider;
    private Vector3 _starPosition;
    private int _startSortingOrder;

    // Marker fades still running, the move under way and its tweens, so a cut move gives every lock back.
    private int _fadesRunning;
    private int _version;
    private bool _isMoving;
    private Tween? _glide;
    private Tween? _shadowFade;

    public event Action<ChessFigurine>? OnSelect;

    /// <summary>Raised when a move has ended: true when it ended on the piece's own target.</summary>
    public event Action<bool>? OnMove;

    public Cell? StartCell => _startCell;

    public Cell? RightMove => _rightMove;

    public IReadOnlyList<ListWrapper<Cell>?> Lines => _move;

    public Vector3 StartPosition => _starPosition;

    public bool IsInputOn => _collider && _collider!.Enabled;

    public bool IsMoving => _isMoving;

    /// <summary>True while its markers fade or it moves: it holds the input lock then.</summary>
    public bool IsBusy => _fadesRunning > 0 || _isMoving;

    /// <summary>Its drawing order among the pieces, which all draw above the squares and their markers.</summary>
    public int SortingOrder
    {
        get => Transform.GetSiblingIndex();
        private set => Transform.SetSiblingIndex(value);
    }

    /// <summary>Its collider, where it stands and draws, every square of its lines set up, its start square taken.</summary>
    public void Init()
    {
        _collider = GetComponent<Collider2D>();
        _starPosition = Transform.LocalPosition;
        _startSortingOrder = SortingOrder;
        foreach (var line in _move)
        {
            if (line is null) continue;
            for (var i = 0; i < line.Count; i++)
            {
                if (line[i] is { } cell && cell) cell.Init();
            }
        }

        if (_startCell) _startCell!.IsEmpty = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInputOn) return;
        AudioSystem.PlayEffectIfPresent(_clickSound);
        OnSelect?.Invoke(this);
    }

    /// <summary>
    /// Shows (true) or hides (false) a marker on every empty square of each line up to its first occupied one. The
    /// input stays locked while they fade; <paramref name="onComplete"/> runs when the last fade ends, or at once
    /// when no line begins with an empty square.
    /// </summary>
    public void SetVisiblePossibleMoves(bool state, Action? onComplete)
    {
        var cells = ReachableCells();
        if (cells.Count == 0)
        {
            onComplete?.Invoke();
            return;
        }

        if (_fadesRunning++ == 0) LockController.LockIfPresent(this);
        var version = _version;
        var left = cells.Count;
        foreach (var cell in cells)
        {
            cell.ShowAdd(state, () =>
            {
                if (--left > 0 || version != _version) return;
                if (--_fadesRunning == 0) LockController.UnLockIfPresent(this);
                onComplete?.Invoke();
            });
        }
    }

    /// <summary>The empty squares of each line in order, each line up to its first occupied square.</summary>
    public List<Cell> ReachableCells()
    {
        var cells = new List<Cell>();
        foreach (var line in _move)
        {
            if (line is null) continue;
            for (var i = 0; i < line.Count; i++)
            {
                var cell = line[i];
                if (!cell) continue;
                if (!cell.IsEmpty) break;
                if (!cells.Contains(cell)) cells.Add(cell);
            }
        }

        return cells;
    }

    /// <summary>Fades the shadow and the piece in (true) or out (false); <paramref name="onComplete"/> runs when the piece's fade ends.</summary>
    public void SetVisible(bool state, Action? onComplete)
    {
        var alpha = state ? 1f : 0f;
        if (_shadow)
        {
            _shadow!.KillTweens();
            _shadow.FadeTo(alpha, FADE_TIME).SetTarget(_shadow);
        }

        if (!_sprite)
        {
            onComplete?.Invoke();
            return;
        }

        _sprite!.KillTweens();
        var fade = _sprite.FadeTo(alpha, FADE_TIME).SetTarget(_sprite);
        if (onComplete is not null) fade.OnComplete(onComplete);
    }

    /// <summary>Stands on its target at once, as after its right move, and takes no press.</summary>
    public void SetWinPosition()
    {
        CutMove();
        if (_startCell) _startCell!.IsEmpty = true;
        HideMarkersAtOnce();
        if (_rightMove)
        {
            Transform.Position = _rightMove!.Transform.Position;
            DrawOnTop();
            _rightMove.IsEmpty = false;
        }

        Executor.Execute(_onRightMove, GameObject, null);
        SetInput(false);
    }

    /// <summary>Back on its start at once, in its start drawing order, free to move.</summary>
    public void SetStartPosition()
    {
        CutMove();
        if (_startCell) _startCell!.IsEmpty = false;
        HideMarkersAtOnce();
        Transform.LocalPosition = _starPosition;
        SortingOrder = _startSortingOrder;
        if (_rightMove && _rightMove != _startCell) _rightMove!.IsEmpty = true;
        SetInput(true);
    }

    /// <summary>A click on a square: the first line that holds it gives the move; a square on none is ignored.</summary>
    public void MakeAMove(Vector3 position, Cell target)
    {
        foreach (var line in _move)
        {
            if (line is null) continue;
            for (var i = 0; i < line.Count; i++)
            {
                if (line[i] != target) continue;
                Move(position, target, null);
                return;
            }
        }
    }

    /// <summary>
    /// Lifts the piece, glides it above <paramref name="position"/> and sets it down there, the shadow fading out
    /// and back; then the piece's steps run (after every move) and the result is reported.
    /// </summary>
    public void Move(Vector3 position, Cell target, Action? onComplete) => Move(position, null, target, onComplete);

    private void Move(Vector3 position, Func<Vector3>? landingOf, Cell target, Action? onComplete)
    {
        if (_isMoving) return;
        if (_startCell) _startCell!.IsEmpty = true;
        SetInput(false);
        _isMoving = true;
        var version = ++_version;
        AudioSystem.PlayEffectIfPresent(_moveSound);
        _fadesRunning = 0;
        LockController.UnLockIfPresent(this);
        SetVisiblePossibleMoves(false, () =>
        {
            if (version != _version) return;

            // The points are read once the markers are gone: a skip resumed from a record starts before the board
            // is laid out.
            var lifted = Transform.Position + new Vector3(0f, LIFT_HEIGHT, 0f);
            var landing = landingOf?.Invoke() ?? position;
            var above = landing + new Vector3(0f, LIFT_HEIGHT, 0f);
            LockController.LockIfPresent(this);
            FadeShadow(0f);
            _glide = Transform.MoveTo(lifted, LIFT_TIME, true).SetTarget(this).OnComplete(() =>
            {
                DrawOnTop();
                _glide = Transform.MoveTo(above, GLIDE_TIME, true).SetTarget(this).OnComplete(() =>
                {
                    FadeShadow(1f);
                    _glide = Transform.MoveTo(landing, LIFT_TIME, true).SetTarget(this).OnComplete(() => Land(target, version, onComplete));
                });
            });
        });
    }

    /// <summary>
    /// The skip's move: selected, then set on its target's own position; its steps run once more when the move has
    /// been counted.
    /// </summary>
    public void Skip(Action? onComplete)
    {
        OnSelect?.Invoke(this);
        if (!_rightMove)
        {
            onComplete?.Invoke();
            return;
        }

        var cell = _rightMove!;
        Move(cell.Transform.Position, () => cell.Transform.Position, cell, () => Executor.Execute(_onRightMove, GameObject, onComplete));
    }

    /// <summary>Opens or closes the piece's collider; a closed piece takes no click.</summary>
    public void SetInput(bool state)
    {
        if (_collider) _collider!.Enabled = state;
    }

    /// <summary>
    /// A move or a marker fade cut short (a skip, a reset, a new record, the scene closing): the tweens stop, the
    /// piece shows fully and every lock it held is given back. Callers lay it out again.
    /// </summary>
    public void CutMove()
    {
        _version++;
        if (_glide is { } glide) glide.Kill();
        if (_shadowFade is { } fade) fade.Kill();
        _glide = null;
        _shadowFade = null;
        if (_isMoving && _shadow)
        {
            var color = _shadow!.Color;
            color.a = 1f;
            _shadow.Color = color;
        }

        _isMoving = false;
        _fadesRunning = 0;
        LockController.UnLockIfPresent(this);
    }

    /// <summary>The markers hidden at once, no fade and no lock.</summary>
    public void HideMarkersAtOnce()
    {
        foreach (var line in _move)
        {
            if (line is null) continue;
            for (var i = 0; i < line.Count; i++)
            {
                if (line[i] is { } cell && cell && cell.IsEmpty) cell.HideAtOnce();
            }
        }
    }

    protected override void OnDisable()
    {
        CutMove();
        base.OnDisable();
    }

    private void Land(Cell target, int version, Action? onComplete)
    {
        _glide = null;
        var isRight = target == _rightMove;
        if (isRight) target.IsEmpty = false;
        Executor.Execute(_onRightMove, GameObject, () =>
        {
            if (version != _version) return;
            _isMoving = false;
            OnMove?.Invoke(isRight);
            LockController.UnLockIfPresent(this);
            onComplete?.Invoke();
        });
    }

    // The pieces draw above the squares and their markers; the one moving draws above the other pieces too.
    private void DrawOnTop() => Transform.SetAsLastSibling();

    private void FadeShadow(float alpha)
    {
        if (!_shadow) return;
        if (_shadowFade is { } running) running.Kill();
        _shadowFade = _shadow!.FadeTo(alpha, LIFT_TIME).SetTarget(this);
    }
}
