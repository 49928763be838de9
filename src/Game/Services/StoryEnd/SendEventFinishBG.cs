using Engine.Objects;
using Game.Services.Reporting;

namespace Game.Services.StoryEnd;

/// <summary>Reports the end of the bonus chapter each time its object is enabled, then offers the promotion after it.</summary>
public sealed class SendEventFinishBG : Behaviour
{
    public const string EVENT_NAME = "FinishBG";
    public const string PLACEMENT = "after_outro_ext";

    protected override void OnEnable()
    {
        GameServices.Report(EVENT_NAME);
        var promo = CPShower.Instance;
        if (promo) promo.ShowPromo(PLACEMENT, null);
    }
}
