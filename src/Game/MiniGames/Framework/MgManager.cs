using System.Collections;
using System.Globalization;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Bonus;
using Game.Core.Audio;
using Game.Core.Hints;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Utilities;
using Game.HiddenObject;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.Services.Reporting;
using Game.World;
using Game.World.Zones;
using Newtonsoft.Json;

namespace Game.MiniGames.Framework;

/// <summary>
/// Base of every mini-game, big (a scene of its own, named "mg…") or small (inside a location or an inventory
/// zone): its name for saves, achievements and reports, its rule text key and the win object whose done event marks
/// it solved. It starts and ends a game in story mode (the mini-game panel, the one-minute achievement timer, the
/// win's records, sound and analytics) and in a replay (the stopwatch, the best time, back to the bonus room), and
/// answers the hint system for the zone that holds it. Concrete managers supply saving, loading, skip, reset and
/// the win test.
/// </summary>
public abstract class MgManager : Behaviour, IHintable, ILockGuarded
{
    public const string REPLAY_UNLOCKED_KEY_PREFIX = "replay_unlocked_";
    public const string REPLAY_TIMER_KEY_PREFIX = "replay_timer_";

    /// <summary>Shared with the hidden-object scenes: every story win of either counts one level.</summary>
    public const string LEVEL_COUNTER_KEY = "metra_level_mg_ho";

    public const string SKIP_USED_COUNT_KEY = "metra_skip_used_count";
    public const string COMPLETE_MINI_GAME_EVENT = "CompleteMiniGame ";
    public const string MG_PANEL = "mgPanel";
    public const string INVENTORY_PANEL = "inventoryPanel";
    public const float ACHIEVEMENT_TIME_LIMIT = 60f;
    public const float ACHIEVEMENT_TIME_PASSED = 61f;

    private const string BonusRoomTable = "BonusRoom";

    [SerializeField] protected string _mgName = "";
    [SerializeField] protected string _mgInfo = "";
    [SerializeField] protected GameObject? _winAction;

    protected float _timer;
    protected bool _isBigMg;
    protected bool _areMapLocationsBlocked;
    protected Coroutine? _runningTimerCoroutine;
    private Coroutine? _waitForLocationRoutine;
    private bool _isThrottledRecordWaiting;
    private Action? _putThrottledRecord;
    protected float _mgReplayTime;

    private ZoneHintRoot? _hintableRoot;
    private string? _hintableName;

    public string MgName
    {
        get => _mgName;
        set => _mgName = value;
    }

    public string MgInfo
    {
        get => _mgInfo;
        set => _mgInfo = value;
    }

    public GameObject? WinAction
    {
        get => _winAction;
        set => _winAction = value;
    }

    /// <summary>The one-minute value: 0 while the first minute runs, 61 once it has passed.</summary>
    public float AchievementTime => _timer;

    public float ReplayTime => _mgReplayTime;

    public bool IsBigMg => _isBigMg;

    /// <summary>
    /// While the input lock is held the game's pieces take no press: a full-screen game's manager stands at its
    /// scene's root beside the canvases, and holds back the whole scene; a small one what lies under it (its stages
    /// hold back their own).
    /// </summary>
    public virtual LockGuardReach LockGuardReach => Transform.Parent is null ? LockGuardReach.Siblings : LockGuardReach.Hierarchy;

    protected static bool IsStoryMode
    {
        get
        {
            var player = PlayerInfo.Instance;
            return player && player.IsStoryMode;
        }
    }

    /// <summary>The HUD's mini-game panel, or null without a HUD.</summary>
    protected static MGPanelController? Panel
    {
        get
        {
            var hud = InterfaceController.Instance;
            var panel = hud ? hud.Panels.Mg : null;
            return panel ? panel : null;
        }
    }

    /// <summary>True when the win object's event is done in the player's progress.</summary>
    public bool IsMgWon() => _winAction && PlayerInfo.Instance is { } player && player && player.IsEventDone(_winAction!);

    /// <summary>Deletes the mini-game's saved state of the current level mode; locations call it when clearing their saves.</summary>
    public void ClearMgSave()
    {
        _isThrottledRecordWaiting = false;
        if (SaverAdapter.HasKey(_mgName)) SaverAdapter.DeleteKey(_mgName);
    }

    // Hint side -----------------------------------------------------------------------------------------------------

    public virtual string GetName() => _hintableName ??= GameObject.Name;

