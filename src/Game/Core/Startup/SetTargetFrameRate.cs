using System.Text;
using Engine;
using Engine.Objects;

namespace Game.Core.Startup;

/// <summary>
/// Switches vertical sync off and sets the target frame rate: the designer's value when above 0, else the highest
/// refresh rate the screen reports (240 when it reports none).
/// </summary>
public sealed class SetTargetFrameRate : Behaviour
{
    public const int FallbackFrameRate = 240;

    public int targetFrameRate = -1;

    /// <summary>The screen's refresh rates; the engine reports none on this platform.</summary>
    public IReadOnlyList<int> RefreshRates { get; set; } = Array.Empty<int>();

    protected override void Start()
    {
        var clock = GameEngine.Current.Clock;
        clock.VSyncCount = 0;
        clock.TargetFrameRate = GetFramerate();
    }

    public int GetFramerate()
    {
        if (targetFrameRate > 0) return targetFrameRate;
        var highest = 0;
        var line = new StringBuilder("Available refresh rates: ");
        foreach (var rate in RefreshRates.Distinct())
        {
            line.Append(rate).Append(' ');
            highest = Math.Max(highest, rate);
        }

        var selected = highest == 0 ? FallbackFrameRate : highest;
        line.Append(' ').Append("Selected refresh rate: ").Append(selected);
        GameEngine.Current.Log.Info(line.ToString(), this);
        return selected;
    }
}
