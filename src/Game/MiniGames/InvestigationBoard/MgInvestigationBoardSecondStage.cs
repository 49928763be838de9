/*
 * Reuses the base stage's swapping and saving, reports completion only once CheckWin holds, and
 * delays the end of the stage until the bottle assembly has finished its slide.
 */
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.InvestigationBoard;

/// <summary>The second board: completed only when solved; at its end the bottle assembly slides to its mark.</summary>
public class MgInvestigationBoardSecondStage : InvestigationBoardStage<MgInvestigationBoardSecondStage.State>
{
    [Serializable]
    public class State : InvestigationBoardState
    {
    }

    [SerializeField] private Transform? _bottleAssy;
    [SerializeField] private Transform? _bottleAssyPosition;

    public float TWEEN_TIME = 0.8f;

    protected override bool ReportsEveryCorrectSwap => false;

    public override void EndStage(Action onComplete)
    {
        // With either transform unassigned there is nothing to slide, so the base ending runs at
        // once.
        if (!_bottleAssy || !_bottleAssyPosition)
        {
            base.EndStage(onComplete);
            return;
        }

        _bottleAssy!.MoveTo(_bottleAssyPosition!.Position, TWEEN_TIME).OnComplete(() => base.EndStage(onComplete));
    }
}
