using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Physics;
using Engine.Runtime;
using Engine.UI;
using Game.Core;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Singletons;
using Game.Core.Startup;
using Game.Core.Timers;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.World;

/// <summary>
/// Runs designers' step lists. <see cref="Execute"/> picks the branch whose conditions hold and runs its steps one
/// at a time, each through the executor registered for its kind, waiting every frame until the step reports done;
/// a list that saves then tells the zone that was open that its object's action is used up. <see cref="Load(List{ActionStep}, GameObject)"/>
/// replays the lasting steps of a list at once when a location loads again. A persistent system: its object also
/// hosts the routines of the timers, the triggers' waits and most step executors, and going to the main menu
/// destroys it, which abandons them all.
/// </summary>
public sealed class Executor : Behaviour, IGameSystem
{
    private static readonly EngineScoped<Executor?> _instance = new();
    private static readonly EngineScoped<Action?> _onInitialized = new();
    private static readonly EngineScoped<Action<GameObject?, List<ActionStep>, int>?> _onStepExecute = new();

    // One registry per engine run: executors that remember a waiting step, and stand-ins set by tests, never
    // outlive the run they belong to.
    private static readonly EngineScoped<Dictionary<STEPTYPE, IStepExecutor>> _stepExecutors = new(CreateRegistry);

    private int _executionsInProgress;

    /// <summary>Raised once the instance has been initialised.</summary>
    public static event Action? OnInitialized
    {
        add => _onInitialized.Value += value;
        remove => _onInitialized.Value -= value;
    }

    /// <summary>Raised before each step is run: the trigger's object, its list and the step's index.</summary>
    public static event Action<GameObject?, List<ActionStep>, int>? OnStepExecute
    {
        add => _onStepExecute.Value += value;
        remove => _onStepExecute.Value -= value;
    }

    /// <summary>Raised after a saving list has run with a zone open, with the trigger's object.</summary>
    public event Action<GameObject>? OnActionExecuteAndSave;

    public static Executor? Instance => _instance.Value;

    public bool IsInitialized { get; private set; }

    public bool IsLoaded { get; private set; }

    /// <summary>True while some list runs.</summary>
    public bool IsExecuteInProgress => _executionsInProgress != 0;

    protected override void Awake()
    {
        Initialize();
        Load();
        Settings.OnGoToMainMenu += StopAndDestroy;
    }

    protected override void OnDestroy()
    {
        Settings.OnGoToMainMenu -= StopAndDestroy;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        RoutineHost.Release(this);
        IsLoaded = false;
    }

    public void Initialize()
    {
        _instance.Value = this;
        RoutineHost.Current = this;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        IsInitialized = true;
        _onInitialized.Value?.Invoke();
    }

    public void Load() => IsLoaded = true;

    /// <summary>Stops every routine hosted here: running lists, timers and executor waits end without completion.</summary>
    public void Unload()
    {
        StopAllCoroutines();
        IsLoaded = false;
    }

    /// <summary>Debug scene jump: drops every running list.</summary>
    public void OnCheaterChangeScene()
    {
        StopAllCoroutines();
        _executionsInProgress = 0;
    }

    /// <summary>
    /// Runs a list on the instance and returns the routine's handle (a caller may wait on it).
    /// <paramref name="executionComplete"/> runs when the run ends, also when nothing was run.
    /// </summary>
    public static Coroutine? Execute(List<ActionStep> actionSteps, GameObject? action, Action? executionComplete)
    {
        var executor = Instance;
        if (!executor)
        {
            GameEngine.Current.Log.Warning("Executor: there is no Executor to run the steps of " + NameOf(action), action);
            executionComplete?.Invoke();
            return null;
        }

        return executor.StartCoroutine(executor.Run(actionSteps, action, executionComplete));
    }

    /// <summary>Replays at once the loading steps of the branch that holds, then tells the object's zone.</summary>
    public static void Load(List<ActionStep> actionSteps, GameObject? action)
    {
        if (actionSteps is null || actionSteps.Count == 0) return;
        var index = GetIndexOfAvailableStep(actionSteps);
        if (index == -1) return;

        for (var i = index; i < actionSteps.Count; i++)
        {
            var step = actionSteps[i];
            if (step.isLogicStep()) break;
            if (!step.isLoadingStep()) continue;
            step.IsDone = false;
            LoadStep(step);
        }

        var zone = GetZoneController(action);
        if (zone && action) zone.RemoveActionFromListInLoadingMode(action, false);
    }

