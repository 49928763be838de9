using System.Collections;
using Engine;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Bonus;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.HiddenObject.Zones;
using Game.Interface.Hud;
using Game.World;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.HiddenObject.Universal;

/// <summary>
/// The second kind of hidden-object controller, for a full scene or a small one inside a location. Its stages are
/// components that keep their own state records; the controller saves them together as one JSON record under the
/// scene's name (story mode only) and walks the stages in order, each reporting its own completion. A small scene
/// inside a location skips the timers, the replay, the achievements, the zoom zones and the miss-click area. It sends
/// no completion report and writes no level counter.
/// </summary>
public class UniversalHOController : HOControllerBase
{
    public const float STORY_TIME_LIMIT = 600f;

    [SerializeField] private string _name = "ho_name";
    [SerializeField] private HOType _hOType;
    [SerializeField] private bool _isBlockMapLocations;
    [SerializeField] private bool _isCounterCommonForAllStages;
    [SerializeField] private List<AUniversalHOStageBase> _stages = new();
    private UniversalHOControllerState _state = new(0);
    private float _timer;
    private Coroutine? _runningTimerCoroutine;
    private float _hoReplayTime;
    private Coroutine? _runningReplayTimerCoroutine;
    private List<HOZoneComponent> _childZonesOfScene = new();

    public HOType GetHOType => _hOType;

    public bool IsCounterCommonForAllStages => _isCounterCommonForAllStages;

    public IReadOnlyList<AUniversalHOStageBase> Stages => _stages;

    public List<HOZoneComponent> ChildZonesOfScene => _childZonesOfScene;

    /// <summary>Seconds in the scene in story mode; 601 once the limit was reached.</summary>
    public float AchievementTime => _timer;

    public float ReplayTime => _hoReplayTime;

    protected override void Awake() => InitHO();

    protected override void OnEnable() => StartHO();

    protected override void OnDisable() => CloseHO();

    protected override void OnDestroy()
    {
        // A scene left in the middle of a stage change must not leave input locked.
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
        if (_hOType != HOType.HO) return;
        HOSceneSetup.StopFollowingZoomZones();
    }

    /// <summary>The state from the save (or the default), the stages, the zones and, in a full scene, the miss-click area.</summary>
    public void InitHO()
    {
        _hOName = _name;
        if (_stages.RemoveAll(stage => !stage) > 0)
            GameEngine.Current.Log.Warning("UniversalHOController: " + _hOName + " has empty entries in its stage list; they are left out", this);
        StateLoad();
        foreach (var stage in _stages) stage.InitStage(this);

        // The record follows what the stages made of it (an unreadable or misfitting entry is fitted), saved with the next event.
        for (var i = 0; i < _stages.Count; i++) _state.SerializeStageState(i, _stages[i].GetCurrentState());

        _childZonesOfScene = _hOType == HOType.MiniHO
            ? HOManager.AddAndInitAndReturnWithounParentHOZonesMiniHO(GameObject)
            : HOManager.AddAndInitAndReturnWithounParentHOZones();

        if (_hOType != HOType.HO) return;
        HOSceneSetup.FollowZoomZones();
        AddBackMissClickArea();
    }

    /// <summary>Becomes the current scene, starts its timer and the first stage not yet won; all won: the win at once.</summary>
    public void StartHO()
    {
        if (IsHOComplete()) return;
        HOManager.CurrentHO = this;
        if (_hOType == HOType.HO)
        {
            if (IsStoryMode)
            {
                var map = MapManager.Instance;
                if (_isBlockMapLocations && map) map.BlockAllLocations();
                StopTrackHOTimer();
                _runningTimerCoroutine = StartCoroutine(StoryTimer());
            }
            else
            {
                StopTrackHOReplayTimer();
                _runningReplayTimerCoroutine = StartCoroutine(ReplayTimer());
            }
        }

        _currentStage = -1;
        for (var i = 0; i < _stages.Count; i++)
        {
            if (_stages[i].IsWin()) continue;
            _currentStage = i;
            _stages[i].StartStage();
            return;
        }

        HOManager.Win();
    }

    /// <summary>No longer the current scene: the stage closes, the inventory panel comes back, the timer stops.</summary>
    public void CloseHO()
    {
        if (HOManager.CurrentHO != this) return;
        HOManager.CurrentHO = null;
        GetCurrentStage()?.Close();
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelRequest(HOController.INVENTORY_PANEL);
        if (IsStoryMode && _hOName.Length > 0)
        {
            StopTrackHOTimer();
            HOAchievementRecords.CheckAtClose(_hOName);
        }
    }

    /// <summary>The stage being played, or null.</summary>
    public AUniversalHOStageBase? GetCurrentStage() =>
        _currentStage >= 0 && _currentStage < _stages.Count ? _stages[_currentStage] : null;

