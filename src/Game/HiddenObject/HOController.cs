using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Bonus;
using Game.Core.Audio;
using Game.Core.Hints;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.HiddenObject.Zones;
using Game.Interface.Hud;
using Game.Services.Reporting;
using Game.World;

namespace Game.HiddenObject;

/// <summary>
/// The controller of a full hidden-object scene. When it starts it numbers and (in story mode) loads its progress
/// bits and restores the scene: a scene whose prerequisites are not done, or that was won, only shows its done
/// state; otherwise it becomes <see cref="HOManager.CurrentHO"/>, restores its won stages without animation and
/// loads the first unwon one (a scene found to the end but never confirmed wins at once). A find is passed to the
/// current stage; the disappear animations are counted, and from a stage's last find until the last of them has
/// ended input is locked, then the next stage loads or the scene is won. In story mode the scene is timed for the
/// achievements and wins with the dialog; in a replay it is timed against the best time and returns to the bonus
/// room.
/// </summary>
public class HOController : HOControllerBase, IHintable
{
    public const string BACK_MISS_CLICK_AREA = "BackMissClickArea";
    public const string REPLAY_UNLOCKED_KEY_PREFIX = "replay_unlocked_";
    public const string INVENTORY_PANEL = "inventoryPanel";
    public const float ACHIEVEMENT_TIME_LIMIT = 600f;
    public const float CLOSE_TIME = 300f;

    private const string BonusRoomTable = "BonusRoom";

    /// <summary>Events of the scene's location that must be done before the scene plays.</summary>
    public List<GameObject> EventsBeforeStartHO = new();

    protected List<string> _eventsBeforeStartHONames = new();

    public bool isBlockMapLocations;

    [SerializeField] private bool _isCounterCommonForAllStages;

    public List<HOStageBase> HOStages = new();

    [NonSerialized] public int disappearObjectCount;

    protected float _timer;
    protected Coroutine? _runningTimerCoroutine;
    protected Coroutine? _runningReplayTimerCoroutine;
    protected float _hoReplayTime;

    [NonSerialized] public List<HOZoneComponent> childZonesOfScene = new();

    protected string _sceneName = "";
    private float _startedAt;

    public HOController()
    {
        _currentStage = -1;
    }

    public bool IsCounterCommonForAllStages => _isCounterCommonForAllStages;

    public int CurrentStageIndex => _currentStage;

    /// <summary>The stage being played, or null before the start and after the last stage.</summary>
    public HOStageBase? CurrentStage => _currentStage >= 0 && _currentStage < HOStages.Count ? HOStages[_currentStage] : null;

    /// <summary>The achievement timer, seconds (601 once it ran out).</summary>
    public float AchievementTime => _timer;

    public float ReplayTime => _hoReplayTime;

    public override float PlayedSeconds => GameEngine.Current.Clock.Time - _startedAt;

    /// <summary>A classic scene pays by its miss clicks, once its win is in.</summary>
    public override int EarnedCoins => SaverAdapter.CommonPlayerGetInt(_hOName + ZqGetMoneyManager.RECEIVED_COINS_SUFFIX, 0);

    public bool IsHintable() => GameObject.ActiveInHierarchy && IsHOActive();

    protected override void Start()
    {
        _startedAt = GameEngine.Current.Clock.Time;
        _sceneName = SceneTransition.CurrentSceneName;
        _hOName = GameObject.Scene?.Name ?? "";
        _winObjectName = WinObject ? WinObject.Name : "";

        foreach (var obj in EventsBeforeStartHO)
        {
            if (obj) _eventsBeforeStartHONames.Add(obj.Name);
        }

        if (HOStages.RemoveAll(stage => stage is null) > 0)
            GameEngine.Current.Log.Warning("HOController: " + _hOName + " has empty entries in its stage list; they are left out", this);
        foreach (var stage in HOStages) stage.Init(this);

        ProductAnalytics.StartProgression(_hOName);

        HOSceneSetup.FollowZoomZones();

        childZonesOfScene = HOManager.AddAndInitAndReturnWithounParentHOZones();
        StateInit();
        if (IsStoryMode)
        {
            StateLoad();
        }
        else
        {
            _runningReplayTimerCoroutine = StartCoroutine(ReplayTimer());
        }

        CompletePreviousTasksInStages();
        AddBackMissClickArea();
    }

