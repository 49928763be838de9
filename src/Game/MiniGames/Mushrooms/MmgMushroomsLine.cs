using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Mushrooms;

/// <summary>A line between two mushrooms: its walked picture and its unwalked one, crossfaded.</summary>
public class MmgMushroomsLine : Behaviour
{
    [SerializeField] private Image? _complete;
    [SerializeField] private Image? _unComplete;

    /// <summary>True once the walked picture shows (or is fading in).</summary>
    public bool IsComplete { get; private set; }

    public void SetLine(bool complete, float duration)
    {
        IsComplete = complete;
        Fade(_complete, complete ? 1f : 0f, duration);
        Fade(_unComplete, complete ? 0f : 1f, duration);
    }

    private void Fade(Image? image, float alpha, float duration)
    {
        if (!image) return;
        image!.KillTweens();
        if (duration <= 0f) image.Color = image.Color.WithAlpha(alpha);
        else image.FadeTo(alpha, duration).SetTarget(this);
    }
}
