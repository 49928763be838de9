using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Interface.Hud;
using Game.Puzzles.DragDrop;
using Game.World;

namespace Game.HiddenObject.Universal;

/// <summary>
/// The classic universal stage: named tasks on a panel, each done when all its required events are completed. Its
/// state is one bool per event (the designers' extra events first, then the tasks' events in task order), saved after
/// every completed event; it is won when every bool is set. Events can keep others locked until they are completed.
/// It has no task counter or save-bit IDs: the counter reads 0. The hint points at the first event that can be
/// completed now (for a drop, the piece its zone waits for and the zone), so a player is never left without one.
/// </summary>
public class UniversalHOStageClassic : AUniversalHOStage<UniversalHOStageClassic.State>
{
    public const string TASK_PANEL = "hoTaskPanel";
    public const string ITEM_PANEL = "hoItemPanel";

    public enum PanelMode
    {
        TaskPanel = 0,
        ItemPanel = 1,
        BigTextInPanel = 2,
        MiniTaskPanel = 3,
        MiniItemPanel = 4,
        BigTextInMiniPanel = 5,
    }

    /// <summary>Completed flags of the stage's events, in the order of its full event list.</summary>
    [Serializable]
    public class State : IHoStageState
    {
        public bool[] Bools = Array.Empty<bool>();
    }

    [SerializeField] private PanelMode _panelMode;
    [SerializeField] private UniversalMiniHOPanelParameters _miniPanelParameters = new();
    [SerializeField] private AUniversalHOStageClassicEvent?[] _events = Array.Empty<AUniversalHOStageClassicEvent>();
    [SerializeField] private UniversalHOStageClassicTask[] _tasks = Enumerable.Range(1, 6).Select(i => new UniversalHOStageClassicTask("task_" + i)).ToArray();

    public PanelMode Mode => _panelMode;

    public UniversalMiniHOPanelParameters MiniPanelParameters => _miniPanelParameters;

    /// <summary>The full event list once the stage is initialised.</summary>
    public IReadOnlyList<AUniversalHOStageClassicEvent?> Events => _events;

    public IReadOnlyList<UniversalHOStageClassicTask> Tasks => _tasks;

    public bool[] Bools => _state.Bools;

    public override void InitStage(UniversalHOController controller)
    {
        base.InitStage(controller);
        BuildEventList();
        FitStateToEvents();

        for (var i = 0; i < _events.Length; i++)
        {
            var e = _events[i];
            if (!e) continue;
            e.Init();
            e.SetLockedState(true);
            e.UpdateInput(false);
            if (_state.Bools[i])
            {
                e.SetCompletedInLoad();
                continue;
            }

            var index = i;
            e.OnComplete.AddListener(() => OnEventStep(index));
        }

        foreach (var task in _tasks)
        {
            if (task.IsCompleted())
            {
                task.LoadCompleteEffects();
                continue;
            }

            foreach (var e in task.RequiredEvents)
            {
                if (e) e.OnComplete.AddListener(() => OnTaskStep(task));
            }
        }

        if (IsWin()) Executor.Load(WinActionList, controller.GameObject);
    }

    public override void StartStage()
    {
        base.StartStage();
        PanelInit();
        OnStateUpdate();
    }

    /// <summary>Every event is locked and takes no input.</summary>
    public override void FinishStage()
    {
        foreach (var e in _events)
        {
            if (!e) continue;
            e.SetLockedState(true);
            e.UpdateInput(false);
        }
    }

    public override void Close()
    {
    }

    public override bool IsWin() => _state.Bools.All(done => done);

    public override IHoStageState GetDefaultState() =>
        new State { Bools = new bool[_tasks.Sum(task => task.RequiredEvents.Length)] };

    public override IHoStageState GetCurrentState() => _state;

    public override int GetTotalValueForCounter() => 0;

    public override int GetCurrentValueForCounter() => 0;

    public override int GetTotalCorrectClicksCount() => 0;

    public override int GetCurrentCorrectClicksCount() => 0;

    public override List<GameObject> GetHintPositions()
    {
        foreach (var e in _events)
        {
            if (!e || e.IsCompleted || e.IsLocked || e.IsHidden || !e.GameObject.ActiveInHierarchy) continue;
            if (e.GetComponent<DropZone>() is not { } zone) return new List<GameObject> { e.GameObject };
            // A zone with no piece in play yet waits for another event.
            if (zone.ObjectToWaitingFor is { } piece && piece && piece.GameObject.ActiveInHierarchy) return new List<GameObject> { piece.GameObject, e.GameObject };
        }

        return new List<GameObject>();
    }