    /// <summary>Called by a stage whose win may have come: a won current stage hands over to the next.</summary>
    public void CheckIsCurrentStageWin()
    {
        var stage = GetCurrentStage();
        if (stage && stage.IsWin()) GoToNextStage();
    }

    /// <summary>Input stays locked from the stage's finish until its win steps end; then the next stage, or the win.</summary>
    public void GoToNextStage()
    {
        var stage = GetCurrentStage();
        if (!stage) return;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        stage.FinishStage();
        if (_currentStage == _stages.Count - 1) PreWin();
        stage.WinStage(() =>
        {
            var current = LockController.Instance;
            if (current) current.UnLock(this);
            _currentStage += 1;
            var next = GetCurrentStage();
            if (next) next.StartStage();
            else HOManager.Win();
        });
    }

    public bool IsHOComplete()
    {
        var player = PlayerInfo.Instance;
        return WinObject && player && player.IsEventDone(WinObject);
    }

    // Saved state -------------------------------------------------------------------------------------------------

    public override void StateInit()
    {
    }

    /// <summary>Story mode: the stored record, fitted to the stages; otherwise (or when absent or unreadable) the default, saved.</summary>
    public override void StateLoad()
    {
        if (IsStoryMode && SaverAdapter.HasKey(_hOName) && TryReadStoredState(SaverAdapter.GetString(_hOName), out var stored))
        {
            _state = stored;
        }
        else
        {
            GetAndSaveDefaultState();
        }

        SetStateStagesController();
    }

    public override void StateSave()
    {
        if (!IsStoryMode) return;
        SaverAdapter.SetString(_hOName, JsonConvert.SerializeObject(_state));
        SaverAdapter.Save();
    }

    public void GetAndSaveDefaultState()
    {
        _state = new UniversalHOControllerState(_stages.Count);
        for (var i = 0; i < _stages.Count; i++) _state.SerializeStageState(i, _stages[i].GetDefaultState());
        StateSave();
    }

    /// <summary>Hands each stage its entry of the record.</summary>
    public void SetStateStagesController()
    {
        for (var i = 0; i < _stages.Count; i++) _stages[i].SetSerializedState(_state.SerializedStagesState[i]);
    }

    public void SaveCurrentStage()
    {
        var stage = GetCurrentStage();
        if (!stage) return;
        _state.SerializeStageState(_currentStage, stage.GetCurrentState());
        StateSave();
    }

    // The stages' state is theirs; the classic protocol's finds, marks and bits do not reach them.

    public override void UpdateInputs()
    {
    }

    public override void TaskFound(GameObject spriteName)
    {
    }

    public override void MarkExecute(string markName)
    {
    }

    public override void UpdateLockedTaskIndication()
    {
    }

    public override bool IsEventDone(string eventName) => false;

    public override void SetEventDone(string eventName)
    {
    }

    public override void SetEventUndone(string eventName)
    {
    }

    /// <summary>In a full scene the achievements learn that help was used; then the current stage's hint targets.</summary>
    public override List<GameObject>? GetHintPositions()
    {
        if (_hOType == HOType.HO) HOAchievementRecords.HintUsed(_hOName);
        return GetCurrentStage()?.GetHintPositions();
    }

    public override int GetTotalValueForCounter(bool isForOnlyCurrentStage) =>
        isForOnlyCurrentStage ? GetCurrentStage()?.GetTotalValueForCounter() ?? 0 : _stages.Sum(stage => stage.GetTotalValueForCounter());

    public override int GetCurrentValueForCounter(bool isForOnlyCurrentStage) =>
        isForOnlyCurrentStage ? GetCurrentStage()?.GetCurrentValueForCounter() ?? 0 : _stages.Sum(stage => stage.GetCurrentValueForCounter());

    public override int GetTotalCorrectClicksCount() => _stages.Sum(stage => stage.GetTotalCorrectClicksCount());

    public override int GetCurrentCorrectClicksCount() => _stages.Sum(stage => stage.GetCurrentCorrectClicksCount());

    // Winning -----------------------------------------------------------------------------------------------------

    /// <summary>Full scene: the replay timer stops, or in story mode the story timer with the help and time records.</summary>
    public override void PreWin()
    {
        if (_hOType != HOType.HO) return;
        if (!IsStoryMode)
        {
            StopTrackHOReplayTimer();
            return;
        }

        StopTrackHOTimer();
        HOAchievementRecords.CheckAtWin(_hOName, _timer);
    }

    public override void Win()
    {
        if (_hOType == HOType.MiniHO)
        {
            WinReaction();
        }
        else
        {
            SaverAdapter.CommonPlayerSetBool(HOController.REPLAY_UNLOCKED_KEY_PREFIX + _hOName, true);
            SaverAdapter.Save();
            if (IsStoryMode) WinReaction();
            else ShowHoReplayTimersMessage();
        }

        CloseHO();
    }

