using System.Collections;
using System.Globalization;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.MiniGames.Framework;
using Game.MiniGames.Framework.Tasks;
using Game.MiniGames.MergeDice;

namespace Game.MiniGames.Chain;

/// <summary>
/// Level goals around the merge-dice board: every merged chain counts its dice towards a goal of its level, and the
/// game is won when every goal is reached. A start dialogue plays until the first counted merge, an end dialogue
/// after the win. It cannot be lost.
/// </summary>
public sealed class MgChainStageController : AMgStageController<MgChainStageController.State>
{
    /// <summary>One goal: dice of <see cref="Level"/> to merge, <see cref="Count"/> of them.</summary>
    [Serializable]
    public sealed class DiceGoal
    {
        public int Level;
        public int Count;

        /// <summary>Shows how many dice are still needed.</summary>
        public TextLabel? CounterText;

        /// <summary>Takes the colour of the goal's level.</summary>
        public Image? Icon;
    }

    [Serializable]
    public sealed class State : IMgStageState
    {
        /// <summary>Dice counted for each goal, in the order of the goals; may pass the goal's count.</summary>
        public int[] MergedCount = Array.Empty<int>();

        /// <summary>When set, the end of the stage passes over the end dialogue; the game never sets it.</summary>
        public bool IsEndDialogueCompleted;
    }

    public const float FadeSeconds = 0.25f;

    [SerializeField] private AMgStageTask[] _startDialogueSequence = Array.Empty<AMgStageTask>();
    [SerializeField] private AMgStageTask[] _endDialogueSequence = Array.Empty<AMgStageTask>();
    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private MergeDiceGameManager? _gameManager;
    [SerializeField] private DiceGoal[] _diceGoals = Array.Empty<DiceGoal>();
    [SerializeField] private DiceTile? _gameTilePrefab;

    private bool _hasAnyMerge;
    private MgStageTasksSequence? _dialogue;

    public MgChainStageController() => OnStageFailed += () => { };

    public State? CurrentState => _state;

    public IReadOnlyList<DiceGoal> DiceGoals => _diceGoals;

    public MergeDiceGameManager? GameManager => _gameManager;

    /// <summary>The start dialogue or the end dialogue is being said.</summary>
    public bool IsInDialogue => _dialogue is { IsActive: true };

    public override void Init()
    {
        if (!_gameManager)
        {
            Warn("\"gameManager\" is missing; there is no board to play on");
        }
        else
        {
            _gameManager!.Init();
        }

        var levels = Levels;
        for (var i = 0; i < _diceGoals.Length; i++)
        {
            if (_diceGoals[i] is not { } goal) continue;
            if (levels?.GetLevelData(goal.Level) is null) Warn($"\"diceGoals\"[{i}] counts level {goal.Level}, which the dice never have; the goal can never be met");
        }

        MgStageTasksSequence.InitTasks(_startDialogueSequence);
        MgStageTasksSequence.InitTasks(_endDialogueSequence);
    }

    public override IMgStageState GetDefaultState() => new State { MergedCount = new int[_diceGoals.Length] };

    public override bool CheckWin()
    {
        if (_state is null) return false;
        for (var i = 0; i < _state.MergedCount.Length && i < _diceGoals.Length; i++)
        {
            if (_state.MergedCount[i] < GoalCount(i)) return false;
        }

        return true;
    }

    /// <summary>A record saved with every goal reached ends the stage once it has begun.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>Counts of another number than the goals, or below 0, are refused before anything changes.</summary>
    protected override void UpdateState(State state)
    {
        if (state.MergedCount.Length != _diceGoals.Length)
            throw new MgBadRecordException($"\"MergedCount\" holds {state.MergedCount.Length} counts for {_diceGoals.Length} goals");
        if (Array.FindIndex(state.MergedCount, c => c < 0) is var negative and >= 0)
            throw new MgBadRecordException($"\"MergedCount\"[{negative}] is {state.MergedCount[negative]}, below 0");

        _state = state;
        _hasAnyMerge = false;
        var levels = Levels;
        for (var i = 0; i < _diceGoals.Length; i++)
        {
            ShowCounter(i);
            if (state.MergedCount[i] > 0) _hasAnyMerge = true;
            if (_diceGoals[i]?.Icon is { } icon && icon && levels?.GetLevelData(_diceGoals[i].Level) is { } data) icon.Color = data.Color;
        }

        if (_gameManager) _gameManager!.SetTilePrefab(_gameTilePrefab);
    }

