namespace Game.Services.Reporting;

/// <summary>An analytics service that push messaging waits for: ready now, or an event when it becomes so.</summary>
public interface IAnalyticsServiceReady
{
    bool IsInitialized { get; }

    event Action? OnInitialized;
}
