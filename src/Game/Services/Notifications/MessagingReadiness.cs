using Game.Core;

namespace Game.Services.Notifications;

/// <summary>
/// Where the Beacon messaging receiver learns that Beacon is ready: the analytics set-up puts its ready state here.
/// Until it does, the receiver waits.
/// </summary>
public static class MessagingReadiness
{
    private static readonly EngineScoped<IAnalyticsServiceReady?> _beacon = new();

    public static IAnalyticsServiceReady? Beacon
    {
        get => _beacon.Value;
        set => _beacon.Value = value;
    }
}