    protected override void OnDisable()
    {
        if (HOManager.CurrentHO == this) OnHOClose();
    }

    protected override void OnDestroy()
    {
        // A scene left while a finished stage winds down must not leave input locked.
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        HOSceneSetup.StopFollowingZoomZones();
    }

    public override void UpdateInputs() => CurrentStage?.UpdateInputs();

    public override void MarkExecute(string markName) => CurrentStage?.MarkExecute(markName);

    public override void UpdateLockedTaskIndication() => CurrentStage?.UpdateLockedTaskIndication();

    /// <summary>
    /// Passes a find to the current stage. From the stage's last find on, input stays locked until the last running
    /// disappear animation has ended; then the next stage loads. A find reported again for an object that is done
    /// already is dropped, so it cannot end a stage twice.
    /// </summary>
    public override void TaskFound(GameObject spriteName)
    {
        var stage = CurrentStage;
        if (stage is null)
        {
            GameEngine.Current.Log.Warning("HOController: " + _hOName + " has no stage being played; the find of " + NameOf(spriteName) + " is dropped", this);
            return;
        }

        if (spriteName && IsNumberedAndDone(stage.StageName + "_" + spriteName.Name))
        {
            GameEngine.Current.Log.Warning("HOController: " + spriteName.Name + " was found already; the second report is dropped", this);
            return;
        }

        disappearObjectCount += 1;
        stage.TaskFound(spriteName, OnDisappearEnded);
        if (disappearObjectCount != 0 && stage.IsWin())
        {
            var locks = LockController.Instance;
            if (locks) locks.Lock(this);
        }

        if (HOStages.Count > 0 && HOStages[^1].IsWin()) PreWin();
    }

    /// <summary>The current stage's win steps, then the next stage, or past the last one the win.</summary>
    public virtual void GoToNextStage()
    {
        var stage = CurrentStage;
        if (stage is null) return;
        stage.WinStage(() =>
        {
            _currentStage += 1;
            var next = CurrentStage;
            if (next is not null) next.LoadStage();
            else HOManager.Win();
        });
    }

