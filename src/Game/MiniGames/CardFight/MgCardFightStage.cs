/*
 * Runs the card duel's board on top of a battle manager that decides the rules. A card drop or a
 * click on the deck calls the manager inside Record; its events save the state and queue Step
 * records. NextStep then takes the steps off the queue, and the completion of one animation asks
 * for the next, until the empty queue redraws the board from the state and gives back the lock.
 * Three shared fields hold this together: _steps, the _busy lock count and _generation, which
 * silences callbacks of stopped animations. Init has to come before UpdateState, since it creates
 * the manager that a loaded state is set up in.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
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
/// <remarks>
/// A move settles the rules and saves at once; the board then plays what happened (the laid card, the points flying
/// to the table, the computer's card, a draw, a restart) one step after another with input locked, so a restart
/// mid-flight comes back to the settled duel.
/// </remarks>
public class MgCardFightStage : AMgStageController<MgCardFightStage.State>
{
    public const float DEAL_TIME = 0.5f;
    /// <summary>
    /// Gap between the starts of two dealt cards, so ten cards are down after 9 * 0.1 + 0.5 = 1.4
    /// seconds.
    /// </summary>
    public const float DEAL_STAGGER = 0.1f;
    public const float FADE_TIME = 0.5f;
    public const float RETURN_TIME = 0.3f;
    public const float LAY_TIME = 0.2f;
    public const float ENEMY_FLIGHT_TIME = 0.8f;
    public const float DRAW_DELAY = 0.5f;
    public const float DRAW_FLIGHT_TIME = 1.2f;

    // A laid card grows to cover its zone.
    private const float LAID_SCALE = 1.15f;

    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>
        /// False until the deal's flight has landed; a state loaded with false has its deal played
        /// again from the deck.
        /// </summary>
        public bool IsCardDistributed;
        public int PlayerScore;
        public int EnemyScore;
        public List<CardSettings> DeckCardSettings = new();
        public List<CardSettings> PlayerHandCardSettings = new();
        public List<CardSettings> EnemyHandCardSettings = new();
        public List<BaseZoneInfo> BaseZoneInfos = new();
    }

    /// <summary>
    /// One thing to play on the board. Steps carry their own copies of hands, zones and scores,
    /// because the rules have already run on to the end of the move when the first step plays.
    /// </summary>
    private abstract record Step;

    private sealed record MoveEnded(int PlayerScore, int EnemyScore, List<BaseZoneInfo> Zones) : Step;

    /// <summary>
    /// Only plays the sound of the computer's turn; it takes no time of its own.
    /// </summary>
    private sealed record EnemyTurn : Step;

    /// <summary>
    /// Zone is -1 when no zone has the card on top; HandAfter is the computer's hand once the card
    /// has left it.
    /// </summary>
    private sealed record EnemyLaid(CardSettings Card, int Zone, List<CardSettings> HandAfter) : Step;

    /// <summary>
    /// Cards of Hand from index FirstNew on are the new ones: a hand grown from 3 to 5 has FirstNew
    /// 3, and cards 3 and 4 fly in.
    /// </summary>
    private sealed record Drawn(List<CardSettings> Hand, int FirstNew) : Step;

    private sealed record Restarted : Step;

    private sealed record WinChecked : Step;

    [SerializeField] private int maxScore = 20;
    /// <summary>
    /// Zones in a new deal, and the number a saved duel must have to be accepted; the scene's own
    /// zones are counted by _baseZones.
    /// </summary>
    [SerializeField] private int _zoneCount = 3;
    [SerializeField] private int _maxHandCardCount = 5;

    [SerializeField] private MgCardFightPlayerHand? _playerHand;
    [SerializeField] private MgCardFightEnemyHand? _enemyHand;
    [SerializeField] private MgCardFightBaseZone?[] _baseZones = Array.Empty<MgCardFightBaseZone?>();
    [SerializeField] private Button? _deck;
    [SerializeField] private Image? _deckImage;
    [SerializeField] private TextLabel? _playerScoreLabel;
    [SerializeField] private TextLabel? _enemyScoreLabel;
    [SerializeField] private CanvasGroup? _gameGroup;
    [SerializeField] private CanvasGroup? _scoreTable;
    /// <summary>
    /// Indexed by a card's SpriteIndex.
    /// </summary>
    [SerializeField] private Sprite?[] _faces = Array.Empty<Sprite?>();
    [SerializeField] private Sprite? _cardBack;
    [SerializeField] private AudioClip? _placeSound;
    [SerializeField] private AudioClip? _enemyTurnSound;
    [SerializeField] private AudioClip? _drawSound;
    [SerializeField] private AudioClip? _returnSound;

    private MgCardFightBattleManager? _battle;
    private readonly Queue<Step> _steps = new();
    /// <summary>
    /// True only while Record runs a move. Move events arriving outside it save but queue nothing,
    /// and NewDuel uses it to tell whether someone else will start the queue.
    /// </summary>
    private bool _isRecording;
    /// <summary>
    /// Point flights landed in the current move end; two are expected from each zone present.
    /// </summary>
    private int _zonesPointsMovedCount;
    private bool _isMovingPoints;

    // Bumped whenever the board is stopped: a completion of an earlier flight finds it changed and does nothing.
    private int _generation;
    /// <summary>
    /// Cards of the current FlyFrom that are still under way. There is one counter, so only one
    /// batch may fly at a time.
    /// </summary>
    private int _flying;
    /// <summary>
    /// Set by Complete and kept from then on: it ends play and lets completion be raised only once.
    /// </summary>
    private bool _isWon;

    // Every running flight, fade or step list holds the lock; it goes when the last of them ends or is stopped.
    private int _busy;

    public State? CurrentState => _state;

    public MgCardFightBattleManager? Battle => _battle;

    /// <summary>Where the deals' randomness comes from; tests fix it.</summary>
    public Func<int, int, int> Range { get; set; } = CardFightRules.EngineRange;

    public int MaxScore => maxScore;

    public IReadOnlyList<MgCardFightCard?> HandCards => _playerHand ? _playerHand!.Cards : Array.Empty<MgCardFightCard?>();

    public IReadOnlyList<MgCardFightCard?> EnemyCards => _enemyHand ? _enemyHand!.Cards : Array.Empty<MgCardFightCard?>();

    public IReadOnlyList<MgCardFightBaseZone?> Zones => _baseZones;

    public Button? Deck => _deck;

    /// <summary>Whether the board is playing a move, a draw, a deal or a restart (input is locked meanwhile).</summary>
    public bool IsBusy => _busy > 0;

    public override void Init()
    {
        // The lambda reads Range at each call, so a generator assigned after Init is still the one
        // used.
        _battle = new MgCardFightBattleManager(new State(), _maxHandCardCount, maxScore, (a, b) => Range(a, b));
        _battle.OnMoveEnd += OnMoveEnd;
        // The player's card needs no step here, since Drop flies it itself.
        _battle.OnPlayerCardSettingRemoved += _ => Save();
        _battle.OnEnemyCardSettingRemoved += OnEnemyCardRemoved;
        _battle.OnCheckWin += CheckScore;
        _battle.OnDeckEmpty += NewDuel;
        if (_faces.Length != CardFightRules.DECK_SIZE) Warn("it has " + _faces.Length + " card faces, not " + CardFightRules.DECK_SIZE);
        if (_playerHand)
        {
            for (var i = 0; i < _playerHand!.Cards.Count; i++)
            {
                // The pattern gives each pass its own card variable, so the drag handler below
                // drops the right card.
                if (_playerHand.Cards[i] is not { } card)
                {
                    Warn("player hand card " + i + " is empty");
                    continue;
                }

                card.CanPick = CanPlay;
                card.OnEndMouseDrag += _ => Drop(card);
            }
        }
        else Warn("the player hand is empty");

        if (!_enemyHand) Warn("the enemy hand is empty");
        for (var i = 0; i < _baseZones.Length; i++)
        {
            if (_baseZones[i]) _baseZones[i]!.OnMoveZonePointsCompleted += OnZonePointsMoved;
            else Warn("zone " + i + " is empty");
        }

        if (_deck) _deck!.OnClick.AddListener(Draw);
        else Warn("the deck is empty");
    }

    public override IMgStageState GetDefaultState() => CardFightRules.NewDeal(_zoneCount, _maxHandCardCount, Range);

    /// <summary>
    /// Only the player's score wins the stage; the computer reaching maxScore does not count here.
    /// </summary>
    public override bool CheckWin() => _state is not null && _state.PlayerScore >= maxScore;

    protected override void UpdateState(State state)
    {
        // Has to come before the state is swapped, or a callback of the old duel could write to or
        // redraw the new one.
        StopFlights();
        if (!Fits(state)) state = (State)GetDefaultState();
        _state = state;
        // A duel already won is kept as the state but neither set up in the manager nor dealt.
        if (CheckWin()) return;
        _battle?.SetUp(state);
        if (state.IsCardDistributed) ShowAll();
        else
        {
            // With the deal not yet down this empties both hands; Deal then shows the cards and
            // flies them in from the deck.
            ShowBoard();
            Deal(null);
        }
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        // Hiding stops the board where it is; showing lets the fresh deal fly in.
        if (!isVisible) StopFlights();
        // Has to follow the stop, which kills the groups' tweens and would take this fade with
        // them.
        FadeGroups(isVisible ? 1f : 0f, onComplete);
    }

    public override IEnumerator Skip(bool isChained)
    {
        yield return null;
        StopFlights();
        _state ??= (State)GetDefaultState();
        // Marks the deal as down, so the saved state does not deal again and ShowBoard does not
        // empty the hands.
        _state.IsCardDistributed = true;
        _state.EnemyScore = _battle?.State == _state ? _battle.State.EnemyScore : _state.EnemyScore;
        _state.PlayerScore = maxScore;
        Save();
        ShowAll();
        Complete();
    }

    protected override void OnDisable()
    {
        // Gives back a lock still held by a running animation, whose completion will no longer do
        // so.
        StopFlights();
        base.OnDisable();
    }

    private bool CanPlay() =>
        _state is { IsCardDistributed: true } && !_isWon && _busy == 0 && _battle is { CurrentMove: Move.Player };

    // NOTE: a card carried since before the input lock still ends its drag under it; such a drop is no move, the card goes home.
    private static bool IsInputLocked => LockController.Instance is { } locks && locks && locks.IsLocked;

    private void Drop(MgCardFightCard card)
    {
        // The first zone in array order wins if several report the card above them; -1 means the
        // card was dropped beside them all.
        var zone = Array.FindIndex(_baseZones, z => z is { IsAboveZone: true });
        // Taken before the move, because a move that ends the duel replaces _state and with it the
        // hand list.
        var hand = _state?.PlayerHandCardSettings;
        // The rules want the card's place in the saved hand, so a card object whose card is not
        // held there gives -1 and goes home.
        var at = card.CardSettings is null || hand is null ? -1 : hand.IndexOf(card.CardSettings);
        if (zone < 0 || at < 0 || !CanPlay() || IsInputLocked)
        {
            AudioSystem.Instance?.PlayEffectSound(_returnSound);
            Lock();
            card.ReturnHome(RETURN_TIME, Guarded(UnLock));
            return;
        }

        Lock();
        // The whole move, the computer's answer included, is settled inside this call; what
        // follows only plays the queued steps.
        Record(() => _battle!.PlayerPlace(at, zone));
        var target = _baseZones[zone]!;
        card.FlyTo(target.Transform.Position, LAID_SCALE, 0f, LAY_TIME, Guarded(() =>
        {
            card.GameObject.SetActive(false);
            // Raised before the hand is shown again, as ShowHand may give this same object another
            // card: with four cards left, objects 0 to 3 show them and object 4 is hidden.
            _playerHand?.RaiseCardPlaced(card);
            // The hand this card left, even when the move ended in a fresh deal that a restart will show.
            ShowHand(_playerHand, hand!);
            NextStep();
        }));
    }

    private void Draw()
    {
        if (!CanPlay()) return;
        var hand = _state!.PlayerHandCardSettings;
        var before = hand.Count;
        var drawn = false;
        Record(() => drawn = _battle!.PlayerDraw());
        // Nothing was drawn and nothing queued, so there is nothing to save, lock or play.
        if (!drawn && _steps.Count == 0) return;
        // The draw itself plays before a restart an emptied deck asked for.
        var steps = _steps.ToList();
        _steps.Clear();
        // Compares the list held before the call, so the drawn cards are still found when an
        // emptied deck has already put a fresh deal in _state.
        if (hand.Count > before) _steps.Enqueue(new Drawn(hand.ToList(), before));
        foreach (var step in steps) _steps.Enqueue(step);
        Save();
        Lock();
        NextStep();
    }

    private void Record(Action move)
    {
        _steps.Clear();
        _isRecording = true;
        try
        {
            move();
        }
        finally
        {
            // Reset even when the move throws; otherwise a later NewDuel would wait for a player
            // of the queue that never comes.
            _isRecording = false;
        }
    }

    private void OnMoveEnd(int player, int enemy)
    {
        Save();
        if (!_isRecording || _state is null) return;
        // Copied down to the card lists, since the computer's half of the move changes the same
        // zones before this step is played.
        var zones = _state.BaseZoneInfos.Select(z => new BaseZoneInfo { BaseValue = z.BaseValue, PlayerPoint = z.PlayerPoint, EnemyPoint = z.EnemyPoint, PlayedCardSettings = z.PlayedCardSettings.ToList() }).ToList();
        _steps.Enqueue(new MoveEnded(player, enemy, zones));
        // No turn sound is queued once either side has reached maxScore, as the duel is then over.
        if (_battle is { CurrentMove: Move.Player } && player < maxScore && enemy < maxScore) _steps.Enqueue(new EnemyTurn());
    }

    private void OnEnemyCardRemoved(CardSettings card)
    {
        Save();
        if (!_isRecording || _state is null) return;
        // Finds the zone by its top card, so the card must already lie there when the event comes.
        var zone = _state.BaseZoneInfos.FindIndex(z => z.PlayedCardSettings.Count > 0 && z.PlayedCardSettings[^1] == card);
        _steps.Enqueue(new EnemyLaid(card, zone, _state.EnemyHandCardSettings.ToList()));
    }

    private void CheckScore()
    {
        // The win is only queued; the NextStep of the move being played brings it up after the
        // points have flown.
        if (CheckWin()) _steps.Enqueue(new WinChecked());
        else NewDuel();
    }

    // The fresh deal is the duel from now on and is saved at once; the board shows it after the restart's fade.
    private void NewDuel()
    {
        _state = (State)GetDefaultState();
        _battle?.SetUp(_state);
        Save();
        _steps.Enqueue(new Restarted());
        // Inside a recorded move Drop or Draw starts the queue; outside one nobody would, so it is
        // locked and started here.
        if (!_isRecording)
        {
            Lock();
            NextStep();
        }
    }

    private void NextStep()
    {
        // End of the run: the board is laid out from the live state, which corrects whatever the
        // snapshots left behind, and the lock taken by the step run's starter is released.
        if (_steps.Count == 0)
        {
            ShowAll();
            UnLock();
            return;
        }

        // Every step has to lead to one further NextStep or, as the win does, to UnLock; otherwise
        // input stays locked.
        switch (_steps.Dequeue())
        {
            case MoveEnded move:
                PlayMoveEnd(move);
                break;
            case EnemyTurn:
                AudioSystem.Instance?.PlayEffectSound(_enemyTurnSound);
                NextStep();
                break;
            case EnemyLaid laid:
                PlayEnemyCard(laid);
                break;
            case Drawn drawn:
                PlayDraw(drawn);
                break;
            case Restarted:
                PlayRestart();
                break;
            case WinChecked:
                ShowAll();
                // Released before completion is raised, so listeners find the board idle.
                UnLock();
                Complete();
                break;
        }
    }

    private void PlayMoveEnd(MoveEnded move)
    {
        AudioSystem.Instance?.PlayEffectSound(_placeSound);
        for (var z = 0; z < _baseZones.Length && z < move.Zones.Count; z++)
            _baseZones[z]?.Show(move.Zones[z], TopFace(move.Zones[z]));
        _zonesPointsMovedCount = 0;
        var zones = _baseZones.Where(z => z).Select(z => z!).ToList();
        // With no zones no completion would ever arrive, so the scores are shown and the queue
        // goes on at once.
        if (zones.Count == 0)
        {
            ShowScores(move.PlayerScore, move.EnemyScore);
            NextStep();
            return;
        }

        // Scores, flag and counter are set before any zone starts, so a completion raised straight
        // away is counted too.
        _pendingScores = (move.PlayerScore, move.EnemyScore);
        _isMovingPoints = true;
        var player = _playerScoreLabel ? _playerScoreLabel!.Transform.Position : Vector3.Zero;
        var enemy = _enemyScoreLabel ? _enemyScoreLabel!.Transform.Position : Vector3.Zero;
        foreach (var zone in zones) zone.MoveZonePoints(player, enemy);
    }

    /// <summary>
    /// Scores of the move end being played; the labels take them only when all points have landed.
    /// </summary>
    private (int Player, int Enemy) _pendingScores;

    private void OnZonePointsMoved(MgCardFightBaseZone zone)
    {
        // With three zones the first five completions return here and the sixth goes on.
        // Completions after a stop are ignored through the flag.
        if (!_isMovingPoints || ++_zonesPointsMovedCount < 2 * _baseZones.Count(z => z)) return;
        _isMovingPoints = false;
        foreach (var z in _baseZones) z?.StopPoints();
        ShowScores(_pendingScores.Player, _pendingScores.Enemy);
        NextStep();
    }

    private void PlayEnemyCard(EnemyLaid laid)
    {
        var cards = _enemyHand ? _enemyHand!.Cards : Array.Empty<MgCardFightCard?>();
        // Prefers the shown object holding this very card, then any shown one, then any object at
        // all, which may be hidden.
        var card = cards.FirstOrDefault(c => c && c!.GameObject.ActiveSelf && c.CardSettings == laid.Card)
                   ?? cards.FirstOrDefault(c => c && c!.GameObject.ActiveSelf) ?? cards.FirstOrDefault(c => c);
        if (!card || laid.Zone < 0 || laid.Zone >= _baseZones.Length || !_baseZones[laid.Zone])
        {
            // Without a card object or a zone to fly to, the hand is simply shown as it is
            // afterwards.
            ShowHand(_enemyHand, laid.HandAfter);
            NextStep();
            return;
        }

        // A card the computer drew this move comes straight from the deck.
        if (!card!.GameObject.ActiveSelf)
        {
            card.GameObject.SetActive(true);
            if (_deck) card.Transform.Position = _deck!.Transform.Position;
        }

        card.SetCard(laid.Card, FaceOf(laid.Card));
        card.Transform.SetAsLastSibling();
        card.FlyTo(_baseZones[laid.Zone]!.Transform.Position, LAID_SCALE, 0f, ENEMY_FLIGHT_TIME, Guarded(() =>
        {
            card.GameObject.SetActive(false);
            ShowHand(_enemyHand, laid.HandAfter);
            _enemyHand?.RaiseCardPlaced(card);
            NextStep();
        }));
    }

    private void PlayDraw(Drawn drawn)
    {
        AudioSystem.Instance?.PlayEffectSound(_drawSound);
        if (!_playerHand)
        {
            NextStep();
            return;
        }

        // Gives all cards their new homes in the wider fan first; only the new ones are then moved
        // back to the deck to fly in.
        ShowHand(_playerHand, drawn.Hand);
        var from = _deck ? _deck!.Transform.Position : Vector3.Zero;
        var cards = _playerHand!.Cards;
        var flights = new List<MgCardFightCard>();
        for (var i = drawn.FirstNew; i < drawn.Hand.Count && i < cards.Count; i++)
            if (cards[i] is { } card) flights.Add(card);
        // No stagger here: the new cards leave together after 0.5 seconds and land at 1.7.
        FlyFrom(flights, from, DRAW_DELAY, 0f, DRAW_FLIGHT_TIME, NextStep);
        // Dimmed for now; the next ShowBoard sets it again from IsDeckHighlighted.
        if (_deckImage) _deckImage!.Color = _deckImage.Color.WithAlpha(0.7f);
    }

    private void PlayRestart() =>
        FadeGroups(0f, () =>
        {
            // Swaps in the new deal's zones and scores while the groups are faded out.
            ShowBoard();
            FadeGroups(1f, () => Deal(NextStep));
        });

    /// <summary>Deals the state's hands from the deck; once down the deal is saved.</summary>
    private void Deal(Action? then)
    {
        if (_state is null) return;
        // Held locally so the landing marks the deal that was flown.
        var state = _state;
        Lock();
        ShowHand(_playerHand, state.PlayerHandCardSettings);
        ShowHand(_enemyHand, state.EnemyHandCardSettings);
        var from = _deck ? _deck!.Transform.Position : Vector3.Zero;
        // Player's cards first, then the computer's; hidden objects would only add empty gaps to
        // the stagger.
        var cards = HandCards.Concat(EnemyCards).Where(c => c && c!.GameObject.ActiveSelf).Select(c => c!).ToList();
        FlyFrom(cards, from, 0f, DEAL_STAGGER, DEAL_TIME, () =>
        {
            state.IsCardDistributed = true;
            Save();
            ShowAll();
            // Releases only the deal's own count. In a restart the count goes from 2 to 1, and
            // input stays locked until the NextStep that follows finds the queue empty.
            UnLock();
            then?.Invoke();
        });
    }

    /// <summary>Flies cards from a place to their homes, one after another; <paramref name="onComplete"/> after the last.</summary>
    private void FlyFrom(List<MgCardFightCard> cards, Vector3 from, float delay, float stagger, float time, Action onComplete)
    {
        if (cards.Count == 0)
        {
            onComplete();
            return;
        }

        _flying = cards.Count;
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            // Ends any earlier flight of the card before it is placed at the deck.
            card.StopAtHome();
            card.Transform.Position = new Vector3(from.X, from.Y, card.Transform.Position.Z);
            card.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
            // Guarded twice, for the delayed start and for the landing, as a stop can fall between
            // them. Targeting this stage lets KillTweens remove starts still waiting.
            Tween.DelayedCall(delay + i * stagger, Guarded(() => card.ReturnHome(time, Guarded(() =>
            {
                if (--_flying == 0) onComplete();
            }))), ignoreTimeScale: true).SetTarget(this);
        }
    }

    private void FadeGroups(float alpha, Action onComplete)
    {
        Lock();
        var groups = new[] { _gameGroup, _scoreTable }.Where(g => g).Select(g => g!).ToList();
        // Nothing to fade: the continuation runs at once, within this call.
        if (groups.Count == 0)
        {
            UnLock();
            onComplete();
            return;
        }

        var left = groups.Count;
        var done = Guarded(() =>
        {
            // Both groups share this callback; only the last one to finish goes on.
            if (--left > 0) return;
            // The fade gives back its own count first; a continuation that plays on takes a lock
            // of its own.
            UnLock();
            onComplete();
        });
        foreach (var group in groups) group.FadeTo(alpha, FADE_TIME).OnComplete(done);
    }

    /// <summary>The action, run only while the board has not been stopped since.</summary>
    private Action Guarded(Action action)
    {
        // Read when the action is wrapped: one wrapped at generation 4 does nothing once a stop
        // has made it 5.
        var generation = _generation;
        return () =>
        {
            if (generation == _generation) action();
        };
    }

    /// <summary>Stops every flight, fade and step where it is; nothing they would have done afterwards runs.</summary>
    private void StopFlights()
    {
        this.KillTweens();
        // Fades belong to their groups.
        if (_gameGroup) _gameGroup!.KillTweens();
        if (_scoreTable) _scoreTable!.KillTweens();
        _generation++;
        _isMovingPoints = false;
        _steps.Clear();
        _flying = 0;
        _playerHand?.StopAll();
        _enemyHand?.StopAll();
        foreach (var zone in _baseZones) zone?.StopPoints();
        // Stopped animations will not release their counts, so all are dropped together: a count
        // of 3 is set to 1 and the one UnLock gives the base lock back.
        if (_busy > 0)
        {
            _busy = 1;
            UnLock();
        }
    }

    /// <summary>Lays the board out from the state: hands, zones, points, scores and the deck's call for a draw.</summary>
    private void ShowAll()
    {
        if (_state is null) return;
        ShowBoard();
        ShowHand(_playerHand, _state.PlayerHandCardSettings);
        ShowHand(_enemyHand, _state.EnemyHandCardSettings);
    }

    private void ShowBoard()
    {
        if (_state is null) return;
        // Bounded by both lists, as the scene may have more or fewer zones than the state.
        for (var z = 0; z < _state.BaseZoneInfos.Count && z < _baseZones.Length; z++)
            _baseZones[z]?.Show(_state.BaseZoneInfos[z], TopFace(_state.BaseZoneInfos[z]));
        ShowScores(_state.PlayerScore, _state.EnemyScore);
        if (_deckImage) _deckImage!.Color = _deckImage.Color.WithAlpha(_battle is { IsDeckHighlighted: true } ? 1f : 0.7f);
        // A deal still to be flown in shows no cards yet.
        if (!_state.IsCardDistributed)
        {
            ShowHand(_playerHand, Array.Empty<CardSettings>());
            ShowHand(_enemyHand, Array.Empty<CardSettings>());
        }
    }

    private void ShowHand(MgCardFightHand? hand, IReadOnlyList<CardSettings> cards)
    {
        if (hand) hand!.Show(cards, FaceOf, _cardBack);
    }

    private void ShowScores(int player, int enemy)
    {
        // Reads as "7 / 20", for example.
        if (_playerScoreLabel) _playerScoreLabel!.Text = player + " / " + maxScore;
        if (_enemyScoreLabel) _enemyScoreLabel!.Text = enemy + " / " + maxScore;
    }

    private Sprite? TopFace(BaseZoneInfo zone) => zone.PlayedCardSettings.Count > 0 ? FaceOf(zone.PlayedCardSettings[^1]) : null;

    /// <summary>
    /// An index outside the face array gives no sprite rather than an exception.
    /// </summary>
    private Sprite? FaceOf(CardSettings card) => card.SpriteIndex >= 0 && card.SpriteIndex < _faces.Length ? _faces[card.SpriteIndex] : null;

    protected override void Lock()
    {
        // Only the step from 0 to 1 takes the base lock; nested calls just count.
        if (_busy++ > 0) return;
        base.Lock();
    }

    protected override void UnLock()
    {
        // Only the step from 1 to 0 releases the base lock, and a call at 0 is ignored, so the
        // count cannot go negative.
        if (_busy == 0 || --_busy > 0) return;
        base.UnLock();
    }

    private void Complete()
    {
        if (_isWon) return;
        _isWon = true;
        RaiseStageCompleted();
    }

    private void Save()
    {
        if (_state is not null) RaiseStateUpdate(_state);
    }

    /// <summary>A saved deal that does not hold the scene's zones and 36 distinct cards is dealt anew.</summary>
    private bool Fits(State state)
    {
        // Lists missing from a save become empty ones, in the state itself, so the checks below
        // and later users meet no null.
        state.DeckCardSettings ??= new();
        state.PlayerHandCardSettings ??= new();
        state.EnemyHandCardSettings ??= new();
        state.BaseZoneInfos ??= new();
        var cards = state.DeckCardSettings.Concat(state.PlayerHandCardSettings).Concat(state.EnemyHandCardSettings)
            .Concat(state.BaseZoneInfos.SelectMany(z => z?.PlayedCardSettings ?? new())).ToList();
        // Needs the right number of zones, no null card, every index inside the deck, and no index
        // twice: two cards with index 4 make the distinct count smaller than the total.
        var ok = state.BaseZoneInfos.Count == _zoneCount && cards.All(c => c is { SpriteIndex: >= 0 and < CardFightRules.DECK_SIZE })
            && cards.Select(c => c.SpriteIndex).Distinct().Count() == cards.Count;
        if (!ok) Warn("the saved duel does not fit " + _zoneCount + " zones and " + CardFightRules.DECK_SIZE + " cards; a new deal starts");
        return ok;
    }
}
