/*
 * Builds the tools' command line with System.CommandLine and routes each subcommand to the class
 * that does its work. Main first declares the whole tree of commands, options and arguments; no
 * action runs until the last statement parses the arguments and invokes the matching one. The
 * actions are lambdas that capture the option objects and use them as keys to read values from the
 * parse result. Paths go through ContentRoot and Manifests at that moment, so their defaults are
 * worked out only for the command that runs. The number an action returns becomes the process exit
 * code.
 */
using System.CommandLine;
using ContentTools.Window;

namespace ContentTools;

/// <summary>The content tools: picked clipart, generated art, sounds, skeletons and videos, validation, and window checks.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var root = new RootCommand("Content tools for the demo pack.");
        // Recursive lets the option be written after a subcommand's name as well as before it. Its
        // value is null when it is not given, which is what makes ContentRoot search.
        var contentOption = new Option<DirectoryInfo?>("--content") { Description = "The content folder (default: the nearest content/ above the working folder).", Recursive = true };
        root.Options.Add(contentOption);

        var windowCheck = new Command("window-check", "Open the window and draw a test frame of every draw command kind.");
        var shot = new Option<FileInfo?>("--screenshot") { Description = "Save the window's picture here and exit." };
        // Without a default factory a missing float option reads as 0, as --gamma below does on
        // purpose of having no offset; here a missing option must read as 1 second.
        var after = new Option<float>("--after") { DefaultValueFactory = _ => 1f, Description = "Seconds before the screenshot." };
        var size = new Option<string?>("--window-size") { Description = "WIDTHxHEIGHT" };
        var gamma = new Option<float>("--gamma") { Description = "Gamma offset of the final pass." };
        var checkFull = new Option<bool>("--fullscreen") { Description = "Open full screen." };
        // An option is recognised only on the command whose Options list holds it, so declaring
        // one without adding it here would make the parser reject it.
        windowCheck.Options.Add(checkFull);
        windowCheck.Options.Add(shot);
        windowCheck.Options.Add(after);
        windowCheck.Options.Add(size);
        windowCheck.Options.Add(gamma);
        // FullName makes a relative screenshot path absolute against the working folder. Null is
        // passed on when no screenshot or no size was asked for.
        windowCheck.SetAction(p => WindowCheck.Run(ContentRoot(p.GetValue(contentOption)), p.GetValue(shot)?.FullName, p.GetValue(after), ParseSize(p.GetValue(size)), p.GetValue(gamma), p.GetValue(checkFull)));
        root.Subcommands.Add(windowCheck);

        var checkPng = new Command("check-png", "Exit 1 unless the PNG shows a picture (not a blank or single-colour frame).");
        var png = new Argument<FileInfo>("file");
        var letterbox = new Option<bool>("--letterbox") { Description = "Also require black bars around the letterboxed frame (a screenshot at another window size)." };
        checkPng.Options.Add(letterbox);
        checkPng.Arguments.Add(png);
        // The file argument is required: when it is missing, parsing fails and this action is not
        // run, which is why the values below can be read with the null-forgiving operator.
        checkPng.SetAction(p =>
        {
            // The letterbox check begins with the plain check, so --letterbox only adds a demand.
            // Both paths use the plain check's default minimum of 16 colours.
            var (ok, report) = p.GetValue(letterbox) ? PngCheck.CheckLetterbox(p.GetValue(png)!.FullName) : PngCheck.Check(p.GetValue(png)!.FullName);
            Console.WriteLine(report);
            return ok ? 0 : 1;
        });
        root.Subcommands.Add(checkPng);

        // Being recursive on the root, this is accepted by every subcommand, including those such
        // as skeleton and video whose actions do not read it.
        var manifestsOption = new Option<DirectoryInfo?>("--manifests") { Description = "Folder of art.json, clipart.json, places.json and sounds.json (default: the tools' own).", Recursive = true };
        root.Options.Add(manifestsOption);

        var art = new Command("art", "Draw the generated backgrounds, panels, stand-ins and atlases into sprites/generated/.");
        art.SetAction(p => Generation.Art(ContentRoot(p.GetValue(contentOption)), Manifests(p.GetValue(manifestsOption))));
        root.Subcommands.Add(art);

        var sounds = new Command("sounds", "Synthesise the placeholder sounds and music loops into audio/generated/.");
        sounds.SetAction(p => Generation.Sounds(ContentRoot(p.GetValue(contentOption)), Manifests(p.GetValue(manifestsOption))));
        root.Subcommands.Add(sounds);

        var clipart = new Command("clipart", "Copy the manifest's clipart into sprites/clipart/ under the story's names (needs Debian's openclipart-png).");
        var source = new Option<DirectoryInfo?>("--source") { Description = "The collection's png/ folder (default: " + Art.ClipartPicker.DefaultSource + ")." };
        clipart.Options.Add(source);
        // A missing --source falls back to the default folder here; whether the folder exists is
        // tested later, in Generation.Clipart.
        clipart.SetAction(p => Generation.Clipart(ContentRoot(p.GetValue(contentOption)), Manifests(p.GetValue(manifestsOption)), p.GetValue(source)?.FullName ?? Art.ClipartPicker.DefaultSource));
        root.Subcommands.Add(clipart);

        var places = new Command("places", "Paint the places of places.json from clipart over generated backdrops into sprites/generated/ (needs Debian's openclipart-png).");
        // This is a separate object from the clipart command's option of the same name. Values are
        // looked up by object, so the action below must read this one and not the other.
        var placesSource = new Option<DirectoryInfo?>("--source") { Description = "The collection's png/ folder (default: " + Art.ClipartPicker.DefaultSource + ")." };
        places.Options.Add(placesSource);
        places.SetAction(p => Generation.Places(ContentRoot(p.GetValue(contentOption)), Manifests(p.GetValue(manifestsOption)), p.GetValue(placesSource)?.FullName ?? Art.ClipartPicker.DefaultSource));
        root.Subcommands.Add(places);

        var skeleton = new Command("skeleton", "Write the demo skeleton (the tide clock's works) into skeletons/generated/.");
        skeleton.SetAction(p => Generation.Skeleton(ContentRoot(p.GetValue(contentOption))));
        root.Subcommands.Add(skeleton);

        var video = new Command("video", "Write the demo video (the tide rising, with the sea's sound) into video/.");
        video.SetAction(p => Generation.Video(ContentRoot(p.GetValue(contentOption))));
        root.Subcommands.Add(video);

        var validate = new Command("validate", "Read every scene, template and data file of the content through the engine; list all problems; exit 1 on any error.");
        var strict = new Option<bool>("--strict") { Description = "Warnings fail too." };
        validate.Options.Add(strict);
        validate.SetAction(p =>
        {
            var report = Validation.ContentValidator.Validate(ContentRoot(p.GetValue(contentOption)), Manifests(p.GetValue(manifestsOption)));
            foreach (var w in report.Warnings) Console.WriteLine("warning: " + w);
            foreach (var e in report.Errors) Console.WriteLine("error: " + e);
            Console.WriteLine($"{report.FilesChecked} files checked: {report.Errors.Count} errors, {report.Warnings.Count} warnings.");
            // Errors fail with or without --strict. For example, 0 errors and 2 warnings return 0,
            // but 1 with --strict.
            return report.Errors.Count > 0 || (p.GetValue(strict) && report.Warnings.Count > 0) ? 1 : 0;
        });
        root.Subcommands.Add(validate);

        var generate = new Command("generate", "Everything generated: art, sounds, the skeleton and the video (clipart and places are separate: they need the clipart package).");
        // The steps are listed in Generation.All, so a new generating command joins this one only
        // when it is added there too.
        generate.SetAction(p => Generation.All(ContentRoot(p.GetValue(contentOption)), Manifests(p.GetValue(manifestsOption))));
        root.Subcommands.Add(generate);

        var clusterBoard = new Command("cluster-board", "Build the shell cluster's board in its scene: a tile a cell and a numbered copy of every shell of the start grid.");
        var clusterScene = new Argument<FileInfo>("scene");
        var clusterInit = new Option<bool>("--init-cells") { Description = "Only give the start and win grids empty cells for the board's columns and rows." };
        clusterBoard.Arguments.Add(clusterScene);
        clusterBoard.Options.Add(clusterInit);
        clusterBoard.SetAction(p => Boards.ClusterBoard.Run(p.GetValue(clusterScene)!.FullName, p.GetValue(clusterInit)));
        root.Subcommands.Add(clusterBoard);

        var sheet = new Command("contact-sheet", "Lay every PNG of a folder out on one picture with its name.");
        var sheetFolder = new Argument<DirectoryInfo>("folder");
        var sheetOut = new Argument<FileInfo>("output");
        sheet.Arguments.Add(sheetFolder);
        sheet.Arguments.Add(sheetOut);
        sheet.SetAction(p =>
        {
            // Nothing is reported back from the writer here, so the action returns 0 unless an
            // exception is thrown.
            Art.ContactSheet.Write(p.GetValue(sheetFolder)!.FullName, p.GetValue(sheetOut)!.FullName);
            return 0;
        });
        root.Subcommands.Add(sheet);

        var pictures = new Command("scene-pictures", "Under a display: every scene of the build (or the named ones), reached as --scene reaches it, saved as FOLDER/NAME.png.");
        var picturesFolder = new Argument<DirectoryInfo>("folder");
        // Both "--scene a b" and "--scene a --scene b" give two names. As the option takes the
        // words that follow it, the folder argument should come before it; in "--scene a out" the
        // word "out" is read as a scene.
        var picturesScene = new Option<string[]>("--scene") { Description = "Only this scene (repeat for more).", AllowMultipleArgumentsPerToken = true };
        var picturesLanguage = new Option<string?>("--language") { Description = "Show the texts in this language of the content (default: the content's default)." };
        var picturesSettle = new Option<float>("--settle") { DefaultValueFactory = _ => 1f, Description = "Seconds a scene runs after its switch is over before its picture." };
        var picturesSheet = new Option<FileInfo?>("--sheet") { Description = "Also lay all pictures of the folder out on this one PNG, with a line saying how they were taken." };
        var picturesFirstVisit = new Option<bool>("--first-visit") { Description = "Let the cross-promotion and the tutorials show as on a first visit (held back by default)." };
        var picturesHover = new Option<bool>("--hover") { Description = "Show every clickable thing's hover glow and name, as under the pointer (without --scene: the locations only)." };
        var picturesCloseUps = new Option<bool>("--close-ups") { Description = "Picture every close-up of the scenes opened, as FOLDER/SCENE~ZONE.png (without --scene: the locations')." };
        pictures.Arguments.Add(picturesFolder);
        pictures.Options.Add(picturesScene);
        pictures.Options.Add(picturesLanguage);
        pictures.Options.Add(picturesSettle);
        pictures.Options.Add(picturesSheet);
        pictures.Options.Add(picturesFirstVisit);
        pictures.Options.Add(picturesHover);
        pictures.Options.Add(picturesCloseUps);
        // Collects the parsed values in one request. Scenes is an empty array and not null when no
        // scene is named, while Language and ContactSheet stay null when they are not given.
        pictures.SetAction(p => ScenePictures.Run(new ScenePictures.Request
        {
            ContentRoot = ContentRoot(p.GetValue(contentOption)),
            OutputFolder = p.GetValue(picturesFolder)!.FullName,
            Scenes = p.GetValue(picturesScene) ?? Array.Empty<string>(),
            Language = p.GetValue(picturesLanguage),
            Settle = p.GetValue(picturesSettle),
            ContactSheet = p.GetValue(picturesSheet)?.FullName,
            FirstVisit = p.GetValue(picturesFirstVisit),
            Hover = p.GetValue(picturesHover),
            CloseUps = p.GetValue(picturesCloseUps),
        }));
        root.Subcommands.Add(pictures);

        var bench = new Command("bench-window", "Under a display: the engine drawing sprites beside a bare Raylib-cs loop, and start-up beside a bare window.");
        var benchSprites = new Option<int>("--sprites") { DefaultValueFactory = _ => 10_000 };
        var benchFrames = new Option<int>("--frames") { DefaultValueFactory = _ => 10 };
        var benchRounds = new Option<int>("--rounds") { DefaultValueFactory = _ => 21 };
        var benchGame = new Option<FileInfo?>("--game") { Description = "The game's built Saltmere.dll, to time its start-up (default: the Release build under src/Game.Desktop, if there is one)." };
        bench.Options.Add(benchSprites);
        bench.Options.Add(benchFrames);
        bench.Options.Add(benchRounds);
        bench.Options.Add(benchGame);
        // FindGame is called only when --game is absent, because ?? evaluates its right side only
        // for null.
        bench.SetAction(p => WindowBenchmark.Run(ContentRoot(p.GetValue(contentOption)), p.GetValue(benchSprites), p.GetValue(benchFrames), p.GetValue(benchRounds), p.GetValue(benchGame)?.FullName ?? WindowBenchmark.FindGame()));
        root.Subcommands.Add(bench);

        var bare = new Command("bare-window", "Open a bare Raylib window, draw one frame and report when (the start-up benchmark's yardstick).");
        // The parse result is ignored, so this command does not look for a content folder at all.
        bare.SetAction(_ => WindowBenchmark.BareWindow());
        root.Subcommands.Add(bare);

        // On a parse error Invoke prints the error and returns a non-zero code without running the
        // command's action.
        return root.Parse(args).Invoke();
    }

    /// <summary>The content folder: the option, else the nearest "content" folder at or above the working folder.</summary>
    public static string ContentRoot(DirectoryInfo? option)
    {
        // An explicit folder is returned as an absolute path without testing that it exists, and
        // it stops the search below.
        if (option is not null) return option.FullName;
        // Climbs one parent at a time until Parent is null at the root, so the nearest folder
        // wins. From /a/b/c with only /a/content present, it tries /a/b/c/content, then
        // /a/b/content, then returns /a/content.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate)) return candidate;
        }

        // With no folder found, the result is still a full path, to a "content" folder under the
        // working folder that does not exist yet. The sounds command, for one, creates the folders
        // it needs beneath it.
        return Path.GetFullPath("content");
    }

    /// <summary>The manifests folder: the option, else the one copied beside the tools.</summary>
    public static string Manifests(DirectoryInfo? option) => option?.FullName ?? Path.Combine(AppContext.BaseDirectory, "Manifests");

    /// <summary>
    /// Turns WIDTHxHEIGHT into a size. Null stands for no size, and covers missing or blank text as
    /// well as text that does not parse.
    /// </summary>
    internal static Engine.Mathematics.Vector2Int? ParseSize(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var parts = text.Split('x', 'X');
        // Exactly two whole numbers are needed: "1366x768" gives (1366, 768), while "1366",
        // "1366x" and "1x2x3" give null. Spaces around a number are allowed, so "800 x 600" works
        // if quoted as one argument.
        return parts.Length == 2 && int.TryParse(parts[0], out var w) && int.TryParse(parts[1], out var h) ? new Engine.Mathematics.Vector2Int(w, h) : null;
    }
}
