using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Containers;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.Interface.ProgramAnimations;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.MgGameofgreats;

/// <summary>
/// A figurine of the board: a click selects it, its directions list the squares it may reach in order of distance,
/// and a move fades it out of its square and into the target. Only its own target square counts as a right move.
/// </summary>
public class Figurine : PointerEventsHandler
{
    public const float SHOW_TIME = 0.3f;
    public const float FADE_TIME = 0.3f;

    [SerializeField] private List<ListWrapper<Cell>> _move = new();
    [SerializeField] private Cell? _startCell;
    [SerializeField] private Cell? _rightMove;
    [SerializeField] private List<ActionStep> _onRightMove = new();
    [SerializeField] private AudioClip? _clickSound;

    // Designers set it; no move plays it.
    [SerializeField] private AudioClip? _moveSound;

    private Collider2D? _collider;
    private Image? _image;
    // Shows still fading, and the count of disables, so a timer that outlived a disable does nothing.
    private int _showsRunning;
    private int _disables;
    private bool _isMoving;

    public event Action<Figurine>? OnSelect;

    /// <summary>Raised when a move has ended, with whether it reached the figurine's own target square.</summary>
    public event Action<Figurine, bool>? OnMakeAMove;

    public Cell? StartCell => _startCell;

    public Cell? RightMove => _rightMove;

    public IReadOnlyList<ListWrapper<Cell>> Move => _move;

    public IReadOnlyList<ActionStep> OnRightMoveSteps => _onRightMove;

    public AudioClip? MoveSound => _moveSound;

    public Image? Image => _image;

    public bool IsInputOn => _collider && _collider!.Enabled;

    /// <summary>The square the figurine stands in now.</summary>
    public Cell? Current => Transform.Parent ? Transform.Parent!.GetComponent<Cell>() : null;

    public void Init()
    {
        _collider = GetComponent<Collider2D>();
        _image = GetComponent<Image>();
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInputOn) return;
        base.OnPointerClick(eventData);
        AudioSystem.PlayEffectIfPresent(_clickSound);
        Handlers.InvokeEach(OnSelect, this, this);
    }

    /// <summary>
    /// Offers (true) or withdraws (false) every empty square of each direction up to the first occupied one; input
    /// stays locked while the arrows fade.
    /// </summary>
    public void ShowPosibleMoves(bool state, Action? onComplete)
    {
        if (_showsRunning++ == 0) LockController.LockIfPresent(this);
        var disables = _disables;
        ProgramAnimationsManager.StartTimer(SHOW_TIME, () =>
        {
            // A disabled figurine has already let go of its lock.
            if (!this || disables != _disables) return;
            if (--_showsRunning == 0) LockController.UnLockIfPresent(this);
            onComplete?.Invoke();
        });
        foreach (var direction in _move)
        {
            if (direction is null) continue;
            for (var i = 0; i < direction.Count; i++)
            {
                var cell = direction[i];
                if (!cell) continue;
                if (!cell.IsEmpty) break;
                cell.ShowAdd(state, null);
            }
        }
    }

    /// <summary>Moves to <paramref name="target"/>; a right move runs the figurine's steps before it is reported.</summary>
    public void MakeAMove(Cell target, Action? onComplete)
    {
        if (_startCell) _startCell!.IsEmpty = true;
        ShowPosibleMoves(false, null);
        _isMoving = true;
        Fade(0f, () =>
        {
            Transform.SetParent(target.Transform, false);
            Fade(1f, () =>
            {
                if (_collider) _collider!.Enabled = false;
                var isRight = target == _rightMove;
                if (!isRight)
                {
                    Finish(false, onComplete);
                    return;
                }

                target.IsEmpty = false;
                Executor.Execute(_onRightMove, GameObject, () => Finish(true, onComplete));
            });
        });
    }

    /// <summary>Back on the start square, free to move; an inactive figurine leaves its square empty.</summary>
    public void PutOnStart()
    {
        StopMoving();
        if (_startCell)
        {
            _startCell!.IsEmpty = !GameObject.ActiveSelf;
            Transform.SetParent(_startCell.Transform, false);
        }

        if (_collider) _collider!.Enabled = true;
    }

    /// <summary>On its target square with its steps replayed at once, as after its right move.</summary>
    public void PutOnRightMove()
    {
        StopMoving();
        if (_startCell) _startCell!.IsEmpty = true;
        if (_rightMove)
        {
            Transform.SetParent(_rightMove!.Transform, false);
            _rightMove.IsEmpty = false;
        }

        Executor.Load(_onRightMove, null);
        if (_collider) _collider!.Enabled = false;
    }

    public void SetInput(bool on)
    {
        if (_collider) _collider!.Enabled = on;
    }

    protected override void OnDisable()
    {
        _disables++;
        if (_showsRunning > 0)
        {
            _showsRunning = 0;
            LockController.UnLockIfPresent(this);
        }

        StopMoving();
        base.OnDisable();
    }

    private void StopMoving()
    {
        if (!_isMoving) return;
        _isMoving = false;
        if (!_image) return;
        _image!.KillTweens();
        var color = _image.Color;
        color.a = 1f;
        _image.Color = color;
    }

    private void Finish(bool isRight, Action? onComplete)
    {
        _isMoving = false;
        if (OnMakeAMove is { } handlers)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<Figurine, bool>)handler)(this, isRight);
                }
                catch (Exception exception)
                {
                    Engine.GameEngine.CurrentOrNull?.Log.Exception(exception, this);
                }
            }
        }

        onComplete?.Invoke();
    }

    private void Fade(float alpha, Action then)
    {
        if (!_image)
        {
            then();
            return;
        }

        _image!.FadeTo(alpha, FADE_TIME).SetTarget(this).OnComplete(then);
    }
}
