/*
 * Shows a test picture in a real window until the user closes it or a requested screenshot is
 * done. Each pass polls input, refills the engine's draw list through TestFrame and renders it
 * directly, without ticking the engine. The exit code is 1 when the window cannot open or the
 * capture yields nothing, otherwise 0.
 */
using System.Diagnostics;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Raylib;

namespace ContentTools.Window;

/// <summary>
/// Opens the window backend over the content folder and draws <see cref="TestFrame"/> in a loop of its own (the
/// engine's frame would draw its scenes instead), optionally saving a screenshot and exiting.
/// </summary>
public static class WindowCheck
{
    public static int Run(string contentRoot, string? screenshot, float after, Engine.Mathematics.Vector2Int? size, float gamma, bool fullScreen = false)
    {
        using var backend = new RaylibBackend(new RaylibBackendOptions { Title = "Backend test frame", WindowSize = size, Audio = false, FullScreen = fullScreen });
        // Setting the variable to any value is enough to switch on debug logging.
        var level = Environment.GetEnvironmentVariable("CONTENT_TOOLS_DEBUG") is null ? LogLevel.Info : LogLevel.Debug;
        using var engine = new GameEngine(new EngineOptions { ContentRoot = contentRoot, LogLevel = level }, backend);
        engine.Log.AddSink(new ConsoleLogSink());
        try
        {
            backend.Open(engine);
        }
        catch (WindowOpenException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }

        var input = new InputState();
        var renderer = backend.Renderer;
        var clock = Stopwatch.StartNew();
        var requested = false;
        while (true)
        {
            backend.Input.Poll(input);
            if (backend.Window.ConsumeCloseRequest()) return 0;
            var time = (float)clock.Elapsed.TotalSeconds;
            // The requested flag makes this happen once; without it the path would be set again on
            // every later pass.
            if (screenshot is not null && !requested && time >= after)
            {
                renderer.CapturePath = screenshot;
                requested = true;
            }

            renderer.SetTime(time);
            TestFrame.Fill(engine.DrawList, time, backend.Fonts, input.PointerPosition);
            engine.DrawList.Gamma = gamma;
            renderer.Render(engine.DrawList);
            // The renderer signals a finished capture attempt by clearing CapturePath, so the loop
            // keeps drawing until then, and LastCapture tells whether it succeeded.
            if (requested && renderer.CapturePath is null)
            {
                Console.WriteLine($"Last frame: {renderer.Stats}; focus {backend.Window.HasFocus}, full screen {backend.Window.IsFullScreen}");
                return renderer.LastCapture is null ? 1 : 0;
            }
        }
    }
}
