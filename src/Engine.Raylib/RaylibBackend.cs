using Engine.Platform;

namespace Engine.Raylib;

/// <summary>
/// The desktop backend: a raylib window, its renderer, input, audio device and fonts. Build it, build the engine
/// over it, then <see cref="Open"/> it with the engine (whose log and content it uses). Nothing native is touched
/// before <see cref="Open"/> (but the display probe, when <see cref="ProbeDisplayAhead"/> asks for it early), so a
/// failed open leaves the process clean.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly RaylibBackendOptions _options;
    private readonly RaylibWindow _window = new();
    private readonly Headless.HeadlessAudioMixer _silentBeforeOpen = new();
    private RaylibInput? _input;
    private RaylibRenderer? _renderer;
    private RaylibAudioMixer? _audio;
    private FontLibrary? _fonts;
    private TextureCache? _textures;
    private EffectLibrary? _effects;
    private bool _disposed;

    public RaylibBackend(RaylibBackendOptions options)
    {
        _options = options;
    }

    public string Name => "raylib";

    public RaylibWindow Window => _window;
    public RaylibInput Input => _input ?? throw NotOpen();
    public RaylibRenderer Renderer => _renderer ?? throw NotOpen();
    public RaylibAudioMixer Audio => _audio ?? throw NotOpen();
    public FontLibrary Fonts => _fonts ?? throw NotOpen();

    IRenderer IBackend.Renderer => _renderer ?? (IRenderer)NullRenderer.Instance;
    IInputSource IBackend.Input => _input ?? (IInputSource)NullRenderer.Instance;
    IAudioMixer IBackend.Audio => _audio ?? (IAudioMixer)_silentBeforeOpen;
    IWindowBackend IBackend.Window => Window;
    IFontMetrics IBackend.Fonts => _fonts ?? (IFontMetrics)FixedMetrics;

    public bool IsOpen => _window.IsOpen;

    private static readonly Headless.FixedFontMetrics FixedMetrics = new();

    /// <summary>
    /// Starts the check that a window can open (display, OpenGL 3.3) on a worker thread, so that the OpenGL driver
    /// loads while the caller builds its engine; <see cref="Open"/> waits for the answer and fails as it would have.
    /// </summary>
    public void ProbeDisplayAhead()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        _window.ProbeAhead();
    }

    /// <summary>
    /// Starts the check for the first window the process will open, before any backend exists (the command line is
    /// still being read); the first backend to probe ahead or open takes its answer. Call
    /// <see cref="ForgetEarlyProbe"/> before the process ends, in case no window took it.
    /// </summary>
    public static void ProbeDisplayEarly() => RaylibWindow.ProbeEarly();

    /// <summary>Waits for an early check that no window took and lets its display connection go.</summary>
    public static void ForgetEarlyProbe() => RaylibWindow.ForgetEarly();

    /// <summary>Opens the window and the audio device for an engine; throws <see cref="WindowOpenException"/> without a display or OpenGL 3.3.</summary>
    public void Open(GameEngine engine)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsOpen) return;
        var log = engine.Log;
        RaylibLog.Attach(log);
        var files = new ContentFiles(engine.Assets.Root, engine.Assets);

        // The fonts' code points come from every string table: read on a worker while raylib opens the window, which
        // keeps this thread busy in the display's driver. Nothing else reads the tables meanwhile.
        var title = string.IsNullOrEmpty(_options.Title) ? engine.Platform.ProductName : _options.Title;
        var gathering = Task.Run(() => Codepoints(engine));
        try
        {
            _window.Open(log, title, _options.WindowSize, _options.FullScreen, _options.VSync && engine.Clock.VSyncCount > 0, _options.KeepMode);
        }
        catch
        {
            RaylibLog.Detach();
            ((IAsyncResult)gathering).AsyncWaitHandle.WaitOne();
            throw;
        }

        var codepoints = gathering.GetAwaiter().GetResult();
        _textures = new TextureCache(files, log);

        // The first page's texture is the start's largest single cost in the software driver: made on a worker
        // while the first scene is built.
        _textures.MakeFirstPageAhead();
        _fonts = new FontLibrary(files, log, codepoints, atlas: _textures);
        _effects = new EffectLibrary(log);
        _renderer = new RaylibRenderer(_window, log, _textures, _fonts, _effects);
        _input = new RaylibInput(_window);
        _audio = new RaylibAudioMixer(files, log);
        if (_options.Audio) _audio.Open();
        else log.Info("Sound is off for this run.");
        var sinceStart = DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;
        log.Debug($"Window open {sinceStart.TotalMilliseconds:0} ms after process start: {_window.WindowSize.x}x{_window.WindowSize.y}, {codepoints.Count} code points in the fonts.");
    }

    private HashSet<int> Codepoints(GameEngine engine)
    {
        var codepoints = TextCodepoints.Base();
        codepoints.UnionWith(engine.Localization.GetAllCodePoints());
        if (_options.ExtraCodepoints is { } extra) codepoints.UnionWith(extra);
        return codepoints;
    }

    private static InvalidOperationException NotOpen() => new("The window backend is not open yet.");

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio?.Dispose();
        _input?.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        _effects?.Dispose();
        _window.Close();
        RaylibLog.Detach();
    }

    /// <summary>Stands in for renderer and input before the window opens (the engine is built first).</summary>
    private sealed class NullRenderer : IRenderer, IInputSource
    {
        public static readonly NullRenderer Instance = new();

        public void Render(Rendering.DrawList frame)
        {
        }

        public void Poll(Input.InputState state)
        {
        }
    }
}
