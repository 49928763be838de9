using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Pointer;

namespace Game.MiniGames.Escape;

/// <summary>An arrow beside the figurine: shown for an open way, it takes a press only while shown.</summary>
public class DirectionButton : PointerEventsHandler
{
    public const float FadeTime = 0.2f;

    [SerializeField] private AudioClip? _clickSound;

    private Image? _sprite;
    private Collider2D? _collider;

    public bool IsShown => _collider is { Enabled: true };

    public void Init()
    {
        _sprite = GetComponent<Image>();
        _collider = GetComponent<Collider2D>();
        SetVisible(false, true);
    }

    /// <summary>Fades the arrow in or out (at once with <paramref name="immediately"/>); hidden, it takes no press.</summary>
    public void SetVisible(bool isVisible, bool immediately = false)
    {
        if (_collider) _collider!.Enabled = isVisible;
        if (!_sprite) return;
        _sprite!.KillTweens();
        if (immediately)
        {
            var c = _sprite.Color;
            c.a = isVisible ? 1f : 0f;
            _sprite.Color = c;
        }
        else
        {
            _sprite.FadeTo(isVisible ? 1f : 0f, FadeTime).SetTarget(this);
        }
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsShown) return;
        AudioSystem.PlayEffectIfPresent(_clickSound);
        base.OnPointerClick(eventData);
    }
}
