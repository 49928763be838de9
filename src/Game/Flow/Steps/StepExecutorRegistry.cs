using Engine.Runtime;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// The one list of step executors: every step kind but the branch kinds (IF, ELSEIF, ELSE, AND, which the runner
/// reads itself) has exactly one entry here. A new kind gets its executor in this folder and its line below.
/// Installed in the runner when an engine starts.
/// </summary>
public static class StepExecutorRegistry
{
    /// <summary>A fresh executor for every kind, in the order of <see cref="STEPTYPE"/>.</summary>
    public static IReadOnlyList<(STEPTYPE Kind, IStepExecutor Executor)> CreateAll() => new (STEPTYPE, IStepExecutor)[]
    {
        (STEPTYPE.ADDTOINVENTORY, new StepAddToInventoryExecutor()),
        (STEPTYPE.ADDMULTITOINVENTORY, new StepAddMultiToInventoryExecutor()),
        (STEPTYPE.BLOCKLOCATION, new StepBlockLocationExecutor()),
        (STEPTYPE.DELETEFROMINVENTORY, new StepDeleteFromInventoryExecutor()),
        (STEPTYPE.GOTOLOCATION, new StepGoToLocationExecutor()),
        (STEPTYPE.PLAYANIMATION, new StepPlayAnimationExecutor()),
        (STEPTYPE.PLAYBONEWORKANIMATION, new StepPlayBoneworkAnimationExecutor()),
        (STEPTYPE.PLAYSOUND, new StepPlaySoundExecutor()),
        (STEPTYPE.PUTONLOCATION, new StepPutOnLocationExecutor()),
        (STEPTYPE.REMOVEFROMLOCATION, new StepRemoveFromLocationExecutor()),
        (STEPTYPE.SAVEACTION, new StepSaveActionExecutor()),
        (STEPTYPE.SETINVICON, new StepSetInvIconExecutor()),
        (STEPTYPE.SETINPUT, new StepSetInputExecutor()),
        (STEPTYPE.SHOWBBT, new StepShowBbtExecutor()),
        (STEPTYPE.SHOWNEWGLOBALTASK, new StepShowNewGlobalTaskExecutor()),
        (STEPTYPE.SHOWTUTORIAL, new StepShowTutorialExecutor()),
        (STEPTYPE.SHOWVIDEO, new StepPlayVideoExecutor()),
        (STEPTYPE.STARTDIALOGUE, new StepStartDialogueExecutor()),
        (STEPTYPE.AUTOGET, new StepAutogetExecutor()),
        (STEPTYPE.CHANGETRAITS, new StepChangeTraitsExecutor()),
        (STEPTYPE.STOPSOUND, new StepStopSoundExecutor()),
        (STEPTYPE.FORCECLOSEZONE, new StepForceCloseZoneExecutor()),
        (STEPTYPE.ZOOMCAMERA, new StepZoomCameraExecutor()),
        (STEPTYPE.DIARYNOTE, new StepAddDiaryNoteExecutor()),
        (STEPTYPE.WAITFORSECONDS, new StepWaitForSecondsExecutor()),
        (STEPTYPE.ENGINEEVENT, new StepEngineEventExecutor()),
        (STEPTYPE.CHANGESTATICANIM, new StepChangeStaticAnim()),
        (STEPTYPE.SHOWCUTSCENE, new StepShowCutsceneExecutor()),
        (STEPTYPE.COMPLEXINVINTOGATE, new StepComplexInvIntoGateExecutor()),
        (STEPTYPE.CHANGEINVENTORY, new StepChangeInventoryExecutor()),
        (STEPTYPE.SENDEVENTENDGAME, new SendEventEndGameExecutor()),
        (STEPTYPE.SENDEVENTENDBG, new SendEventEndBGExecutor()),
    };

    [OnEngineStart]
    internal static void InstallAtStart() => Install();

    /// <summary>Gives the runner a fresh executor for every kind (executors that remember a waiting step start clean).</summary>
    public static void Install()
    {
        foreach (var (kind, executor) in CreateAll()) Executor.SetStepExecutor(kind, executor);
    }
}
