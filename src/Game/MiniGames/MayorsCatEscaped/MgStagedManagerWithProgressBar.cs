/*
 * Mirrors the staged manager's progress on an optional bar, calling the base first and then
 * reading the stage index.
 */
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.MayorsCatEscaped;

/// <summary>The staged manager of the card duel: its progress marks follow the rounds won.</summary>
public class MgStagedManagerWithProgressBar : MgStagedManager
{
    [SerializeField] private ProgressBarForMgStagedManager? _progressBar;

    public ProgressBarForMgStagedManager? ProgressBar => _progressBar;

    public override void LoadGame()
    {
        base.LoadGame();
        if (_progressBar) _progressBar!.Init(_state.CurrentStageIndex, _stageControllers.Length);
    }

    public override void GoToNextStage()
    {
        base.GoToNextStage();
        // The index equals the stages already passed, and marks count from 1: moving to index 1
        // fades in the first.
        if (_progressBar) _progressBar!.UpdateProgress(_state.CurrentStageIndex);
    }

    public override void Win()
    {
        base.Win();
        // With three stages this fades in mark 3.
        if (_progressBar) _progressBar!.UpdateProgress(_stageControllers.Length);
    }
}
