using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.Videochronicle;

/// <summary>
/// One tile of the lens picture: it starts on the spot <see cref="Index"/> names, shows its overlay while hovered or
/// selected, and fades out of play once it stands on its own spot.
/// </summary>
public class MgVideochronicleItem : PointerEventsHandler
{
    public const float FADE_DURATION = 0.5f;

    [SerializeField] private int _index;
    [SerializeField] private Image? _selectionAdd;
    [SerializeField] private AudioClip? _selectOnHoverSfx;
    [SerializeField] private Image? _image;
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;

    private Tween? _selectionTween;
    private bool _isSelected;

    /// <summary>The spot the tile starts on.</summary>
    public int Index => _index;

    public bool IsSelected => _isSelected;

    /// <summary>Whether the tile takes presses: its image's pointer hits.</summary>
    public bool IsInteractive => _image && _image!.RaycastTarget;

    /// <summary>Whether the tile's image shows (it is not faded out of play).</summary>
    public bool IsVisible => _image && _image!.Color.a > 0.5f;

    public Image? Image => _image;

    public Image? SelectionAdd => _selectionAdd;

    /// <summary>The image fades to full or none (at once in white without <paramref name="useAnim"/>); it takes presses exactly while shown.</summary>
    public void SetVisible(bool isVisible, bool useAnim)
    {
        if (_image)
        {
            var image = _image!;
            image.KillTweens();
            if (useAnim) image.FadeTo(isVisible ? 1f : 0f, FADE_DURATION).SetTarget(image);
            else image.Color = Color.White.WithAlpha(isVisible ? 1f : 0f);
        }

        SetInteractive(isVisible);
    }

    public void SetInteractive(bool isInteractive)
    {
        if (_image) _image!.RaycastTarget = isInteractive;
        if (_pointerEnterHandler) _pointerEnterHandler!.Enabled = isInteractive;
    }

    public void SetSelected(bool isSelected, bool useAnim)
    {
        _isSelected = isSelected;
        if (useAnim)
        {
            SetSelectionVisible(isSelected);
            return;
        }

        StopSelectionTween();
        if (!_selectionAdd) return;
        _selectionAdd!.Color = Color.White.WithAlpha(isSelected ? 1f : 0f);
        _selectionAdd.GameObject.SetActive(isSelected);
    }

    /// <summary>The overlay fades in (its object shown first) or out (its object hidden when the fade ends).</summary>
    public void SetSelectionVisible(bool isVisible)
    {
        StopSelectionTween();
        if (!_selectionAdd) return;
        var overlay = _selectionAdd!;
        if (isVisible) overlay.GameObject.SetActive(true);
        else if (!overlay.GameObject.ActiveSelf) return;
        _selectionTween = overlay.FadeTo(isVisible ? 1f : 0f, FADE_DURATION).SetTarget(this).OnComplete(() =>
        {
            _selectionTween = null;
            if (!isVisible) overlay.GameObject.SetActive(false);
        });
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (_isSelected) return;
        AudioSystem.PlayEffectIfPresent(_selectOnHoverSfx);
        SetSelectionVisible(true);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        if (!_isSelected) SetSelectionVisible(false);
    }

    protected override void OnDisable()
    {
        StopSelectionTween();
        base.OnDisable();
    }

    private void StopSelectionTween()
    {
        _selectionTween?.Kill();
        _selectionTween = null;
    }
}
