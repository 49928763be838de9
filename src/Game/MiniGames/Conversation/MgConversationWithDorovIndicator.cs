using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.Conversation;

/// <summary>A meter of bars lit from the first: it only ever lights more, and a reset clears it.</summary>
public sealed class MgConversationWithDorovIndicator : Behaviour
{
    [SerializeField] private List<SpriteRenderer?> _indicatorBars = new();

    public IReadOnlyList<SpriteRenderer?> IndicatorBars => _indicatorBars;

    /// <summary>How many bars are lit.</summary>
    public int LitCount => _indicatorBars.Count(bar => bar && bar.Enabled);

    /// <summary>Lights bars 0 to <paramref name="value"/> - 1; it hides none.</summary>
    public void FillTill(int value)
    {
        for (var i = 0; i < Math.Min(value, _indicatorBars.Count); i++)
        {
            if (_indicatorBars[i] is { } bar && bar) bar.Enabled = true;
        }
    }

    public void Reset()
    {
        foreach (var bar in _indicatorBars)
        {
            if (bar) bar!.Enabled = false;
        }
    }
}
