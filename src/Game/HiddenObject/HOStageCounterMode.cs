namespace Game.HiddenObject;

/// <summary>What a stage's task counter counts: whole tasks, or the objects of the tasks.</summary>
public enum HOStageCounterMode
{
    TASK = 1,
    SUBTASK = 2,
}
