/*
 * Ticks the engine until it quits, a stop condition holds, the frame limit is reached or a
 * screenshot is finished. Host and renderer talk through the renderer's properties, set before
 * each tick and read back after it. The backend must already be open, or fetching its renderer
 * throws.
 */
using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The window's frame loop: real time between frames, the engine's target frame rate, a frame presented even when
/// the engine drew none, and the screenshot-and-exit run. Returns the process exit code.
/// </summary>
public static class RaylibHost
{
    public static int Run(GameEngine engine, RaylibBackend backend, RaylibRunOptions run)
    {
        var renderer = backend.Renderer;
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        // Differs from any ordinary rate, so the first pass applies the engine's; zero or less
        // becomes 0, raylib's uncapped setting.
        var targetFps = int.MinValue;
        var firstFrameLogged = false;
        var captureRequested = false;

        while (!engine.IsQuitting)
        {
            if (engine.Clock.TargetFrameRate != targetFps)
            {
                targetFps = engine.Clock.TargetFrameRate;
                RL.SetTargetFPS(targetFps > 0 ? targetFps : 0);
            }

            var now = clock.Elapsed;
            var delta = (float)(now - last).TotalSeconds;
            last = now;

            // The flag keeps the request single: presenting clears CapturePath, which would
            // otherwise be set again next frame.
            if (run.ScreenshotPath is { } shot && !captureRequested && engine.Clock.UnscaledTime >= run.ScreenshotAfter)
            {
                renderer.CapturePath = shot;
                captureRequested = true;
            }

            renderer.PresentedThisFrame = false;
            renderer.SetTime(engine.Clock.UnscaledTime);
            engine.Tick(delta);
            // Presenting ends in raylib's EndDrawing, which also paces the loop and polls window
            // events.
            if (!renderer.PresentedThisFrame) renderer.PresentLast();

            if (!firstFrameLogged)
            {
                firstFrameLogged = true;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                engine.Log.Info($"First frame drawn {sinceStart.TotalMilliseconds:0} ms after process start.");
            }

            run.AfterFrame?.Invoke(engine);
            if (run.StopWhen?.Invoke(engine) == true) break;

            // A cleared path means the capture was tried; LastCapture is null if it failed, giving
            // exit code 1.
            if (captureRequested && renderer.CapturePath is null)
            {
                return renderer.LastCapture is null ? 1 : 0;
            }

            if (run.MaxFrames > 0 && engine.Clock.FrameCount >= run.MaxFrames) break;
        }

        return 0;
    }
}
