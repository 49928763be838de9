using Engine.Objects;

namespace Game.Services.Reporting;

/// <summary>The analytics service component held in <see cref="GameServices.Analytics"/>.</summary>
public sealed class Analytics : Behaviour
{
    /// <summary>Where every analytics event goes; the log reporter once <see cref="Initialize"/> ran.</summary>
    public IExtendedAnalyticsEventReporter? AnalyticsEventReporter { get; set; }

    /// <summary>Installs the reporter (called once by the service bootstrap); keeps one a test installed.</summary>
    public void Initialize()
    {
        AnalyticsEventReporter ??= new LogAnalyticsEventReporter();
    }
}
