using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Cursors;

namespace Game.MiniGames.BookShelf;

/// <summary>A book on the shelf: the place it belongs in, the place it stands in now, its fade and its highlight.</summary>
public class SwapObject : Behaviour, IPointerClickHandler
{
    [SerializeField] private int _rightPosition;
    [SerializeField] private int _currentPosition;
    [SerializeField] private CanvasGroup? _fade;
    [SerializeField] private GameObject? _add;

    public event Action<SwapObject>? OnClick;

    public int RightPosition
    {
        get => _rightPosition;
        internal set => _rightPosition = value;
    }

    public int CurrentPosition
    {
        get => _currentPosition;
        set => _currentPosition = value;
    }

    public CanvasGroup? Fade => _fade;

    public GameObject? Add => _add;

    public bool IsHighlighted => _add && _add!.ActiveSelf;

    public bool IsRight => _rightPosition == _currentPosition;

    public void OnPointerClick(PointerEventData eventData) => Handlers.InvokeEach(OnClick, this, this);

    public void ShowHighlight(bool on)
    {
        if (_add) _add!.SetActive(on);
    }

    /// <summary>A shelf that is solved takes no more presses: the book stops showing the finger and its hover glow.</summary>
    public void SetHoverable(bool on)
    {
        if (GetComponent<PointerEnterHandler>() is { } hover) hover.Enabled = on;
    }
}
