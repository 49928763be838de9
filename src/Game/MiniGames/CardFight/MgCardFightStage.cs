using System.Collections;
using Engine;
using Engine.Events;
using Engine.Serialization;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CardFight;

/// <summary>
/// A card duel against the computer over a row of zones: a card laid on a zone scores against its value and becomes
/// it; every zone pays both sides at the end of each move. Won at <c>maxScore</c>; the computer getting there first,
/// or an empty deck, deals anew.
/// </summary>
public class MgCardFightStage : AMgStageController<MgCardFightStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        public bool IsCardDistributed;
        public int PlayerScore;
        public int EnemyScore;
        public List<CardSettings> DeckCardSettings = new();
        public List<CardSettings> PlayerHandCardSettings = new();
        public List<CardSettings> EnemyHandCardSettings = new();
        public List<BaseZoneInfo> BaseZoneInfos = new();
    }

    [SerializeField] private int maxScore = 20;
    [SerializeField] private int _zoneCount = 3;
    [SerializeField] private int _maxHandCardCount = 5;

    private MgCardFightBattleManager? _battle;
    private bool _isWon;

    public override event Action<IMgStageState>? OnStateUpdate;

    public override event Action? OnStageCompleted;

    // A lost duel deals anew rather than failing the game.
    public override event Action? OnStageFailed
    {
        add { }
        remove { }
    }

    public State? CurrentState => _state;

    public MgCardFightBattleManager? Battle => _battle;

    /// <summary>Where the deals' randomness comes from; tests fix it.</summary>
    public Func<int, int, int> Range { get; set; } = CardFightRules.EngineRange;

    public int MaxScore => maxScore;

    public override void Init()
    {
        _battle = new MgCardFightBattleManager(new State(), _maxHandCardCount, maxScore, (a, b) => Range(a, b));
        _battle.OnMoveEnd += (_, _) => Save();
        _battle.OnPlayerCardSettingRemoved += _ => Save();
        _battle.OnEnemyCardSettingRemoved += _ => Save();
        _battle.OnCheckWin += CheckScore;
        _battle.OnDeckEmpty += NewDuel;
    }

    public override IMgStageState GetDefaultState() => CardFightRules.NewDeal(_zoneCount, _maxHandCardCount, Range);

    public override bool CheckWin() => _state is not null && _state.PlayerScore >= maxScore;

    protected override void UpdateState(State state)
    {
        if (!Fits(state)) state = (State)GetDefaultState();
        _state = state;
        if (CheckWin()) return;
        if (!state.IsCardDistributed)
        {
            state.IsCardDistributed = true;
            Save();
        }

        _battle?.SetUp(state);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
        _state ??= (State)GetDefaultState();
        _state.PlayerScore = maxScore;
        Save();
        Complete();
    }

    private void CheckScore()
    {
        if (CheckWin())
        {
            Complete();
            return;
        }

        NewDuel();
    }

    private void NewDuel()
    {
        var state = (State)GetDefaultState();
        state.IsCardDistributed = true;
        _state = state;
        _battle?.SetUp(state);
        Save();
    }

    private void Complete()
    {
        if (_isWon) return;
        _isWon = true;
        Handlers.InvokeEach(OnStageCompleted, this);
    }

    private void Save()
    {
        if (_state is not null) Handlers.InvokeEach(OnStateUpdate, _state, this);
    }

    /// <summary>A saved deal that does not hold the scene's zones and 36 distinct cards is dealt anew.</summary>
    private bool Fits(State state)
    {
        state.DeckCardSettings ??= new();
        state.PlayerHandCardSettings ??= new();
        state.EnemyHandCardSettings ??= new();
        state.BaseZoneInfos ??= new();
        var cards = state.DeckCardSettings.Concat(state.PlayerHandCardSettings).Concat(state.EnemyHandCardSettings)
            .Concat(state.BaseZoneInfos.SelectMany(z => z?.PlayedCardSettings ?? new())).ToList();
        var ok = state.BaseZoneInfos.Count == _zoneCount && cards.All(c => c is { SpriteIndex: >= 0 and < CardFightRules.DECK_SIZE })
            && cards.Select(c => c.SpriteIndex).Distinct().Count() == cards.Count;
        if (!ok) GameEngine.Current.Log.Warning(nameof(MgCardFightStage) + ": " + GameObject.Name + ": the saved duel does not fit " + _zoneCount + " zones and " + CardFightRules.DECK_SIZE + " cards; a new deal starts", this);
        return ok;
    }
}
