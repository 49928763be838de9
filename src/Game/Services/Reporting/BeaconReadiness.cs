namespace Game.Services.Reporting;

/// <summary>Beacon's ready state for those who wait on it as a service: it lives in <see cref="BeaconAnalyticsInitializer"/>.</summary>
public sealed class BeaconReadiness : IAnalyticsServiceReady
{
    public bool IsInitialized => BeaconAnalyticsInitializer.IsReady;

    public event Action? OnInitialized
    {
        add => BeaconAnalyticsInitializer.OnInitialized += value;
        remove => BeaconAnalyticsInitializer.OnInitialized -= value;
    }
}
