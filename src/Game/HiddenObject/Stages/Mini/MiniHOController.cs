using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Hints;
using Game.Core.Locking;
using Game.Core.Player;
using Game.HiddenObject.Zones;
using Game.Interface.Hud;
using Game.World.Items;
using Game.World.Zones;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>
/// A small hidden-object puzzle inside a location, usually in a zoom or inventory zone. When it wakes it numbers
/// its stages' save IDs (one bit each, 32 to a word under "&lt;player&gt;_ho_&lt;its object name&gt;_&lt;k&gt;", read
/// and written at once in every level mode) and shows what was found. A trigger loads it while its prerequisites are
/// done and its win is not: it becomes <see cref="HOManager.CurrentHO"/> and walks the stages from the first, from
/// the bits alone; the first unwon stage is played (all won: the win at once). From a stage's last find until the
/// last running disappear animation has ended input is locked, then the next stage loads or the puzzle is won.
/// Confirming the win, or disabling the controller (its zone closes) while it is played, closes it.
/// </summary>
public class MiniHOController : HOControllerBase, IHintable
{
    /// <summary>Events of the location that must be done before the puzzle starts.</summary>
    public List<GameObject> EventsBeforeStartMiniHO = new();

    public List<MiniHOStageBase> Stages = new();

    /// <summary>Where the mini task panel is placed when its settings name no place of their own.</summary>
    public Transform? miniPanelRoot;

    /// <summary>The name of the inventory item that opens the enclosing inventory zone.</summary>
    [SerializeField] private string _hintableRootName = "";

    [NonSerialized] public int disappearObjectCount;

    /// <summary>The top-level note zones inside the enclosing zone.</summary>
    [NonSerialized] public List<HOZoneComponent> childZonesOfScene = new();

    private ZoneControllerBase? _hintableRoot;
    private bool _isHintableInited;
    private string? _hintableName;

    // Counts the loads and closes, so a disappear animation of an earlier play cannot count against the new one.
    private int _playGeneration;

    public int CurrentStageIndex => _currentStage;

    /// <summary>The stage being played, or null before a load and past the last stage.</summary>
    public MiniHOStageBase? CurrentStage => _currentStage >= 0 && _currentStage < Stages.Count ? Stages[_currentStage] : null;

    protected override void Awake() => Init();

    protected override void OnDisable()
    {
        if (InterfaceController.Instance) TryClose();
    }

    protected override void OnDestroy()
    {
        // A puzzle destroyed while a finished stage winds down must not leave input locked.
        Unlock();
    }

    /// <summary>Names itself, sets up its stages and zones, numbers and reads the bits, and shows what was done.</summary>
    public void Init()
    {
        _hOName = GameObject.Name;
        if (Stages.RemoveAll(stage => stage is null) > 0)
            GameEngine.Current.Log.Warning("MiniHOController: " + _hOName + " has empty entries in its stage list; they are left out", this);
        if (EventsBeforeStartMiniHO.RemoveAll(obj => !obj) > 0)
            GameEngine.Current.Log.Warning("MiniHOController: " + _hOName + " has empty entries in its start events; they are left out", this);

        foreach (var stage in Stages) stage.Init(this);
        childZonesOfScene = HOManager.AddAndInitAndReturnWithounParentHOZonesMiniHO(this);
        StateInit();
        StateLoad();
        foreach (var stage in Stages) stage.CompletePreviousTasks(false);
    }

    /// <summary>Loads the puzzle when it may start and is not the one being played.</summary>
    public void TryLoad()
    {
        if (IsMiniHOActive() && HOManager.CurrentHO != this) Load();
    }

    /// <summary>Becomes the current puzzle and walks the stages from the first: won ones are restored, the first unwon one plays.</summary>
    public void Load()
    {
        HOManager.CurrentHO = this;
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.start_mmg);

