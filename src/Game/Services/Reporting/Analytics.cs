using Engine;
using Engine.Objects;
using Engine.Serialization;

namespace Game.Services.Reporting;

/// <summary>
/// The analytics service component held in <see cref="GameServices.Analytics"/>: starts the outside services and
/// makes the reporter every event goes through.
/// </summary>
public sealed class Analytics : Behaviour
{
    [SerializeField] private TrackLetObjectInstaller? _trackLetObjectInstaller;
    [SerializeField] private MetraAnalyticsInitializer? _metraAnalyticsInitializer;

    public TrackLetObjectInstaller? TrackLetObjectInstaller { get => _trackLetObjectInstaller; set => _trackLetObjectInstaller = value; }
    public MetraAnalyticsInitializer? MetraAnalyticsInitializer { get => _metraAnalyticsInitializer; set => _metraAnalyticsInitializer = value; }

    public bool IsInitialized { get; private set; }

    /// <summary>The default properties of every event; set by <see cref="Initialize"/>.</summary>
    public IAnalyticsData? DefaultAnalyticsData { get; private set; }

    /// <summary>Where every analytics event goes; set by <see cref="Initialize"/>.</summary>
    public IExtendedAnalyticsEventReporter? AnalyticsEventReporter { get; set; }

    /// <summary>Starts the services and makes the adapter (once); keeps a reporter a test set beforehand.</summary>
    public void Initialize()
    {
        if (IsInitialized)
        {
            GameEngine.Current.Log.Warning("Analytics are already initialized; the second Initialize is ignored.", this);
            return;
        }

        IsInitialized = true;
        if (_trackLetObjectInstaller) _trackLetObjectInstaller.Install();
        BeaconAnalyticsInitializer.Initialize();
        if (_metraAnalyticsInitializer) _metraAnalyticsInitializer.Initialize();
        DefaultAnalyticsData = new DefaultAnalyticsData();
        var reporters = new Dictionary<AnalyticType, IAnalyticsEventReporter>
        {
            [AnalyticType.Tracklet] = new TrackletReporter(),
            [AnalyticType.Metron] = new MetraReporter(),
        };
        AnalyticsEventReporter ??= new BasicAnalyticsAdapter(DefaultAnalyticsData, reporters);
    }
}