    public override List<string> GetIDListForSaveInBit() => new();

    /// <summary>The panel of the stage's mode.</summary>
    public void PanelInit()
    {
        var hud = InterfaceController.Instance;
        var manager = HOManager.Instance;
        switch (_panelMode)
        {
            case PanelMode.TaskPanel:
                if (hud) hud.ShowPanelRequest(TASK_PANEL);
                var tasks = _tasks.Select(task => new HOTask(task.TaskName)
                {
                    ListTaskSceneObjects = Enumerable.Repeat<GameObject?>(null, task.RequiredEvents.Length).ToList(),
                }).ToList();
                var panel = manager ? manager.TaskPanel : null;
                if (panel) panel.LoadTaskPanel(_hOController ? _hOController.HOName : "", tasks, _renamedPanelTitleKey);
                break;
            case PanelMode.ItemPanel:
                if (hud) hud.ShowPanelRequest(ITEM_PANEL);
                break;
            case PanelMode.BigTextInPanel:
                if (hud) hud.ShowPanelRequest(TASK_PANEL);
                break;
            default:
                var miniPanel = manager ? manager.MiniTaskPanel : null;
                if (miniPanel) miniPanel.Show(null);
                break;
        }
    }

    /// <summary>Locks follow the completed events; in task-panel mode the panel shows each task's lock and what is left.</summary>
    public void OnStateUpdate()
    {
        foreach (var e in _events)
        {
            if (e) e.SetLockedState(false);
        }

        foreach (var e in _events)
        {
            if (e) e.UpdateLockStateForLockedEvents();
        }

        if (_panelMode != PanelMode.TaskPanel) return;
        var manager = HOManager.Instance;
        var panel = manager ? manager.TaskPanel : null;
        if (!panel) return;
        foreach (var task in _tasks)
        {
            if (task.IsLocked()) panel.SetTaskLock(task.TaskName);
            else panel.SetTaskUnlock(task.TaskName);
            panel.SetTaskCount(task.TaskName, task.GetUncompletedRequiredEventsCount());
        }
    }

    private bool IsCurrentStage(out UniversalHOController controller)
    {
        controller = _hOController!;
        if (_hOController && _hOController.GetCurrentStage() == this) return true;
        GameEngine.Current.Log.Warning("OnSubtaskClick for not current stage!", this);
        return false;
    }

    private void OnEventStep(int index)
    {
        if (!IsCurrentStage(out var controller)) return;
        _state.Bools[index] = true;
        OnEventComplete();
        controller.SaveCurrentStage();
        OnStateUpdate();
    }

    private void OnTaskStep(UniversalHOStageClassicTask task)
    {
        if (!IsCurrentStage(out var controller)) return;
        if (!task.IsCompleted()) return;
        task.ShowCompleteEffects(this, controller.CheckIsCurrentStageWin);
    }

    // The designers' extra events first, then each task's events not yet listed.
    private void BuildEventList()
    {
        var list = new List<AUniversalHOStageClassicEvent?>();
        foreach (var e in _events)
        {
            if (!e || !list.Contains(e)) list.Add(e);
        }

        foreach (var task in _tasks)
        {
            foreach (var e in task.RequiredEvents)
            {
                if (!e)
                {
                    GameEngine.Current.Log.Warning("UniversalHOStageClassic: task " + task.TaskName + " of stage " + StageName + " has an empty required-event slot", this);
                    continue;
                }

                if (!list.Contains(e)) list.Add(e);
            }
        }

        _events = list.ToArray();
    }

    // One flag per event: a saved array of another length keeps what fits, with a warning, so no event reads past it.
    private void FitStateToEvents()
    {
        _state.Bools ??= Array.Empty<bool>();
        if (_state.Bools.Length == _events.Length) return;
        GameEngine.Current.Log.Warning("UniversalHOStageClassic: stage " + StageName + " has " + _events.Length + " events but its state has "
            + _state.Bools.Length + " flags; missing flags start unset, extra ones are dropped", this);
        var fitted = new bool[_events.Length];
        Array.Copy(_state.Bools, fitted, Math.Min(fitted.Length, _state.Bools.Length));
        _state.Bools = fitted;
    }
}
