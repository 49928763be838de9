using Engine.Content;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Localization;
using Engine.Platform;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Scenes;
using Engine.Serialization;

namespace Engine;

/// <summary>
/// The service root: one engine per run (per test). It owns the clock, the log, the random source, the object
/// lifecycle, routines, scenes, assets, string tables and the backend, and runs frames through <see cref="Tick"/>.
/// <para>Frame order: clock and input; <see cref="FramePhase.BeginFrame"/>; <c>Start</c> of newcomers; fixed steps
/// (<c>FixedUpdate</c>, then <see cref="FramePhase.FixedStep"/>); <see cref="FramePhase.Input"/> (pointer events);
/// <c>Update</c>; routines; queued <c>await</c> continuations; <see cref="FramePhase.Animate"/>; <c>LateUpdate</c>;
/// <see cref="FramePhase.Layout"/>; <see cref="FramePhase.Render"/>; end-of-frame routines;
/// <see cref="FramePhase.EndFrame"/>; deferred destroys.</para>
/// </summary>
public sealed class GameEngine : IDisposable
{
    // Per flow of control, not per process: tests run engines side by side on several threads, and work an engine
    // starts (a task, an awaited continuation) still sees its own engine. The game itself runs one engine.
    private static readonly AsyncLocal<GameEngine?> _current = new();

    private readonly List<(int Order, Action Run)>[] _phases;
    private readonly MainThreadSynchronizationContext _syncContext;
    private float _fixedAccumulator;
    private bool _hadFocus = true;
    private bool _disposed;

    public GameEngine(EngineOptions options, IBackend backend)
    {
        Options = options;
        Backend = backend;
        Log = new EngineLog { MinimumLevel = options.LogLevel };
        Clock = new Clock { UseFrameTimeAsRealtime = options.SimulatedRealtime };
        Random = new EngineRandom(options.Seed);
        InputState = new InputState();
        _phases = new List<(int, Action)>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _phases.Length; i++) _phases[i] = new List<(int, Action)>();
        _syncContext = new MainThreadSynchronizationContext(e => Log.Exception(e));

        _current.Value = this;
        Objects = new ObjectSystem(this);
        Routines = new RoutineScheduler(this);
        Types = new TypeRegistry(options.Assemblies);
        Scenes = new SceneManager(this);
        Platform = new PlatformInfo(this);
        Assets = new AssetDatabase(this);
        Localization = new LocalizationManager(this);
        DrawList = new DrawList();
        _hadFocus = backend.Window.HasFocus;

        // Engine systems that must exist from the first frame are created here, in frame order.
        GetSystem<SceneFormat>();
        GetSystem<Audio.AudioPlaybackSystem>();
        GetSystem<Video.VideoPlaybackSystem>();
        GetSystem<RenderSystem>();
        GetSystem<TextureResidency>();
        GetSystem<ShaderLibrary>();
        GetSystem<Skeletal.SkeletonSystem>();

