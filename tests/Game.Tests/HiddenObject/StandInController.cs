/*
 * Fills in the controller base with empty steps and fixed answers, so the only thing that changes
 * is Confirmations, raised by one on each PressWinOkButton call.
 */
using Engine.Objects;
using Game.HiddenObject;

namespace Game.Tests.HiddenObject;

/// <summary>A controller that only counts the confirmations of its win.</summary>
public sealed class StandInController : HOControllerBase
{
    public int Confirmations { get; private set; }

    public override void PressWinOkButton() => Confirmations++;

    public override void UpdateInputs()
    {
    }

    public override void TaskFound(GameObject spriteName)
    {
    }

    public override void MarkExecute(string markName)
    {
    }

    public override void UpdateLockedTaskIndication()
    {
    }

    /// <summary>
    /// Gives null and not an empty list, so callers must handle the missing answer.
    /// </summary>
    public override List<GameObject>? GetHintPositions() => null;

    public override void StateInit()
    {
    }

    public override void StateLoad()
    {
    }

    public override void StateSave()
    {
    }

    /// <summary>
    /// SetEventDone keeps nothing, so this stays false even for an event that was just set.
    /// </summary>
    public override bool IsEventDone(string eventName) => false;

    public override void SetEventDone(string eventName)
    {
    }

    public override void SetEventUndone(string eventName)
    {
    }

    public override int GetTotalValueForCounter(bool isForOnlyCurrentStage) => 0;

    public override int GetCurrentValueForCounter(bool isForOnlyCurrentStage) => 0;

    public override int GetTotalCorrectClicksCount() => 0;

    public override int GetCurrentCorrectClicksCount() => 0;
}
