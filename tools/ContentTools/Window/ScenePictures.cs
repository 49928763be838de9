using System.Diagnostics;
using Engine;
using Engine.Diagnostics;
using Engine.Raylib;
using Game.Core.Scenes;
using Game.Flow.Startup;

namespace ContentTools.Window;

/// <summary>
/// A picture of every scene of the build (or of the named ones) through the window backend: each scene is reached as
/// "--scene NAME" reaches it, with a fresh save folder, and saved once its switch is over and it has settled. The
/// cross-promotion and the tutorials are held back unless asked for; the hover pictures show every location with its
/// clickable things as under the pointer.
/// </summary>
public static class ScenePictures
{
    public sealed class Request
    {
        public required string ContentRoot { get; init; }
        public required string OutputFolder { get; init; }

        /// <summary>Scene names to picture; empty: every scene of the build.</summary>
        public IReadOnlyList<string> Scenes { get; init; } = Array.Empty<string>();

        /// <summary>A language code of the content; null: the content's default.</summary>
        public string? Language { get; init; }

        /// <summary>Seconds the scene runs after its switch is over (intro fades, tweens) before the picture.</summary>
        public float Settle { get; init; } = 1f;

        /// <summary>Real seconds a scene may take to come up before it is reported and skipped.</summary>
        public float Timeout { get; init; } = 30f;

        /// <summary>Also lay the pictures out on one sheet here.</summary>
        public string? ContactSheet { get; init; }

        /// <summary>Let the cross-promotion and the tutorials show as on a first visit (held back by default).</summary>
        public bool FirstVisit { get; init; }

        /// <summary>Show every clickable thing's hover glow and name, as under the pointer; without scenes named, the locations only.</summary>
        public bool Hover { get; init; }

        /// <summary>
        /// Picture each close-up of the scenes opened, as SCENE~ZONE.png, in place of the scenes themselves; without
        /// scenes named, the locations'.
        /// </summary>
        public bool CloseUps { get; init; }

        /// <summary>The line the sheet carries about how its pictures were taken.</summary>
        public string Caption
        {
            get
            {
                var how = CloseUps
                    ? "Each close-up opened over its scene after arrival, whatever the story's state"
                    : Hover
                    ? "Each location with every clickable thing's hover glow and name shown, as under the pointer"
                    : "Each scene as a player sees it after arrival";
                var overlays = FirstVisit
                    ? "cross-promotion and tutorials shown as on a first visit"
                    : "no cross-promotion, no tutorial in front (--first-visit shows them)";
                return $"{how}; {overlays}. Language: {Language ?? "the content's default"}.";
            }
        }
    }

    /// <summary>Seconds between the hover staging and the picture: the glows fade in over 0.2 s.</summary>
    private const float HoverFadeIn = 0.5f;

    /// <summary>Seconds a close-up takes to fly open or back (half a second), with a margin.</summary>
    private const float CloseUpFlight = 0.8f;

    public static int Run(Request request)
    {
        if (!Directory.Exists(Path.Combine(request.ContentRoot, "scenes")))
        {
            Console.Error.WriteLine($"No scenes folder in {request.ContentRoot} (use --content DIR).");
            return 1;
        }

        List<string> names;
        using (var probe = new Engine.Headless.HeadlessHost(request.ContentRoot, logLevel: LogLevel.Error))
        {
            var languages = probe.Engine.Localization.Languages;
            if (request.Language is { } language && !languages.Contains(language, StringComparer.Ordinal))
            {
                Console.Error.WriteLine($"Unknown language '{language}': the content has {string.Join(", ", languages)}.");
                return 2;
            }

            names = request.Scenes.Count > 0
                ? request.Scenes.ToList()
                : probe.Engine.Scenes.GetBuildScenes().Select(s => s.Name).Where(n => !(request.Hover || request.CloseUps) || SceneNames.IsLocation(n)).OrderBy(n => n, StringComparer.OrdinalIgnoreCase).ToList();
        }

        Directory.CreateDirectory(request.OutputFolder);
        var failed = new List<string>();
        foreach (var name in names)
        {
            var file = Path.Combine(request.OutputFolder, name + ".png");
            var clock = Stopwatch.StartNew();
            var written = new List<string>();
            var problem = Picture(request, name, file, written);
            if (problem is null) Console.WriteLine($"{name}: {(written.Count > 0 ? string.Join(", ", written) : "no close-up")} ({clock.Elapsed.TotalSeconds:0.0} s)");
            else
            {
                Console.Error.WriteLine($"{name}: {problem}");
                failed.Add(name);
            }
        }

        if (request.ContactSheet is { } sheet && names.Count > failed.Count)
        {
            Art.ContactSheet.Write(request.OutputFolder, sheet, cell: 342, columns: 4, caption: request.Caption, cellHeight: 342 * 768 / 1366 + 8);
            Console.WriteLine($"Contact sheet: {sheet}");
        }

        Console.WriteLine($"{names.Count - failed.Count} of {names.Count} scenes pictured" + (failed.Count > 0 ? "; failed: " + string.Join(", ", failed) : "."));
        return failed.Count > 0 ? 1 : 0;
    }

    /// <summary>
    /// One scene in a window of its own; null when its picture was saved, else what went wrong. Opening window after
    /// window in one process, Mesa under Xvfb now and then refuses one: the scene is tried again in a new window.
    /// </summary>
    private static string? Picture(Request request, string scene, string file, List<string> written)
    {
        string? problem = null;
        for (var attempt = 0; attempt < 4; attempt++)
        {
            if (attempt > 0) Thread.Sleep(500);
            written.Clear();
            problem = PictureOnce(request, scene, file, written, out var windowRefused);
            if (!windowRefused) return problem;
        }

        return problem;
    }

