using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core;
using Game.Core.Editions;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Startup;
using Game.Interface.Hud;
using Game.Services.Reporting;
using Game.World.Actions;

namespace Game.Bonus;

/// <summary>
/// Decides which achievements the profile has earned and stores each award in its file ("Achievement_" + number:
/// 1 earned, 2 seen in the achievements room), queues its toast and reports it. A persistent system of the
/// initialisation scene (the first one wins; a later copy removes itself), gone when the game returns to the main
/// menu. Only the collector's edition has achievements: in the standard edition every rule returns at once.
/// </summary>
public sealed class AchievementsController : Behaviour
{
    public const string ACHIEVEMENT_KEY_PREFIX = AchievementTable.KEY_PREFIX;

    /// <summary>Suffix of the level-mode bool a hidden-object scene sets on its first miss-click.</summary>
    public const string MISSCLICKED_SUFFIX = "_missclicked";

    public const string NO_HELP_SUFFIX = "_noHelpAchievement";
    public const string TIME_COUNTER_SUFFIX = "_timeCounterAchievement";
    public const string HO_IN_TIME_ROW_KEY = "HoInTimeRow";
    public const string GOT_ACHIEVEMENT_EVENT = "GotAchievs";

    private static readonly ACHIEVEMENTTYPE[] AllAchievements = Enum.GetValues<ACHIEVEMENTTYPE>();
    private static readonly EngineScoped<AchievementsController?> _instance = new();

    [SerializeField] private AchievementsMgHoNamesContainer? _mgHoNamesContainer;
    [SerializeField] private AchievementsDictionary container = new();

    private string _hoInTimeRow = "";

    // Insertion order is the award order when several thresholds are reached at once.
    private readonly List<KeyValuePair<int, ACHIEVEMENTTYPE>> _mgNoSkip = new()
    {
        new(1, ACHIEVEMENTTYPE.ONEMGNOSKIP), new(3, ACHIEVEMENTTYPE.THREEMGNOSKIP),
        new(5, ACHIEVEMENTTYPE.FIVEMGNOSKIP), new(10, ACHIEVEMENTTYPE.TENMGNOSKIP),
    };

    private readonly List<KeyValuePair<int, ACHIEVEMENTTYPE>> _hoNoHint = new()
    {
        new(1, ACHIEVEMENTTYPE.ONEHONOHINT), new(3, ACHIEVEMENTTYPE.THREEHONOHINT),
        new(5, ACHIEVEMENTTYPE.FIVEHONOHINT), new(10, ACHIEVEMENTTYPE.TENHONOHINT),
    };

    private readonly Dictionary<int, ACHIEVEMENTTYPE> _hoFast = new()
    {
        [3] = ACHIEVEMENTTYPE.THREEHOFAST,
        [5] = ACHIEVEMENTTYPE.FIVEHOFAST,
        [10] = ACHIEVEMENTTYPE.TENHOFAST,
    };

    private readonly List<HoPickItemAchievementInfo> _hoPickItems = new()
    {
        new(3, 3.0f, ACHIEVEMENTTYPE.THREEITEMSEC), new(5, 5.0f, ACHIEVEMENTTYPE.FIVEITEMSEC),
        new(10, 10.0f, ACHIEVEMENTTYPE.TENITEMSEC),
    };

    /// <summary>Real times of the latest finds, newest first.</summary>
    [NonSerialized] public List<float> hoPickItemsTimingList = new();

    public int hoPickItemsTimingListMaxSize = 10;

    private OnEnableEvent? _winEvent;
    private string _winEventSceneName = "";
    private bool _subscribed;

    /// <summary>Every achievement in table order; position k is stored under "Achievement_" + k once earned.</summary>
    public static IReadOnlyList<ACHIEVEMENTTYPE> Achievements => AllAchievements;

    /// <summary>The live service, or null (callers test for it).</summary>
    public static AchievementsController? Instance => _instance.Value;

    public AchievementsMgHoNamesContainer? MgHoNamesContainer => _mgHoNamesContainer;

    public AchievementsDictionary Container => container;

    private List<string> MgNames => _mgHoNamesContainer?.MgNames ?? new List<string>();
    private List<string> HoNames => _mgHoNamesContainer?.HoNames ?? new List<string>();

    private static bool ForbiddenByEdition => EditionManager.Instance.CurrentEdition == EditionType.StandardEdition;

