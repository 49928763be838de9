namespace Game.HiddenObject;

/// <summary>What a stage's panel task counter counts: its tasks, or every object of them.</summary>
public enum HOStageCounterMode
{
    TASK = 1,
    SUBTASK = 2,
}
