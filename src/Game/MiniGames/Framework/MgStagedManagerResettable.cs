using Engine.Serialization;
using Game.MiniGames.Framework.Tasks;

namespace Game.MiniGames.Framework;

/// <summary>
/// A staged mini-game whose reset plays the designers' reset tasks and then starts the whole game again from its
/// first stage, every saved stage text cleared.
/// </summary>
public class MgStagedManagerResettable : MgStagedManager
{
    [SerializeField] private AMgStageTask[] _resetTasks = Array.Empty<AMgStageTask>();

    private MgStageTasksSequence? _resetSequence;

    public IReadOnlyList<AMgStageTask> ResetTasks => _resetTasks;

    public override void ResetMg()
    {
        if (!CurrentStageController || !IsPlaying || IsInTransition) return;
        LockInput();
        UnsubscribeStage();
        _resetSequence = new MgStageTasksSequence(_resetTasks, OnResetTasksDone);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (_resetSequence is { IsActive: true }) _resetSequence.Kill();
        _resetSequence = null;
    }

    private void OnResetTasksDone()
    {
        _resetSequence = null;
        SetDefaultState();
        SetStateToStageControllers();
        PrepareStageTasks();

        // Released before the first stage begins, so a win check there keeps its own hold on the lock.
        UnLockInput();
        LoadGame();
    }
}
