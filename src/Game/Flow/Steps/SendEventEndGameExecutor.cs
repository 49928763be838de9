using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>The end of the main story: reports "EndGame" and shows the cross-promotion after the outro; done when it closes.</summary>
public sealed class SendEventEndGameExecutor : IStepExecutor
{
    public void Execute(ActionStep step) => EndOfGame.Report(step, "EndGame", "after_outro_std");

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
