using Engine;
using Game.World;
using Game.World.Actions;

namespace Game.Tests.World.Actions;

/// <summary>
/// Stands in for a step kind's executor: notes "Execute String1" or "Load String1" in a shared log and reports the
/// step done at once or after a number of frames (counted by a routine on the executor's object).
/// </summary>
public sealed class StandInStepExecutor : IStepExecutor
{
    private readonly List<string> _log;
    private readonly int _frames;

    public StandInStepExecutor(List<string> log, int frames = 0)
    {
        _log = log;
        _frames = frames;
    }

    public void Execute(ActionStep step)
    {
        _log.Add("Execute " + step.String1);
        if (_frames == 0) step.IsDone = true;
        else Executor.Instance!.StartCoroutine(DoneAfterFrames(step));
    }

    public void Load(ActionStep step) => _log.Add("Load " + step.String1);

    /// <summary>Installs stand-ins for the given kinds for this engine run.</summary>
    public static void Install(List<string> log, int frames, params STEPTYPE[] kinds)
    {
        foreach (var kind in kinds) Executor.SetStepExecutor(kind, new StandInStepExecutor(log, frames));
    }

    private System.Collections.IEnumerator DoneAfterFrames(ActionStep step)
    {
        var until = GameEngine.Current.Clock.FrameCount + _frames;
        while (GameEngine.Current.Clock.FrameCount < until) yield return null;
        step.IsDone = true;
        _log.Add("Done " + step.String1);
    }
}