    /// <summary>
    /// The index of the first step to run: 0 for a plain list; else the body of the first branch whose header and
    /// all its <see cref="STEPTYPE.AND"/>s hold, an <see cref="STEPTYPE.ELSE"/> when none before it did, or -1.
    /// </summary>
    public static int GetIndexOfAvailableStep(List<ActionStep> actionSteps)
    {
        var count = actionSteps.Count;
        if (count == 0) return -1;
        if (!actionSteps[0].isLogicStep()) return 0;

        var from = 0;
        while (true)
        {
            var h = FindHeader(actionSteps, from);
            if (h < 0) return -1;
            var i = h + 1;
            var header = actionSteps[h];

            if (header.Steptype == STEPTYPE.ELSE)
            {
                if (i >= count || actionSteps[i].isLogicStep()) return -1;
                return i;
            }

            if (!CheckIfEventDone(header))
            {
                from = i;
                continue;
            }

            // NOTE: the last step is never tested as an AND here; a list ending in one falls to the search below.
            while (i < count - 1 && actionSteps[i].Steptype == STEPTYPE.AND && CheckIfEventDone(actionSteps[i])) i++;

            if (i < count && !actionSteps[i].isLogicStep()) return i;
            if (i < count && actionSteps[i].Steptype != STEPTYPE.AND) return -1;
            from = i;
        }
    }

