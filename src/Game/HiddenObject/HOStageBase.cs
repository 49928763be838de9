using System.Collections;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Player;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.HiddenObject;

/// <summary>
/// One stage of a classic hidden-object scene: a record the designers fill in on <see cref="HOController.HOStages"/>;
/// its kind decides what the player does. The contract with the controller:
/// <list type="number">
/// <item><see cref="Init"/> on every stage when the scene starts, then <see cref="GetIDListForSaveInBit"/> once to
/// number the progress bits: always the same IDs in the same order for the same scene data.</item>
/// <item>Won stages and those after the current one get <see cref="CompletePreviousTasks"/>(false); the current one
/// <see cref="LoadStage"/> and then <see cref="CompletePreviousTasks"/>(true).</item>
/// <item><see cref="TaskFound"/> marks the object done (bare names: the stage adds its own prefix), calls
/// <see cref="OnTaskComplete"/>, plays its disappear effect and calls its callback exactly once when that has ended;
/// <see cref="IsWin"/> tells the new state as soon as it returns.</item>
/// <item><see cref="WinStage"/> when the stage is won and its last animation has ended; <see cref="OnHOClose"/>
/// when the scene closes.</item>
/// </list>
/// </summary>
[Serializable]
public abstract class HOStageBase
{
    public string StageName = "";

    protected HOController? _hOController;

    /// <summary>The designers' steps run when the stage is won.</summary>
    public List<ActionStep> WinActionList = new();

    /// <summary>When set, the stage win leaves an open note and an open zoom zone alone.</summary>
    public bool IsDontCloseNotesAndZZOnWin;

    [SerializeField] protected bool _isTaskCounterVisible;
    [SerializeField] protected string _renamedPanelTitleKey = "";

    public HOController? Controller => _hOController;

    /// <summary>The scene's name in messages and keys; empty before <c>Init</c>.</summary>
    protected string HOName => _hOController ? _hOController.HOName : "";

    public virtual void Init(HOController hOController) => _hOController = hOController;

    /// <summary>Sets the panel task counter's mode for the stage becoming current.</summary>
    public virtual void LoadStage()
    {
        var mode = _hOController && _hOController.IsCounterCommonForAllStages
            ? HOPanelTaskCounterMode.ALLSTAGES
            : _isTaskCounterVisible ? HOPanelTaskCounterMode.ONESTAGE : HOPanelTaskCounterMode.OFF;
        HOPanelTaskCounterManager.InitCounter(mode);
    }

    /// <summary>A won stage's results come back without animation: its win steps in load mode.</summary>
    public virtual void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        if (IsWin()) Executor.Load(WinActionList, _hOController ? _hOController.GameObject : null);
    }

    public virtual void UpdateInputs()
    {
    }

    public abstract int GetTotalValueForCounter();

    public abstract int GetCurrentValueForCounter();

    public abstract int GetTotalCorrectClicksCount();

    public abstract int GetCurrentCorrectClicksCount();

    public abstract void TaskFound(GameObject spriteName, Action functionEnd);

    public virtual void MarkExecute(string markName) =>
        Engine.GameEngine.Current.Log.Warning("For this HOStage MarkExecute not realized");

    public virtual void UpdateLockedTaskIndication()
    {
    }

    public abstract bool IsWin();

    /// <summary>
    /// Closes an open note (waiting for a note in the middle of its transition, which would ignore the close) and
    /// then runs the win steps; an open zoom zone closes at once, without waiting.
    /// </summary>
    public virtual void WinStage(Action functionEnd)
    {
        var owner = _hOController ? _hOController.GameObject : null;
        void Closing()
        {
            if (WinActionList.Count == 0) functionEnd();
            else Executor.Execute(WinActionList, owner, functionEnd);
        }

        var note = HOManager.currentOpenedNote;
        if (!IsDontCloseNotesAndZZOnWin && note)
        {
            if (_hOController && _hOController.IsActiveAndEnabled) _hOController.StartCoroutine(CloseOpenNoteThen(Closing));
            else note.CloseNote(Closing, true);
        }
        else
        {
            Closing();
        }

        var player = PlayerInfo.Instance;
        if (!IsDontCloseNotesAndZZOnWin && player && player.ActiveZone is ZZController zoomZone && zoomZone) zoomZone.CloseZone();
    }

    public abstract List<GameObject>? GetHintPositions();

    public abstract List<string> GetIDListForSaveInBit();

    public virtual bool IsEventDone(string eventName) =>
        _hOController && _hOController.IsEventDone(StageName + "_" + eventName);

    public virtual void SetEventDone(string eventName)
    {
        if (_hOController) _hOController.SetEventDone(StageName + "_" + eventName);
    }

    public virtual void SetEventUndone(string eventName)
    {
        if (_hOController) _hOController.SetEventUndone(StageName + "_" + eventName);
    }

    public virtual void OnHOClose()
    {
    }

    /// <summary>
    /// A drop that landed on its place: its bit (saved at once) and the records, the completed picture, the place's
    /// input off and the lock colours.
    /// </summary>
    protected void MarkDropLanded(GameObject place, GameObject? completed)
    {
        SetEventDone(place.Name);
        OnTaskComplete();
        HOManager.SetVisibleSceneObject(completed, true);
        HOManager.SetInputSceneObject(place, false);
        UpdateLockedTaskIndication();
    }

    /// <summary>Called by a stage after it marked a found object done: the fast-find record, then the counter.</summary>
    public void OnTaskComplete()
    {
        if (_hOController) _hOController.CheckFastItemFoundHOAchievements();
        HOPanelTaskCounterManager.UpdateCounter();
    }

    // A note in transition ignores a close; the stage waits for the transition to end, then closes the note if it is
    // still open and goes on when the close has ended (at once when the transition closed it).
    private static IEnumerator CloseOpenNoteThen(Action closing)
    {
        while (IsOpenNoteInTransition()) yield return null;
        var note = HOManager.currentOpenedNote;
        if (note) note.CloseNote(closing, true);
        else closing();
    }

    private static bool IsOpenNoteInTransition()
    {
        var note = HOManager.currentOpenedNote;
        var bigNote = note ? note.BigNoteController : null;
        return bigNote && bigNote.IsInTransition;
    }
}
