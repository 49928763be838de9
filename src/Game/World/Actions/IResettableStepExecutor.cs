namespace Game.World.Actions;

/// <summary>An executor whose step's scene effect can be put back when a mini-game restarts.</summary>
public interface IResettableStepExecutor
{
    void ResetStep(ActionStep step);
}
