using System.Collections;
using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Game.Bonus.Shop;
using Game.Core;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.Core.Startup;
using Game.HiddenObject;

namespace Game.Bonus;

/// <summary>
/// Coin rewards for play, on a persistent object of the initialisation scene. A classic hidden-object scene pays 3,
/// 2, 1 or 0 coins by its miss clicks; a timed mini-game pays 3, 2 or 1 by its time. For each level the purse holds
/// only the last award, so winning it again moves the purse by the difference. Every operation does nothing
/// without an instance. The mini-game timer is idle or running: Start runs it (from the seconds saved by an
/// earlier pause of the same game), Pause, StopAndCheck and Break make it idle again.
/// </summary>
public sealed class ZqGetMoneyManager : Behaviour
{
    public const string MISS_CLICK_COUNT_SUFFIX = "_missclickcount";
    public const string RECEIVED_COINS_SUFFIX = "_receivedcoins";
    public const string TIME_COUNTER_SUFFIX = "_timeCounterZq";

    private static readonly EngineScoped<ZqGetMoneyManager?> _instance = new();

    private string? currentMgName;
    private float mgTime;
    private Coroutine? mgTimerCoroutine;

    public static ZqGetMoneyManager? Instance => _instance.Value is { } manager && manager ? manager : null;

    /// <summary>The mini-game whose timer runs, or null while the timer is idle.</summary>
    public static string? CurrentMgName => Instance?.currentMgName;

    /// <summary>Seconds counted for the current (or last) timed mini-game.</summary>
    public static float MgTime => Instance?.mgTime ?? 0f;

    public static bool IsTimerRunning => Instance?.mgTimerCoroutine is not null;

    protected override void Awake()
    {
        if (Instance is not null) return;
        _instance.Value = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>One miss click in the running classic hidden-object scene.</summary>
    public static void IncreaseHOMissClickCount()
    {
        if (ClassicHOName() is not { } hoName) return;
        var key = hoName + MISS_CLICK_COUNT_SUFFIX;
        var count = SaverAdapter.GetInt(key, 0) + 1;
        SaverAdapter.SetInt(key, count);
        SaverAdapter.Save();
        GameEngine.Current.Log.Info("miss clicks in " + hoName + ": " + count.ToString(CultureInfo.InvariantCulture), Instance);
    }

    /// <summary>At the win of a classic hidden-object scene: its miss clicks become its award.</summary>
    public static void CheckHOMissClickCount()
    {
        if (ClassicHOName() is not { } hoName) return;
        var key = hoName + MISS_CLICK_COUNT_SUFFIX;
        var misses = SaverAdapter.GetInt(key, 0);
        Pay(hoName, AwardForMissClicks(misses));
        if (SaverAdapter.HasKey(key)) SaverAdapter.DeleteKey(key);
        SaverAdapter.Save();
    }

    public static int AwardForMissClicks(int misses) => misses switch
    {
        0 => 3,
        <= 4 => 2,
        <= 10 => 1,
        _ => 0,
    };

    public static int AwardForSeconds(float seconds) => seconds > 900f ? 1 : seconds > 600f ? 2 : 3;

    /// <summary>Starts or resumes the timer of <paramref name="mgName"/>; a timer still running is paused first, so two never count.</summary>
    public static void StartTrackMgTime(string mgName)
    {
        var manager = Instance;
        if (manager is null) return;
        PauseTrackMgTime();
        Log.Info(Log.LogType.Developer, "start track mg", manager);
        manager.currentMgName = mgName;
        manager.mgTime = SaverAdapter.GetFloat(mgName + TIME_COUNTER_SUFFIX, 0f);
        manager.mgTimerCoroutine = manager.StartCoroutine(manager.TrackMgReplayTime());
    }

    public static void PauseTrackMgTime()
    {
        var manager = Instance;
        if (manager?.mgTimerCoroutine is null) return;
        Log.Info(Log.LogType.Developer, "pause track mg", manager);
        manager.StopCoroutine(manager.mgTimerCoroutine);
        var name = manager.currentMgName ?? "";
        SaverAdapter.SetFloat(name + TIME_COUNTER_SUFFIX, manager.mgTime);
        SaverAdapter.Save();
        Log.Info(Log.LogType.Developer, "save time " + manager.mgTime.ToString(CultureInfo.InvariantCulture) + " mg: " + name, manager);
        manager.mgTimerCoroutine = null;
        manager.currentMgName = null;
    }

    public static void StopAndCheckTrackMgTime()
    {
        var manager = Instance;
        if (manager?.mgTimerCoroutine is null) return;
        Log.Info(Log.LogType.Developer, "stop and check track mg", manager);
        manager.StopCoroutine(manager.mgTimerCoroutine);
        var name = manager.currentMgName ?? "";
        Pay(name, AwardForSeconds(manager.mgTime));
        DeleteTimeCounter(name);
        manager.mgTimerCoroutine = null;
        manager.currentMgName = null;
    }

    /// <summary>Drops the timer without coins (the mini-game was skipped).</summary>
    public static void BreakTrackMgTime()
    {
        var manager = Instance;
        if (manager?.mgTimerCoroutine is null) return;
        Log.Info(Log.LogType.Developer, "break track mg", manager);
        manager.StopCoroutine(manager.mgTimerCoroutine);
        DeleteTimeCounter(manager.currentMgName ?? "");
        manager.mgTimerCoroutine = null;
        manager.currentMgName = null;
    }

    public IEnumerator TrackMgReplayTime()
    {
        while (true)
        {
            mgTime += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>The purse moves by the change of award; the new award is stored as the level's.</summary>
    private static void Pay(string name, int award)
    {
        var key = name + RECEIVED_COINS_SUFFIX;
        var previous = SaverAdapter.CommonPlayerGetInt(key, 0);
        var purse = PlayerCurrencyController.Instance;
        purse.Count = purse.Count - previous + award;
        Log.Info(Log.LogType.Developer, "added " + (award - previous) + " coins", Instance);
        SaverAdapter.CommonPlayerSetInt(key, award);
        Log.Info(Log.LogType.Developer, "save received coins = " + award, Instance);
        SaverAdapter.Save();
    }

    private static void DeleteTimeCounter(string name)
    {
        var key = name + TIME_COUNTER_SUFFIX;
        if (SaverAdapter.HasKey(key)) SaverAdapter.DeleteKey(key);
        SaverAdapter.Save();
    }

    /// <summary>The running classic scene's name; null without the service or for another kind of scene.</summary>
    private static string? ClassicHOName()
    {
        if (Instance is null) return null;
        return HOManager.CurrentHO is HOController ho && ho ? ho.HOName : null;
    }
}
