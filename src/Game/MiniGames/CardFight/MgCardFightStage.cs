using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Motion;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.MiniGames.Framework;

namespace Game.MiniGames.CardFight;

/// <summary>
/// A card duel against the computer over a row of zones: a card laid on a zone scores against its value and becomes
/// it; every zone pays both sides at the end of each move. Won at <c>maxScore</c>; the computer getting there first,
/// or an empty deck, deals anew.
/// </summary>
public class MgCardFightStage : AMgStageController<MgCardFightStage.State>
{
    public const float DEAL_TIME = 0.5f;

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

    [SerializeField] private Button?[] _handCards = Array.Empty<Button?>();
    [SerializeField] private Button?[] _zones = Array.Empty<Button?>();
    [SerializeField] private TextLabel?[] _zoneValues = Array.Empty<TextLabel?>();
    [SerializeField] private TextLabel?[] _zonePoints = Array.Empty<TextLabel?>();
    [SerializeField] private Button? _deck;
    [SerializeField] private Image? _deckImage;
    [SerializeField] private TextLabel? _playerScoreLabel;
    [SerializeField] private TextLabel? _enemyScoreLabel;
    [SerializeField] private Sprite?[] _faces = Array.Empty<Sprite?>();
    [SerializeField] private AudioClip? _placeSound;

    private MgCardFightBattleManager? _battle;
    private int _picked = -1;

    // A zone's own picture, shown again when a new deal clears it.
    private readonly Dictionary<int, Sprite?> _emptyZones = new();
    private bool _isWon;
    private bool _isLocked;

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
        if (_faces.Length != CardFightRules.DECK_SIZE) Warn("it has " + _faces.Length + " card faces, not " + CardFightRules.DECK_SIZE);
        for (var i = 0; i < _handCards.Length; i++)
        {
            var at = i;
            if (_handCards[i]) _handCards[i]!.OnClick.AddListener(() => Pick(at));
            else Warn("hand card " + i + " is empty");
        }

        for (var i = 0; i < _zones.Length; i++)
        {
            var at = i;
            if (_zones[i]) _zones[i]!.OnClick.AddListener(() => Place(at));
            else Warn("zone " + i + " is empty");
        }

        if (_deck) _deck!.OnClick.AddListener(Draw);
        else Warn("the deck is empty");
    }

    /// <summary>The hand card picked up, -1 for none.</summary>
    public int Picked => _picked;

    public IReadOnlyList<Button?> HandCards => _handCards;

    public IReadOnlyList<Button?> Zones => _zones;

    public Button? Deck => _deck;

    private void Pick(int index)
    {
        if (_state is null || _isWon || _isLocked || index >= _state.PlayerHandCardSettings.Count) return;
        _picked = _picked == index ? -1 : index;
        Show();
    }

    private void Place(int zone)
    {
        if (_state is null || _isWon || _isLocked || _picked < 0 || _battle is null) return;
        var card = _picked;
        _picked = -1;
        AudioSystem.Instance?.PlayEffectSound(_placeSound);
        _battle.PlayerPlace(card, zone);
        Show();
    }

    private void Draw()
    {
        if (_state is null || _isWon || _isLocked || _battle is null) return;
        _picked = -1;
        _battle.PlayerDraw();
        Save();
        Show();
    }

    /// <summary>Lays the board out from the state: hands, zones, points, scores and the deck's call for a draw.</summary>
    private void Show()
    {
        if (_state is null) return;
        var hand = _state.PlayerHandCardSettings;
        for (var i = 0; i < _handCards.Length; i++)
        {
            if (!_handCards[i]) continue;
            var button = _handCards[i]!;
            button.GameObject.SetActive(i < hand.Count);
            if (i >= hand.Count) continue;
            if (button.GetComponent<Image>() is { } image) image.Sprite = FaceOf(hand[i]);
            if (button.GetComponentInChildren<TextLabel>() is { } label) label.Text = hand[i].Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            button.Transform.LocalScale = i == _picked ? new System.Numerics.Vector3(1.12f, 1.12f, 1f) : System.Numerics.Vector3.One;
        }

        for (var z = 0; z < _state.BaseZoneInfos.Count; z++)
        {
            var info = _state.BaseZoneInfos[z];
            if (z < _zoneValues.Length && _zoneValues[z]) _zoneValues[z]!.Text = info.BaseValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (z < _zonePoints.Length && _zonePoints[z]) _zonePoints[z]!.Text = Signed(info.PlayerPoint) + " / " + Signed(info.EnemyPoint);
            if (z < _zones.Length && _zones[z] && _zones[z]!.GetComponent<Image>() is { } image)
            {
                _emptyZones.TryAdd(z, image.Sprite);
                image.Sprite = info.PlayedCardSettings.Count > 0 ? FaceOf(info.PlayedCardSettings[^1]) : _emptyZones[z];
            }
        }

        if (_playerScoreLabel) _playerScoreLabel!.Text = _state.PlayerScore + " / " + maxScore;
        if (_enemyScoreLabel) _enemyScoreLabel!.Text = _state.EnemyScore + " / " + maxScore;
        if (_deckImage) _deckImage!.Color = _deckImage.Color.WithAlpha(_battle is { IsDeckHighlighted: true } ? 1f : 0.7f);
    }

    private Sprite? FaceOf(CardSettings card) => card.SpriteIndex >= 0 && card.SpriteIndex < _faces.Length ? _faces[card.SpriteIndex] : null;

    private static string Signed(int point) => point > 0 ? "+" + point : point.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Warn(string what) => GameEngine.Current.Log.Warning(nameof(MgCardFightStage) + ": " + GameObject.Name + ": " + what, this);

    public override IMgStageState GetDefaultState() => CardFightRules.NewDeal(_zoneCount, _maxHandCardCount, Range);

    public override bool CheckWin() => _state is not null && _state.PlayerScore >= maxScore;

    protected override void UpdateState(State state)
    {
        if (!Fits(state)) state = (State)GetDefaultState();
        _state = state;
        if (CheckWin()) return;
        _battle?.SetUp(state);
        _picked = -1;
        if (state.IsCardDistributed) Show();
        else Deal(state);
    }

    // The deal plays with input locked; once it is down the deal is saved.
    private void Deal(State state)
    {
        foreach (var card in _handCards)
            if (card) card!.GameObject.SetActive(false);
        Lock();
        Tween.DelayedCall(DEAL_TIME, () =>
        {
            state.IsCardDistributed = true;
            Save();
            Show();
            UnLock();
        }, ignoreTimeScale: true).SetTarget(this);
    }

    protected override void OnDisable()
    {
        // A deal stopped mid-way runs no completion: its lock goes with it.
        this.KillTweens();
        if (_isLocked) UnLock();
        base.OnDisable();
    }

    private void Lock()
    {
        if (_isLocked) return;
        _isLocked = true;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
    }

    private void UnLock()
    {
        if (!_isLocked) return;
        _isLocked = false;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete) => onComplete();

    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
        this.KillTweens();
        UnLock();
        _state ??= (State)GetDefaultState();
        _state.IsCardDistributed = true;
        _state.PlayerScore = maxScore;
        Save();
        Show();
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
        this.KillTweens();
        UpdateState((State)GetDefaultState());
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
        if (!ok) Warn("the saved duel does not fit " + _zoneCount + " zones and " + CardFightRules.DECK_SIZE + " cards; a new deal starts");
        return ok;
    }
}
