using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.Interactives.InteractivesLibrary.InteractiveThinkingOver.Scripts;

/// <summary>
/// A card of the swap turn: its back takes a clue's slot, then it turns to its text side (the text panel fills in and
/// its item jumps out to its end position). Clickable through its empty graphic until it stands at its right place.
/// </summary>
public class InteractiveThinkingOverSwapItem : PointerEventsHandler
{
    public const float JUMP_POWER = 30f;
    public const int JUMPS_COUNT = 1;

    [SerializeField] private Graphic? _emptyGraphic;
    [SerializeField] private TextLabel? _text;
    [SerializeField] private RectTransform? _itemOnBack;
    [SerializeField] private Transform? _item;
    [SerializeField] private Transform? _itemEndPosition;
    [SerializeField] private Image? _textBack;
    private int _currentIndex;
    private int _correctIndex;

    public new event Action<InteractiveThinkingOverSwapItem>? OnMouseClick;

    public bool IsPlaced { get; private set; }

    public RectTransform? GetItemOnBack => _itemOnBack;

    /// <summary>The card's current place in the row.</summary>
    public int CurrentIndex
    {
        get => _currentIndex;
        set => _currentIndex = value;
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        base.OnPointerClick(eventData);
        OnMouseClick?.Invoke(this);
    }

    public void Init(int correctIndex, int currentIndex)
    {
        if (_textBack) _textBack.FillAmount = 0f;
        _currentIndex = currentIndex;
        _correctIndex = correctIndex;
        CheckCurrentIndex();
    }

    /// <summary>A card at its right place is placed for good and takes no more clicks.</summary>
    public void CheckCurrentIndex()
    {
        if (_currentIndex != _correctIndex) return;
        IsPlaced = true;
        if (_emptyGraphic) _emptyGraphic.RaycastTarget = false;
    }

    /// <summary>Turns the card to its text side: the panel fills and the item moves out, then the text shows and the item jumps.</summary>
    public Tween SetUpPosition(float tweenTime, Action? onComplete)
    {
        var sequence = Tween.Sequence();
        if (_textBack) sequence.Join(_textBack.FillTo(1f, tweenTime));
        else sequence.AppendInterval(tweenTime);
        if (_item && _itemEndPosition) sequence.Join(_item.MoveTo(_itemEndPosition.Position, tweenTime));
        sequence.AppendCallback(ShowText);
        if (_item && _itemEndPosition) sequence.Append(_item.JumpTo(_itemEndPosition.Position, JUMP_POWER, JUMPS_COUNT, tweenTime).SetEase(Ease.OutQuad));
        if (onComplete is not null) sequence.AppendCallback(onComplete);
        return sequence;
    }

    /// <summary>The text side at once, as a reload in the swap turn shows it.</summary>
    public void SetSwapItemWithoutAnimation()
    {
        ShowText();
        if (_textBack) _textBack.FillAmount = 1f;
        if (_item && _itemEndPosition) _item.Position = _itemEndPosition.Position;
    }

    /// <summary>Turns the card back: the text goes, the panel empties, the item returns to the back and goes.</summary>
    public Tween ReturnToStartPosition(float tweenTime, Action? onComplete)
    {
        if (_text) _text.GameObject.SetActive(false);
        var sequence = Tween.Sequence();
        if (_textBack) sequence.Join(_textBack.FillTo(0f, tweenTime));
        else sequence.AppendInterval(tweenTime);
        if (_item && _itemOnBack) sequence.Join(_item.LocalMoveTo(_itemOnBack.LocalPosition, tweenTime));
        sequence.AppendCallback(() =>
        {
            if (_item) _item.GameObject.SetActive(false);
        });
        if (onComplete is not null) sequence.AppendCallback(onComplete);
        return sequence;
    }

    private void ShowText()
    {
        if (!_text) return;
        _text.RaycastTarget = false;
        _text.GameObject.SetActive(true);
    }
}
