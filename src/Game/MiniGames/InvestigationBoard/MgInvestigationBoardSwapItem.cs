/*
 * Lets one card class serve photographs and text notes, telling them apart in Start by whether the
 * card has a label outside its enlarged view. The swap controller compares the resulting types
 * through SameKind. For a text card, Start also copies the label into the enlarged note and sizes
 * the note to the canvas. ShowBigNote then lifts the note onto the canvas, and CloseBigNote hands
 * it back to the card.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Puzzles.Swaps;

namespace Game.MiniGames.InvestigationBoard;

/// <summary>A photograph or a text note on the board; a note can be enlarged over the whole canvas to be read.</summary>
public class MgInvestigationBoardSwapItem : SwapBoardCard<MgInvestigationBoardSwapItem>, ISwapBoardCard<MgInvestigationBoardSwapItem>
{
    [SerializeField] private SwapItemInfo _swapItemInfo = new();
    [SerializeField] private GameObject? _greenLight;
    [SerializeField] private GameObject? _redLight;
    [SerializeField] private CanvasGroup? _bigNoteGroup;

    public float TWEEN_TIME = 0.35f;

    /// <summary>
    /// Stays null on a photograph, which makes ShowBigNote do nothing there.
    /// </summary>
    private RectTransform? _canvasRectTransform;
    private SwapItemType _itemType;

    public SwapItemInfo GetSwapItemInfo => _swapItemInfo;

    /// <summary>
    /// Stays true while the closing fade runs, since the note is deactivated only when that fade
    /// completes.
    /// </summary>
    public bool HasOpenBigNote => _bigNoteGroup && _bigNoteGroup!.GameObject.ActiveSelf;

    public SwapItemType GetSwapItemType() => _itemType;

    int ISwapCard.StartContainerNumber
    {
        get => _swapItemInfo.StartContainerNumber;
        set => _swapItemInfo.StartContainerNumber = value;
    }

    int ISwapCard.CurrentContainerNumber
    {
        get => _swapItemInfo.CurrentContainerNumber;
        set => _swapItemInfo.CurrentContainerNumber = value;
    }

    public void SetItemRedLightState(bool shown)
    {
        if (_redLight) _redLight!.SetActive(shown);
    }

    /// <summary>The enlarged note over the whole canvas, drawn on top, fading in.</summary>
    public void ShowBigNote()
    {
        if (!_bigNoteGroup || !_canvasRectTransform) return;
        var view = _bigNoteGroup!.Transform;
        // The position is set first and kept through the reparenting, so the note sits at the
        // canvas's position and not at the card's.
        view.Position = _canvasRectTransform!.Position;
        view.SetParent(_canvasRectTransform, true);
        view.SetAsLastSibling();
        _bigNoteGroup.GameObject.SetActive(true);
        _bigNoteGroup.FadeTo(1f, TWEEN_TIME);
    }

    public void CloseBigNote()
    {
        if (!_bigNoteGroup) return;
        var group = _bigNoteGroup!;
        // Hiding and reparenting wait for the fade to end, or the note would vanish before it
        // could fade.
        group.FadeTo(0f, TWEEN_TIME).OnComplete(() =>
        {
            group.GameObject.SetActive(false);
            group.Transform.SetParent(Transform, true);
            group.Transform.SetAsLastSibling();
        });
    }

    protected override void Start()
    {
        var label = FindOwnLabel();
        if (label is null)
        {
            _itemType = SwapItemType.Photo;
        }
        else
        {
            _itemType = SwapItemType.Text;
            var bigLabel = _bigNoteGroup ? _bigNoteGroup!.GetComponentInChildren<TextLabel>(true) : null;
            if (bigLabel is not null) bigLabel.Text = label.Text;
            _canvasRectTransform = GetComponentInParent<Canvas>(true)?.Transform as RectTransform;
            if (_bigNoteGroup && _canvasRectTransform && _bigNoteGroup!.Transform is RectTransform view) view.SizeDelta = _canvasRectTransform!.Size;
        }

        LockWhenInPlace();
    }

    protected override void ShowLockMark(bool shown)
    {
        if (_greenLight) _greenLight!.SetActive(shown);
    }

    // The card's own text, not the one inside its enlarged view.
    private TextLabel? FindOwnLabel()
    {
        foreach (var child in Transform.Children)
        {
            // A label inside the enlarged note must not count, or a card with no text of its own
            // would become a Text card.
            if (_bigNoteGroup && child == _bigNoteGroup!.Transform) continue;
            var label = child.GameObject.GetComponentInChildren<TextLabel>(true);
            if (label is not null) return label;
        }

        return null;
    }
}
