using Engine.Objects;
using Game.Services.Notifications;
using Game.Services.Reporting;
using Game.Tests.Support;

namespace Game.Tests.Services.Notifications;

public sealed class PushListenerTests : IDisposable
{
    /// <summary>
    /// A value that turns up nowhere else in the log, so finding it in a message means the listener
    /// wrote it there.
    /// </summary>
    private const string Token = "device-token-4711";

    private readonly GameFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>An analytics service that becomes ready when the test says so.</summary>
    public sealed class StandInReady : Behaviour, IAnalyticsServiceReady
    {
        public bool IsInitialized { get; private set; }

        public event Action? OnInitialized;

        /// <summary>
        /// An event without handlers is null, which counts as 0 here.
        /// </summary>
        public int Listeners => OnInitialized?.GetInvocationList().Length ?? 0;

        /// <summary>
        /// The flag is set before the event is raised, so a handler that looks at IsInitialized
        /// already sees true.
        /// </summary>
        public void BecomeReady()
        {
            IsInitialized = true;
            OnInitialized?.Invoke();
        }
    }

    /// <summary>metron messaging that registers with the token it is given and records the calls in order.</summary>
    private sealed class TokenMetraMessaging(string? token) : IMetraMessaging
    {
        private IMetraPushListener? _listener;

        public List<string> Calls { get; } = new();

        public void SetPushAllowed(bool allowed) => Calls.Add("allow " + allowed);

        public void SetPushListener(IMetraPushListener listener)
        {
            Calls.Add("listener");
            _listener = listener;
        }

        public void Initialize() => Calls.Add("initialize");

        /// <summary>
        /// Answers within the call itself, and also passes on a null or empty token as a success. A
        /// listener that started the service before registering itself would fail here on the null
        /// field.
        /// </summary>
        public void StartPushService()
        {
            Calls.Add("start");
            _listener!.OnRegistrationSucceeded(token);
        }
    }

    private sealed class TokenBeaconMessaging : IBeaconMessaging
    {
        public event Action<PushMessage>? MessageReceived;

        public event Action<string>? TokenReceived;

        public bool TokenRegistrationOnInitEnabled { get; set; }

        /// <summary>
        /// Adds up both events, so 0 means that the receiver has let go of each of them.
        /// </summary>
        public int Subscriptions => (MessageReceived?.GetInvocationList().Length ?? 0) + (TokenReceived?.GetInvocationList().Length ?? 0);

        /// <summary>
        /// The task is already complete, so awaiting it does not suspend; that lets the receiver
        /// finish subscribing inside the BecomeReady call.
        /// </summary>
        public Task<string?> GetTokenAsync() => Task.FromResult<string?>(Token);

        public void RaiseToken() => TokenReceived?.Invoke(Token);

        public void RaiseMessage() => MessageReceived?.Invoke(new PushMessage("t", "b", new Dictionary<string, string> { ["k"] = "v" }));
    }

    /// <summary>
    /// Evaluated anew on each use, so every assertion sees the log as it stands at that moment.
    /// </summary>
    private IEnumerable<string> Messages => _game.Log.Entries.Select(e => e.Message);

    /// <summary>
    /// Service and messaging are linked before the Step that starts the listener. Without a
    /// messaging argument the listener keeps its own, which on the desktop reports that push is not
    /// available.
    /// </summary>
    private (MetraPushListener listener, StandInReady ready) Metra(IMetraMessaging? messaging = null, bool readyFirst = false)
    {
        var ready = new GameObject("Metron").AddComponent<StandInReady>();
        if (readyFirst) ready.BecomeReady();
        var listener = new GameObject("Push").AddComponent<MetraPushListener>();
        listener.AnalyticsInitializer = ready;
        if (messaging is not null) listener.Messaging = messaging;
        _game.Host.Step();
        return (listener, ready);
    }

