using System.Collections;
using Engine;
using Engine.Events;
using Engine.Localization;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.Framework.Tasks;

namespace Game.MiniGames.Framework;

/// <summary>
/// One self-contained puzzle of a mini-game: its pieces, rules, win test and saved record. Managers drive a stage
/// only through these operations: <see cref="Init"/> once, then <see cref="SetSerializedState"/>, the task lists,
/// <see cref="BeginStage"/>, after a restore <see cref="GetRestoredResult"/>, play, <see cref="CheckWin"/> and
/// <see cref="EndStage"/>.
/// </summary>
public abstract class AMgStageControllerBase : Behaviour, ILockGuarded
{
    [SerializeField] private AMgStageTask[] _beginTasks = Array.Empty<AMgStageTask>();
    [SerializeField] private LocalizedString? _infoString;
    [SerializeField] private AMgStageTask[] _endTasks = Array.Empty<AMgStageTask>();

    private MgStageTasksSequence? _beginTasksSequence;
    private MgStageTasksSequence? _endTasksSequence;

    /// <summary>When a skip of an earlier stage reaches this one, it is skipped too.</summary>
    public bool IsSkippableInChain;

    /// <summary>This stage's own rule text, or null to use the mini-game's "Mg_info" entry for the stage.</summary>
    public string? InfoString => _infoString?.GetLocalizedString(GameEngine.Current.Localization);

    public IReadOnlyList<AMgStageTask> BeginTasks => _beginTasks;

    public IReadOnlyList<AMgStageTask> EndTasks => _endTasks;

    /// <summary>While the input lock is held the stage's pieces take no press; scenes lay them out beside it or under it.</summary>
    public virtual LockGuardReach LockGuardReach => LockGuardReach.Siblings;

    /// <summary>Raised after every change the player makes, with the new state; the manager saves it at once.</summary>
    public event Action<IMgStageState>? OnStateUpdate;

    /// <summary>
    /// Raised with a state that changes every frame (a bar filling as time passes); the manager saves it throttled,
    /// so a kill loses at most a quarter second of it. A move of the player, a solved or lost position goes through
    /// <see cref="OnStateUpdate"/>.
    /// </summary>
    public event Action<IMgStageState>? OnContinuousStateUpdate;

    /// <summary>Raised when the stage reaches its solved position, by play or by skip.</summary>
    public event Action? OnStageCompleted;

    /// <summary>Raised when the player loses; the manager answers with a reset. A stage that cannot be lost never raises it.</summary>
    public event Action? OnStageFailed;

    /// <summary>One-time set-up of pieces and handlers, before any state is given.</summary>
    public abstract void Init();

    public abstract IMgStageState GetDefaultState();

    /// <summary>Takes a state from its JSON text and shows it.</summary>
    public abstract void SetSerializedState(string text);

    public virtual void BeginStage(Action onComplete)
    {
        _beginTasksSequence?.Kill();
        _beginTasksSequence = new MgStageTasksSequence(_beginTasks, onComplete);
    }

    /// <summary>Hides (false) or shows (true) the stage's pieces around a reset.</summary>
    public abstract void SetVisibleForReset(bool isVisible, Action onComplete);

    /// <summary>
    /// The usual reset fade: <paramref name="board"/> fades out or in over <paramref name="seconds"/> (a fade already
    /// running on it is stopped), the stage owning the tween; without a board <paramref name="onComplete"/> runs at once.
    /// </summary>
    protected void FadeBoardForReset(CanvasGroup? board, bool isVisible, float seconds, Action onComplete)
    {
        if (!board)
        {
            onComplete();
            return;
        }

        board!.KillTweens();
        board.FadeTo(isVisible ? 1f : 0f, seconds).SetTarget(this).OnComplete(onComplete);
    }

    public virtual void EndStage(Action onComplete)
    {
        _endTasksSequence?.Kill();
        _endTasksSequence = new MgStageTasksSequence(_endTasks, onComplete);
    }

    public abstract bool CheckWin();

    /// <summary>
    /// Asked once after a saved record is restored, when the stage has begun: a record saved at a won position ends
    /// the stage (through the manager's win test), one saved at a lost position is reset. A stage that can be left
    /// ended by its record answers here instead of raising its events from <see cref="SetSerializedState"/>, which
    /// no manager hears. The default: neither.
    /// </summary>
    public virtual MgStageResult GetRestoredResult() => MgStageResult.Neither;

    /// <summary>Plays the stage to its solved position and raises <see cref="OnStageCompleted"/>.</summary>
    public abstract IEnumerator Skip(bool isChained);

    public void InitBeginTasks() => MgStageTasksSequence.InitTasks(_beginTasks);

    public void LoadSteps()
    {
        MgStageTasksSequence.LoadTasks(_beginTasks);
        MgStageTasksSequence.LoadTasks(_endTasks);
    }

    /// <summary>Kills the running task sequences; their tasks release their own input locks.</summary>
    public void OnManagerDisabled()
    {
        _beginTasksSequence?.Kill();
        _endTasksSequence?.Kill();
    }

    // For the stages ------------------------------------------------------------------------------------------------

    protected void RaiseStateUpdate(IMgStageState state) => Handlers.InvokeEach(OnStateUpdate, state, this);

    protected void RaiseContinuousStateUpdate(IMgStageState state) => Handlers.InvokeEach(OnContinuousStateUpdate, state, this);

    protected void RaiseStageCompleted() => Handlers.InvokeEach(OnStageCompleted, this);

    protected void RaiseStageFailed() => Handlers.InvokeEach(OnStageFailed, this);

    /// <summary>Takes the input lock with the stage as locker; a stage that nests its holds counts them in an override.</summary>
    protected virtual void Lock() => LockController.LockIfPresent(this);

    /// <summary>Gives back the stage's hold on the input lock.</summary>
    protected virtual void UnLock() => LockController.UnLockIfPresent(this);

    /// <summary>A designer's or a save's fault the stage works around: "Type: object: what".</summary>
    protected void Warn(string what) => GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + ": " + what, this);

    /// <summary>
    /// The same named after the stage's mini-game (its object without one): "Type of game: what". The game is the
    /// manager above the stage, or a staged manager elsewhere in the scene that lists it.
    /// </summary>
    protected void WarnOfGame(string what)
    {
        var game = GetComponentInParent<MgManager>(true)
            ?? EngineObject.FindObjectsOfType<MgStagedManager>(includeInactive: true).Find(m => Array.IndexOf(m.StageControllers, this) >= 0);
        GameEngine.Current.Log.Warning(GetType().Name + " of " + (game ? game!.MgName : GameObject.Name) + ": " + what, this);
    }
}
