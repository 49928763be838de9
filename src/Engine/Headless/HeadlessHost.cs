using System.Numerics;
using System.Reflection;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;

namespace Engine.Headless;

/// <summary>
/// Runs the engine without a window: builds it over a content folder, loads scenes, advances frames with a fixed
/// delta and plays the pointer. Its log captures everything so tests can assert on warnings.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultDelta = 1f / 60f;

    public HeadlessHost(string contentRoot, string? dataDirectory = null, int seed = 1, IEnumerable<Assembly>? assemblies = null, LogLevel logLevel = LogLevel.Debug, string? documentsDirectory = null)
    {
        var options = new EngineOptions
        {
            ContentRoot = contentRoot,
            DataDirectory = dataDirectory,
            DocumentsDirectory = documentsDirectory,
            Seed = seed,
            LogLevel = logLevel,
            SimulatedRealtime = true,
            ShareParsedContent = true,
        };
        if (assemblies is not null) options.Assemblies.AddRange(assemblies);
        Backend = new HeadlessBackend();
        Engine = new GameEngine(options, Backend);
        Engine.Log.AddSink(Log);
    }

    public HeadlessHost(EngineOptions options)
    {
        options.SimulatedRealtime = true;
        options.ShareParsedContent = true;
        Backend = new HeadlessBackend();
        Engine = new GameEngine(options, Backend);
        Engine.Log.AddSink(Log);
    }

    public GameEngine Engine { get; }
    public HeadlessBackend Backend { get; }
    public CapturingLogSink Log { get; } = new();

    /// <summary>Loads a scene alone (single mode) and runs one frame so it starts.</summary>
    public Scene LoadScene(string name)
    {
        var scene = Engine.Scenes.LoadScene(name);
        Step();
        return scene;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Step(int frames = 1, float delta = DefaultDelta)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(delta);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void Advance(float seconds, float delta = DefaultDelta)
    {
        var frames = (int)MathF.Ceiling(seconds / delta - 1e-4f);
        Step(Math.Max(frames, 1), delta);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 600, float delta = DefaultDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Engine.Tick(delta);
        }

        return condition();
    }

    /// <summary>
    /// Runs frames until the condition holds while work on other threads (background loads) goes on: sleeps a
    /// millisecond between frames; false once <paramref name="timeout"/> of wall-clock time has passed.
    /// </summary>
    public bool RunUntil(Func<bool> condition, TimeSpan timeout, float delta = DefaultDelta)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout) return condition();
            Engine.Tick(delta);
            Thread.Sleep(1);
        }

        return true;
    }

    public void PointerMove(Vector2 framePosition, int frames = 1)
    {
        Backend.Input.PointerPosition = framePosition;
        Step(frames);
    }

    public void PointerDown(Vector2 framePosition, PointerButton button = PointerButton.Left)
    {
        Backend.Input.PointerPosition = framePosition;
        Backend.Input.SetButton(button, true);
        Step();
    }

    public void PointerUp(Vector2 framePosition, PointerButton button = PointerButton.Left)
    {
        Backend.Input.PointerPosition = framePosition;
        Backend.Input.SetButton(button, false);
        Step();
    }

    /// <summary>Press and release at one place over two frames.</summary>
    public void Click(Vector2 framePosition)
    {
        PointerDown(framePosition);
        PointerUp(framePosition);
    }

    /// <summary>Press and release at one place between two frames, then run two frames.</summary>
    public void Tap(Vector2 framePosition)
    {
        Backend.Input.PointerPosition = framePosition;
        Backend.Input.Tap(PointerButton.Left);
        Step(2);
    }

    /// <summary>Press at <paramref name="from"/>, move to <paramref name="to"/> over <paramref name="steps"/> frames, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        for (var i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    /// <summary>Warnings and errors logged so far.</summary>
    public IEnumerable<LogEntry> Problems => Log.AtLeast(LogLevel.Warning);

    public void Dispose()
    {
        Engine.Dispose();
        Backend.Dispose();
    }
}
