using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages.Ritual;

/// <summary>A row of hearts of the ritual duel, the player's or the enemy's: heart i shows while i is below the value.</summary>
public class HoRitualHealthView : Behaviour
{
    public const float FADE_TIME = 0.5f;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Image?[] _hearts = Array.Empty<Image?>();

    private int _currentValue;

    public int CurrentValue => _currentValue;

    public int HeartCount => _hearts.Length;

    /// <summary>The hearts shown now, counted from the images themselves.</summary>
    public int ShownHearts => _hearts.Count(heart => heart && heart.Enabled);

    public void SetVisible(bool isVisible)
    {
        if (_canvasGroup) ProgramAnimationsManager.AnimateCanvasGroupAlpha(_canvasGroup, _canvasGroup.Alpha, isVisible ? 1f : 0f, FADE_TIME);
    }

    public void SetValue(int healthValue)
    {
        for (var i = 0; i < _hearts.Length; i++)
        {
            var heart = _hearts[i];
            if (heart) heart.Enabled = i < healthValue;
        }

        _currentValue = healthValue;
    }

    /// <summary>One heart less; with no heart shown it does nothing.</summary>
    public void Decrease()
    {
        if (_currentValue <= 0) return;
        _currentValue -= 1;
        if (_currentValue < _hearts.Length && _hearts[_currentValue] is { } heart && heart) heart.Enabled = false;
    }
}
