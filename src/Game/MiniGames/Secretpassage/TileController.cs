using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;

namespace Game.MiniGames.Secretpassage;

/// <summary>
/// A tile of the passage: empty, or showing a tile of the tray (its right picture when the tile is its own, then
/// fixed; its wrong picture otherwise, cleared by a press). Every change is reported once its fade has ended.
/// </summary>
public class TileController : Behaviour, IPointerDownHandler
{
    public const float SHOW_TIME = 0.5f;
    public const float CLEAR_STEP_TIME = 0.3f;
    public const float CLEAR_BLINK_ALPHA = 0.7f;

    [SerializeField] private DragObject? _right;

    private Image? _image;
    private DragObject? _current;
    private bool _isAnimating;

    /// <summary>Raised with the tile and what it shows now (none when cleared), when the fade has ended.</summary>
    public event Action<TileController, DragObject?>? OnValueChange;

    public DragObject? Right => _right;

    public DragObject? Current => _current;

    public Image? Image => _image;

    /// <summary>A show or a clear is fading.</summary>
    public bool IsAnimating => _isAnimating;

    public bool IsInputOn => _image && _image!.RaycastTarget;

    public void Init()
    {
        _image = GetComponent<Image>();
        if (_right) _right!.Init();
    }

    public void SetInput(bool on)
    {
        if (_image) _image!.RaycastTarget = on;
        if (_right) _right!.SetInput(on);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInputOn || !_current) return;
        Clear();
    }

    /// <summary>Shows <paramref name="piece"/>: its right picture, fixed, when it is this tile's own, else its wrong one.</summary>
    public void SetImage(DragObject piece)
    {
        Begin();
        _current = piece;
        var isOwn = piece == _right;
        if (_image)
        {
            _image!.Sprite = isOwn ? piece.Right : piece.Wrong;
            _image.SetNativeSize();
        }

        if (isOwn) SetInput(false);
        Fade(1f, SHOW_TIME, () => End(piece));
    }

    /// <summary>Empties the tile: a blink out, back to faint, out again; nothing happens on an empty tile.</summary>
    public void Clear()
    {
        if (!_current) return;
        Begin();
        Fade(0f, CLEAR_STEP_TIME, () => Fade(CLEAR_BLINK_ALPHA, CLEAR_STEP_TIME, () =>
        {
            _current = null;
            Fade(0f, CLEAR_STEP_TIME, () => End(null));
        }));
    }

    protected override void OnDisable()
    {
        // A fade stopped mid-way runs no completion: its lock goes with it.
        this.KillTweens();
        if (_isAnimating)
        {
            _isAnimating = false;
            LockController.UnLockIfPresent(this);
        }

        base.OnDisable();
    }

    private void Begin()
    {
        // A new fade takes over from one still running; the lock is held once for both.
        this.KillTweens();
        _isAnimating = true;
        LockController.LockIfPresent(this);
    }

    private void End(DragObject? shown)
    {
        _isAnimating = false;
        if (OnValueChange is { } handlers)
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<TileController, DragObject?>)handler)(this, shown);
                }
                catch (Exception exception)
                {
                    Engine.GameEngine.CurrentOrNull?.Log.Exception(exception, this);
                }
            }
        }

        LockController.UnLockIfPresent(this);
    }

    private void Fade(float alpha, float seconds, Action then)
    {
        if (!_image)
        {
            then();
            return;
        }

        _image!.FadeTo(alpha, seconds).SetTarget(this).OnComplete(then);
    }
}
