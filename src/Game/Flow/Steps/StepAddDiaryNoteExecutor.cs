/*
 * Resolves the folder name, hands the note to the diary manager and completes the step in the same
 * call, even when there is no diary, so a missing one costs the note but does not hold up the step
 * list.
 */
using Engine;
using Game.Story;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Adds the note <c>String2</c> to the diary folder named by <c>String1</c>; with <c>Bool</c> also flies <c>Obj</c> into the diary's button.</summary>
public sealed class StepAddDiaryNoteExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        // TryParse also accepts numbers, so a text such as "99" would parse to a value without a
        // name; IsDefined sends it to the default folder too.
        if (!Enum.TryParse<DiaryName>(step.String1, out var diary) || !Enum.IsDefined(diary))
        {
            if (step.String1.Length > 0) GameEngine.Current.Log.Warning("StepAddDiaryNoteExecutor: " + step.String1 + " is no diary folder, the note " + step.String2 + " goes to " + default(DiaryName), step.Obj);
            diary = default;
        }

        var manager = DiaryManager.Instance;
        if (!manager)
        {
            GameEngine.Current.Log.Warning("StepAddDiaryNoteExecutor: there is no diary to add " + step.String2 + " to", step.Obj);
        }
        else
        {
            manager!.AddNote(diary, step.String2);
            if (step.Bool) manager.MoveToDiary(step.Obj);
        }

        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