    /// <summary>Reachable (its zone open, or openable now) and not yet won.</summary>
    public virtual bool IsHintable() =>
        HintRoot.IsReachable((inventory, item) => inventory.FindObjectInInventory(item)) && GameObject.ActiveSelf && !IsMgWon();

    /// <summary>From outside the mini-game's zone, the way into it: the zone's gate or the item that opens it.</summary>
    public virtual List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = false;
        return HintRoot.WayIn();
    }

    public virtual List<string> GetObjectsBlockedByThis() => new();

    // What concrete managers supply ---------------------------------------------------------------------------------

    public abstract void SaveState();

    public abstract void SetDefaultState();

    public abstract void LoadGame();

    public abstract void SkipMg();

    public abstract void ResetMg();

    public abstract void CheckWin();

    public abstract void Win();

    /// <summary>The enclosing zone is about to close: the mini-game panel gives way to the inventory.</summary>
    public virtual void OnPreclose()
    {
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " was preclosed", this);
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(INVENTORY_PANEL);
    }

    // Start and end -------------------------------------------------------------------------------------------------

    /// <summary>
    /// Called by the concrete manager once its scene and location are ready. The panel comes up with this manager's
    /// skip and reset in a replay always, in story mode only while the game is still to be won (a small one also
    /// only when it is shown itself and its location has loaded); story mode starts the achievement timer, a replay
    /// the stopwatch.
    /// </summary>
    public void StartGame(bool toBlockMapLocations)
    {
        Log.Info(Log.LogType.Developer, "MiniGame {0} started. Is locations locked: {1}", this, _mgName, toBlockMapLocations);
        _isBigMg = SceneTransition.CurrentSceneName.ToLowerInvariant().StartsWith("mg", StringComparison.Ordinal);
        var isStoryMode = IsStoryMode;
        if (!isStoryMode || PassesPanelTest())
        {
            var panel = Panel;
            if (panel)
            {
                panel!.SetSkipReset(SkipMg, ResetMg);
                panel.SetMgInfo(_mgInfo);
            }

            var hud = InterfaceController.Instance;
            if (hud) hud.ShowPanelRequest(MG_PANEL);

            // A restarted game (its component enabled again) must not leave the earlier timer running beside the new one.
            StopRunningTimer();
            if (_isBigMg) ZqGetMoneyManager.StartTrackMgTime(_mgName);
            if (isStoryMode)
            {
                StartAchievementTracking();
                var map = MapManager.Instance;
                if (toBlockMapLocations && map)
                {
                    map.BlockAllLocations();
                    _areMapLocationsBlocked = true;
                }
            }
            else
            {
                _runningTimerCoroutine = StartCoroutine(ReplayStopwatch());
            }
        }

        ProductAnalytics.StartProgression(_mgName);
    }

    /// <summary>Called by the concrete manager's win: the replay's times, or the story win's records, sound, win object and reports.</summary>
    public void EndGame()
    {
        if (!IsStoryMode)
        {
            EndReplay();
            return;
        }

        // A story win is recorded once.
        if (IsMgWon()) return;

        SkipHintTimerManager.RenewSkipPercent();
        if (_isBigMg) ZqGetMoneyManager.StopAndCheckTrackMgTime();
        SaverAdapter.CommonPlayerSetBool(REPLAY_UNLOCKED_KEY_PREFIX + _mgName, true);
        SaverAdapter.Save();

        var achievements = AchievementsController.Instance;
        if (_isBigMg)
        {
            StopRunningTimer();
            if (achievements) achievements.CheckTimeAchievement(_mgName, _timer);
        }

        if (achievements) achievements.CheckHintSkipAchievement(_mgName, false);

        var map = MapManager.Instance;
        if (_areMapLocationsBlocked && map)
        {
            map.UnblockTemporarilyBlockedLocations();
            _areMapLocationsBlocked = false;
        }

        // The moment starts before the win object: its steps record the win at once, while what closes or leaves
        // the game waits for the moment to pass.
        PlayWinMoment();
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(INVENTORY_PANEL);

        if (achievements)
        {
            achievements.ExecuteWinEventAndGiveAchievements(_winAction);
        }
        else if (_winAction)
        {
            // Without the achievements service the story must still go on.
            _winAction.SetActive(true);
        }

        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " completed", this);
        SendEndAnalytics();
    }

    /// <summary>
    /// The win's sound, light and message: a full-screen game's, or a close-up puzzle's. A close-up won unseen (its
    /// saved record found solved while its location loads) plays only the sound, as it always did.
    /// </summary>
    protected virtual void PlayWinMoment()
    {
        var sound = _isBigMg ? CommonSounds.win_mg : CommonSounds.win_mmg;
        if (_isBigMg || GameObject.ActiveInHierarchy) WinMoment.Play(_isBigMg ? WinMoment.MG_KEY : WinMoment.MMG_KEY, sound);
        else PlayEffect(sound);
    }

    /// <summary>The replay message's OK: sounds stop, and the game returns to the bonus room's list of this mode.</summary>
    public void LeaveMgReplay()
    {
        var audio = AudioSystem.Instance;
        if (audio)
        {
            audio.StopAllVoices(false);
            audio.StopAllEffects();
        }

        StopRunningTimer();
        BonusRoomController.ReturnFromReplay();
    }

    /// <summary>
    /// A throttled record still waiting is saved hard (leaving the game is a save point). Left before its win, a
    /// timed game keeps its coin seconds for when it is played again.
    /// </summary>
    protected override void OnDisable()
    {
        if (_isThrottledRecordWaiting)
        {
            PutWaitingRecord();
            SaverAdapter.Save();
        }

        if (_isBigMg && string.Equals(ZqGetMoneyManager.CurrentMgName, _mgName, StringComparison.Ordinal)) ZqGetMoneyManager.PauseTrackMgTime();
    }

    protected override void OnDestroy()
    {
        if (!_isBigMg) return;
        StopAllCoroutines();
        _runningTimerCoroutine = null;
        var achievements = AchievementsController.Instance;
        if (achievements) achievements.CheckTimeAchievement(_mgName, ACHIEVEMENT_TIME_PASSED);
    }

    /// <summary>Runs <paramref name="start"/> now, or once the current location has finished loading.</summary>
    protected void StartWhenLocationLoaded(Action start)
    {
        StopWaitingForLocation();
        var location = LocationController.Current;
        if (location && location.IsLoading) _waitForLocationRoutine = StartCoroutine(WaitForLocation(location, start));
        else start();
    }

    protected void StopWaitingForLocation()
    {
        if (_waitForLocationRoutine is not null) StopCoroutine(_waitForLocationRoutine);
        _waitForLocationRoutine = null;
    }

    private IEnumerator WaitForLocation(LocationController location, Action start)
    {
        while (location && location.IsLoading) yield return null;
        _waitForLocationRoutine = null;
        start();
    }

    /// <summary>
    /// The start of a game that keeps one saved record: <see cref="StartGame"/>, then the record read by
    /// <paramref name="readSaved"/> when one is saved in story mode; <paramref name="take"/> keeps it, or makes a fresh
    /// state when there is none (or it could not be used), which then gets its defaults and the start sound and, with
    /// <paramref name="saveDefault"/> or in place of a saved record it could not use, is saved at once. Then the game
    /// is laid out and its win tested.
    /// </summary>
    protected void StartFromSavedRecord<T>(bool toBlockMapLocations, Func<T?> readSaved, Action<T?> take, bool saveDefault)
        where T : class
    {
        StartGame(toBlockMapLocations);
        var hasSaved = IsStoryMode && SaverAdapter.HasKey(_mgName);
        var saved = hasSaved ? readSaved() : null;
        take(saved);
        if (saved is null)
        {
            PlayEffect(CommonSounds.start_mmg);
            SetDefaultState();

            // A record that could not be used is replaced on disk now, so the next start does not meet it again.
            if (saveDefault || hasSaved) SaveState();
        }

        LoadGame();
        CheckWin();
    }

    protected static void PlayEffect(CommonSounds key)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(key);
    }

    /// <summary>
    /// Parses the record saved under the mini-game's name. A text that does not parse is reported as three errors
    /// (message, stack trace, "Try use default state") and gives false; one holding a null where it holds a list, an
    /// array or a nested record (<see cref="MgSavedRecords.FindNull"/>) is reported as one warning naming the field
    /// and gives false; an empty text gives true and null.
    /// </summary>
    protected bool TryReadSavedRecord<TRecord>(out TRecord? record, JsonSerializerSettings? settings = null) where TRecord : class
    {
        if (!TryParseSavedRecord(out record, out var nullAt, settings)) return false;
        if (nullAt is null) return true;
        WarnMisfit(null, NullFault(nullAt));
        record = null;
        return false;
    }

    /// <summary>
    /// The record saved under the mini-game's name, or null to start afresh: a text that does not parse is reported
    /// as three errors (message, stack trace, "Try use default state"); one holding a null where it holds a list, an
    /// array or a nested record, or in which <paramref name="misfitOf"/> finds a fault (it is given an empty record as
    /// null), with a warning that it does not fit <paramref name="what"/>.
    /// </summary>
    protected TRecord? ReadFittingSavedRecord<TRecord>(string what, Func<TRecord?, string?> misfitOf, JsonSerializerSettings? settings = null)
        where TRecord : class
    {
        if (!TryParseSavedRecord<TRecord>(out var record, out var nullAt, settings)) return null;
        var misfit = nullAt is null ? misfitOf(record) : NullFault(nullAt);
        if (misfit is null) return record;
        WarnMisfit(what, misfit);
        return null;
    }

    private bool TryParseSavedRecord<TRecord>(out TRecord? record, out string? nullAt, JsonSerializerSettings? settings) where TRecord : class
    {
        nullAt = null;
        try
        {
            record = JsonConvert.DeserializeObject<TRecord>(SaverAdapter.GetString(_mgName, ""), settings);
            if (record is not null) nullAt = MgSavedRecords.FindNull(record, settings);
            return true;
        }
        catch (JsonException exception)
        {
            Log.Error(Log.LogType.All, LogText.Shorten(exception.Message), this);
            Log.Error(Log.LogType.All, exception.StackTrace ?? "", this);
            Log.Error(Log.LogType.All, "Try use default state", this);
            record = null;
            return false;
        }
    }

    private static string NullFault(string path) => "it holds null for \"" + path + "\"";

    private void WarnMisfit(string? what, string misfit) =>
        GameEngine.Current.Log.Warning(GetType().Name + ": the saved state '" + _mgName + "' does not fit" + (what is null ? "" : " " + what) + " (" + misfit + "); it starts from the default state", this);

    /// <summary>
    /// Story mode only: <paramref name="record"/> as JSON under the mini-game's name, and a hard save (the file at the
    /// end of the frame). A throttled change still waiting is superseded: this record is the newer.
    /// </summary>
    protected void WriteSavedRecord(object record, JsonSerializerSettings? settings = null)
    {
        _isThrottledRecordWaiting = false;
        if (!IsStoryMode) return;
        PutSavedRecord(record, settings);
        SaverAdapter.Save();
    }

    /// <summary>Story mode only: <paramref name="record"/> as JSON under the mini-game's name, in memory; nothing is written.</summary>
    protected void PutSavedRecord(object record, JsonSerializerSettings? settings = null)
    {
        if (!IsStoryMode) return;
        SaverAdapter.SetString(_mgName, JsonConvert.SerializeObject(record, settings));
    }

    /// <summary>
    /// Story mode only, for a record that changes every frame (a bar filling): a soft save. The record is put by
    /// <see cref="PutThrottledRecord"/> right before the file is next written, at most every
    /// <see cref="SaverAdapter.THROTTLE_SECONDS"/>, and at once when the game is left.
    /// </summary>
    protected void SaveRecordThrottled()
    {
        if (!IsStoryMode) return;
        _isThrottledRecordWaiting = true;
        SaverAdapter.SaveThrottled(_putThrottledRecord ??= PutWaitingRecord);
    }

    /// <summary>Puts the record of a throttled save into memory with <see cref="PutSavedRecord"/>; it writes nothing.</summary>
    protected virtual void PutThrottledRecord()
    {
    }

    /// <summary>
    /// The staged record saved under the mini-game's name, or null to start afresh: a text that does not parse is
    /// reported as three errors (message, stack trace, "Try use default state"); one whose indices lie outside the
    /// <paramref name="stagesCount"/> stages, or that holds fewer stage texts, with a warning.
    /// </summary>
    protected TState? ReadSavedStagedState<TState>(int stagesCount) where TState : class, IMgStagedManagerState =>
        ReadFittingSavedRecord<TState>("its " + stagesCount + " stages", state => state is null ? "it is empty" : MisfitOf(state, stagesCount));

    private void PutWaitingRecord()
    {
        if (!_isThrottledRecordWaiting) return;
        _isThrottledRecordWaiting = false;
        PutThrottledRecord();
    }

    protected void StopRunningTimer()
    {
        if (_runningTimerCoroutine is not null) StopCoroutine(_runningTimerCoroutine);
        _runningTimerCoroutine = null;
    }

    /// <summary>Story mode: a big game passes while its win is not done; a small one also must be shown itself and its location loaded.</summary>
    private bool PassesPanelTest()
    {
        var done = false;
        var player = PlayerInfo.Instance;
        if (_winAction && player)
        {
            var destination = PlayerInfo.GetEventObjectSaveDestination(_winAction!);
            done = player.IsEventDone(destination, _winAction!.Name, PlayerInfo.CurrentLevelMode);
        }

        if (_isBigMg) return !done;
        if (!GameObject.ActiveSelf) return false;
        var location = LocationController.Current;
        return !done && !(location && location.IsLoading);
    }

    private void StartAchievementTracking()
    {
        if (!_isBigMg) return;
        _runningTimerCoroutine = StartCoroutine(OneMinuteTimer());
        if (!string.Equals(_mgName.ToLowerInvariant(), SceneTransition.CurrentSceneName.ToLowerInvariant(), StringComparison.Ordinal))
            GameEngine.Current.Log.Warning("Mg scene name != _mgName variable. Please check.", this);
    }

    private IEnumerator OneMinuteTimer()
    {
        _timer = 0f;
        yield return new WaitForSeconds(ACHIEVEMENT_TIME_LIMIT);
        _runningTimerCoroutine = null;
        _timer = ACHIEVEMENT_TIME_PASSED;
    }

    private IEnumerator ReplayStopwatch()
    {
        _mgReplayTime = 0f;
        while (true)
        {
            yield return null;
            _mgReplayTime += Time.DeltaTime;
        }
    }

    private void EndReplay()
    {
        StopRunningTimer();
        if (_isBigMg) ZqGetMoneyManager.StopAndCheckTrackMgTime();
        BonusRoomController.ShowReplayTime(_mgName, (int)_mgReplayTime, LeaveMgReplay, "MgManager", this);
        PlayEffect(CommonSounds.win_mg);
        Log.Info(Log.LogType.Developer, "MiniGame " + _mgName + " in non-story mode completed", this);
    }

    /// <summary>The level counter and its level-up, the finished progression level, and "CompleteMiniGame ".</summary>
    private void SendEndAnalytics()
    {
        var level = SaverAdapter.CommonPlayerHasKey(LEVEL_COUNTER_KEY) ? SaverAdapter.CommonPlayerGetInt(LEVEL_COUNTER_KEY) + 1 : 1;
        SaverAdapter.CommonPlayerSetInt(LEVEL_COUNTER_KEY, level);
        SaverAdapter.Save();
        Log.Info(Log.LogType.Developer, LEVEL_COUNTER_KEY + " = " + level.ToString(CultureInfo.InvariantCulture), this);
        ProductAnalytics.LevelUp(level);

        ProductAnalytics.FinishProgression(_mgName, true, ReplayTimes.BestTime(_mgName));

        var skipUsed = SaverAdapter.CommonPlayerGetInt(SKIP_USED_COUNT_KEY, 0) > 0;
        GameServices.Report(COMPLETE_MINI_GAME_EVENT, new Dictionary<string, string>
        {
            ["mg_name"] = GameEngine.Current.Scenes.ActiveScene?.Name ?? "",
            ["skip"] = skipUsed ? "True" : "False",
        });
    }

    private static string? MisfitOf(IMgStagedManagerState state, int stagesCount)
    {
        if (state.CurrentStageIndex < 0 || state.CurrentStageIndex >= stagesCount)
            return "CurrentStageIndex " + state.CurrentStageIndex + " is outside the stage list";
        if (state.SkippingStageIndex < -1 || state.SkippingStageIndex >= stagesCount)
            return "SkippingStageIndex " + state.SkippingStageIndex + " is outside the stage list";
        for (var i = 0; i < stagesCount; i++)
        {
            if (!HasStageText(state, i)) return "it holds fewer stage texts than stages";
        }

        return null;
    }

    private static bool HasStageText(IMgStagedManagerState state, int index)
    {
        try
        {
            return state.GetSerializedStageState(index) is not null;
        }
        catch (IndexOutOfRangeException)
        {
            return false;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private ZoneHintRoot HintRoot => _hintableRoot ??= new ZoneHintRoot(this);
}
