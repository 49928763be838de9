using Engine;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Headless;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Skeletal;
using Engine.Video;

namespace ContentTools.Validation;

/// <summary>
/// Reads every scene, template, data asset, skeleton, video, material, sprite sidecar and string table of a content
/// folder through the engine's own readers (the game's component types included), and gathers every problem rather
/// than stopping at the first. Scenes are built without being loaded, so nothing in them wakes.
/// </summary>
public static class ContentValidator
{
    public sealed record Report(List<string> Errors, List<string> Warnings, int FilesChecked);

    /// <param name="manifests">The art manifest's folder, to know the texts drawn into generated pictures (default: the tools' own).</param>
    /// <param name="layout">Also look at every scene's texts and click areas as shown (<see cref="LayoutCheck"/>).</param>
    public static Report Validate(string contentRoot, string? manifests = null, bool layout = true)
    {
        var errors = new List<string>();
        var warnings = new List<string>();
        var checkedFiles = 0;
        var data = Path.Combine(Path.GetTempPath(), "content-validate-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(contentRoot, data, assemblies: new[] { typeof(Game.GameAssembly).Assembly }, logLevel: LogLevel.Warning);
        var engine = host.Engine;
        try
        {
            // Readers that come with systems made on first use, then the first frame (build facts, start-up systems).
            engine.GetSystem<SkeletonSystem>();
            engine.GetSystem<ShaderLibrary>();
            host.Step();
            var root = engine.Assets.Root;

            var format = engine.GetSystem<SceneFormat>();
            foreach (var scene in engine.Scenes.GetBuildScenes())
            {
                checkedFiles++;
                Try(errors, () => format.CheckScene(scene.Name));
            }

            foreach (var file in Files(root, "templates", "*.json"))
            {
                checkedFiles++;
                Load<Template>(engine, errors, Address(root, file, keepEnding: false));
            }

            foreach (var file in Files(root, "", "*.asset"))
            {
                checkedFiles++;
                Load<object>(engine, errors, Address(root, file, keepEnding: true), typeof(DataAsset));
            }

            foreach (var file in Files(root, "", "*" + SkeletonSystem.FileExtension))
            {
                checkedFiles++;
                Load<SkeletonData>(engine, errors, Address(root, file, keepEnding: false));
            }

            foreach (var file in Files(root, "", "*.video"))
            {
                checkedFiles++;
                Load<VideoClip>(engine, errors, Address(root, file, keepEnding: false));
            }

            foreach (var file in Files(root, "", "*" + ShaderLibrary.MaterialExtension))
            {
                checkedFiles++;
                Load<Material>(engine, errors, Address(root, file, keepEnding: false));
            }

            foreach (var file in Files(root, "", "*.png.json"))
            {
                checkedFiles++;
                var picture = file[..^".json".Length];
                Load<Sprite>(engine, errors, Address(root, picture, keepEnding: false));
            }

            // String tables report their faults to the log when read.
            checkedFiles += Files(root, "localization", "*.json").Count();
            _ = engine.Localization.GetAllCodePoints();
            host.Step();

            DropTargetCheck.Run(root, warnings);
            MiniPanelCheck.Run(root, warnings);
            CharacterSwitchCheck.Run(root, errors);
            SwapLayoutCheck.Run(root, errors);
            DeductionChainCheck.Run(root, errors);
            DiceGoalsCheck.Run(root, warnings);
            GridPointNameCheck.Run(root, errors);
            InterrogationTownsfolkCheck.Run(root, errors);
            CollectibleSetsCheck.Run(root, errors);
            ZoneWinCheck.Run(engine, errors);
            Composition(engine, manifests ?? Program.Manifests(null), warnings);
            BoardBoundsCheck.Run(engine, warnings);
            CharacterPresenceCheck.Run(root, warnings);
            RouteCheck.Run(engine, errors);
        }
        catch (Exception e)
        {
            errors.Add($"The check itself failed: {e.GetType().Name}: {e.Message}");
        }

        foreach (var entry in host.Log.AtLeast(LogLevel.Warning))
        {
            var text = entry.Message;
            if (entry.Level >= LogLevel.Error)
            {
                if (!errors.Contains(text)) errors.Add(text);
            }
            else
            {
                warnings.Add(text);
            }
        }

        try { Directory.Delete(data, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }

        // Layout only means something for content that reads: errors first.
        if (layout && errors.Count == 0)
        {
            try
            {
                foreach (var w in LayoutCheck.Run(contentRoot, PictureTexts(contentRoot, manifests ?? Program.Manifests(null)))) warnings.Add("layout: " + w);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                errors.Add($"The layout check itself failed: {e.GetType().Name}: {e.Message}");
            }
        }

        return new Report(errors, warnings, checkedFiles);
    }

    /// <summary>The scenes' drawings against the surfaces and depth scales of their places (nothing when the manifests are not there).</summary>
    private static void Composition(GameEngine engine, string manifests, List<string> warnings)
    {
        var places = Path.Combine(manifests, "places.json");
        var clipart = Path.Combine(manifests, "clipart.json");
        if (!File.Exists(places) || !File.Exists(clipart)) return;
        var found = new List<string>();
        CompositionCheck.Run(engine, Art.PlaceManifest.Read(places), Art.ClipartEntry.Read(clipart), found);
        warnings.AddRange(found.Select(w => "composition: " + w));
    }

    /// <summary>
    /// The texts drawn into the generated pictures: the labels of the art manifest (none from a manifest that is not
    /// there). The painted places hold none: their signs' words are labels of the scenes.
    /// </summary>
    internal static IReadOnlyDictionary<string, List<Art.DrawnText>> PictureTexts(string contentRoot, string manifests)
    {
        var texts = new Dictionary<string, List<Art.DrawnText>>(StringComparer.Ordinal);
        var fonts = Path.Combine(contentRoot, "fonts");
        if (!File.Exists(Path.Combine(fonts, "DejaVuSans.ttf")) || !File.Exists(Path.Combine(fonts, "DejaVuSans-Bold.ttf"))) return texts;
        var art = Path.Combine(manifests, "art.json");
        if (File.Exists(art))
        {
            using var generator = new Art.ArtGenerator(fonts);
            foreach (var (picture, found) in generator.Texts(Art.ArtManifest.Read(art))) texts[picture] = found;
        }

        return texts;
    }

    private static void Load<T>(GameEngine engine, List<string> errors, string address, Type? type = null)
    {
        if (!engine.Assets.TryLoad(type ?? typeof(T), address, out _, out var error)) errors.Add($"{address}: {error}");
    }

    private static void Try(List<string> errors, Action check)
    {
        try { check(); }
        catch (ContentLoadException e) { errors.Add(e.Message); }
    }

    private static IEnumerable<string> Files(string root, string folder, string pattern)
    {
        var dir = Path.Combine(root, folder);
        return Directory.Exists(dir)
            ? Directory.EnumerateFiles(dir, pattern, SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal)
            : Enumerable.Empty<string>();
    }

    private static string Address(string root, string file, bool keepEnding)
    {
        var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
        return keepEnding ? relative : relative[..^Path.GetExtension(relative).Length];
    }
}