    public override void PressWinOkButton()
    {
        base.PressWinOkButton();
        if (_hOType == HOType.HO && IsStoryMode)
        {
            HOAchievementRecords.GiveAtConfirm(_hOName);
            var map = MapManager.Instance;
            if (_isBlockMapLocations && map) map.UnblockTemporarilyBlockedLocations();
        }

        CloseHO();
    }

    public void CheckFastItemFoundHOAchievements()
    {
        if (IsStoryMode) HOAchievementRecords.CheckFastItemFound();
    }

    /// <summary>The replay's time and the best time (kept when lower) in the message window; its OK leaves for the bonus room.</summary>
    public void ShowHoReplayTimersMessage()
    {
        BonusRoomController.ShowReplayTime(_hOName, (int)_hoReplayTime, LeaveHoReplay, "UniversalHOController", this);
    }

    public void LeaveHoReplay()
    {
        BonusRoomController.ReturnFromReplay();
    }

    /// <summary>A screen-sized area behind the scene's objects takes the touches that hit nothing else; zoom zones get one each.</summary>
    public void AddBackMissClickArea()
    {
        if (!GameObject.Find(HOController.BACK_MISS_CLICK_AREA)) HOSceneSetup.AddBackMissClickArea(Transform);
        HOSceneSetup.AddZoomZoneMissClickAreas();
    }

    public void StopTrackHOTimer()
    {
        if (_runningTimerCoroutine is not null) StopCoroutine(_runningTimerCoroutine);
        _runningTimerCoroutine = null;
    }

    public void StopTrackHOReplayTimer()
    {
        if (_runningReplayTimerCoroutine is not null) StopCoroutine(_runningReplayTimerCoroutine);
        _runningReplayTimerCoroutine = null;
    }

    private void WinReaction()
    {
        PlayWinMoment();
        if (WinType == HOWINTYPE.WithoutDialogWindow)
        {
            var hud = InterfaceController.Instance;
            if (hud) hud.ShowPanelRequest(HOController.INVENTORY_PANEL);
            PressWinOkButton();
            return;
        }

        var manager = HOManager.Instance;
        var dialog = manager ? manager.DialogWin : null;
        if (!dialog)
        {
            // Without a dialog nothing would ever confirm the win and the story would stop here.
            GameEngine.Current.Log.Warning("UniversalHOController: there is no win dialog; the win of " + _hOName + " is confirmed at once", this);
            PressWinOkButton();
            return;
        }

        dialog.CurrentHOController = this;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        ShowHOWinAfterTheMoment();
    }

    /// <summary>
    /// The stored record, its stage entries fitted to the stages: missing ones default, extra ones dropped (with a
    /// warning). False for a record that does not parse, which is then replaced by the default.
    /// </summary>
    private bool TryReadStoredState(string json, out UniversalHOControllerState state)
    {
        state = new UniversalHOControllerState(0);
        UniversalHOControllerState? parsed = null;
        string? problem = null;
        try
        {
            // A record without its one member is no record of this scene.
            if (JToken.Parse(json) is JObject { } record && record[nameof(UniversalHOControllerState.SerializedStagesState)] is JArray)
                parsed = record.ToObject<UniversalHOControllerState>();
        }
        catch (JsonException e)
        {
            problem = LogText.Shorten(e.Message);
        }

        if (parsed?.SerializedStagesState is null)
        {
            GameEngine.Current.Log.Warning("UniversalHOController: the saved state of " + _hOName + " does not parse"
                + (problem is null ? "" : " (" + problem + ")") + "; the scene starts from its default state", this);
            return false;
        }

        var stored = parsed.SerializedStagesState;
        if (stored.Length != _stages.Count)
        {
            GameEngine.Current.Log.Warning("UniversalHOController: the saved state of " + _hOName + " has " + stored.Length
                + " stage entries for " + _stages.Count + " stages; missing ones start from their default state, extra ones are dropped", this);
        }

        state = new UniversalHOControllerState(_stages.Count);
        for (var i = 0; i < _stages.Count; i++)
        {
            if (i < stored.Length && stored[i] is not null) state.SerializedStagesState[i] = stored[i];
            else state.SerializeStageState(i, _stages[i].GetDefaultState());
        }

        return true;
    }

    private IEnumerator StoryTimer()
    {
        _timer = 0f;
        while (_timer < STORY_TIME_LIMIT)
        {
            yield return null;
            _timer += Time.DeltaTime;
        }

        _timer = STORY_TIME_LIMIT + 1f;
        _runningTimerCoroutine = null;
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
}