    private static string? PictureOnce(Request request, string scene, string file, List<string> written, out bool windowRefused)
    {
        windowRefused = false;
        var data = Path.Combine(Path.GetTempPath(), "scene-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var backend = new RaylibBackend(new RaylibBackendOptions { Audio = false, KeepMode = true });
            var options = new EngineOptions { ContentRoot = request.ContentRoot, DataDirectory = data, LogLevel = LogLevel.Warning, Language = request.Language };
            options.Assemblies.Add(typeof(Game.GameAssembly).Assembly);
            using var engine = new GameEngine(options, backend);
            var errors = new ErrorSink();
            engine.Log.AddSink(errors);
            try
            {
                backend.Open(engine);
            }
            catch (WindowOpenException e)
            {
                windowRefused = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 };
                return e.Message + " (run under a display: xvfb-run -a -s \"-screen 0 1366x768x24\" ...)";
            }

            try
            {
                GameBoot.Boot(engine, scene);
            }
            catch (Engine.Content.ContentLoadException e)
            {
                return e.Message;
            }

            if (!request.FirstVisit) ReviewStaging.HoldBackOverlays();

            var run = new RaylibRunOptions { MaxFrames = 0 };
            var wall = Stopwatch.StartNew();
            var settledAt = float.NaN;
            var requested = false;
            var hovered = false;
            var parked = false;
            Queue<(string Name, Game.World.Zones.ZoneControllerBase Zone)>? closeUps = null;
            Game.World.Zones.ZoneControllerBase? open = null;
            var closeUpDue = false;
            var capturing = file;
            string? outcome = null;
            run.AfterFrame = e =>
            {
                // The pointer of a display with no one at it rests in the middle of the frame, where it would hover
                // whatever stands there: it waits in the top left corner instead.
                if (!parked)
                {
                    Raylib_cs.Raylib.SetMousePosition(0, 0);
                    parked = true;
                }

                var renderer = backend.Renderer;
                if (requested)
                {
                    if (renderer.CapturePath is not null) return;
                    outcome = renderer.LastCapture is null ? "the picture could not be saved" : null;
                    if (outcome is null) written.Add(capturing);
                    requested = false;
                    if (outcome is not null || closeUps is null)
                    {
                        run.MaxFrames = 1;
                        return;
                    }

                    // On to the next close-up once this one has flown back.
                    open!.CloseZone();
                    settledAt = e.Clock.UnscaledTime + CloseUpFlight;
                    return;
                }

                if (!request.FirstVisit) ReviewStaging.HoldBackOverlays();
                if (float.IsNaN(settledAt) && wall.Elapsed.TotalSeconds > request.Timeout)
                {
                    outcome = $"did not come up within {request.Timeout:0} s (active scene: {e.Scenes.ActiveScene?.Name ?? "none"})" + errors.Summary();
                    run.MaxFrames = 1;
                    return;
                }

                if (float.IsNaN(settledAt))
                {
                    if (IsShown(e, scene)) settledAt = e.Clock.UnscaledTime + request.Settle;
                    return;
                }

                if (e.Clock.UnscaledTime < settledAt) return;
                if (request.CloseUps && !closeUpDue)
                {
                    if (closeUps is null) closeUps = new Queue<(string, Game.World.Zones.ZoneControllerBase)>(ReviewStaging.CloseUps(e));
                    if (open is not null && open.GameObject.ActiveSelf)
                    {
                        // A close-up that will not close (its story holds it) is put away by hand.
                        open.GameObject.SetActive(false);
                        if (open.Fader) open.Fader.SetActive(false);
                    }

                    if (closeUps.Count == 0)
                    {
                        outcome = null; // a place without close-ups has no pictures to take
                        run.MaxFrames = 1;
                        return;
                    }

                    var (name, zone) = closeUps.Dequeue();
                    open = zone;
                    ReviewStaging.OpenCloseUp(zone);
                    capturing = Path.Combine(request.OutputFolder, $"{scene}~{name}.png");
                    settledAt = e.Clock.UnscaledTime + CloseUpFlight + request.Settle;
                    closeUpDue = true;
                    return;
                }

                closeUpDue = false;

                if (request.Hover && !hovered)
                {
                    hovered = true;
                    ReviewStaging.ShowHover(e);
                    settledAt = e.Clock.UnscaledTime + HoverFadeIn;
                    return;
                }

                renderer.CapturePath = capturing;
                requested = true;
            };
            outcome = "the window closed before the picture";
            RaylibHost.Run(engine, backend, run);
            return outcome;
        }
        finally
        {
            try { Directory.Delete(data, true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The scene is the active one and no switch is under way (the fader has lifted).</summary>
    private static bool IsShown(GameEngine engine, string scene) =>
        string.Equals(engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>Keeps the errors of a run, to say why a scene did not come up.</summary>
    private sealed class ErrorSink : ILogSink
    {
        private readonly List<string> _errors = new();

        public void Write(in LogEntry entry)
        {
            if (entry.Level >= LogLevel.Error && _errors.Count < 3) _errors.Add(entry.Message);
        }

        public string Summary() => _errors.Count == 0 ? "" : "; errors: " + string.Join(" | ", _errors);
    }
}
