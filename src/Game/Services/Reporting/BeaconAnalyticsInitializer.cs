using Engine;

namespace Game.Services.Reporting;

/// <summary>The general analytics and messaging service; on the desktop its events are debug lines of the log.</summary>
public static class BeaconAnalyticsInitializer
{
    public static void Report(string eventName) => GameEngine.CurrentOrNull?.Log.Debug("Beacon event: " + eventName);
}
