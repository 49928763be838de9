using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.ChessBurglaryPlan;

/// <summary>
/// A square of the plan. While a selected piece can reach it its marker bobs and its collider takes clicks; a click
/// passes on the landing point and the square. An occupied square is never offered.
/// </summary>
public class Cell : Behaviour, IPointerClickHandler
{
    public const float FADE_TIME = 0.3f;
    public const float JUMP_HEIGHT = 10f;
    public const float JUMP_TIME = 1f;

    [SerializeField] private Image? _add;
    [SerializeField] private GameObject? _position;

    private Collider2D? _collider;
    private bool _isEmpty = true;
    private bool _isSetUp;
    private Tween? _fade;
    private Action? _pendingFade;

    /// <summary>Raised with the landing point and the square when a click lands on it while it is offered.</summary>
    public event Action<Vector3, Cell>? OnMouseClick;

    public Image? Add
    {
        get => _add;
        set => _add = value;
    }

    public bool IsEmpty
    {
        get => _isEmpty;
        set => _isEmpty = value;
    }

    /// <summary>Offered as a move: its collider takes clicks.</summary>
    public bool IsShown => _collider && _collider!.Enabled;

    /// <summary>Where a piece lands after a click on this square: its landing point, else the square itself.</summary>
    public Vector3 LandingPoint => _position ? _position!.Transform.Position : Transform.Position;

    /// <summary>
    /// Takes the collider (closed) and starts the marker's endless bob. A square on several lines, or on several
    /// pieces' lines, is set up by each of them: it bobs once all the same.
    /// </summary>
    public void Init()
    {
        _collider = GetComponent<Collider2D>();
        if (_collider) _collider!.Enabled = false;
        if (_isSetUp || !_add) return;
        _isSetUp = true;
        var marker = _add!.RectTransform;
        marker.AnchorJumpTo(marker.AnchoredPosition, JUMP_HEIGHT, 1, JUMP_TIME, true).SetLoops(-1);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsShown) return;
        OnMouseClick?.Invoke(LandingPoint, this);
    }

    /// <summary>
    /// On an empty square fades the marker in (true) or out (false) and opens or closes the collider at once; on an
    /// occupied one only completes. A fade that replaces a running one completes the earlier one first, so every
    /// caller hears back.
    /// </summary>
    public void ShowAdd(bool state, Action? onComplete)
    {
        if (!_isEmpty)
        {
            onComplete?.Invoke();
            return;
        }

        if (_collider) _collider!.Enabled = state;
        FinishFade(true);
        if (!_add)
        {
            onComplete?.Invoke();
            return;
        }

        _pendingFade = onComplete;
        _fade = _add!.FadeTo(state ? 1f : 0f, FADE_TIME).SetTarget(this).OnComplete(() =>
        {
            _fade = null;
            var done = _pendingFade;
            _pendingFade = null;
            done?.Invoke();
        });
    }

    /// <summary>The marker hidden and the square closed at once, with no caller to tell (a board laid out anew).</summary>
    public void HideAtOnce()
    {
        FinishFade(false);
        if (_collider) _collider!.Enabled = false;
        if (!_add) return;
        var color = _add!.Color;
        color.a = 0f;
        _add.Color = color;
    }

    private void FinishFade(bool tell)
    {
        if (_fade is { } fade) fade.Kill();
        _fade = null;
        var done = _pendingFade;
        _pendingFade = null;
        if (tell) done?.Invoke();
    }

    protected override void OnDisable()
    {
        HideAtOnce();
        base.OnDisable();
    }
}
