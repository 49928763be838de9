/*
 * Pairs step kinds with the objects that carry them out. The engine-start hook calls Register,
 * which goes through a fixed list of pairs and passes each to Add. Add asks the static Executor
 * whether the kind is still free and only then fills it. The pairs are held by Executor and not
 * here, so calling Register again replaces nothing.
 */
using Engine.Runtime;
using Game.World.Actions;

namespace Game.World.Executors;

/// <summary>
/// Registers the executors of this folder with the step runner when an engine starts. A kind the runner already
/// has an executor for keeps it.
/// </summary>
public static class WorldStepExecutors
{
    [OnEngineStart]
    private static void RegisterAtStart() => Register();

    public static void Register()
    {
        Add(STEPTYPE.BLOCKLOCATION, () => new StepBlockLocationExecutor());
        Add(STEPTYPE.GOTOLOCATION, () => new StepGoToLocationExecutor());
        Add(STEPTYPE.PLAYANIMATION, () => new StepPlayAnimationExecutor());
        Add(STEPTYPE.PLAYBONEWORKANIMATION, () => new StepPlayBoneworkAnimationExecutor());
        Add(STEPTYPE.PLAYSOUND, () => new StepPlaySoundExecutor());
        Add(STEPTYPE.STOPSOUND, () => new StepStopSoundExecutor());
        Add(STEPTYPE.SHOWBBT, () => new StepShowBbtExecutor());
        Add(STEPTYPE.SHOWNEWGLOBALTASK, () => new StepShowNewGlobalTaskExecutor());
        Add(STEPTYPE.SHOWTUTORIAL, () => new StepShowTutorialExecutor());
        Add(STEPTYPE.SHOWVIDEO, () => new StepPlayVideoExecutor());
        Add(STEPTYPE.STARTDIALOGUE, () => new StepStartDialogueExecutor());
        Add(STEPTYPE.CHANGETRAITS, () => new StepChangeTraitsExecutor());
        Add(STEPTYPE.FORCECLOSEZONE, () => new StepForceCloseZoneExecutor());
        Add(STEPTYPE.ZOOMCAMERA, () => new StepZoomCameraExecutor());
        Add(STEPTYPE.DIARYNOTE, () => new StepAddDiaryNoteExecutor());
        Add(STEPTYPE.CHANGESTATICANIM, () => new StepChangeStaticAnim());
        Add(STEPTYPE.SHOWCUTSCENE, () => new StepShowCutsceneExecutor());
        Add(STEPTYPE.SENDEVENTENDGAME, () => new SendEventEndGameExecutor());
        Add(STEPTYPE.SENDEVENTENDBG, () => new SendEventEndBGExecutor());
    }

    /// <summary>
    /// Takes a factory instead of a finished executor so that nothing is constructed for a kind
    /// that is already taken. When the kind is free, make runs once and the runner receives that
    /// one instance, not the factory.
    /// </summary>
    private static void Add(STEPTYPE kind, Func<IStepExecutor> make)
    {
        if (Executor.GetStepExecutor(kind) is null) Executor.SetStepExecutor(kind, make());
    }
}
