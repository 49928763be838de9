/*
 * Loads promotional views at start-up as a chain of coroutines joined by the class's own events.
 * Awake keeps a single instance and calls Load, which attaches the stage handlers and starts the
 * manifest request; OnManifestDownloaded then starts the template loads, and
 * OnPromoTemplateDownloaded starts the creation of views. Each stage leaves its result in a field
 * for the next one: the manifest bytes, LoadedAdData, then _loadedBundles. Exits on failure and on
 * success both raise OnLoadingComplete, whose handler SetAsLoaded settles the flags, the loading
 * panel and the canvas. Finished views go to CPShower, which shows nothing until
 * IsCrossPromoInstantiated is true.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Objects;
using Engine.Runtime;
using Engine.UI;
using Game.Core;
using Game.Core.Editions;
using Game.Core.Startup;
using Game.Services.CrossPromo;

namespace Game.Services;

/// <summary>
/// The cross-promotion loader. Once per run, from the second frame on, it reads the promotion manifest of the
/// promotion folder (named by the edition's setting; none turns promotions off), reads one template per distinct
/// template name, makes one hidden view per advertisement under <see cref="crossPromoParent"/> and hands each to the
/// presenter by placement; a view reads its pictures when its placement first shows.
/// Nothing waits on it for long: every failure is logged and ends the loading with whatever views exist.
/// </summary>
public sealed class CPBundleLoader : Behaviour
{
    /// <summary>
    /// A path segment below the promotion folder, not a web address. Addresses are built by plain
    /// concatenation, so the trailing slash has to stay.
    /// </summary>
    public const string PROMO_DATA_URL = "prod/";
    public const string BUNDLES_URL = "prod/engine_templates/";
    public const string GAME_ID = "at4qzrwhiddenobjects";
    public const string MANIFEST_FILE_NAME = "manifest.json";
    private const int HiddenSortOrder = -100;

    private static readonly EngineScoped<CPBundleLoader?> _instance = new();
    private static readonly EngineScoped<bool> _moregamesIsActive = new();
    private static readonly EngineScoped<Func<string, ICrossPromoSource>?> _sourceOverride = new();

    public CPShower? crossPromoShower;
    public Transform? crossPromoParent;
    /// <summary>
    /// Longest wait for the manifest, measured on the unscaled clock. With 0 there is no waiting,
    /// and only a read that is already complete gets through.
    /// </summary>
    public int manifestTimeOut = 3;
    public Canvas? canvas;
    public GameObject? loadingPanel;
    public bool isShowLoading;

    /// <summary>
    /// Keyed by template name, with three cases: a template means views can be made, a null value
    /// makes each of its advertisements fail with a logged error, and an absent key (the file did
    /// not exist or did not load) makes them be skipped.
    /// </summary>
    private readonly Dictionary<string, Template?> _loadedBundles = new(StringComparer.Ordinal);
    /// <summary>
    /// The canvas's own sorting order, kept while HiddenSortOrder stands in for it and given back
    /// by SetAsLoaded.
    /// </summary>
    private int _targetSortOrder;
    private string _manifestText = "";
    private byte[] _manifestBytes = Array.Empty<byte>();
    private bool _subscribed;

    public static CPBundleLoader? Instance => _instance.Value;

    /// <summary>Some advertisement is placed on "moregames".</summary>
    public static bool MoregamesIsActive
    {
        get => _moregamesIsActive.Value;
        private set => _moregamesIsActive.Value = value;
    }

    /// <summary>Makes the source of the promotion folder (given its path relative to the content folder); tests install a slow or failing one.</summary>
    public static Func<string, ICrossPromoSource>? SourceOverride
    {
        get => _sourceOverride.Value;
        set => _sourceOverride.Value = value;
    }

    public bool IsLoading { get; private set; }
    public bool IsLoadingComplete { get; private set; }
    /// <summary>
    /// Says that the attempt to create views has run to its end, not that any view exists: single
    /// advertisements may have failed on the way.
    /// </summary>
    public bool IsCrossPromoInstantiated { get; private set; }
    public List<AdData> LoadedAdData { get; private set; } = new();

    /// <summary>The promotion folder relative to the content folder, or null when promotions are off.</summary>
    public string? FolderAddress { get; private set; }

    /// <summary>
    /// With the folder "promo" this gives "promo/prod/android/", then GAME_ID, then
    /// "/manifest.json". It serves as the manifest's name in messages and in parsing; the read
    /// itself uses the same path without the folder.
    /// </summary>
    public string ManifestAddress => (FolderAddress ?? "") + "/" + PROMO_DATA_URL + Platform + "/" + GAME_ID + "/" + MANIFEST_FILE_NAME;

    /// <summary>
    /// Can be raised more than once in a run, because a failing guarded routine raises it and the
    /// stage that waited for that routine still goes on to its own end. Handlers must bear repeated
    /// calls. With promotions off it is raised inside Awake, so a later subscriber must check
    /// IsLoadingComplete as well.
    /// </summary>
    public event Action? OnLoadingComplete;
    public event Action? OnManifestDownloaded;
    public event Action? OnPromoTemplateDownloaded;

    /// <summary>The platform word of every address.</summary>
    public static string GetPlatform() => "android";

    public static string GetAndroidStore() => "android";

    private static string Platform => GetPlatform();

    protected override void Awake()
    {
        // A second loader leaves before it subscribes or takes the instance, so its own OnDestroy
        // finds nothing to detach and leaves the first loader registered.
        if (_instance.Value && _instance.Value != this)
        {
            Destroy(GameObject);
            return;
        }

        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        Instantiate();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    private void Instantiate()
    {
        _instance.Value = this;
        IsLoading = false;
        IsLoadingComplete = false;
        IsCrossPromoInstantiated = false;
        if (loadingPanel) loadingPanel.SetActive(false);
        if (canvas)
        {
            // The order must be read before it is overwritten, or SetAsLoaded would restore the
            // hidden value.
            _targetSortOrder = canvas.SortingOrder;
            canvas.SortingOrder = HiddenSortOrder;
        }

        Load();
    }

    public void Load()
    {
        if (isShowLoading && loadingPanel) loadingPanel.SetActive(true);
        IsLoading = true;
        // Handlers are attached before the folder is resolved, since a null folder raises
        // OnLoadingComplete right here and SetAsLoaded must already be listening. The flag keeps a
        // repeated Load from attaching them twice, which would run every stage twice.
        if (!_subscribed)
        {
            OnManifestDownloaded += DownloadPromoTemplates;
            OnPromoTemplateDownloaded += InstantiateCrossPromo;
            OnLoadingComplete += SetAsLoaded;
            _subscribed = true;
        }

        var engine = GameEngine.Current;
        FolderAddress = CrossPromoFolderSource.Resolve(engine, EditionManager.Instance.CrossPromoFolder, out var problem);
        if (problem is not null) engine.Log.Warning(problem);
        if (FolderAddress is null)
        {
            RaiseLoadingComplete();
            return;
        }

        StartCoroutine(RequestManifest(engine));
    }

    private IEnumerator RequestManifest(GameEngine engine)
    {
        // The first frame needs nothing of the promotions: a loader that comes up with the first scene reads its
        // folder from the second frame on, so the game's first picture does not wait for it.
        while (engine.Clock.FrameCount < 2) yield return null;

        var address = ManifestAddress;
        // Declared outside the try because C# allows no yield return inside a try that has a
        // catch: the read is started within it and waited for after it.
        Task<byte[]> request;
        try
        {
            // An override that returns null falls back to the real folder. Exceptions thrown while
            // making the source or starting the read are caught below; those of the running read
            // show up in the task's state instead.
            var source = SourceOverride?.Invoke(FolderAddress!) ?? new CrossPromoFolderSource(Path.Combine(engine.Assets.Root, FolderAddress!));
            request = source.Read(PROMO_DATA_URL + Platform + "/" + GAME_ID + "/" + MANIFEST_FILE_NAME, CrossPromoManifest.MaxBytes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogException(e);
            RaiseLoadingComplete();
            yield break;
        }

        var started = engine.Clock.UnscaledTime;
        while (!request.IsCompleted && engine.Clock.UnscaledTime - started < manifestTimeOut) yield return null;

        if (!request.IsCompleted || request.IsFaulted || request.IsCanceled)
        {
            // A faulted task wraps its error, hence the inner exception. After a timeout or a
            // cancellation there is none, so the general connection message is logged.
            var why = request.Exception?.InnerException;
            if (why is InvalidDataException) engine.Log.Warning($"Cross promo manifest {address} is refused: {why.Message}");
            else engine.Log.Warning("Connection error while downloading MANIFEST: " + address);
            RaiseLoadingComplete();
            yield break;
        }

        if (request.Result is not { } bytes)
        {
            engine.Log.Warning("RequestDownloadHandler is null");
            RaiseLoadingComplete();
            yield break;
        }

        _manifestBytes = bytes;
        _manifestText = System.Text.Encoding.UTF8.GetString(bytes);
        Raise(OnManifestDownloaded);
    }

    private void DownloadPromoTemplates() => StartCoroutine(DownloadPromoTemplatesRoutine());

    private IEnumerator DownloadPromoTemplatesRoutine()
    {
        var engine = GameEngine.Current;
        List<string> templates;
        try
        {
            CrossPromoManifest.Result manifest;
            // A manifest refused as invalid data gets one warning; any other exception reaches the
            // outer catch and is logged as an error with its stack trace.
            try
            {
                manifest = CrossPromoManifest.Parse(_manifestBytes, ManifestAddress);
            }
            catch (InvalidDataException e)
            {
                engine.Log.Warning("Cross promo manifest refused: " + e.Message);
                RaiseLoadingComplete();
                yield break;
            }

            foreach (var warning in manifest.Warnings) engine.Log.Warning(warning);
            LoadedAdData = manifest.Ads;
            // Start targets and the more-games flag are applied before the check for an empty
            // list, so they count even when the manifest holds no advertisement.
            if (manifest.StartTargets is { } targets && crossPromoShower) crossPromoShower.SetStartGameTargets(targets);
            if (manifest.HasMoreGames) MoregamesIsActive = true;
            if (LoadedAdData.Count == 0)
            {
                RaiseLoadingComplete();
                yield break;
            }

            // Three advertisements using templates A, A and B lead to two loads, and the two on A
            // share one entry in _loadedBundles.
            templates = LoadedAdData.Select(ad => ad.Template).Distinct(StringComparer.Ordinal).ToList();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogException(e);
            RaiseLoadingComplete();
            yield break;
        }

        var running = new Dictionary<string, Coroutine>(StringComparer.Ordinal);
        foreach (var template in templates)
        {
            var address = BundleAddress(template);
            if (!running.ContainsKey(address)) running[address] = StartCoroutine(Guarded(DownloadBundle(template, address)));
        }

        // All loads are started before the first wait, so they overlap. Guarded ends a failed one
        // normally, so the next stage begins with whatever was loaded.
        foreach (var download in running.Values) yield return download;
        Raise(OnPromoTemplateDownloaded);
    }

    /// <summary>The template file of a template name, by its address in the content folder.</summary>
    public string BundleAddress(string template) => (FolderAddress ?? "") + "/" + BUNDLES_URL + Platform + "/" + template;

    private IEnumerator DownloadBundle(string template, string address)
    {
        var assets = GameEngine.Current.Assets;
        if (!assets.Exists(address))
        {
            GameEngine.Current.Log.Warning("Connection error while downloading Cross Promo bundle: " + address);
            yield break;
        }

        if (!assets.TryLoad(typeof(Template), address, out var asset, out var error) || asset is not Template loaded)
        {
            GameEngine.Current.Log.Warning($"Connection error while downloading Cross Promo bundle: {address} ({error})");
            yield break;
        }

        // A template whose root is no promotion view is kept empty, so its advertisements fail one by one.
        _loadedBundles[template] = loaded.Root.GetComponent<TemplateViewBase>() ? loaded : null;
        yield return WaitForEndOfFrame.Instance;
    }

    private void InstantiateCrossPromo() => StartCoroutine(InstantiateCrossPromoRoutine());

    private IEnumerator InstantiateCrossPromoRoutine()
    {
        // Ending here leaves IsCrossPromoInstantiated false, so the canvas stays at its hidden
        // order and the presenter declines every request.
        if (_loadedBundles.Count == 0)
        {
            RaiseLoadingComplete();
            yield break;
        }

        var pictures = new CrossPromoPictures(GameEngine.Current, FolderAddress!);
        var creations = new List<Coroutine>();
        foreach (var ad in LoadedAdData)
        {
            if (_loadedBundles.ContainsKey(ad.Template)) creations.Add(StartCoroutine(Guarded(CreateView(ad, pictures))));
        }

        foreach (var creation in creations) yield return creation;
        // Must be set before completion is raised, because SetAsLoaded reads it to decide whether
        // the canvas gets its order back.
        IsCrossPromoInstantiated = true;
        RaiseLoadingComplete();
    }

    private IEnumerator CreateView(AdData ad, CrossPromoPictures pictures)
    {
        var go = InstantiateGo(_loadedBundles[ad.Template]);
        var view = go ? go.GetComponent<TemplateViewBase>() : null;
        // The exceptions in this routine are caught by Guarded, so one bad advertisement does not
        // stop the others.
        if (!view) throw new InvalidOperationException($"Cross promo template '{ad.Template}' of placement '{ad.Placement}' has no view");
        view.Pictures = pictures;
        // The view is hidden and registered only after its Init has been waited for, so the
        // presenter is not given one whose Init threw. Registration throws too if the placement is
        // already taken, and the earlier view then keeps it.
        yield return view.Init(ad.AdditionalData, ad.CrossPromoName, ad.Placement, ad.AdsID);
        go!.SetActive(false);
        if (!crossPromoShower) throw new InvalidOperationException("Cross promo loader has no presenter");
        crossPromoShower.AddPromoObject(ad.Placement, view);
    }

    /// <summary>A copy of the template under <see cref="crossPromoParent"/>; nothing for a missing template.</summary>
    public GameObject? InstantiateGo(Template? template)
    {
        if (template is null)
        {
            GameEngine.Current.Log.Warning("Cross promo GO is NULL!");
            return null;
        }

        return template.Instantiate(crossPromoParent, false);
    }

    private void SetAsLoaded()
    {
        IsLoading = false;
        IsLoadingComplete = true;
        if (loadingPanel) loadingPanel.SetActive(false);
        // If an early failure raised completion before the views were done, this leaves the canvas
        // hidden; the later call at the end of creation restores it.
        if (IsCrossPromoInstantiated && canvas) canvas.SortingOrder = _targetSortOrder;
    }

    private void RaiseLoadingComplete() => Raise(OnLoadingComplete);

    private static void Raise(Action? signal) => Engine.Events.Handlers.InvokeEach(signal, "CPBundleLoader");

    /// <summary>Runs a routine, nested ones included, logging an exception and ending the loading instead of ending the caller.</summary>
    private IEnumerator Guarded(IEnumerator routine)
    {
        // Nested routines are stepped here by hand rather than yielded to the engine, so that
        // their exceptions surface inside this try. For CreateView, an enumerator yielded from
        // Init is pushed and run to its end, then popped, and CreateView resumes without an extra
        // frame in between.
        var stack = new Stack<IEnumerator>();
        stack.Push(routine);
        while (stack.Count > 0)
        {
            object? current;
            try
            {
                if (!stack.Peek().MoveNext())
                {
                    stack.Pop();
                    continue;
                }

                current = stack.Peek().Current;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                LogException(e);
                RaiseLoadingComplete();
                yield break;
            }

            // Anything that is not an enumerator, null included, is passed to the engine to wait
            // on. This stands outside the try because a yield return may not be inside one with a
            // catch.
            if (current is IEnumerator nested) stack.Push(nested);
            else yield return current;
        }
    }

    private static void LogException(Exception e)
    {
        var log = GameEngine.Current.Log;
        log.Error(e.Message);
        // StackTrace is null for an exception that was never thrown.
        log.Error(e.StackTrace ?? "");
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        OnManifestDownloaded -= DownloadPromoTemplates;
        OnPromoTemplateDownloaded -= InstantiateCrossPromo;
        OnLoadingComplete -= SetAsLoaded;
        // Cleared so that a later Load would attach the handlers again.
        _subscribed = false;
    }
}
