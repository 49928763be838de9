using Engine.Objects;
using Game.Services.Reporting;

namespace Game.Services.StoryEnd;

/// <summary>Reports the end of the main story each time its object is enabled, then offers the end-of-story promotion.</summary>
public sealed class SendEventEndGame : Behaviour
{
    public const string EVENT_NAME = "EndGame";
    public const string PLACEMENT = "after_outro_std";

    protected override void OnEnable()
    {
        GameServices.Report(EVENT_NAME);
        var promo = CPShower.Instance;
        if (promo) promo.ShowPromo(PLACEMENT, null);
    }
}
