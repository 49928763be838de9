using Game.MiniGames.Framework;

namespace Game.MiniGames.Performingritual;

/// <summary>
/// The ritual board's manager: the framework's rules, except that a skip ends the board at once with the spark
/// put on the last beacon, without the framework's skip routine.
/// </summary>
public class MgPerformingritualStagedManager : MgStagedManager
{
    private bool _isSkipped;

    public override void SkipMg()
    {
        var stage = CurrentStageController;
        if (!stage || !IsPlaying || IsInTransition || _isSkipped) return;
        _isSkipped = true;
        LockInput();
        stage!.EndStage(() =>
        {
            UnLockInput();
            Win();
        });
        _state.CurrentStageIndex = _stageControllers.Length - 1;
        if (CurrentStageController is MgPerformingritualStage ritual) ritual.SetWinState();
    }

    protected override void OnDisable()
    {
        _isSkipped = false;
        base.OnDisable();
    }
}
