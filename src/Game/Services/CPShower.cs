using Engine.Objects;
using Game.Core;
using Game.Core.SaveSystem;
using Game.Core.Startup;
using Game.Services.CrossPromo;
using Game.Services.Reporting;

namespace Game.Services;

/// <summary>
/// The cross-promotion presenter: the view of each placement, shown on request and closed by the player. The game
/// starts are counted in "GameStartCount" for the start placement. Whenever a placement shows nothing, its caller
/// goes on at once: the close callback runs and the start placement counts as dealt with.
/// </summary>
public sealed class CPShower : Behaviour
{
    public const string GAME_START_COUNT_KEY = "GameStartCount";
    public const string START_GAME_PLACEMENT = "start_game";

    private static readonly EngineScoped<CPShower?> _instance = new();

    public CPBundleLoader? promoLoader;

    private List<int>? _startGameTargets;

    public static CPShower? Instance => _instance.Value;

    public Dictionary<string, TemplateViewBase> PlacementToPromoGOs { get; } = new(StringComparer.Ordinal);

    /// <summary>True once the start-game placement is over or was not due.</summary>
    public bool IsShowed { get; private set; } = true;

    /// <summary>A promotion view is open.</summary>
    public bool IsShow { get; private set; }

    public IReadOnlyList<int>? StartGameTargets => _startGameTargets;

    protected override void Awake()
    {
        if (_instance.Value && _instance.Value != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Registers the view of a placement; a placement already taken throws.</summary>
    public void AddPromoObject(string placement, TemplateViewBase view) => PlacementToPromoGOs.Add(placement, view);

    public void SetStartGameTargets(List<int>? targets) => _startGameTargets = targets;

    /// <summary>Shows the promotion of a placement; <paramref name="onClose"/> runs when its view closes, or at once when there is none to show.</summary>
    public void ShowPromo(string placement, Action? onClose)
    {
        if (!TryShow(placement, onClose)) onClose?.Invoke();
    }

    private bool TryShow(string placement, Action? onClose)
    {
        if (!promoLoader || !promoLoader.IsCrossPromoInstantiated) return false;
        if (!PlacementToPromoGOs.TryGetValue(placement, out var view) || !view)
        {
            IsShow = false;
            return false;
        }

        SendOpenReport(view.CrossPromoID, view.PlacementID);

        // A view's pictures are read when it first shows, not when the promotions load at start.
        view.LoadPictures();
        view.GameObject.SetActive(true);
        IsShow = true;
        view.OnClose = () =>
        {
            IsShowed = true;
            IsShow = false;
            onClose?.Invoke();
        };
        return true;
    }

    private static void SendOpenReport(string promoId, string placementId)
    {
        GameServices.Report("OpenCrosspromo", new Dictionary<string, string>
        {
            ["placement_id"] = placementId ?? "",
            ["ads_id"] = promoId ?? "",
            ["crosspromo_id"] = CrossPromoIds.ForReport(promoId),
        });
        BeaconAnalyticsInitializer.Report("paywall_open");
    }

    /// <summary>Counts this start and shows the start placement when the count is one of its targets.</summary>
    public void TryStartGamePlacement()
    {
        IsShowed = false;
        var count = SaverAdapter.CommonHasKey(GAME_START_COUNT_KEY) ? SaverAdapter.CommonGetInt(GAME_START_COUNT_KEY) + 1 : 1;
        SaverAdapter.CommonSetInt(GAME_START_COUNT_KEY, count);
        SaverAdapter.CommonSave();

        // The logo scene waits for IsShowed: with no banner to close it must not wait forever.
        if (_startGameTargets is { } targets && targets.Contains(count) && TryShow(START_GAME_PLACEMENT, null)) return;
        IsShowed = true;
    }

    /// <summary>Closes every open view without running its caller's callback.</summary>
    public void HidePromo()
    {
        foreach (var view in PlacementToPromoGOs.Values)
        {
            if (!view || !view.GameObject.ActiveInHierarchy || !view.Enabled || view.OnClose is null) continue;
            view.OnClose = null;
            view.Close();
            IsShow = false;
        }
    }

    /// <summary>Destroys every registered view.</summary>
    public void ClearPromoObjects()
    {
        foreach (var view in PlacementToPromoGOs.Values)
        {
            if (view) Destroy(view.GameObject);
        }

        PlacementToPromoGOs.Clear();
    }

    public void SendEndCrossPromoVideoReport() => GameServices.Report("EndCrosspromoVideo");
}
