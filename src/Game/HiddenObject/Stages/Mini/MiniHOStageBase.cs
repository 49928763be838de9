using System.Collections;
using Engine.Objects;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>
/// One stage of a small hidden-object puzzle inside a location: a record the designers fill in on
/// <see cref="MiniHOController.Stages"/>. The contract with the controller:
/// <list type="number">
/// <item><see cref="Init"/> on every stage when the controller wakes, then <see cref="GetIDListForSaveInBit"/> once
/// to number the progress bits (always the same IDs in the same order), then
/// <see cref="CompletePreviousTasks"/>(false) on every stage.</item>
/// <item>Each load of the puzzle walks the stages from the first: a won one gets
/// <see cref="CompletePreviousTasks"/>(false), the first unwon one <see cref="LoadStage"/> and then
/// <see cref="CompletePreviousTasks"/>(true).</item>
/// <item><see cref="TaskFound"/> marks the object done (bare names: the stage adds its own prefix) and calls its
/// callback exactly once when the disappear animation has ended; <see cref="IsWin"/> tells the new state as soon as
/// it returns.</item>
/// <item><see cref="WinStage"/> when the stage is won and its last animation has ended, then the next stage's
/// <see cref="LoadStage"/>; <see cref="Close"/> when the puzzle closes while this stage is current.</item>
/// </list>
/// </summary>
[Serializable]
public abstract class MiniHOStageBase
{
    public string StageName = "";

    protected MiniHOController? _miniHOController;

    /// <summary>The designers' steps run when the stage is won.</summary>
    public List<ActionStep> WinActionList = new();

    public MiniHOController? Controller => _miniHOController;

    /// <summary>The scene's name in messages and keys; empty before <c>Init</c>.</summary>
    protected string HOName => _miniHOController ? _miniHOController.HOName : "";

    public virtual void Init(MiniHOController miniHOController) => _miniHOController = miniHOController;

    /// <summary>Shows the stage's panel and enables its inputs.</summary>
    public abstract void LoadStage();

    /// <summary>A won stage's results come back without animation: its win steps in load mode.</summary>
    public virtual void CompletePreviousTasks(bool isWithChangesInPanel)
    {
        if (IsWin()) Executor.Load(WinActionList, Owner);
    }

    public virtual void UpdateInputs()
    {
    }

    public abstract void TaskFound(GameObject spriteName, Action functionEnd);

    public virtual void MarkExecute(string markName) =>
        Engine.GameEngine.Current.Log.Warning("For this MiniHOStage MarkExecute not realized");

    public virtual void UpdateLockedTaskIndication()
    {
    }

    public abstract bool IsWin();

    /// <summary>
    /// Closes an open note first (waiting for one in the middle of its transition, which would ignore the close),
    /// then runs the win steps. The zone around the puzzle stays open.
    /// </summary>
    public virtual void WinStage(Action functionEnd)
    {
        void RunWinActions()
        {
            if (WinActionList.Count == 0) functionEnd();
            else Executor.Execute(WinActionList, Owner, functionEnd);
        }

        var note = HOManager.currentOpenedNote;
        if (!note)
        {
            RunWinActions();
            return;
        }

        if (_miniHOController && _miniHOController.IsActiveAndEnabled) _miniHOController.StartCoroutine(CloseOpenNoteThen(RunWinActions));
        else CloseOpenNote(RunWinActions);
    }

    /// <summary>Hides what the stage shows on the HUD.</summary>
    public abstract void Close();

    public abstract List<GameObject>? GetHintPositions();

    /// <summary>The stage's save IDs, each "&lt;StageName&gt;_&lt;name&gt;", in a fixed order.</summary>
    public abstract List<string> GetIDListForSaveInBit();

    public virtual bool IsEventDone(string eventName) =>
        _miniHOController && _miniHOController.IsEventDone(StageName + "_" + eventName);

    /// <summary>A drop that landed on its place: its bit (saved at once), the completed picture, the place's input off and the lock marks.</summary>
    protected void MarkDropLanded(GameObject place, GameObject? completed)
    {
        SetEventDone(place.Name);
        HOManager.SetVisibleSceneObject(completed, true);
        Mini.MiniStageRules.SetInput(place, false);
        UpdateLockedTaskIndication();
    }

    /// <summary>Sets the bit of "&lt;StageName&gt;_&lt;eventName&gt;"; the controller saves at once.</summary>
    public virtual void SetEventDone(string eventName)
    {
        if (_miniHOController) _miniHOController.SetEventDone(StageName + "_" + eventName);
    }

    private GameObject? Owner => _miniHOController ? _miniHOController.GameObject : null;

    private static IEnumerator CloseOpenNoteThen(Action closing)
    {
        while (IsOpenNoteInTransition()) yield return null;
        CloseOpenNote(closing);
    }

    // A note without its big view cannot report the end of a close; the win goes on without waiting.
    private static void CloseOpenNote(Action closing)
    {
        var note = HOManager.currentOpenedNote;
        if (note && note.BigNoteController) note.CloseNote(closing, true);
        else closing();
    }

    private static bool IsOpenNoteInTransition()
    {
        var note = HOManager.currentOpenedNote;
        var bigNote = note ? note.BigNoteController : null;
        return bigNote && bigNote.IsInTransition;
    }
}
