using Game.Core;
using Game.Services.Reporting;

namespace Game.Services.Notifications;

/// <summary>Where the Beacon messaging receiver learns that Beacon is ready: Beacon's own set-up, unless a test puts another.</summary>
public static class MessagingReadiness
{
    private static readonly EngineScoped<IAnalyticsServiceReady?> _beacon = new(() => new BeaconReadiness());

    public static IAnalyticsServiceReady? Beacon
    {
        get => _beacon.Value;
        set => _beacon.Value = value;
    }
}