    [Fact]
    public void On_the_desktop_metron_registration_fails_as_not_available_once_the_service_is_ready()
    {
        var (listener, ready) = Metra();
        Assert.DoesNotContain(Messages, m => m.StartsWith("[Metrix]", StringComparison.Ordinal));

        ready.BecomeReady();

        Assert.Contains("[Metrix] Push Service Registration Failed. Error: not available on desktop", Messages);
        // The object is gone only after the next frame, hence the Step before the listeners are
        // counted.
        EngineObject.Destroy(listener.GameObject);
        _game.Host.Step();
        Assert.Equal(0, ready.Listeners);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Contains compares whole messages here, so the success line must end right after "Token: ".
    /// Null and the empty string both lead to the failure line.
    /// </summary>
    [Theory]
    [InlineData(Token, "[Metrix] Push Service Token Get. Token: ")]
    [InlineData("", "[Metrix] Push Service Token Get Failed. Token: null")]
    [InlineData(null, "[Metrix] Push Service Token Get Failed. Token: null")]
    public void A_ready_service_registers_at_start_in_order_and_the_token_never_reaches_the_log(string? token, string line)
    {
        var messaging = new TokenMetraMessaging(token);
        Metra(messaging, readyFirst: true);

        Assert.Equal(new[] { "allow True", "listener", "initialize", "start" }, messaging.Calls);
        Assert.Contains(line, Messages);
        Assert.DoesNotContain(Messages, m => m.Contains(Token));
    }

    /// <summary>
    /// TOKEN_RECEIVED is expected twice: once for the token fetched while subscribing and once for
    /// the raised event. The raised message must add no line with this prefix.
    /// </summary>
    [Fact]
    public void Beacon_messaging_subscribes_when_beacon_is_ready_logs_the_token_without_its_value_and_lets_go_when_destroyed()
    {
        var ready = new GameObject("Beacon").AddComponent<StandInReady>();
        MessagingReadiness.Beacon = ready;
        var messaging = new TokenBeaconMessaging();
        var receiver = new GameObject("Receiver").AddComponent<BeaconMessagingReceiver>();
        receiver.Messaging = messaging;
        _game.Host.Step();
        Assert.DoesNotContain("[BEACON][Messaging] SubscribeToEvents", Messages);

        ready.BecomeReady();
        Assert.True(receiver.Subscribing!.IsCompletedSuccessfully);
        messaging.RaiseToken();
        messaging.RaiseMessage();

        Assert.Equal(new[] { "[BEACON][Messaging] SubscribeToEvents", BeaconMessagingReceiver.TOKEN_RECEIVED, BeaconMessagingReceiver.TOKEN_RECEIVED },
            Messages.Where(m => m.StartsWith("[BEACON][Messaging]", StringComparison.Ordinal)));
        Assert.True(messaging.TokenRegistrationOnInitEnabled);
        Assert.DoesNotContain(Messages, m => m.Contains(Token));

        EngineObject.Destroy(receiver.GameObject);
        _game.Host.Step();
        Assert.Equal(0, messaging.Subscriptions);
        Assert.Equal(0, ready.Listeners);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Runs with the service ready before the receiver's first frame and after it. Either way there
    /// must be exactly one subscription line, so the receiver may neither miss the readiness nor
    /// act on it twice.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_desktop_beacon_messaging_gives_no_token_so_nothing_is_logged_as_received(bool readyFirst)
    {
        var ready = new GameObject("Beacon").AddComponent<StandInReady>();
        MessagingReadiness.Beacon = ready;
        if (readyFirst) ready.BecomeReady();
        new GameObject("Receiver").AddComponent<BeaconMessagingReceiver>();
        _game.Host.Step();
        if (!readyFirst) ready.BecomeReady();

        Assert.Single(Messages, m => m == "[BEACON][Messaging] SubscribeToEvents");
        Assert.DoesNotContain(BeaconMessagingReceiver.TOKEN_RECEIVED, Messages);
        _game.AssertNoProblems();
    }
}