        disappearObjectCount = 0;
        _currentStage = 0;
        _playGeneration++;
        while (_currentStage < Stages.Count)
        {
            var stage = Stages[_currentStage];
            if (!stage.IsWin())
            {
                stage.LoadStage();
                stage.CompletePreviousTasks(true);
                return;
            }

            stage.CompletePreviousTasks(false);

            // Found to the end but never confirmed: the win comes at once.
            if (_currentStage == Stages.Count - 1) HOManager.Win();
            _currentStage++;
        }
    }

    /// <summary>Every start event is done in the puzzle's location and its win event is not.</summary>
    public bool IsMiniHOActive()
    {
        var player = PlayerInfo.Instance;
        if (!player) return false;
        var location = PlayerInfo.GetEventObjectSaveDestination(GameObject);
        foreach (var obj in EventsBeforeStartMiniHO)
        {
            if (obj && !player.IsEventDone(location, obj.Name)) return false;
        }

        return !WinObject || !player.IsEventDone(location, WinObject.Name);
    }

    /// <summary>The current stage's win steps, then the next stage, or past the last one the win.</summary>
    public void GoToNextStage()
    {
        var stage = CurrentStage;
        if (stage is null) return;
        stage.WinStage(() =>
        {
            var isPlayed = HOManager.CurrentHO == this;
            _currentStage += 1;
            var next = CurrentStage;
            if (next is not null)
            {
                // Closed during the win steps: the next load walks to this stage from the bits.
                if (isPlayed) next.LoadStage();
            }
            else if (isPlayed)
            {
                HOManager.Win();
            }
            else
            {
                // Win steps that close the puzzle's zone must not cost it its win.
                Win();
            }
        });
    }

    /// <summary>Closes the puzzle while it is played and may still be won.</summary>
    public void TryClose()
    {
        if (HOManager.CurrentHO == this && IsMiniHOActive()) Close();
    }

    /// <summary>Stops being the current puzzle and hides the current stage's panel; the next load starts from the first stage.</summary>
    public void Close()
    {
        _playGeneration++;
        Unlock();
        if (HOManager.CurrentHO != this) return;
        HOManager.CurrentHO = null;
        CurrentStage?.Close();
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

    // The hidden-object controller's slots ------------------------------------------------------------------------

    public override void UpdateInputs() => CurrentStage?.UpdateInputs();

    /// <summary>
    /// Passes a find to the current stage. From the stage's last find on, input stays locked until the last running
    /// disappear animation has ended; then the next stage loads.
    /// </summary>
    public override void TaskFound(GameObject spriteName)
    {
        var stage = CurrentStage;
        if (stage is null)
        {
            GameEngine.Current.Log.Warning("MiniHOController: " + _hOName + " has no stage being played; the find of " + (spriteName ? spriteName.Name : "null") + " is dropped", this);
            return;
        }

        disappearObjectCount += 1;
        var generation = _playGeneration;
        stage.TaskFound(spriteName, () => OnDisappearEnded(generation));
        if (disappearObjectCount != 0 && stage.IsWin())
        {
            var locks = LockController.Instance;
            if (locks) locks.Lock(this);
        }
    }

    public override void MarkExecute(string markName) => CurrentStage?.MarkExecute(markName);

    public override void UpdateLockedTaskIndication() => CurrentStage?.UpdateLockedTaskIndication();

    /// <summary>The win is confirmed: the win object comes on and the puzzle closes.</summary>
    public override void PressWinOkButton()
    {
        base.PressWinOkButton();
        Close();
    }

    public override List<GameObject>? GetHintPositions() => CurrentStage?.GetHintPositions() ?? new List<GameObject>();

    /// <summary>Numbers the stages' IDs in order; an ID listed twice is a scene error, and keeps its first bit.</summary>
    public override void StateInit()
    {
        var ids = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var stage in Stages)
        {
            foreach (var id in stage.GetIDListForSaveInBit())
            {
                if (seen.Add(id))
                {
                    ids.Add(id);
                    continue;
                }

                GameEngine.Current.Log.Error("MiniHOController: the save ID '" + id + "' of " + _hOName + " in scene " + (GameObject.Scene?.Name ?? "?")
                    + " is listed more than once; every use of it shares one bit", this);
            }
        }

        NumberSaveIDs(ids);
    }

    public override void StateLoad() => LoadProgressWords();

    public override void StateSave() => SaveProgressWords();

    public override bool IsEventDone(string eventName) => IsBitDone(eventName);

    public override void SetEventDone(string eventName)
    {
        if (ChangeBit(eventName, true)) StateSave();
    }

    public override void SetEventUndone(string eventName)
    {
        if (ChangeBit(eventName, false)) StateSave();
    }

    public override int GetTotalValueForCounter(bool isForOnlyCurrentStage) => -1;

    public override int GetCurrentValueForCounter(bool isForOnlyCurrentStage) => -1;

    public override int GetTotalCorrectClicksCount() => -1;

    public override int GetCurrentCorrectClicksCount() => -1;

    // Hint target -------------------------------------------------------------------------------------------------

    public string GetName() => _hintableName ??= GameObject.Name;

    /// <summary>In a closed zone only while the way in is there (the zoom zone's gate, the inventory zone's item); then while it may be played.</summary>
    public bool IsHintable()
    {
        InitHintable();
        var root = _hintableRoot;
        if (root && !root.GameObject.ActiveInHierarchy)
        {
            if (root is ZZController zoomZone && !(zoomZone.Gate && zoomZone.Gate.ActiveInHierarchy)) return false;
            if (root is InvZoneController)
            {
                var inventory = Inventory.Instance;
                if (!(inventory && inventory.FindCompleteObjectInInventory(_hintableRootName))) return false;
            }
        }

        return GameObject.ActiveSelf && IsMiniHOActive();
    }

    /// <summary>
    /// The way into the enclosing zone: its gate, or the inventory item that opens it. Inside the open zone, a puzzle
    /// that waits for a touch to start points at what is to be touched, and that hint is spent.
    /// </summary>
    public List<GameObject> GetHintTarget(out bool isResetHint)
    {
        isResetHint = false;
        InitHintable();
        if (!_hintableRoot)
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + _hintableRootName + " has no root and is inactive in hierarchy", this);
            return new List<GameObject>();
        }

        if (_hintableRoot.GameObject.ActiveInHierarchy && HOManager.CurrentHO != this && StartingTouch() is { } touch)
        {
            isResetHint = true;
            return new List<GameObject> { touch };
        }

        GameObject? target;
        if (_hintableRoot is ZZController zoomZone) target = zoomZone.Gate;
        else
        {
            var inventory = Inventory.Instance;
            target = inventory ? inventory.FindObjectInInventory(_hintableRootName) : null;
        }

        return target ? new List<GameObject> { target! } : new List<GameObject>();
    }

    public List<string> GetObjectsBlockedByThis() => new();

    // Helpers -----------------------------------------------------------------------------------------------------

    // The shown object of the enclosing zone whose touch loads this puzzle, if it starts that way.
    private GameObject? StartingTouch()
    {
        foreach (var trigger in _hintableRoot!.GetComponentsInChildren<OnMiniHOLoadClickEvent>())
        {
            if (trigger.MiniHOController == this) return trigger.GameObject;
        }

        return null;
    }

    private void OnDisappearEnded(int generation)
    {
        if (generation != _playGeneration) return;
        disappearObjectCount -= 1;
        var stage = CurrentStage;
        if (disappearObjectCount != 0 || stage is null || !stage.IsWin()) return;
        Unlock();
        GoToNextStage();
    }

    private void Unlock()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private void InitHintable()
    {
        if (_isHintableInited) return;
        _isHintableInited = true;
        _hintableRoot = GameObject.GetComponentInParent<ZoneControllerBase>(includeInactive: true);
        _hintableName = _hintableRoot ? _hintableRoot.GameObject.Name : GameObject.Name;
    }
}
