using Engine.Mathematics;

namespace Engine.Platform;

/// <summary>
/// Facts about the platform and the product: name and version (from "content/build.json"), the per-user data folder,
/// the screen and window, URL opening and quitting. <see cref="Application"/> is the shorthand game code uses.
/// </summary>
public sealed class PlatformInfo
{
    private readonly GameEngine _engine;
    private readonly string _dataPath;
    private readonly List<string> _startupProblems = new();
    private string? _documentsPath;
    private bool _dataFolderMade;
    private bool _dataFolderProblemTold;

    internal PlatformInfo(GameEngine engine)
    {
        _engine = engine;
        ContentPath = Path.GetFullPath(engine.Options.ContentRoot);
        var build = BuildInfo.Read(ContentPath, out var problem);
        if (problem is not null) _startupProblems.Add(problem);
        ProductName = build.ProductName;
        Version = build.Version;
        CompanyName = build.CompanyName;
        _dataPath = ChooseDataPath(engine);
        engine.Backend.Window.SetTitle(ProductName);

        // The log gets its sinks after the engine is built, so problems found now are told on the first frame.
        if (_startupProblems.Count > 0) engine.AddPhaseHandler(Runtime.FramePhase.BeginFrame, int.MinValue, ReportStartupProblems);
    }

    /// <summary>The product's name ("Saltmere"): the window title and the data folder's name.</summary>
    public string ProductName { get; }

    /// <summary>The product's version ("0.1.0").</summary>
    public string Version { get; }

    public string CompanyName { get; }

    /// <summary>The content root (absolute): the game's read-only files.</summary>
    public string ContentPath { get; }

    /// <summary>
    /// The per-user folder for saves, created when first asked for: <c>EngineOptions.DataDirectory</c> when set, else
    /// the product's folder in the local application-data folder (<c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux).
    /// </summary>
    public string DataPath
    {
        get
        {
            if (!_dataFolderMade)
            {
                try
                {
                    Directory.CreateDirectory(_dataPath);
                    _dataFolderMade = true;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Asked for at every save: tried again each time, told once.
                    if (!_dataFolderProblemTold) _engine.Log.Error($"Cannot create the data folder '{_dataPath}': {e.Message}");
                    _dataFolderProblemTold = true;
                }
            }

            return _dataPath;
        }
    }

    /// <summary>
    /// The user's documents folder (absolute), where the player's exported media go: <c>EngineOptions.DocumentsDirectory</c>
    /// when set (empty for none), else the system's documents folder whether or not it exists yet; "" when the system
    /// names none.
    /// Never created here. Asked of the system when first needed: the start has no use for it.
    /// </summary>
    public string DocumentsPath => _documentsPath ??= ChooseDocumentsPath(_engine);

    /// <summary>
    /// The file operations saves make in the data folder: the real disk, or a test's stand-in that fails as a full or
    /// read-only disk would.
    /// </summary>
    public IDataFiles DataFiles { get; set; } = new DiskDataFiles();

    public string PlatformName => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "OSX" : "Linux";

    public bool IsMobile => false;

    public bool IsEditor => false;

    /// <summary>Size of the screen the window is on.</summary>
    public Vector2Int ScreenSize => _engine.Backend.Window.ScreenSize;

    /// <summary>Size of the window's drawable area.</summary>
    public Vector2Int WindowSize => _engine.Backend.Window.WindowSize;

    /// <summary>The part of the frame free of notches and bars, in frame pixels.</summary>
    public Rect SafeArea => _engine.Backend.Window.SafeArea;

    /// <summary>Resizes the window in windowed mode (the game's resolution option).</summary>
    public void SetWindowSize(Mathematics.Vector2Int size) => _engine.Backend.Window.SetWindowSize(size);

    public bool IsFullScreen
    {
        get => _engine.Backend.Window.IsFullScreen;
        set
        {
            if (value != _engine.Backend.Window.IsFullScreen) _engine.Backend.Window.SetFullScreen(value);
        }
    }

    /// <summary>
    /// Opens an http, https or mailto address with the desktop's handler; anything else is refused with a warning.
    /// The backend gets the address as one argument, never through a shell.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!UrlPolicy.TryAccept(url, out var accepted, out var reason))
        {
            _engine.Log.Warning($"Refused to open the address '{UrlPolicy.Shorten(url)}': {reason}");
            return false;
        }

        return _engine.Backend.Window.OpenUrl(accepted);
    }

    /// <summary>Ends the run (<see cref="GameEngine.Quit"/>).</summary>
    public void Quit() => _engine.Quit();

    /// <summary>
    /// Deletes the game's own files in <see cref="DataPath"/>: the regular files directly in it whose names
    /// <paramref name="isGameFile"/> accepts, and the folder's lock file. Nothing else there is touched: not other
    /// files, not folders, not links (neither removed nor followed), since a data folder set on the command line can
    /// be anything. Refuses, with a warning, a path that must never be wiped (a drive root, the home folder, a system
    /// folder, or a folder holding the content or the program). The folder itself stays.
    /// </summary>
    public bool DeleteAllData(Func<string, bool> isGameFile)
    {
        var reason = DataFolderGuard.WhyNotWipeable(_dataPath, ContentPath);
        if (reason is not null)
        {
            _engine.Log.Warning($"Refused to delete all data in '{_dataPath}': {reason}");
            return false;
        }

        var files = DataFiles;
        IReadOnlyList<string> names;
        try
        {
            if (files.GetKind(_dataPath) != DataFileKind.Folder) return true;
            names = files.List(_dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Could not read the data folder '{_dataPath}': {e.Message}");
            return false;
        }

        var ok = true;
        foreach (var name in names)
        {
            if (name != DataFolderLock.FILE_NAME && !isGameFile(name)) continue;
            var path = Path.Combine(_dataPath, name);
            try
            {
                if (files.IsLink(path) || files.GetKind(path) != DataFileKind.File) continue;
                files.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _engine.Log.Error($"Could not delete '{path}': {e.Message}");
                ok = false;
            }
        }

        return ok;
    }

    private string ChooseDataPath(GameEngine engine)
    {
        if (!string.IsNullOrWhiteSpace(engine.Options.DataDirectory)) return Path.GetFullPath(engine.Options.DataDirectory);
        // DoNotVerify: a fresh account may not have the folder yet; it is made when first needed.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
        {
            // No home folder to put it in (a bare service account): keep saves next to the program rather than in
            // whatever folder the process happened to start in.
            local = Path.Combine(AppContext.BaseDirectory, "userdata");
            _startupProblems.Add($"No per-user data folder on this system; saves go to '{local}'");
        }

        return Path.Combine(local, ProductName);
    }

    private static string ChooseDocumentsPath(GameEngine engine)
    {
        if (engine.Options.DocumentsDirectory is { } set) return string.IsNullOrWhiteSpace(set) ? "" : Path.GetFullPath(set);
        // DoNotVerify: a missing ~/Documents would otherwise come back as "", though exporting may create it.
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(documents) ? "" : Path.GetFullPath(documents);
    }

    private void ReportStartupProblems()
    {
        if (_startupProblems.Count == 0) return;
        foreach (var problem in _startupProblems) _engine.Log.Error(problem);
        _startupProblems.Clear();
    }
}
