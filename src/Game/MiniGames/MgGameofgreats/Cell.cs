using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.MgGameofgreats;

/// <summary>
/// A square of the board. While it is offered as a move its arrow bobs and its collider takes clicks; an occupied
/// square is never offered.
/// </summary>
public class Cell : PointerEventsHandler
{
    public const float FADE_TIME = 0.3f;
    public const float JUMP_HEIGHT = 10f;
    public const float JUMP_TIME = 1f;

    [SerializeField] private Image? _arrow;

    private bool _isEmpty = true;
    private Collider2D? _collider;
    private RectTransform? _arrowRoot;
    private Vector3 _startCoordinates;

    /// <summary>Raised with the square when a click lands on it while it is offered.</summary>
    public event Action<Cell>? OnClick;

    public bool IsEmpty { get => _isEmpty; set => _isEmpty = value; }

    public Image? Arrow => _arrow;

    /// <summary>Offered as a move: its collider takes clicks.</summary>
    public bool IsShown => _collider && _collider!.Enabled;

    public void Init()
    {
        _collider = GetComponent<Collider2D>();
        if (_collider) _collider!.Enabled = false;
        if (!_arrow) return;
        _arrowRoot = _arrow!.RectTransform;
        _startCoordinates = _arrowRoot.Position;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsShown) return;
        base.OnPointerClick(eventData);
        Handlers.InvokeEach(OnClick, this, this);
    }

    /// <summary>Offers (true) or withdraws (false) the square as a move; an occupied square is left as it is.</summary>
    public void ShowAdd(bool state, Action? onComplete)
    {
        if (!_isEmpty)
        {
            onComplete?.Invoke();
            return;
        }

        if (_collider) _collider!.Enabled = state;
        if (!_arrow)
        {
            onComplete?.Invoke();
            return;
        }

        _arrow!.KillTweens();
        if (state)
        {
            _arrow.GameObject.SetActive(true);
            StartIdle();
        }

        _arrow.FadeTo(state ? 1f : 0f, FADE_TIME).SetTarget(this).OnComplete(() =>
        {
            if (!state)
            {
                StopIdle();
                _arrow.GameObject.SetActive(false);
            }

            onComplete?.Invoke();
        });
    }

    protected override void OnDisable()
    {
        // A fade cut short leaves no arrow half shown on the next visit.
        if (_arrow)
        {
            _arrow!.KillTweens();
            StopIdle();
        }

        base.OnDisable();
    }

    private void StartIdle()
    {
        StopIdle();
        var root = _arrowRoot!;
        root.AnchorJumpTo(root.AnchoredPosition, JUMP_HEIGHT, 1, JUMP_TIME, true).SetLoops(-1);
    }

    private void StopIdle()
    {
        if (!_arrowRoot) return;
        _arrowRoot!.KillTweens();
        _arrowRoot.Position = _startCoordinates;
    }
}
