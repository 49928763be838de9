using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.EnigmaDeciphering;

/// <summary>A gear of the board; its lit picture shows while it stands on a win cell.</summary>
public class MgEnigmadecipheringGear : Behaviour
{
    public const float FADE_DURATION = 0.3f;

    [SerializeField] private Image? _correctPositionImage;

    public Image? CorrectPositionImage => _correctPositionImage;

    /// <summary>The lit picture's alpha: set at once while loading, else faded over <see cref="FADE_DURATION"/>.</summary>
    public void Fade(float value, bool isLoading)
    {
        if (!_correctPositionImage) return;
        _correctPositionImage!.KillTweens();
        if (isLoading) _correctPositionImage.Color = new Color(1f, 1f, 1f, value);
        else _correctPositionImage.FadeTo(value, FADE_DURATION).SetTarget(this);
    }
}
