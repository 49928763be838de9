using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;

namespace Game.MiniGames.Criminalsymbols;

/// <summary>
/// An arrow beside a figurine: shown, it takes a click and reports it; hidden, it is faded out and takes none. Its
/// picture's hit flag is its hit area.
/// </summary>
public class DirectionButton : Behaviour, IPointerClickHandler
{
    public const float FADE_TIME = 0.5f;
    public const float START_FADE_TIME = 0.1f;

    [SerializeField] private AudioClip? _clickSound;

    private Image? _sprite;

    public event Action? OnMouseClick;

    /// <summary>Shown and taking clicks.</summary>
    public bool IsShown => _sprite && _sprite!.RaycastTarget;

    /// <summary>Every arrow starts hidden and takes no click.</summary>
    public void Init()
    {
        _sprite = GetComponent<Image>();
        if (!_sprite) return;
        _sprite!.RaycastTarget = false;
        Fade(0f, START_FADE_TIME);
    }

    public void SetVisible(bool isVisible)
    {
        if (!_sprite) return;
        _sprite!.RaycastTarget = isVisible;
        Fade(isVisible ? 1f : 0f, FADE_TIME);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsShown) return;
        if (_clickSound is not null) AudioSystem.Instance?.PlayEffectSound(_clickSound);
        Handlers.InvokeEach(OnMouseClick, this);
    }

    private void Fade(float alpha, float seconds)
    {
        var sprite = _sprite!;
        sprite.KillTweens();
        sprite.FadeTo(alpha, seconds).SetTarget(sprite);
    }
}
