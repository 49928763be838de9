using Engine;
using Engine.Events;
using Game.Core;

namespace Game.Services.Reporting;

/// <summary>
/// Starts Beacon Analytics and is its direct event channel: parameters are queued with <c>Add</c> and go with the
/// next <see cref="Report"/>. Until its dependency check has answered, Beacon is not ready and every call is a no-op.
/// </summary>
public static class BeaconAnalyticsInitializer
{
    public const string STORE_NAME = "GooglePlay";
    public const string FIRST_OPEN_EVENT = "first_open";

    private static readonly EngineScoped<BeaconApp?> _app = new();
    private static readonly EngineScoped<List<BeaconParameter>> _parameters = new(() => new List<BeaconParameter>());
    private static readonly EngineScoped<Action?> _onInitialized = new();
    private static readonly EngineScoped<Func<Task<string>>> _dependencyCheck = new(() => () => Task.FromResult(BeaconApp.AVAILABLE));

    /// <summary>Raised on the main thread once Beacon is ready.</summary>
    public static event Action? OnInitialized
    {
        add => _onInitialized.Value += value;
        remove => _onInitialized.Value -= value;
    }

    /// <summary>The ready app; null while Beacon is not ready.</summary>
    public static BeaconApp? App => _app.Value;

    public static bool IsReady => _app.Value is not null;

    /// <summary>Beacon's check of its dependencies; on the desktop they are always there. Tests set their own.</summary>
    internal static Func<Task<string>> DependencyCheck
    {
        get => _dependencyCheck.Value;
        set => _dependencyCheck.Value = value;
    }

    public static void Initialize()
    {
        var engine = GameEngine.Current;
        Task<string> check;
        try
        {
            check = _dependencyCheck.Value();
        }
        catch (Exception e)
        {
            check = Task.FromException<string>(e);
        }

        // The check may end on any thread; the rest of the start-up runs on the main thread, where events are
        // reported, so readiness and the parameter list are never seen half made.
        var mainThread = engine.SynchronizationContext;
        check.ContinueWith(done => mainThread.Post(_ => ContinueInitialization(StatusOf(done)), null),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static string StatusOf(Task<string> check) =>
        check.IsCompletedSuccessfully ? check.Result : check.Exception?.GetBaseException().Message ?? "cancelled";

    internal static void ContinueInitialization(string status)
    {
        var log = GameEngine.Current.Log;
        if (status != BeaconApp.AVAILABLE)
        {
            log.Error("[BEACON] Could not resolve all Beacon dependencies: " + status);
            return;
        }

        var app = new BeaconApp();
        _app.Value = app;
        app.AnalyticsCollectionEnabled = true;
        app.SessionTimeout = TimeSpan.FromMinutes(15);
        app.CrashReporterStaticReporting = true;
        log.Info("[BEACON] Ready!");
        // No user id: the desktop reads no device identifier.
        _parameters.Value.Clear();
        _parameters.Value.Add(new BeaconParameter(BeaconApp.GROUP_ID_PARAMETER, "none"));
        app.SetUserProperty("Store", STORE_NAME);
        Handlers.InvokeEach(_onInitialized.Value);
    }

    public static void Add(string name, int value) => Queue(name, value);

    public static void Add(string name, long value) => Queue(name, value);

    public static void Add(string name, float value) => Queue(name, value);

    public static void Add(string name, double value) => Queue(name, value);

    public static void Add(string name, string value) => Queue(name, value);

    private static void Queue(string name, object value)
    {
        if (!IsReady) return;
        _parameters.Value.Add(new BeaconParameter(name, value));
    }

    /// <summary>Sends an event with the queued parameters and empties the queue; "." in the name becomes "_".</summary>
    public static void Report(string name)
    {
        var app = _app.Value;
        if (app is null) return;
        name = name.Replace('.', '_');
        GameEngine.Current.Log.Info("[Analytics][Beacon] " + name);
        var parameters = _parameters.Value;
        if (parameters.Count == 0)
        {
            app.LogEvent(name == FIRST_OPEN_EVENT ? BeaconApp.APP_OPEN_EVENT : name, Array.Empty<BeaconParameter>());
            return;
        }

        app.LogEvent(name, parameters.ToArray());
        parameters.Clear();
    }

    public static string GetStoreName() => STORE_NAME;

    public static string GetAndroidStoreName() => STORE_NAME;
}
