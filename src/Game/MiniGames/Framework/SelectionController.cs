using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Framework;

/// <summary>
/// The highlight of one board slot: shown while the slot is selected, and as a hover glow while the pointer is over an
/// unselected slot. Disabling the component clears the selection and hides the highlight, so a slot that is done
/// shows none.
/// </summary>
public class SelectionController : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const float FADE_DURATION = 0.5f;

    [SerializeField] private Image? _selectionAdd;

    private Tween? _fade;
    private bool _isSelected;

    public bool IsSelected => _isSelected;

    public Image? SelectionAdd => _selectionAdd;

    protected override void OnEnable()
    {
        if (_isSelected) SetSelectionVisible(true);
    }

    protected override void OnDisable()
    {
        _isSelected = false;
        SetSelectionVisible(false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (Enabled && !_isSelected) SetSelectionVisible(true);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Enabled && !_isSelected) SetSelectionVisible(false);
    }

    public void SetSelected(bool isSelected, bool useAnim)
    {
        _isSelected = isSelected;
        if (useAnim)
        {
            SetSelectionVisible(isSelected);
            return;
        }

        StopFade();
        if (!_selectionAdd) return;
        _selectionAdd!.Color = Color.White.WithAlpha(isSelected ? 1f : 0f);
        _selectionAdd.GameObject.SetActive(isSelected);
    }

    /// <summary>Fades the highlight in (its object shown at once) or out (its object hidden when the fade ends).</summary>
    public void SetSelectionVisible(bool isVisible)
    {
        StopFade();
        if (!_selectionAdd) return;
        var image = _selectionAdd!;
        if (isVisible) image.GameObject.SetActive(true);
        else if (!image.GameObject.ActiveSelf) return;
        _fade = image.FadeTo(isVisible ? 1f : 0f, FADE_DURATION).SetTarget(this).OnComplete(() =>
        {
            _fade = null;
            if (!isVisible) image.GameObject.SetActive(false);
        });
    }

    private void StopFade()
    {
        _fade?.Kill();
        _fade = null;
    }
}