    protected override void Awake()
    {
        var existing = _instance.Value;
        if (existing && existing != this)
        {
            GameEngine.Current.Log.Warning("AchievementsController: one is already running; this copy removes itself.", this);
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        Settings.OnGoToMainMenu += DestroyOnMainMenu;
        _subscribed = true;
        AddAllHoAndMgAchievements();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Settings.OnGoToMainMenu -= DestroyOnMainMenu;
        _subscribed = false;
        if (_winEvent) _winEvent!.OnEnableEventComplete -= OnWinEventComplete;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Records help use: true on each hint or skip, false at the win of a scene or mini-game played in story mode.</summary>
    public void CheckHintSkipAchievement(string name, bool wasUsedHintSkip)
    {
        Trace("CheckHintSkipAchievement " + name + " " + (wasUsedHintSkip ? "true" : "false"));
        if (ForbiddenByEdition) return;
        name = name.ToLowerInvariant();
        if (!IsListed(name)) return;
        SaveHintSkipBool(name, wasUsedHintSkip);
    }

    /// <summary>Awards the no-help counts of the scene's list (hidden-object scenes for "ho..." names, else mini-games).</summary>
    public void GiveHintSkipAchievement(string name)
    {
        var helped = SaverAdapter.IsPlayerFileLoaded() && TryLevelInt(name.ToLowerInvariant() + NO_HELP_SUFFIX, out var record) && record < 1;
        Trace("GiveHintSkipAchievement " + name + (helped ? ": help was used" : ": played without help"));
        if (ForbiddenByEdition) return;
        var isHo = name.StartsWith("ho", StringComparison.Ordinal);
        var names = isHo ? HoNames : MgNames;
        var thresholds = isHo ? _hoNoHint : _mgNoSkip;
        var sum = 0;
        foreach (var listed in names)
        {
            var key = listed + NO_HELP_SUFFIX;
            if (TryCommonInt(key, out var value)) sum += value;
        }

        foreach (var (threshold, type) in thresholds)
        {
            if (threshold <= sum) Award(type);
        }
    }

    /// <summary>Records a completion time in seconds; help used makes it 61.</summary>
    public void CheckTimeAchievement(string name, float time)
    {
        Trace("CheckTimeAchievement " + name + " " + time.ToString("0.##", CultureInfo.InvariantCulture));
        if (ForbiddenByEdition) return;
        name = name.ToLowerInvariant();
        if (!IsListed(name)) return;
        if (TryLevelInt(name + NO_HELP_SUFFIX, out var help) && help < 1) time = 61;
        SaveTime(name, time);
    }

    public void GiveTimeAchievements(string name)
    {
        Trace("GiveTimeAchievements " + name);
        // Without a profile nothing was recorded to award.
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        var isHo = name.StartsWith("ho", StringComparison.Ordinal);
        var key = name + TIME_COUNTER_SUFFIX;
        var t = 61f;
        if (TryCommonFloat(key, out var common)) t = common;
        else if (isHo && TryLevelFloat(key, out var level)) t = level;

        if (t < 60) Award(isHo ? ACHIEVEMENTTYPE.ONEMINUTEHO : ACHIEVEMENTTYPE.ONEMINUTEMG);
        if (!isHo) return;

        _hoInTimeRow = SaverAdapter.CommonPlayerGetString(HO_IN_TIME_ROW_KEY, "");
        var count = _hoInTimeRow.Split('/').Length - 1;
        if (_hoFast.TryGetValue(count, out var fast)) Award(fast);
    }

    /// <summary>Reads and deletes the scene's miss-click flag ("&lt;name&gt;_missclicked", current level mode); no flag earns the award.</summary>
    public void GiveHONoMissclickAchievement(string name)
    {
        var key = name + MISSCLICKED_SUFFIX;
        var missed = SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.GetBool(key);
        Trace("GiveHONoMissclickAchievement " + name + (missed ? ": missed" : ": no miss-click"));
        // The flag belongs to one play of the scene, so it goes in either edition.
        if (missed)
        {
            SaverAdapter.DeleteKey(key);
            SaverAdapter.Save();
            return;
        }

        if (ForbiddenByEdition) return;

        Award(ACHIEVEMENTTYPE.NOMISSCLICKHO);
    }

    /// <summary>Turns the win object on (its designers' steps carry the story on) and awards once they have run.</summary>
    public void ExecuteWinEventAndGiveAchievements(GameObject? winEvent)
    {
        if (!winEvent)
        {
            GameEngine.Current.Log.Warning("AchievementsController: there is no win object to turn on", this);
            return;
        }

        if (_winEvent) _winEvent!.OnEnableEventComplete -= OnWinEventComplete;
        _winEvent = winEvent!.GetComponent<OnEnableEvent>();
        if (_winEvent)
        {
            _winEvent!.OnEnableEventComplete -= OnWinEventComplete;
            _winEvent.OnEnableEventComplete += OnWinEventComplete;
        }

        _winEventSceneName = winEvent.Scene?.Name ?? "";
        winEvent.SetActive(true);
    }

    /// <summary>After each found object: the latest finds within a few seconds earn the fast-finding awards.</summary>
    public void CheckFastItemFoundHOAchievements() => CheckFastItemFoundHOAchievements(GameEngine.Current.Clock.RealtimeSinceStartup);

    internal void CheckFastItemFoundHOAchievements(float now)
    {
        Trace("CheckFastItemFoundHOAchievements");
        if (ForbiddenByEdition) return;
        hoPickItemsTimingList.Insert(0, now);
        if (hoPickItemsTimingList.Count > hoPickItemsTimingListMaxSize)
            hoPickItemsTimingList.RemoveRange(hoPickItemsTimingListMaxSize, hoPickItemsTimingList.Count - hoPickItemsTimingListMaxSize);

        foreach (var info in _hoPickItems)
        {
            if (IsEarned(info.AchievementType) || hoPickItemsTimingList.Count < info.ItemsCount) continue;
            var newest = hoPickItemsTimingList[0];
            var within = true;
            for (var i = 1; i < info.ItemsCount; i++)
            {
                if (newest - hoPickItemsTimingList[i] > info.Time) within = false;
            }

            if (within) Award(info.AchievementType);
        }
    }

    /// <summary>A direct award (collectibles, controls of the scenes); reported on every call.</summary>
    public void GiveAchievement(ACHIEVEMENTTYPE achievement)
    {
        SendGotAchievementEvent(achievement);
        if (ForbiddenByEdition || IsEarned(achievement)) return;
        SaverAdapter.CommonPlayerSetInt(KeyOf(achievement), 1);
        SaverAdapter.Save();
        if (container.TryGetValue(achievement, out var data) && data is not null) QueueToast(data);
        else GameEngine.Current.Log.Warning(string.Format(CultureInfo.InvariantCulture, "Achievement: {0} not found", achievement), this);
    }

    /// <summary>Grants everything (a control for checking the achievements room).</summary>
    public void CompleteAllAchievements()
    {
        foreach (var name in MgNames.Concat(HoNames).ToList())
        {
            SaveHintSkipBool(name, false);
            CheckTimeAchievement(name, 0);
            GiveHintSkipAchievement(name);
            GiveTimeAchievements(name);
        }

        if (InterfaceController.Instance)
        {
            foreach (var type in AllAchievements) GiveAchievement(type);
            return;
        }

        foreach (var type in AllAchievements) SaverAdapter.CommonPlayerSetInt(KeyOf(type), 1);
        SaverAdapter.Save();
    }

    public void SendGotAchievementEvent(ACHIEVEMENTTYPE achievement) => SendGotAchievementEvent(achievement.ToString());

    public void SendGotAchievementEvent(string achievementName) =>
        GameServices.Report(GOT_ACHIEVEMENT_EVENT, new Dictionary<string, string> { ["achiev_name"] = achievementName });

    public static string KeyOf(ACHIEVEMENTTYPE achievement) =>
        ACHIEVEMENT_KEY_PREFIX + ((int)achievement).ToString(CultureInfo.InvariantCulture);

    // The player's progress counts the table without knowing the bonus content.
    [OnEngineStart]
    internal static void PublishTable() => AchievementTable.Names = Array.ConvertAll(AllAchievements, a => a.ToString());

    // The calls, in the developer log: what the scenes reported, in order.
    private void Trace(string call) => Log.Info(Log.LogType.Developer, call, this);

    private void AddAllHoAndMgAchievements()
    {
        if (!EditionManager.Instance.AllLevelsPresent) return;
        AddAllRule(_mgNoSkip, MgNames.Count, ACHIEVEMENTTYPE.ALLMGNOSKIP);
        AddAllRule(_hoNoHint, HoNames.Count, ACHIEVEMENTTYPE.ALLHONOHINT);
    }

    private void AddAllRule(List<KeyValuePair<int, ACHIEVEMENTTYPE>> rules, int count, ACHIEVEMENTTYPE all)
    {
        foreach (var (threshold, type) in rules)
        {
            if (threshold != count) continue;
            GameEngine.Current.Log.Warning("<color=red>AchievementsController</color>: " + all + " achievement can't be added, because it's the same as " + type + ". It's not allowed by design.", this);
            return;
        }

        rules.Add(new(count, all));
    }

    private bool IsListed(string name)
    {
        if (MgNames.Contains(name) || HoNames.Contains(name)) return true;
        GameEngine.Current.Log.Warning("Object " + name + " is not included in achievements or name is incorrect.", this);
        return false;
    }

    // A first record with help blocks a later one without help in the same level mode; one without help stays.
    private static void SaveHintSkipBool(string name, bool wasUsedHintSkip)
    {
        var key = name + NO_HELP_SUFFIX;
        if (wasUsedHintSkip)
        {
            if (!TryLevelInt(key, out _)) SaverAdapter.SetInt(key, 0);
        }
        else if (!TryCommonInt(key, out _) && !TryLevelInt(key, out _))
        {
            SaverAdapter.CommonPlayerSetInt(key, 1);
        }

        SaverAdapter.Save();
    }

    private void SaveTime(string name, float time)
    {
        if (name.StartsWith("ho", StringComparison.Ordinal))
        {
            _hoInTimeRow = SaverAdapter.CommonPlayerGetString(HO_IN_TIME_ROW_KEY, "");
            // A plain substring test: "ho1" counts as present once "ho12" is in the row.
            if (time < 180 && !_hoInTimeRow.Contains(name, StringComparison.Ordinal)) _hoInTimeRow += "/" + name;
            else if (time > 180 && !TryLevelInt(name + NO_HELP_SUFFIX, out _) && !TryCommonInt(name + NO_HELP_SUFFIX, out _)) _hoInTimeRow = "";
            SaverAdapter.CommonPlayerSetString(HO_IN_TIME_ROW_KEY, _hoInTimeRow);
        }

        var key = name + TIME_COUNTER_SUFFIX;
        if (time < 60 && !TryCommonFloat(key, out _) && !TryLevelFloat(key, out _)) SaverAdapter.CommonPlayerSetFloat(key, time);
        else if (time >= 60 && !TryLevelFloat(key, out _)) SaverAdapter.SetFloat(key, time);
        SaverAdapter.Save();
    }

    private static bool IsEarned(ACHIEVEMENTTYPE achievement) => TryCommonInt(KeyOf(achievement), out _);

    private void Award(ACHIEVEMENTTYPE achievement)
    {
        if (IsEarned(achievement)) return;
        SaverAdapter.CommonPlayerSetInt(KeyOf(achievement), 1);
        SaverAdapter.Save();
        if (container.TryGetValue(achievement, out var data) && data is not null) QueueToast(data);
        SendGotAchievementEvent(achievement);
    }

    private void QueueToast(AchievementData data)
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowAchievementRequest(data);
    }

    private void OnWinEventComplete()
    {
        if (ForbiddenByEdition) return;
        GiveHintSkipAchievement(_winEventSceneName);
        GiveTimeAchievements(_winEventSceneName);
        if (_winEvent) _winEvent!.OnEnableEventComplete -= OnWinEventComplete;
        _winEvent = null;
        _winEventSceneName = "";
    }

    // Keys that hold a value of the wrong kind read as absent (the save file warns, naming the key).
    private static bool TryCommonInt(string key, out int value)
    {
        value = 0;
        if (!SaverAdapter.CommonPlayerHasKey(key)) return false;
        value = SaverAdapter.CommonPlayerGetInt(key, int.MinValue);
        return value != int.MinValue;
    }

    private static bool TryLevelInt(string key, out int value)
    {
        value = 0;
        if (!SaverAdapter.HasKey(key)) return false;
        value = SaverAdapter.GetInt(key, int.MinValue);
        return value != int.MinValue;
    }

    private static bool TryCommonFloat(string key, out float value)
    {
        value = 0;
        if (!SaverAdapter.CommonPlayerHasKey(key)) return false;
        value = SaverAdapter.CommonPlayerGetFloat(key, float.NaN);
        return !float.IsNaN(value);
    }

    private static bool TryLevelFloat(string key, out float value)
    {
        value = 0;
        if (!SaverAdapter.HasKey(key)) return false;
        value = SaverAdapter.GetFloat(key, float.NaN);
        return !float.IsNaN(value);
    }

    private void DestroyOnMainMenu()
    {
        Settings.OnGoToMainMenu -= DestroyOnMainMenu;
        _subscribed = false;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Destroy(GameObject);
    }
}