    /// <summary>Replays one step; an inventory step taken earlier only hides its scene object from now on.</summary>
    public static void LoadStep(ActionStep step)
    {
        if (step.Steptype is STEPTYPE.ADDTOINVENTORY or STEPTYPE.ADDMULTITOINVENTORY) step.Steptype = STEPTYPE.REMOVEFROMLOCATION;
        var executor = GetStepExecutor(step.Steptype);
        if (executor is null)
        {
            GameEngine.Current.Log.Warning("Executor: no executor to load the step " + step.Steptype, step.Obj);
            return;
        }

        try
        {
            executor.Load(step);
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, step.Obj);
        }
    }

    /// <summary>Puts a step's scene effect back, for mini-games that restart.</summary>
    public static void ResetStep(ActionStep step)
    {
        var obj = step.Obj;
        switch (step.Steptype)
        {
            case STEPTYPE.ADDTOINVENTORY:
            case STEPTYPE.ADDMULTITOINVENTORY:
                if (!obj) return;
                obj.SetActive(true);
                obj.Transform.LocalScale = System.Numerics.Vector3.One;
                break;
            case STEPTYPE.PUTONLOCATION:
                if (obj) obj.SetActive(false);
                break;
            case STEPTYPE.REMOVEFROMLOCATION:
                if (obj) obj.SetActive(true);
                break;
            case STEPTYPE.SETINPUT:
                if (!obj) return;
                foreach (var box in obj.GetComponents<BoxCollider2D>()) box.Enabled = !step.Bool;
                foreach (var polygon in obj.GetComponents<PolygonCollider2D>()) polygon.Enabled = !step.Bool;
                var image = obj.GetComponent<Image>();
                if (image) image.RaycastTarget = !step.Bool;
                var particles = obj.GetComponent<Game.Interface.Effects.GetEventParticles>();
                if (particles) particles.UpdateState();
                break;
            case STEPTYPE.CHANGESTATICANIM:
                if (GetStepExecutor(step.Steptype) is IResettableStepExecutor resettable) resettable.ResetStep(step);
                break;
        }
    }

    /// <summary>The nearest zone on the object or above it, inactive ones included.</summary>
    public static ZoneControllerBase? GetZoneController(GameObject? obj) =>
        obj ? obj.GetComponentInParent<ZoneControllerBase>(includeInactive: true) : null;

    /// <summary>True when the event a condition step names (<c>String1</c> of location <c>String2</c>) is done.</summary>
    public static bool CheckIfEventDone(ActionStep step)
    {
        var player = PlayerInfo.Instance;
        return player && player.IsEventDone(step.String2, step.String1);
    }

    /// <summary>True when some step of the list is of that kind.</summary>
    public static bool ContainsStep(List<ActionStep>? actionSteps, STEPTYPE kind)
    {
        if (actionSteps is null) return false;
        foreach (var step in actionSteps)
        {
            if (step is not null && step.Steptype == kind) return true;
        }

        return false;
    }

    /// <summary>
    /// An executor could not use a step's data: logs why and completes the step, so that its list goes on instead
    /// of waiting for it forever (and holding up the next scene switch).
    /// </summary>
    public static void StepRejected(ActionStep step, string warning)
    {
        GameEngine.Current.Log.Warning(warning, step.Obj);
        step.IsDone = true;
    }

    /// <summary>The executor registered for a kind, or null.</summary>
    public static IStepExecutor? GetStepExecutor(STEPTYPE kind) => _stepExecutors.Value.GetValueOrDefault(kind);

    /// <summary>Replaces the executor of a kind for this engine run (stand-ins in tests, kinds added later).</summary>
    internal static void SetStepExecutor(STEPTYPE kind, IStepExecutor? executor)
    {
        if (executor is null) _stepExecutors.Value.Remove(kind);
        else _stepExecutors.Value[kind] = executor;
    }

    private void StopAndDestroy()
    {
        Settings.OnGoToMainMenu -= StopAndDestroy;
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
        Unload();
        Destroy(GameObject);
    }

    private IEnumerator Run(List<ActionStep> actionSteps, GameObject? action, Action? executionComplete)
    {
        _executionsInProgress++;
        var name = NameOf(action);
        Log.Info(Log.LogType.Developer, "Execute (" + name + "). Total: " + _executionsInProgress, this);

        var count = actionSteps?.Count ?? 0;
        var index = count == 0 ? -1 : GetIndexOfAvailableStep(actionSteps!);
        if (index == -1)
        {
            if (action && action.GetComponent<OnEnableEvent>()) action.SetActive(false);
            Finish(name, executionComplete);
            yield break;
        }

        var steps = actionSteps!;
        var zone = PlayerInfo.Instance ? PlayerInfo.Instance.ActiveZone as ZoneControllerBase : null;
        if (zone is InvZoneController inventoryZone && action) inventoryZone.NotifyAboutEventExecution(action);
        if (action && PlayerInfo.Instance) PlayerInfo.Instance.OnExecutableEventChanged(action.Name);

        for (var i = index; i < count && i < steps.Count && !steps[i].isLogicStep(); i++)
        {
            var step = steps[i];
            step.IsDone = false;
            _onStepExecute.Value?.Invoke(action, steps, i);
            RunStep(step, name);
            while (!step.IsDone) yield return null;
        }

        Finish(name, executionComplete);

        if (action && zone && ContainsStep(steps, STEPTYPE.SAVEACTION))
        {
            zone.RemoveActionFromList(action, false);
            OnActionExecuteAndSave?.Invoke(action);
        }
    }

    private static void RunStep(ActionStep step, string listName)
    {
        var executor = GetStepExecutor(step.Steptype);
        if (executor is null)
        {
            // A kind this build has no executor for (a list saved by a newer build): skipped, the list goes on.
            StepRejected(step, "Executor: no executor for the step " + step.Steptype + " in " + listName + "; the step was skipped");
            return;
        }

        try
        {
            executor.Execute(step);
        }
        catch (Exception e)
        {
            // A step that failed must not stop its list (and every scene switch after it) for good.
            GameEngine.Current.Log.Exception(e, step.Obj);
            step.IsDone = true;
        }
    }

    private void Finish(string name, Action? executionComplete)
    {
        _executionsInProgress--;
        Log.Info(Log.LogType.Developer, "Execute Completed (" + name + "). Total " + _executionsInProgress, this);
        if (executionComplete is null) return;
        try
        {
            executionComplete();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }
    }

    private static int FindHeader(List<ActionStep> actionSteps, int from)
    {
        for (var i = from; i < actionSteps.Count; i++)
        {
            if (actionSteps[i].Steptype is STEPTYPE.IF or STEPTYPE.ELSEIF or STEPTYPE.ELSE) return i;
        }

        return -1;
    }

    private static string NameOf(GameObject? action) => action ? action.Name : "null";

    // Filled by the game's step registry when an engine starts; a step of a kind without an entry is skipped with a
    // warning.
    private static Dictionary<STEPTYPE, IStepExecutor> CreateRegistry() => new();
}