        RunStartHooks(options);
    }

    // Each assembly's hooks come from its type index: for the engine's and the game's, a list written at build time.
    private void RunStartHooks(EngineOptions options)
    {
        foreach (var assembly in options.Assemblies.Distinct()) TypeIndex.For(assembly).RunStartHooks(this, e => Log.Exception(e));
    }

    /// <summary>The running engine. Game code reaches services through it (or the static shorthands).</summary>
    public static GameEngine Current => _current.Value ?? throw new InvalidOperationException("No engine is running.");

    public static GameEngine? CurrentOrNull => _current.Value;

    public EngineOptions Options { get; }
    public IBackend Backend { get; }
    public EngineLog Log { get; }
    public Clock Clock { get; }
    public EngineRandom Random { get; }
    public InputState InputState { get; }
    public ObjectSystem Objects { get; }
    public RoutineScheduler Routines { get; }
    public TypeRegistry Types { get; }
    public SceneManager Scenes { get; }
    public PlatformInfo Platform { get; }
    public AssetDatabase Assets { get; }
    public LocalizationManager Localization { get; }

    /// <summary>The frame's draw list, filled in the render phase.</summary>
    public DrawList DrawList { get; }

    public SynchronizationContext SynchronizationContext => _syncContext;

    /// <summary>True once quitting began; no frames run after it.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Raised before quitting; a handler that returns false keeps the game running (closing the window asks this).</summary>
    public event Func<bool>? WantsToQuit;

    /// <summary>Raised once when quitting is settled (no handler of <see cref="WantsToQuit"/> refused), before OnApplicationQuit.</summary>
    public event Action? Quitting;

    /// <summary>True when some system registered for <see cref="FramePhase.Render"/> draws the frame itself.</summary>
    public bool HasRenderSystem => _phases[(int)FramePhase.Render].Count > 0;

    /// <summary>
    /// An engine system (tweens, rendering, physics...), created on first use. Its constructor takes the engine and
    /// registers its own phase handlers.
    /// </summary>
    public T GetSystem<T>() where T : class
    {
        if (_systems.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = (T)Activator.CreateInstance(typeof(T), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, null, new object[] { this }, null)!;
        _systems[typeof(T)] = created;
        return created;
    }

    /// <summary>The system if it was created, else null.</summary>
    public T? FindSystem<T>() where T : class => _systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    private readonly Dictionary<Type, object> _systems = new();

    /// <summary>Adds an engine system's step at a point of the frame; lower orders run first.</summary>
    public void AddPhaseHandler(FramePhase phase, int order, Action run)
    {
        var list = _phases[(int)phase];
        var i = 0;
        while (i < list.Count && list[i].Order <= order) i++;
        list.Insert(i, (order, run));
    }

    public void RemovePhaseHandler(FramePhase phase, Action run)
    {
        _phases[(int)phase].RemoveAll(p => p.Run == run);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> unscaled seconds.</summary>
    public void Tick(float realDelta)
    {
        if (IsQuitting || _disposed) return;
        var previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        _current.Value = this;
        try
        {
            RunFrame(realDelta);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private void RunFrame(float realDelta)
    {
        Clock.BeginFrame(realDelta);
        Log.Frame = Clock.FrameCount;
        InputState.BeginFrame();
        Backend.Input.Poll(InputState);
        CheckFocus();

        RunPhase(FramePhase.BeginFrame);
        Objects.RunStarts();

        _fixedAccumulator += Clock.DeltaTime;
        var step = Clock.FixedDeltaTime;
        for (var n = 0; step > 0f && _fixedAccumulator >= step && n < 8; n++)
        {
            _fixedAccumulator -= step;
            Clock.FixedTime += step;
            Objects.RunFixedUpdates();
            RunPhase(FramePhase.FixedStep);
        }

        // A long stall drops the steps it could not run rather than spiralling.
        if (_fixedAccumulator > step * 8) _fixedAccumulator = 0f;

        RunPhase(FramePhase.Input);
        Objects.RunUpdates();
        Routines.RunUpdatePhase();
        _syncContext.Pump();
        RunPhase(FramePhase.Animate);
        Backend.Audio.Update(Clock.UnscaledDeltaTime);
        Objects.RunLateUpdates();
        RunPhase(FramePhase.Layout);

        if (HasRenderSystem)
        {
            RunPhase(FramePhase.Render);
        }
        else
        {
            DrawList.Clear();
            Backend.Renderer.Render(DrawList);
        }

        Routines.RunEndOfFramePhase();
        RunPhase(FramePhase.EndFrame);
        Objects.RunDestroys();

        if (Backend.Window.ConsumeCloseRequest()) Quit();
    }

    private void RunPhase(FramePhase phase)
    {
        var list = _phases[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Run(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    private void CheckFocus()
    {
        var focus = Backend.Window.HasFocus;
        if (focus == _hadFocus) return;
        _hadFocus = focus;
        BroadcastFocus(focus);
    }

    // Kept apart from CheckFocus: a lambda capturing the flag there would allocate its closure every frame.
    private void BroadcastFocus(bool focus)
    {
        Objects.Broadcast(c => c.InvokeApplicationFocus(focus));
        Objects.Broadcast(c => c.InvokeApplicationPause(!focus));
    }

    /// <summary>Ends the run: asks <see cref="WantsToQuit"/>, then sends OnApplicationQuit to every active component.</summary>
    public void Quit()
    {
        if (IsQuitting) return;
        if (WantsToQuit is { } ask)
        {
            foreach (Func<bool> h in ask.GetInvocationList())
            {
                try
                {
                    if (!h()) return;
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }

        IsQuitting = true;
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        Objects.Broadcast(c => c.InvokeApplicationQuit());
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Assets.Dispose();
        if (ReferenceEquals(_current.Value, this)) _current.Value = null;
    }
}
