using System.Collections;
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

        if (_focusObject)
        {
            StopAllCoroutines();
            StartCoroutine(Fade(true));
        }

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

        if (_focusObject)
        {
            StopAllCoroutines();
            StartCoroutine(Fade(false));
        }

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
    private IEnumerator Fade(bool fadeIn)
    {
        var focus = _focusObject!;
        var image = focus.GetComponent<Image>();
        var sprite = image ? null : focus.GetComponent<SpriteRenderer>();
        var remembered = ReadColor(image, sprite);
        var alpha = fadeIn ? 0f : 1f;
        WriteAlpha(image, sprite, remembered, alpha);
        if (fadeIn) focus.SetActive(true);

        while (fadeIn ? alpha < 1f : alpha > 0f)
        {
            yield return null;
            if (!focus) yield break;
            var step = FadePerSecond * GameEngine.Current.Clock.UnscaledDeltaTime;
            alpha += fadeIn ? step : -step;
            WriteAlpha(image, sprite, remembered, Math.Clamp(alpha, 0f, 1f));
        }

        WriteAlpha(image, sprite, remembered, fadeIn ? 1f : 0f);
        if (!fadeIn) focus.SetActive(false);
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
