using System.Collections;
using Game.MiniGames.Framework;

namespace Game.Tests.MiniGames.Framework.Tasks;

/// <summary>A stage with nothing to play: it only carries begin and end task lists written in a fixture scene.</summary>
public sealed class TasksStandInStage : AMgStageController<TasksStandInStage.State>
{
    public sealed class State : IMgStageState
    {
    }

    public override void Init()
    {
    }

    public override IMgStageState GetDefaultState() => new State();

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override bool CheckWin() => true;

    public override IEnumerator Skip(bool isChained)
    {
        yield break;
    }

    protected override void UpdateState(State state)
    {
    }
}
