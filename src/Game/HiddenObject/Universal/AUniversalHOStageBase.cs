using System.Collections;
using System.Globalization;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Player;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.HiddenObject.Universal;

/// <summary>
/// A stage of a universal hidden-object scene. Unlike a classic stage it owns its state record, which the
/// controller saves as JSON, and reports its own completion to the controller. Winning a stage waits for the
/// effects that hold it back, closes an open note (and, in a full scene, the open zoom zone), then runs the win steps.
/// </summary>
public abstract class AUniversalHOStageBase : Behaviour
{
    public string StageName = "";

    protected UniversalHOController? _hOController;

    /// <summary>Steps run when the stage is won.</summary>
    public List<ActionStep> WinActionList = new();

    /// <summary>Winning the stage leaves an open note and the open zoom zone as they are.</summary>
    public bool IsDontCloseNotesAndZZOnWin;

    [SerializeField] protected bool _isTaskCounterVisible;
    [SerializeField] protected string _renamedPanelTitleKey = "";
    [SerializeField] private int _lockingGoToNextStageProcesses;

    /// <summary>Running effects that hold back the stage win; every change is written to the debug log.</summary>
    public int LockingGoToNextStageProcesses
    {
        get => _lockingGoToNextStageProcesses;
        set
        {
            _lockingGoToNextStageProcesses = value;
            GameEngine.Current.Log.Debug(GameObject.Name + " LockingGoToNextStageProcesses = " + value.ToString(CultureInfo.InvariantCulture), this);
        }
    }

    public UniversalHOController? HOController => _hOController;

    public virtual void InitStage(UniversalHOController controller) => _hOController = controller;

    /// <summary>Starts the task counter: common to all stages, this stage's own, or off.</summary>
    public virtual void StartStage()
    {
        var mode = _hOController && _hOController.IsCounterCommonForAllStages ? HOPanelTaskCounterMode.ALLSTAGES
            : _isTaskCounterVisible ? HOPanelTaskCounterMode.ONESTAGE
            : HOPanelTaskCounterMode.OFF;
        HOPanelTaskCounterManager.InitCounter(mode);
    }

    public abstract void FinishStage();

    public abstract void Close();

    public virtual void UpdateInputs()
    {
    }

    public abstract int GetTotalValueForCounter();

    public abstract int GetCurrentValueForCounter();

    public abstract int GetTotalCorrectClicksCount();

    public abstract int GetCurrentCorrectClicksCount();

    public virtual void MarkExecute(string markName) =>
        GameEngine.Current.Log.Warning("For this HOStage MarkExecute not realized", this);

    public virtual void UpdateLockedTaskIndication()
    {
    }

    public abstract bool IsWin();

    /// <summary>Waits for the holding effects, closes an open note (and zoom zone), then runs the win steps.</summary>
    public virtual void WinStage(Action functionEnd) => StartCoroutine(WinStageRoutine(functionEnd));

    public abstract List<GameObject> GetHintPositions();

    public abstract List<string> GetIDListForSaveInBit();

    public virtual bool IsEventDone(string eventName) => _hOController && _hOController.IsEventDone(StageName + "_" + eventName);

    public virtual void SetEventDone(string eventName)
    {
        if (_hOController) _hOController.SetEventDone(StageName + "_" + eventName);
    }

    public virtual void SetEventUndone(string eventName)
    {
        if (_hOController) _hOController.SetEventUndone(StageName + "_" + eventName);
    }

    public abstract void SetSerializedState(string serializedState);

    public abstract IHoStageState GetDefaultState();

    public abstract IHoStageState GetCurrentState();

    /// <summary>After an event is done: the fast-find check, then the task counter.</summary>
    public void OnEventComplete()
    {
        if (_hOController) _hOController.CheckFastItemFoundHOAchievements();
        HOPanelTaskCounterManager.UpdateCounter();
    }

    private IEnumerator WinStageRoutine(Action functionEnd)
    {
        while (_lockingGoToNextStageProcesses >= 1) yield return null;

        var closeNote = !IsDontCloseNotesAndZZOnWin && HOManager.currentOpenedNote;
        var noteClosed = !closeNote;
        if (closeNote) StartCoroutine(CloseOpenNote(() => noteClosed = true));

        if (_hOController && _hOController.GetHOType == HOType.HO && !IsDontCloseNotesAndZZOnWin)
        {
            var player = PlayerInfo.Instance;
            if (player && player.ActiveZone is ZZController zoomZone && zoomZone) zoomZone.CloseZone();
        }

        while (!noteClosed) yield return null;

        if (WinActionList.Count == 0) functionEnd();
        else Executor.Execute(WinActionList, _hOController ? _hOController.GameObject : GameObject, functionEnd);
    }

    // A note in its opening or closing animation ignores a close: the win waits for it to settle, then closes it.
    private IEnumerator CloseOpenNote(Action closed)
    {
        var note = HOManager.currentOpenedNote;
        var bigNote = note ? note.BigNoteController : null;
        if (!note || !bigNote)
        {
            if (note) note.CloseNote(null, true);
            closed();
            yield break;
        }

        while (bigNote && bigNote.IsInTransition) yield return null;
        var done = false;
        if (bigNote) bigNote.CloseNote(() => done = true, true);
        while (!done && bigNote && bigNote.IsInTransition) yield return null;
        if (!done && bigNote)
        {
            // Never leave the scene's input locked behind a note that would not close.
            GameEngine.Current.Log.Warning(GetType().Name + ": the open note " + note.GameObject.Name + " did not close; stage " + StageName + " is won all the same", this);
        }

        closed();
    }
}
