using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>The end of the bonus chapter: reports "FinishBG" and shows the cross-promotion after its outro; done when it closes.</summary>
public sealed class SendEventEndBGExecutor : IStepExecutor
{
    public void Execute(ActionStep step) => EndOfGame.Report(step, "FinishBG", "after_outro_ext");

    public void Load(ActionStep step) => StepExecutorHelpers.UnsupportedLoad(this);
}
