using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;
using Game.Interface.Cursors;

namespace Game.MiniGames.CctvRecording;

/// <summary>
/// One tile of the camera frame: its picture takes the clicks, its highlight shows while hovered or chosen, and it
/// leaves play once it stands on its own place.
/// </summary>
public class MgCCTVRecordingItem : PointerEventsHandler
{
    public const float FADE_DURATION = 0.5f;

    [SerializeField] private Image? _image;
    [SerializeField] private PointerEnterHandler? _pointerEnterHandler;
    [SerializeField] private Image? _selectionAdd;
    [SerializeField] private AudioClip? _selectOnHoverSfx;

    private Tween? _selectionAddTween;
    private bool _isSelected;

    public bool IsSelected => _isSelected;

    /// <summary>The tile takes clicks: its picture is a pointer target.</summary>
    public bool IsInteractive => _image && _image!.RaycastTarget;

    /// <summary>The tile's picture shows (it has not faded out of play).</summary>
    public bool IsVisible => _image && _image!.Color.a > 0.5f;

    public Image? Image => _image;

    public Image? SelectionAdd => _selectionAdd;

    public PointerEnterHandler? PointerEnter => _pointerEnterHandler;

    /// <summary>The picture fades (or is set at once, in white) to full or none; it takes clicks exactly while shown.</summary>
    public void SetVisible(bool isVisible, bool useAnim)
    {
        var alpha = isVisible ? 1f : 0f;
        if (_image)
        {
            var image = _image!;
            image.KillTweens();
            if (useAnim) image.FadeTo(alpha, FADE_DURATION).SetTarget(image);
            else image.Color = Color.White.WithAlpha(alpha);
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

    /// <summary>The highlight fades in (its object shown first) or out (its object hidden once the fade ends).</summary>
    public void SetSelectionVisible(bool isVisible)
    {
        StopSelectionTween();
        if (!_selectionAdd) return;
        var highlight = _selectionAdd!;
        if (isVisible) highlight.GameObject.SetActive(true);
        else if (!highlight.GameObject.ActiveSelf) return;
        _selectionAddTween = highlight.FadeTo(isVisible ? 1f : 0f, FADE_DURATION).SetTarget(this).OnComplete(() =>
        {
            _selectionAddTween = null;
            if (!isVisible) highlight.GameObject.SetActive(false);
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
        _selectionAddTween?.Kill();
        _selectionAddTween = null;
    }
}
