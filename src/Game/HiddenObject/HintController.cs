using Engine.Objects;
using Game.Core.Hints;
using Game.Core.Preferences;
using Game.Core.SaveSystem;

namespace Game.HiddenObject;

/// <summary>
/// The hint system. What the HUD, the map and the locations call of it; the conditions and actions that choose a
/// hint come with the hint work, so until then no condition holds and no hint is shown.
/// </summary>
public class HintController
{
    public const string CUSTOM_HINT_KEY = "customHint";

    private static readonly Core.EngineScoped<HintController?> _instance = new();

    public static HintController? Instance => _instance.Value;

    /// <summary>The game-mode switch <see cref="BOOLOPTIONS.HINT"/> as last read.</summary>
    public bool IsHintEnabled { get; private set; } = true;

    public string CustomHint { get; private set; } = "";

    /// <summary>Hints shown now.</summary>
    public int ActiveHints { get; protected set; }

    public static void Init()
    {
        _instance.Value ??= new HintController();
    }

    public static void Load()
    {
        var hints = _instance.Value;
        if (hints is null) return;
        hints.ReadHintOption();
        Settings.OnGameModeSettingsChanged -= hints.ReadHintOption;
        Settings.OnGameModeSettingsChanged += hints.ReadHintOption;
        hints.CustomHint = SaverAdapter.IsPlayerFileLoaded() ? SaverAdapter.CommonPlayerGetString(CUSTOM_HINT_KEY, "") : "";
    }

    public static void UnLoad()
    {
        var hints = _instance.Value;
        if (hints is not null) Settings.OnGameModeSettingsChanged -= hints.ReadHintOption;
    }

    /// <summary>False while more than two hints are shown or when no hint condition holds.</summary>
    public virtual bool ShowHint() => false;

    /// <summary>The one hint target of an object among its hintable components, or null.</summary>
    public static IHintable? GetPriorityIHintable(GameObject obj, List<IHintable> hintables)
    {
        obj.GetComponents(hintables);
        return hintables.Count > 0 ? hintables[0] : null;
    }

    public static bool IsFirstVisitToLocation(string location)
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return true;
        var visited = SaverAdapter.CommonPlayerGetString(Core.Scenes.SceneTransition.UNLOCKED_LOCATIONS_KEY, "");
        return Array.IndexOf(visited.Split('\n', StringSplitOptions.RemoveEmptyEntries), location) < 0;
    }

    public static List<string> GetAvalibleEvents(string location) => new();

    public static List<string> GetActiveEvents(string location) => new();

    public static List<string>? GetActiveEventsOnCurrentLocation() => null;

    private void ReadHintOption()
    {
        var settings = Settings.Instance;
        IsHintEnabled = !settings || settings.BoolGamemodeOptions[BOOLOPTIONS.HINT];
    }
}