    /// <summary>The start dialogue plays only while no die has been counted; then the board opens.</summary>
    public override void BeginStage(Action onComplete)
    {
        if (_hasAnyMerge)
        {
            Start(onComplete);
            return;
        }

        _dialogue?.Kill();
        _dialogue = new MgStageTasksSequence(_startDialogueSequence, () => Start(onComplete));
    }

    public override void EndStage(Action onComplete)
    {
        StopBoard();
        base.EndStage(() =>
        {
            if (_state is { IsEndDialogueCompleted: true })
            {
                onComplete();
                return;
            }

            _dialogue?.Kill();
            _dialogue = new MgStageTasksSequence(_endDialogueSequence, onComplete);
        });
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            if (_gameManager) _gameManager!.StartGame();
            FadeBoardForReset(_canvasGroup, true, FadeSeconds, onComplete);
            return;
        }

        FadeBoardForReset(_canvasGroup, false, FadeSeconds, () =>
        {
            if (_gameManager) _gameManager!.EndGame();
            onComplete();
        });
    }

    /// <summary>Every goal is counted as reached (nothing is saved here); the win follows a frame later.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        if (_state is not null)
        {
            for (var i = 0; i < _state.MergedCount.Length && i < _diceGoals.Length; i++)
            {
                _state.MergedCount[i] = GoalCount(i);
                if (_diceGoals[i]?.CounterText is { } counter && counter) counter.Text = "0";
            }
        }

        yield return null;
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>The board's events: a merged chain counts towards a goal of its last die's level.</summary>
    public void OnGameEvent(int evtType, object? data)
    {
        if (evtType != MergeDiceGameManager.MergeEvent || data is not DiceChain chain || chain.Tiles.Count == 0 || _state is null) return;
        var goal = GoalFor(chain.Last.Level);
        if (goal < 0) return;

        _state.MergedCount[goal] += chain.Tiles.Count;
        _hasAnyMerge = true;
        RaiseStateUpdate(_state);
        ShowCounter(goal);
        if (CheckWin()) RaiseStageCompleted();
    }

    protected override void OnDisable()
    {
        _dialogue?.Kill();
        _dialogue = null;
        base.OnDisable();
    }

    private DiceLevels? Levels => _gameTilePrefab ? _gameTilePrefab!.GetComponent<DiceLevels>() : null;

    private int GoalCount(int i) => _diceGoals[i]?.Count ?? 0;

    /// <summary>
    /// Goals of one level fill in their order: the first one still short takes the chain, so a second goal of the
    /// level counts once the first is reached; with all of them reached the first takes it.
    /// </summary>
    private int GoalFor(int level)
    {
        var first = -1;
        for (var i = 0; i < _diceGoals.Length && i < _state!.MergedCount.Length; i++)
        {
            if (_diceGoals[i] is not { } goal || goal.Level != level) continue;
            if (_state.MergedCount[i] < goal.Count) return i;
            if (first < 0) first = i;
        }

        return first;
    }

    private void ShowCounter(int i)
    {
        if (_state is null || _diceGoals[i]?.CounterText is not { } counter || !counter) return;
        counter.Text = Math.Max(GoalCount(i) - _state.MergedCount[i], 0).ToString(CultureInfo.InvariantCulture);
    }

    private void Start(Action onComplete)
    {
        base.BeginStage(onComplete);
        if (!_gameManager) return;
        _gameManager!.StartGame();
        _gameManager.Subscribe(OnGameEvent);
    }

    private void StopBoard()
    {
        if (!_gameManager) return;
        _gameManager!.EndGame();
        _gameManager.Unsubscribe(OnGameEvent);
    }
}
