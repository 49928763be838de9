using Engine;
using Game.Story;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>Adds the note <c>String2</c> to the diary named by <c>String1</c>; with <c>Bool</c> also moves <c>Obj</c> into it.</summary>
public sealed class StepAddDiaryNoteExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (!Enum.TryParse<DiaryName>(step.String1, out var diary) || !Enum.IsDefined(diary)) diary = default;
        var manager = DiaryManager.Instance;
        if (!manager)
        {
            GameEngine.Current.Log.Warning("StepAddDiaryNoteExecutor: there is no diary to add " + step.String2 + " to", step.Obj);
        }
        else
        {
            manager.AddNote(diary, step.String2);
            if (step.Bool && step.Obj) manager.MoveToDiary(step.Obj);
        }

        step.IsDone = true;
    }

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
