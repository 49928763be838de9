/*
 * Answers the abstract members of the universal stage base with fixed values, zero counters, empty
 * lists and no win, so a test can have a stage in which nothing is played.
 */
using Engine.Objects;
using Game.HiddenObject.Universal;

namespace Game.Tests.HiddenObject;

/// <summary>A universal stage with nothing of its own: never won, no state beyond an empty record.</summary>
public sealed class StandInUniversalStage : AUniversalHOStage<StandInUniversalStage.Record>
{
    public sealed class Record : IHoStageState
    {
    }

    public override void FinishStage()
    {
    }

    public override void Close()
    {
    }

    public override int GetTotalValueForCounter() => 0;

    public override int GetCurrentValueForCounter() => 0;

    public override int GetTotalCorrectClicksCount() => 0;

    public override int GetCurrentCorrectClicksCount() => 0;

    public override bool IsWin() => false;

    public override List<GameObject> GetHintPositions() => new();

    public override List<string> GetIDListForSaveInBit() => new();

    public override IHoStageState GetDefaultState() => new Record();

    /// <summary>
    /// Hands back the _state field inherited from the base as it stands, whereas GetDefaultState
    /// builds a new Record at each call.
    /// </summary>
    public override IHoStageState GetCurrentState() => _state;
}
