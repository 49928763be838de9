using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Logging;

namespace Game.Interface.Effects;

/// <summary>Shows a highlight object while the pointer is pressed on this one, fading it in and out if asked.</summary>
public sealed class ObjectHighlightOnPress : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] private GameObject? _targetObject;
    [SerializeField] private bool _animateFade;
    [SerializeField] private float _fadeInDuration = 0.5f;
    [SerializeField] private float _fadeOutDuration = 0.5f;
    [SerializeField] private SpriteRenderer? _spriteRenderer;
    [SerializeField] private Image? _uiImage;

    private Tween fadeTweener;

    /// <summary>For the designer's view: the sprite renderer matters when no image is set or fading is off.</summary>
    public bool SpriteRendererConditions => _uiImage || !_animateFade;

    public bool ImageConditions => _spriteRenderer || !_animateFade;

    protected override void Start()
    {
        if (_spriteRenderer || _uiImage || !_targetObject) return;
        _spriteRenderer = _targetObject.GetComponent<SpriteRenderer>();
        _uiImage = _targetObject.GetComponent<Image>();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_targetObject)
        {
            WarnNoTarget();
            return;
        }

        _targetObject.SetActive(true);
        if (!_animateFade) return;

        // A press during the fade-out takes over: the old fade's completion would hide the target again.
        fadeTweener.Kill();
        if (_spriteRenderer) fadeTweener = _spriteRenderer.FadeTo(1f, _fadeInDuration);
        else if (_uiImage) fadeTweener = _uiImage.FadeTo(1f, _fadeInDuration);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_targetObject)
        {
            WarnNoTarget();
            return;
        }

        if (!_animateFade)
        {
            _targetObject.SetActive(false);
            return;
        }

        var target = _targetObject;
        if (!_spriteRenderer && !_uiImage) return;
        fadeTweener.Kill();
        fadeTweener = _spriteRenderer ? _spriteRenderer.FadeTo(0f, _fadeOutDuration) : _uiImage!.FadeTo(0f, _fadeOutDuration);
        fadeTweener.OnComplete(() =>
        {
            if (target) target.SetActive(false);
        });
    }

    private void WarnNoTarget() => Log.Warning(Log.LogType.All, "Target Object is Null", this, _targetObject);
}
