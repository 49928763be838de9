namespace Game.World.Actions;

/// <summary>
/// Carries out one step kind. <see cref="Execute"/> starts the step's effect and sets the step's
/// <see cref="ActionStep.IsDone"/> now or when the effect ends (the runner waits for it). A step whose data it
/// cannot use is reported with <see cref="Executor.StepRejected"/>, which logs and completes it so that its list
/// goes on. <see cref="Load"/> puts the step's lasting effect in place at once when a location loads again.
/// </summary>
public interface IStepExecutor
{
    void Execute(ActionStep step);

    void Load(ActionStep step);
}