    /// <summary>Tells the achievements that a hint was used, then the current stage's hint targets.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        HOAchievementRecords.HintUsed(_hOName);
        return CurrentStage?.GetHintPositions();
    }

    public override int GetTotalValueForCounter(bool isForOnlyCurrentStage)
    {
        if (isForOnlyCurrentStage) return CurrentStage?.GetTotalValueForCounter() ?? 0;
        var sum = 0;
        foreach (var stage in HOStages) sum += stage.GetTotalValueForCounter();
        return sum;
    }

    public override int GetCurrentValueForCounter(bool isForOnlyCurrentStage)
    {
        if (isForOnlyCurrentStage) return CurrentStage?.GetCurrentValueForCounter() ?? 0;
        var sum = 0;
        foreach (var stage in HOStages) sum += stage.GetCurrentValueForCounter();
        return sum;
    }

    public override int GetTotalCorrectClicksCount()
    {
        var sum = 0;
        foreach (var stage in HOStages) sum += stage.GetTotalCorrectClicksCount();
        return sum;
    }

    public override int GetCurrentCorrectClicksCount()
    {
        var sum = 0;
        foreach (var stage in HOStages) sum += stage.GetCurrentCorrectClicksCount();
        return sum;
    }

    public override void StateInit()
    {
        var ids = new List<string>();
        foreach (var stage in HOStages)
        {
            ids.AddRange(stage.GetIDListForSaveInBit());
        }

        NumberSaveIDs(ids);
    }

    public override void StateLoad() => LoadProgressWords();

    public override void StateSave() => SaveProgressWords();

    public override bool IsEventDone(string eventName) => IsBitDone(eventName);

    public override void SetEventDone(string eventName)
    {
        if (ChangeBit(eventName, true) && IsStoryMode) StateSave();
    }

    public override void SetEventUndone(string eventName)
    {
        if (ChangeBit(eventName, false) && IsStoryMode) StateSave();
    }

    /// <summary>Several bits at once with one save in story mode: the file ends as with one save per bit.</summary>
    public void SetEventStates(IReadOnlyList<(string EventName, bool IsDone)> changes)
    {
        var changed = false;
        foreach (var (eventName, isDone) in changes) changed |= ChangeBit(eventName, isDone);
        if (changed && IsStoryMode) StateSave();
    }

    /// <summary>The first top-level zone that holds all the objects, itself or in a child zone, or null.</summary>
    public HOZoneComponent? GetTopZoneForSceneObject(List<GameObject> sceneObjects)
    {
        foreach (var zone in childZonesOfScene)
        {
            if (zone && zone.IsSceneObjectsInThisZoneAndChildZones(sceneObjects)) return zone;
        }

        return null;
    }

    public void CheckFastItemFoundHOAchievements()
    {
        if (IsStoryMode) HOAchievementRecords.CheckFastItemFound();
    }

    public string GetName() => _sceneName;

    /// <summary>The hint system reaches hidden-object scenes through <see cref="HOManager.GetHintPositions"/>.</summary>
    public List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = false;
        GameEngine.Current.Log.Warning(GetType().Name + ": something went wrong", this);
        return new List<GameObject>();
    }

    public List<string> GetObjectsBlockedByThis() => new();

    /// <summary>Every prerequisite is a done event of the scene's location and the win is not.</summary>
    public bool IsHOActive()
    {
        var player = PlayerInfo.Instance;
        if (!player) return false;
        foreach (var name in _eventsBeforeStartHONames)
        {
            if (!player.IsEventDone(_sceneName, name)) return false;
        }

        // A scene without a win object has no win event to ask for (confirming its win warns about it).
        return _winObjectName.Length == 0 || !player.IsEventDone(_sceneName, _winObjectName);
    }

    /// <summary>Story mode: the help and time records of the scene, and the achievement timer stops.</summary>
    public override void PreWin()
    {
        if (!IsStoryMode) return;
        HOAchievementRecords.CheckAtWin(_hOName, _timer);
        StopAchievementTimer();
    }

    public override void Win()
    {
        SaverAdapter.CommonPlayerSetBool(REPLAY_UNLOCKED_KEY_PREFIX + _hOName, true);
        SaverAdapter.Save();
        ZqGetMoneyManager.CheckHOMissClickCount();
        if (IsStoryMode) base.Win();
        else ShowHoReplayTimersMessage();
        OnHOClose();
    }

    public override void PressWinOkButton()
    {
        base.PressWinOkButton();
        if (IsStoryMode)
        {
            HOAchievementRecords.GiveAtConfirm(_hOName);
            var map = MapManager.Instance;
            if (isBlockMapLocations && map) map.UnblockTemporarilyBlockedLocations();
        }

        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(INVENTORY_PANEL);
    }

    /// <summary>The scene stops being played: timers and records in story mode, the stages, and the manager's slot.</summary>
    public virtual void OnHOClose()
    {
        if (IsStoryMode && _sceneName.Length > 0)
        {
            StopAchievementTimer();
            HOAchievementRecords.CheckAtClose(_hOName);
        }

        foreach (var stage in HOStages) stage.OnHOClose();

        if (HOManager.CurrentHO == this)
        {
            HOManager.CurrentHO = null;
            HOManager.InvokeOnHoClose();
        }
    }

    /// <summary>The replay's time and the best time in the message window; its OK leaves for the bonus room.</summary>
    public void ShowHoReplayTimersMessage()
    {
        StopReplayTimer();
        Bonus.BonusRoomController.ShowReplayTime(_hOName, (int)_hoReplayTime, LeaveHoReplay, "HOController", this);
    }

    /// <summary>The message's OK: sounds stop, and the game returns to the bonus room's list of this mode.</summary>
    public void LeaveHoReplay()
    {
        var audio = AudioSystem.Instance;
        if (audio)
        {
            audio.StopAllVoices(false);
            audio.StopAllEffects();
        }

        StopReplayTimer();
        Bonus.BonusRoomController.ReturnFromReplay();
    }

    public void StopAchievementTimer()
    {
        if (_runningTimerCoroutine is not null) StopCoroutine(_runningTimerCoroutine);
        _runningTimerCoroutine = null;
    }

    /// <summary>
    /// An inactive scene only shows its done state. An active one becomes current, restores its won stages and loads
    /// the first unwon one; found to the end but never confirmed, it wins at once.
    /// </summary>
    protected virtual void CompletePreviousTasksInStages()
    {
        if (!IsHOActive())
        {
            foreach (var stage in HOStages) stage.CompletePreviousTasks(false);
            return;
        }

        HOManager.CurrentHO = this;
        disappearObjectCount = 0;
        if (IsStoryMode)
        {
            var map = MapManager.Instance;
            if (isBlockMapLocations && map) map.BlockAllLocations();
            _runningTimerCoroutine = StartCoroutine(AchievementTimer());
        }

        var index = 0;
        for (; ; index++)
        {
            _currentStage = index;
            if (index >= HOStages.Count) break;
            var stage = HOStages[index];
            if (!stage.IsWin())
            {
                stage.LoadStage();
                stage.CompletePreviousTasks(true);
                break;
            }

            stage.CompletePreviousTasks(false);
            var player = PlayerInfo.Instance;
            if (index == HOStages.Count - 1 && player && !player.IsEventDone(_hOName, _winObjectName)) HOManager.Win();
        }

        for (var i = index + 1; i < HOStages.Count; i++) HOStages[i].CompletePreviousTasks(false);
    }

    /// <summary>A screen-sized area behind the scene's objects takes the touches that hit nothing else.</summary>
    protected void AddBackMissClickArea()
    {
        if (!FindActive(BACK_MISS_CLICK_AREA)) HOSceneSetup.AddBackMissClickArea(Transform);
        HOSceneSetup.AddZoomZoneMissClickAreas();
    }

    private void OnDisappearEnded()
    {
        var running = disappearObjectCount;
        disappearObjectCount -= 1;
        var stage = CurrentStage;
        if (running != 1 || stage is null || !stage.IsWin()) return;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        GoToNextStage();
    }

    private IEnumerator AchievementTimer()
    {
        _timer = 0f;
        while (_timer < ACHIEVEMENT_TIME_LIMIT)
        {
            yield return null;
            _timer += Time.DeltaTime;
        }

        _runningTimerCoroutine = null;
        _timer = ACHIEVEMENT_TIME_LIMIT + 1f;
    }

    private IEnumerator ReplayTimer()
    {
        _hoReplayTime = 0f;
        while (true)
        {
            yield return null;
            _hoReplayTime += Time.DeltaTime;
        }
    }

    private void StopReplayTimer()
    {
        if (_runningReplayTimerCoroutine is not null) StopCoroutine(_runningReplayTimerCoroutine);
        _runningReplayTimerCoroutine = null;
    }

    private static GameObject? FindActive(string name)
    {
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
        {
            if (t && t.GameObject.ActiveInHierarchy && t.GameObject.Name == name) return t.GameObject;
        }

        return null;
    }

    private static string NameOf(GameObject? obj) => obj ? obj.Name : "null";
}
