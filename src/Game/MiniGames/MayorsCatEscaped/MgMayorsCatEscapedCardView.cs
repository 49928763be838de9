using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.MayorsCatEscaped;

/// <summary>
/// One card of the duel, face up or face down. A click is reported to whoever listens; hovering tints the card
/// with an overlay, and a result colour (right or wrong) stays on it until the card is laid out again.
/// </summary>
public class MgMayorsCatEscapedCardView : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
{
    public const float FLIP_HALF_TIME = 0.25f;
    public const float OVERLAY_TIME = 0.5f;

    private static readonly Color TransparentBlack = new(0f, 0f, 0f, 0f);

    [SerializeField] private Image? _image;
    [SerializeField] private Image? _addImage;
    [SerializeField] private Sprite? _backSideSprite;
    [SerializeField] private Color _selectCardColor = new(1f, 1f, 1f, 0.25f);

    private int _nominal;
    private Sprite? _faceSprite;
    private bool _isBackSide;
    private Sequence _flipSequence;
    private Color _highlightColor;
    private Tween _highlightTween;
    private bool _isHighlighted;

    public event Action<MgMayorsCatEscapedCardView>? OnClick;

    public int Nominal => _nominal;

    public bool IsBackSide => _isBackSide;

    public bool IsHighlighted => _isHighlighted;

    public Color HighlightColor => _highlightColor;

    /// <summary>The sprite the card shows now.</summary>
    public Sprite? ShownSprite => _image ? _image!.Sprite : null;

    /// <summary>The overlay's colour now (transparent black when it is off).</summary>
    public Color OverlayColor => _addImage ? _addImage!.Color : TransparentBlack;

    public bool IsOverlayShown => _addImage && _addImage!.GameObject.ActiveSelf;

    public void Init(int nominal, Sprite? faceSprite, bool isBackSide)
    {
        _flipSequence.Kill();
        Transform.LocalRotation = Quaternion.Identity;
        _nominal = nominal;
        _faceSprite = faceSprite;
        _isBackSide = isBackSide;
        ShowSide();
        _isHighlighted = false;
        HideOverlayAtOnce();
    }

    /// <summary>Turns the card edge-on, shows its other side and turns it back; half a second in all.</summary>
    public Sequence FlipCard()
    {
        _flipSequence.Kill();
        _flipSequence = Tween.Sequence()
            .Append(Transform.LocalRotateTo(new Vector3(0f, 90f, 0f), FLIP_HALF_TIME))
            .AppendCallback(() =>
            {
                _isBackSide = !_isBackSide;
                ShowSide();
            })
            .Append(Transform.LocalRotateTo(Vector3.Zero, FLIP_HALF_TIME))
            .SetTarget(this);
        return _flipSequence;
    }

    /// <summary>Fades the overlay in (to the result colour once there is one, else the hover colour) or out.</summary>
    public Tween SetSelectionVisible(bool isVisible)
    {
        KillHighlightTween();
        if (!_addImage) return default;
        var overlay = _addImage!;
        if (isVisible)
        {
            overlay.GameObject.SetActive(true);
            _highlightTween = overlay.ColorTo(_isHighlighted ? _highlightColor : _selectCardColor, OVERLAY_TIME).SetTarget(this);
        }
        else
        {
            _highlightTween = overlay.ColorTo(TransparentBlack, OVERLAY_TIME).SetTarget(this).OnComplete(() => overlay.GameObject.SetActive(false));
        }

        return _highlightTween;
    }

    public void SetHighlighted(Color colour)
    {
        _highlightColor = colour;
        _isHighlighted = true;
        SetSelectionVisible(true);
    }

    public void KillHighlightTween() => _highlightTween.Kill();

    /// <summary>No overlay at all, now: a card taken up from the hand drops its hover tint.</summary>
    public void HideOverlayAtOnce()
    {
        KillHighlightTween();
        if (!_addImage) return;
        _addImage!.Color = TransparentBlack;
        _addImage.GameObject.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (!_isHighlighted) SetSelectionVisible(true);
    }

    // A result colour stays when the pointer leaves.
    public void OnPointerExit(PointerEventData eventData)
    {
        if (!_isHighlighted) SetSelectionVisible(false);
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick?.Invoke(this);

    protected override void OnDisable()
    {
        _flipSequence.Kill();
        KillHighlightTween();
        base.OnDisable();
    }

    private void ShowSide()
    {
        if (_image) _image!.Sprite = _isBackSide ? _backSideSprite : _faceSprite;
    }
}
