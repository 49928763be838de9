using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Particles;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.Interface.Cursors;

/// <summary>
/// Hover feedback of a scene object or HUD control: on enter the cursor kind, a focus highlight fading in on real
/// time (0.2 s), focus particles and a hover sound; on exit and when disabled the default cursor, the highlight
/// fading out (or hidden at once when disabled) and the particles stopped. A button that is not interactable gets no
/// enter feedback.
/// </summary>
public sealed class PointerEnterHandler : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    private const float FadePerSecond = 5f;

    [SerializeField] private CURSORTYPE _cursorType;
    [SerializeField] private bool _isInterface;
    [SerializeField] private GameObject? _focusObject;
    [SerializeField] private List<ParticleSystem> _focusParticles = new();
    [SerializeField] private bool _playSound;
    [SerializeField] private AudioClip? _pointerEnterSound;

    // The running fade of the highlight, stepped in Update rather than by a routine: hovering allocates nothing.
    private bool _fading;
    private bool _fadingIn;
    private float _alpha;
    private int _fadeStartFrame;
    private Image? _fadeImage;
    private SpriteRenderer? _fadeSprite;
    private Color _remembered;

    public CURSORTYPE CursorType
    {
        get => _cursorType;
        set => _cursorType = value;
    }

    public GameObject? FocusObject
    {
        get => _focusObject;
        set => _focusObject = value;
    }

    public bool IsInterface => _isInterface;

    /// <summary>The object's cursor again, while the pointer is still on it; nothing else of the enter is repeated.</summary>
    public void ShowOwnCursor()
    {
        var manager = CursorManager.Instance;
        if (!manager) return;
        manager.IsOverInterface = _isInterface;
        manager.ShowCursor(_cursorType, _isInterface);
    }

    protected override void Awake()
    {
        foreach (var particles in _focusParticles)
        {
            if (!particles) continue;
            particles.Stop();
            particles.Clear();
        }
    }

    protected override void OnDisable()
    {
        _fading = false;
        if (_focusObject) _focusObject.SetActive(false);
        var manager = CursorManager.Instance;
        if (manager)
        {
            manager.IsOverInterface = false;
            manager.ShowCursor(CURSORTYPE.DEFAULT, _isInterface);
        }

        StopParticles();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        var button = GetComponent<Button>();
        if (button && !button.IsInteractable()) return;

        if (_playSound)
        {
            var audio = AudioSystem.Instance;
            if (audio)
            {
                if (_pointerEnterSound is not null) audio.PlayEffectSound(_pointerEnterSound);
                else audio.PlayEffectSound(CommonSounds.guidance);
            }
        }

        var manager = CursorManager.Instance;
        if (manager)
        {
            manager.IsOverInterface = _isInterface;
            manager.ShowCursor(_cursorType, _isInterface);
        }

        if (_focusObject) StartFade(true);

        foreach (var particles in _focusParticles)
        {
            if (particles) particles.Play();
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        var manager = CursorManager.Instance;
        if (manager)
        {
            manager.IsOverInterface = false;
            manager.ShowCursor(CURSORTYPE.DEFAULT, _isInterface);
        }

        if (_focusObject) StartFade(false);

        StopParticles();
    }

    private void StopParticles()
    {
        foreach (var particles in _focusParticles)
        {
            if (particles) particles.Stop();
        }
    }

    /// <summary>In: from opacity 0 up; out: from opacity 1 down (also after a half-done fade in), then hidden.</summary>
    private void StartFade(bool fadeIn)
    {
        var focus = _focusObject!;
        _fadeImage = focus.GetComponent<Image>();
        // NOTE: switching a scene object's input on turns every image below it into a target, the highlight too; a
        // lit highlight that took the pointer would keep its owner hovered past the owner's own edge.
        if (_fadeImage) _fadeImage.RaycastTarget = false;
        _fadeSprite = _fadeImage ? null : focus.GetComponent<SpriteRenderer>();
        _remembered = ReadColor(_fadeImage, _fadeSprite);
        _fadingIn = fadeIn;
        _alpha = fadeIn ? 0f : 1f;
        WriteAlpha(_fadeImage, _fadeSprite, _remembered, _alpha);
        if (fadeIn) focus.SetActive(true);

        // The first step comes with the next frame, as a routine's would after its first yield.
        _fadeStartFrame = GameEngine.Current.Clock.FrameCount;
        _fading = true;
    }

    protected override void Update()
    {
        if (!_fading || GameEngine.Current.Clock.FrameCount == _fadeStartFrame) return;
        var focus = _focusObject;
        if (!focus)
        {
            _fading = false;
            return;
        }

        var step = FadePerSecond * GameEngine.Current.Clock.UnscaledDeltaTime;
        _alpha += _fadingIn ? step : -step;
        WriteAlpha(_fadeImage, _fadeSprite, _remembered, Math.Clamp(_alpha, 0f, 1f));
        if (_fadingIn ? _alpha < 1f : _alpha > 0f) return;
        _fading = false;
        WriteAlpha(_fadeImage, _fadeSprite, _remembered, _fadingIn ? 1f : 0f);
        if (!_fadingIn) focus!.SetActive(false);
    }

    private static Color ReadColor(Image? image, SpriteRenderer? sprite) =>
        image ? image.Color : sprite ? sprite.Color : Color.White;

    private static void WriteAlpha(Image? image, SpriteRenderer? sprite, Color color, float alpha)
    {
        color.a = alpha;
        if (image) image.Color = color;
        else if (sprite) sprite.Color = color;
    }
}
