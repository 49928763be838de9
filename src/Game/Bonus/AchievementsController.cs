using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Game.Core;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Startup;
using Game.World.Actions;

namespace Game.Bonus;

/// <summary>
/// Awards achievements and stores them in the profile's file. A persistent system of the initialisation scene (the
/// first one wins; a later copy removes itself), gone when the game returns to the main menu. The scenes and
/// mini-games report what the achievements are judged on as they are played (help used, completion times, moments of
/// found items) and ask for the grant when they are won; which scene earns which achievement comes with the bonus
/// content, so for now the records are kept and the grants only say in the log what they were asked.
/// </summary>
public sealed class AchievementsController : Behaviour
{
    public const string ACHIEVEMENT_KEY_PREFIX = AchievementTable.KEY_PREFIX;

    /// <summary>Suffix of the level-mode bool a hidden-object scene sets on its first miss-click.</summary>
    public const string MISSCLICKED_SUFFIX = "_missclicked";

    private static readonly ACHIEVEMENTTYPE[] AllAchievements = Enum.GetValues<ACHIEVEMENTTYPE>();
    private static readonly EngineScoped<AchievementsController?> _instance = new();

    private readonly Dictionary<string, bool> _hintSkipUsed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _completionTimes = new(StringComparer.Ordinal);
    private readonly List<float> _foundItemMoments = new();
    private bool _subscribed;

    /// <summary>Every achievement in table order; position k is stored under "Achievement_" + k once earned.</summary>
    public static IReadOnlyList<ACHIEVEMENTTYPE> Achievements => AllAchievements;

    /// <summary>The live service, or null (callers test for it).</summary>
    public static AchievementsController? Instance => _instance.Value;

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
    }

    protected override void OnDestroy()
    {
        if (_subscribed) Settings.OnGoToMainMenu -= DestroyOnMainMenu;
        _subscribed = false;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>Records whether hint or skip was used in a scene or mini-game (true on each use, false at its win).</summary>
    public void CheckHintSkipAchievement(string name, bool wasUsedHintSkip)
    {
        _hintSkipUsed[name] = wasUsedHintSkip;
        Log.Info(Log.LogType.Developer, "CheckHintSkipAchievement " + name + " " + (wasUsedHintSkip ? "true" : "false"), this);
    }

    /// <summary>Records the completion time of a scene or mini-game, in seconds.</summary>
    public void CheckTimeAchievement(string name, float seconds)
    {
        _completionTimes[name] = seconds;
        Log.Info(Log.LogType.Developer, "CheckTimeAchievement " + name + " " + seconds.ToString("0.##", CultureInfo.InvariantCulture), this);
    }

    /// <summary>Notes the moment of a found item (scaled game time), for the fast-finding achievements.</summary>
    public void CheckFastItemFoundHOAchievements()
    {
        _foundItemMoments.Add(GameEngine.Current.Clock.Time);
        Log.Info(Log.LogType.Developer, "CheckFastItemFoundHOAchievements", this);
    }

    public void GiveHintSkipAchievement(string name)
    {
        var used = _hintSkipUsed.TryGetValue(name, out var value) && value;
        Log.Info(Log.LogType.Developer, "GiveHintSkipAchievement " + name + (used ? ": help was used" : ": played without help"), this);
    }

    public void GiveTimeAchievements(string name)
    {
        var known = _completionTimes.TryGetValue(name, out var seconds);
        Log.Info(Log.LogType.Developer, "GiveTimeAchievements " + name + (known ? " " + seconds.ToString("0.##", CultureInfo.InvariantCulture) : ": no time recorded"), this);
    }

    /// <summary>Reads and deletes the scene's miss-click flag ("&lt;name&gt;_missclicked", current level mode).</summary>
    public void GiveHONoMissclickAchievement(string name)
    {
        var key = name + MISSCLICKED_SUFFIX;
        var missclicked = SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.GetBool(key);
        if (SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.HasKey(key)) SaverAdapter.DeleteKey(key);
        Log.Info(Log.LogType.Developer, "GiveHONoMissclickAchievement " + name + (missclicked ? ": missed" : ": no miss-click"), this);
    }

    /// <summary>Turns the win object on (its designers' steps carry the story on) and grants what is pending once they have run.</summary>
    public void ExecuteWinEventAndGiveAchievements(GameObject? winEvent)
    {
        if (!winEvent)
        {
            GameEngine.Current.Log.Warning("AchievementsController: there is no win object to turn on", this);
            return;
        }

        var trigger = winEvent.GetComponent<OnEnableEvent>();
        if (trigger)
        {
            void Granted()
            {
                trigger.OnEnableEventComplete -= Granted;
                Log.Info(Log.LogType.Developer, "Achievements granted after " + winEvent.Name, this);
            }

            trigger.OnEnableEventComplete += Granted;
        }

        winEvent.SetActive(true);
        if (!trigger) Log.Info(Log.LogType.Developer, "Achievements granted after " + winEvent.Name, this);
    }

    // The player's progress counts the table without knowing the bonus content.
    [OnEngineStart]
    private static void PublishTable() => AchievementTable.Names = Array.ConvertAll(AllAchievements, a => a.ToString());

    private void DestroyOnMainMenu()
    {
        Settings.OnGoToMainMenu -= DestroyOnMainMenu;
        _subscribed = false;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Destroy(GameObject);
    }
}
