/*
 * Plays one round of a card duel from deal to verdict. UpdateState deals both rows from a state
 * record, PlayCard moves hand cards to the table and writes them into that record, and once the
 * row is full and the last card has landed StartComparison judges it, runs the designers' steps
 * and raises the stage's completed or failed event. _playerCards and _opponentCards are indexed by
 * slot, _selectedCards by table place, so code crossing between them looks the slot up. Callbacks
 * that finish later compare a captured _generation with the current one before they act. Skip
 * replays a winning hand through the same PlayCard path.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;
using Game.World;
using Game.World.Actions;

namespace Game.MiniGames.MayorsCatEscaped;

/// <summary>
/// One round of the card duel. The opponent lays a row of face-down cards; the player lays hand cards on the table
/// one by one, the card played k-th facing the opponent's card k. With the row matched the cards are compared: the
/// round is won only when every played card is strictly higher than the one it faces. A lost round runs its fail
/// steps and the manager deals it again.
/// </summary>
public class MgMayorsCatEscaped : AMgStageController<MgMayorsCatEscaped.State>
{
    /// <summary>
    /// Both fields describe the same cards and must agree: with PlayOrder {2, 0}, flags 0 and 2 are
    /// set and the card of hand slot 2 faces the opponent's card 0. FindMisfit refuses a record
    /// where they differ.
    /// </summary>
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>One flag a hand slot: its card lies on the table.</summary>
        public bool[] CardsInHandSelected = Array.Empty<bool>();

        /// <summary>
        /// The hand slots whose cards lie on the table, in the order they were played. A record saved without it lays
        /// the played cards out in hand order.
        /// </summary>
        public int[]? PlayOrder = Array.Empty<int>();
    }

    public const float PLAYER_HAND_DEFAULT_Y = -210f;
    public const float PLAYER_HAND_HIDDEN_Y = -600f;
    /// <summary>
    /// Also a term in the comparison's timing and the length of ShowHand's wait, so changing it
    /// shifts more than the card moves.
    /// </summary>
    public const float MOVE_TIME = 0.5f;
    /// <summary>
    /// Counted from the start of the comparison; equal to MOVE_TIME, so the first card turns as the
    /// hand finishes its dip.
    /// </summary>
    public const float FIRST_FLIP_AT = 0.5f;
    /// <summary>
    /// Counted from one flip's start to the next. A whole flip takes 0.5 s, so neighbouring flips
    /// overlap by half.
    /// </summary>
    public const float NEXT_FLIP_AFTER = 0.25f;
    public const float RESULT_SHOW_TIME = 1.5f;
    /// <summary>
    /// Shorter than MOVE_TIME, so a skip has several cards in the air at once and relies on
    /// _cardsInFlight to hold the comparison back.
    /// </summary>
    public const float SKIP_CARD_INTERVAL = 0.15f;

    /// <summary>
    /// The closing fade is kept in no field; this id is how StopPlay, EndStage and
    /// SetVisibleForReset reach it.
    /// </summary>
    private const string ResultId = "mayors_cat_escaped.result";

    /// <summary>
    /// Its length sets how many cards make a full row.
    /// </summary>
    [SerializeField] private int[] _opponentCardNominals = Array.Empty<int>();
    /// <summary>
    /// Indexed by hand slot; a slot beyond the end is dealt the value 0.
    /// </summary>
    [SerializeField] private int[] _playerHandCardNominals = Array.Empty<int>();
    /// <summary>
    /// Hand slots in the order to play them, not card values.
    /// </summary>
    [SerializeField] private int[] _playerSkipCardsCombinaion = Array.Empty<int>();
    [SerializeField] private List<ActionStep> _stageCompleteSteps = new();
    [SerializeField] private List<ActionStep> _stageFailSteps = new();
    [SerializeField] private MgMayorsCatEscapedCardsPool? _cardsPool;
    [SerializeField] private CanvasGroup? _opponentCardsGroup;
    [SerializeField] private CanvasGroup? _playerCardsGroup;
    [SerializeField] private Transform? _playerHandCardsRoot;
    /// <summary>
    /// Indexed by card value, so the picture for a 7 sits at index 7.
    /// </summary>
    [SerializeField] private Sprite?[] _cardNominalSprites = Array.Empty<Sprite?>();
    [SerializeField] private Transform?[] _opponentCardSlots = Array.Empty<Transform?>();
    [SerializeField] private Transform?[] _playerCardSlots = Array.Empty<Transform?>();
    [SerializeField] private Transform?[] _playerHandSlots = Array.Empty<Transform?>();
    [SerializeField] private Color _correctCardColor = new(0.3f, 0.8f, 0.4f, 0.45f);
    [SerializeField] private Color _wrongCardColor = new(0.85f, 0.2f, 0.2f, 0.45f);
    [SerializeField] private float _cardScaleOnTable = 0.95f;
    [SerializeField] private AudioClip? _cardPlayedAudio;

    /// <summary>
    /// The index is the table place: entry k faces the opponent's card k.
    /// </summary>
    private readonly List<MgMayorsCatEscapedCardView> _selectedCards = new();
    private readonly List<MgMayorsCatEscapedCardView> _opponentCards = new();
    /// <summary>
    /// The index is the hand slot and stays so while a card lies on the table; the state's flags
    /// and PlayOrder depend on it.
    /// </summary>
    private readonly List<MgMayorsCatEscapedCardView> _playerCards = new();
    /// <summary>
    /// Set before the win steps run and cleared only by Init.
    /// </summary>
    private bool _stageCompleted;

    private Sequence _comparison;
    private Sequence _visibility;
    /// <summary>
    /// Moves of the current generation that have not landed yet; StopPlay zeroes it.
    /// </summary>
    private int _cardsInFlight;
    private bool _isComparing;
    /// <summary>
    /// Refuses plays while Skip takes the table back into the hand, and keeps BeginStage from
    /// starting a comparison then.
    /// </summary>
    private bool _isSkipping;
    private int _skipRun;

    // Each layout, reset and end is a generation of its own: a move's, a comparison's or a step list's end from an
    // older one does nothing.
    private int _generation;

    public State? CurrentState => _state;

    public IReadOnlyList<MgMayorsCatEscapedCardView> SelectedCards => _selectedCards;

    public IReadOnlyList<MgMayorsCatEscapedCardView> OpponentCards => _opponentCards;

    public IReadOnlyList<MgMayorsCatEscapedCardView> PlayerCards => _playerCards;

    public IReadOnlyList<int> OpponentCardNominals => _opponentCardNominals;

    public IReadOnlyList<int> PlayerHandCardNominals => _playerHandCardNominals;

    public IReadOnlyList<int> PlayerSkipCardsCombinaion => _playerSkipCardsCombinaion;

    public Transform? PlayerHandCardsRoot => _playerHandCardsRoot;

    public bool IsComparing => _isComparing;

    /// <summary>
    /// The comparison's verdict for each table place, in play order: a played card is right only when it is strictly
    /// higher than the opponent's card it faces (an equal card loses).
    /// </summary>
    public static bool[] Compare(IReadOnlyList<int> opponent, IReadOnlyList<int> played)
    {
        var verdicts = new bool[played.Count];
        // The length test comes first, so a played card with nothing facing it counts as wrong:
        // {3, 5} against {4, 5, 9} gives true, false, false.
        for (var k = 0; k < played.Count; k++) verdicts[k] = k < opponent.Count && opponent[k] < played[k];
        return verdicts;
    }

    public override void Init()
    {
        // Only warns; the round goes on with whatever data is there.
        CheckDesignerData();
        if (_cardsPool) _cardsPool!.Init();
        _opponentCards.Clear();
        _playerCards.Clear();
        _selectedCards.Clear();
        _stageCompleted = false;
        SetHandY(PLAYER_HAND_HIDDEN_Y);
        if (_opponentCardsGroup) _opponentCardsGroup!.Alpha = 0f;
        if (_playerCardsGroup) _playerCardsGroup!.Alpha = 0f;
    }

    /// <summary>
    /// One flag a hand slot is required, or FindMisfit would refuse the default itself.
    /// </summary>
    public override IMgStageState GetDefaultState() =>
        new State { CardsInHandSelected = new bool[_playerHandSlots.Length], PlayOrder = Array.Empty<int>() };

    public override bool CheckWin() => _stageCompleted;

    /// <summary>Shown, then (a record saved with the row matched) the comparison at once.</summary>
    public override void BeginStage(Action onComplete)
    {
        // The base gets an empty callback because the caller's own must wait until the rows are
        // visible.
        base.BeginStage(() => { });
        var generation = _generation;
        SetVisibleForReset(true, () =>
        {
            onComplete();
            // A full row accepts no further card, so no landing would ever start the comparison
            // for a record saved at that point; it has to start here.
            if (generation != _generation || _isSkipping || _isComparing || !IsRowFull()) return;
            Lock();
            StartComparison();
        });
    }

    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        _visibility.Kill();
        // The closing fade works on the same canvas groups and would go on pulling their alpha to
        // 0.
        Tween.Kill(ResultId);
        var sequence = Tween.Sequence().SetTarget(this);
        if (_playerHandCardsRoot) sequence.Join(_playerHandCardsRoot!.LocalMoveYTo(isVisible ? PLAYER_HAND_DEFAULT_Y : PLAYER_HAND_HIDDEN_Y, MOVE_TIME));
        if (_opponentCardsGroup) sequence.Join(_opponentCardsGroup!.FadeTo(isVisible ? 1f : 0f, MOVE_TIME));
        if (_playerCardsGroup) sequence.Join(_playerCardsGroup!.FadeTo(isVisible ? 1f : 0f, MOVE_TIME));
        // Keeps one step in the sequence even when the hand root and both groups are unset.
        sequence.AppendInterval(0f);
        _visibility = sequence.OnComplete(() => onComplete?.Invoke());
    }

    /// <summary>Both rows fade out; then every card goes back to the pool and the end tasks run.</summary>
    public override void EndStage(Action onComplete)
    {
        // A comparison or step list still under way now ends without raising a result for the
        // closed stage.
        _generation++;
        _visibility.Kill();
        Tween.Kill(ResultId);
        var sequence = Tween.Sequence().SetTarget(this);
        if (_opponentCardsGroup) sequence.Join(_opponentCardsGroup!.FadeTo(0f, MOVE_TIME));
        if (_playerCardsGroup) sequence.Join(_playerCardsGroup!.FadeTo(0f, MOVE_TIME));
        sequence.AppendInterval(0f);
        _visibility = sequence.OnComplete(() =>
        {
            // Cards go back only after the fade, since the pool deactivates them. The lists must
            // be walked before they are cleared.
            foreach (var card in _opponentCards) PushCard(card, false);
            foreach (var card in _playerCards) PushCard(card, true);
            _opponentCards.Clear();
            _playerCards.Clear();
            _selectedCards.Clear();
            base.EndStage(onComplete);
        });
    }

    /// <summary>
    /// The table cleared back into the hand behind the hand's dip, then the designers' winning play laid card by
    /// card; its comparison wins the round.
    /// </summary>
    public override IEnumerator Skip(bool isChained)
    {
        // A newer skip takes over: an older routine stops at its next wait.
        var run = ++_skipRun;
        _isSkipping = true;
        var state = _state ??= (State)GetDefaultState();
        // Also clears _isComparing, without which PlayCard would refuse the cards of the skip.
        StopPlay();
        if (_selectedCards.Count > 0)
        {
            yield return ShowHand(false);
            if (run != _skipRun) yield break;
            foreach (var card in _selectedCards)
            {
                var slot = _playerCards.IndexOf(card);
                // Done while the hand is down and faded out, so the jump from table to hand is not
                // seen.
                PlaceCard(card, _playerHandSlots[slot], 1f);
                SetPlayable(card, true);
                state.CardsInHandSelected[slot] = false;
            }

            _selectedCards.Clear();
            state.PlayOrder = Array.Empty<int>();
            yield return ShowHand(true);
            // _isSkipping stays set on this way out: the newer run owns it and clears it.
            if (run != _skipRun) yield break;
        }

        // Has to come before the loop, as PlayCard returns at once while the flag is set.
        _isSkipping = false;
        foreach (var slot in _playerSkipCardsCombinaion)
        {
            // A slot outside the hand is passed over, though its interval is still waited. The
            // routine ends before the last card lands; the comparison follows from that landing.
            if (slot >= 0 && slot < _playerCards.Count) PlayCard(_playerCards[slot]);
            yield return new WaitForSeconds(SKIP_CARD_INTERVAL);
            if (run != _skipRun) yield break;
        }
    }

    /// <summary>
    /// The opponent's row face down and the hand face up; the cards flagged as played lie on the table in the order
    /// they were played. A record that does not fit the hand and the table is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        // Checked before _state is assigned, so a refused record leaves the current layout and
        // state as they were.
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        _state = state;
        StopPlay();
        _selectedCards.Clear();

        for (var i = 0; i < _opponentCardNominals.Length; i++)
        {
            // Cards from an earlier layout are reused; TakeCard appends a new one, which keeps
            // list index and slot equal.
            var card = i < _opponentCards.Count ? _opponentCards[i] : TakeCard(_opponentCards, false);
            if (card is null) break;
            PlaceCard(card, _opponentCardSlots[i], 1f);
            SetPlayable(card, false);
            // Init also removes a result colour left from the round before.
            card.Init(_opponentCardNominals[i], SpriteOf(_opponentCardNominals[i]), true);
        }

        while (_opponentCards.Count > _opponentCardNominals.Length)
        {
            var last = _opponentCards[^1];
            _opponentCards.RemoveAt(_opponentCards.Count - 1);
            PushCard(last, false);
        }

        for (var i = 0; i < _playerHandSlots.Length; i++)
        {
            var card = i < _playerCards.Count ? _playerCards[i] : TakeCard(_playerCards, true);
            if (card is null) break;
            var value = i < _playerHandCardNominals.Length ? _playerHandCardNominals[i] : 0;
            card.Init(value, SpriteOf(value), false);
        }

        // The count of _selectedCards is the next table place and grows with each pass: order {2,
        // 0} puts slot 2's card at place 0 and slot 0's at place 1.
        foreach (var slot in PlayedInOrder(state))
        {
            var card = _playerCards[slot];
            PlaceCard(card, _playerCardSlots[_selectedCards.Count], _cardScaleOnTable);
            SetPlayable(card, false);
            _selectedCards.Add(card);
        }

        for (var i = 0; i < _playerCards.Count; i++)
        {
            // Flagged cards were laid on the table above; placing them here would pull them back
            // into the hand.
            if (state.CardsInHandSelected[i]) continue;
            PlaceCard(_playerCards[i], _playerHandSlots[i], 1f);
            SetPlayable(_playerCards[i], true);
        }
    }

    /// <summary>
    /// A round cut off here reports no result: its generation is over, and StopPlay releases the
    /// input lock.
    /// </summary>
    protected override void OnDisable()
    {
        _generation++;
        StopPlay();
        _visibility.Kill();
        base.OnDisable();
    }

    // Play -----------------------------------------------------------------------------------------------------------

    /// <summary>A hand card's click lays it on the next free table place; a card already on the table takes none.</summary>
    private void OnCardClick(MgMayorsCatEscapedCardView card) => PlayCard(card);

    /// <summary>
    /// Shared by clicks and Skip. The card is booked in the lists and the state at once, while the
    /// save and the comparison wait for it to land.
    /// </summary>
    private void PlayCard(MgMayorsCatEscapedCardView card)
    {
        if (_state is not { } state || _isComparing || _isSkipping) return;
        var slot = _playerCards.IndexOf(card);
        if (slot < 0 || state.CardsInHandSelected[slot] || _selectedCards.Contains(card)) return;
        var place = _selectedCards.Count;
        // The row ends at whichever is shorter, the opponent's cards or the table places.
        if (place >= _opponentCardNominals.Length || place >= _playerCardSlots.Length || !_playerCardSlots[place]) return;

        card.KillHighlightTween();
        card.HideOverlayAtOnce();
        SetPlayable(card, false);
        card.Transform.KillTweens();
        // Reparented before the move, so the tween's target of local zero is the table place
        // itself.
        card.Transform.SetParent(_playerCardSlots[place], true);
        _selectedCards.Add(card);
        // Booked before the animation, so a second click during the move finds this card played
        // and takes the next place.
        state.CardsInHandSelected[slot] = true;
        state.PlayOrder = (state.PlayOrder ?? Array.Empty<int>()).Append(slot).ToArray();
        AudioSystem.PlayEffectIfPresent(_cardPlayedAudio);

        var full = IsRowFull();
        // Input is held from the last play, not from its landing; the end of the comparison or
        // StopPlay releases it.
        if (full) Lock();
        var generation = _generation;
        _cardsInFlight++;
        Tween.Sequence()
            .Join(card.Transform.LocalMoveTo(Vector3.Zero, MOVE_TIME))
            .Join(card.Transform.LocalRotateTo(Vector3.Zero, MOVE_TIME))
            .Join(card.Transform.ScaleTo(_cardScaleOnTable, MOVE_TIME))
            .SetTarget(card.Transform)
            .OnComplete(() =>
            {
                // StopPlay has already zeroed the counter; a stale move counting down would take
                // it to -1, and the comparison would not start at the right landing.
                if (generation != _generation) return;
                _cardsInFlight--;
                RaiseStateUpdate(state);
                // Two cards played in quick succession: the comparison waits for the last of them to land.
                if (_cardsInFlight == 0 && IsRowFull() && !_isComparing) StartComparison();
            });
    }

    /// <summary>
    /// Callers hold the lock and have a full row. The verdict is settled up front from the card
    /// values; the animation only shows it.
    /// </summary>
    private void StartComparison()
    {
        _isComparing = true;
        var generation = _generation;
        var played = new int[_selectedCards.Count];
        for (var k = 0; k < played.Length; k++) played[k] = _selectedCards[k].Nominal;
        var verdicts = Compare(_opponentCardNominals, played);
        // True for an empty array as well, but IsRowFull needs at least one opponent card before a
        // comparison starts.
        var isWon = Array.TrueForAll(verdicts, right => right);

        var sequence = Tween.Sequence().SetTarget(this);
        if (_playerHandCardsRoot) sequence.Append(_playerHandCardsRoot!.LocalMoveYTo(PLAYER_HAND_HIDDEN_Y, MOVE_TIME));
        else sequence.AppendInterval(MOVE_TIME);
        for (var k = 0; k < _selectedCards.Count; k++) _selectedCards[k].SetHighlighted(verdicts[k] ? _correctCardColor : _wrongCardColor);
        // After a loss the opponent's cards stay face down, so the player does not learn their
        // values.
        if (isWon && _opponentCards.Count > 0)
        {
            for (var i = 0; i < _opponentCards.Count; i++)
            {
                // Declared inside the loop so that each callback keeps its own card.
                var card = _opponentCards[i];
                sequence.InsertCallback(FIRST_FLIP_AT + NEXT_FLIP_AFTER * i, () => card.FlipCard());
            }

            // With three cards the last flip starts at 0.5 + 0.25 * 2 = 1.0 and ends at 1.5.
            var lastFlipEnds = FIRST_FLIP_AT + NEXT_FLIP_AFTER * (_opponentCards.Count - 1) + 2f * MgMayorsCatEscapedCardView.FLIP_HALF_TIME;
            // The hand's dip already fills the first MOVE_TIME, so for three cards 1.5 - 0.5 = 1.0
            // is added.
            sequence.AppendInterval(lastFlipEnds - MOVE_TIME);
        }

        _comparison = sequence.OnComplete(() =>
        {
            if (generation != _generation) return;
            // Runs beside the step list, which does not wait for it.
            Tween.Sequence()
                .AppendInterval(RESULT_SHOW_TIME)
                .Append(FadeOrWait(_opponentCardsGroup))
                .Join(FadeOrWait(_playerCardsGroup))
                .SetId(ResultId).SetTarget(this);
            // Set ahead of the steps, so CheckWin already answers true while they run.
            if (isWon) _stageCompleted = true;
            Executor.Execute(isWon ? _stageCompleteSteps : _stageFailSteps, GameObject, () =>
            {
                // The steps may outlast the round or this object, so both are checked before
                // anything is raised.
                if (generation != _generation || !this) return;
                // The stage is idle and unlocked before the event goes out, so a listener that
                // deals again starts from a clear state.
                _isComparing = false;
                UnLock();
                if (isWon) RaiseStageCompleted();
                else RaiseStageFailed();
            });
        });
    }

    // Helpers ---------------------------------------------------------------------------------------------------------

    private Tween FadeOrWait(CanvasGroup? group) =>
        group ? group!.FadeTo(0f, MOVE_TIME) : Tween.Float(0f, 1f, MOVE_TIME, _ => { });

    /// <summary>
    /// Moves only the player's side; the opponent's row stays in view during a skip. The wait is a
    /// fixed MOVE_TIME, the length of both tweens.
    /// </summary>
    private IEnumerator ShowHand(bool isShown)
    {
        var sequence = Tween.Sequence().SetTarget(this);
        if (_playerHandCardsRoot) sequence.Join(_playerHandCardsRoot!.LocalMoveYTo(isShown ? PLAYER_HAND_DEFAULT_Y : PLAYER_HAND_HIDDEN_Y, MOVE_TIME));
        if (_playerCardsGroup) sequence.Join(_playerCardsGroup!.FadeTo(isShown ? 1f : 0f, MOVE_TIME));
        sequence.AppendInterval(0f);
        yield return new WaitForSeconds(MOVE_TIME);
    }

    /// <summary>Stops every move and comparison under way and gives back the stage's hold on the input.</summary>
    private void StopPlay()
    {
        // Raised before the kills, so a callback of anything stopped here fails its generation
        // check.
        _generation++;
        _comparison.Kill();
        Tween.Kill(ResultId);
        foreach (var card in _playerCards) card.Transform.KillTweens();
        foreach (var card in _opponentCards) card.Transform.KillTweens();
        _cardsInFlight = 0;
        _isComparing = false;
        UnLock();
    }

    /// <summary>
    /// An empty opponent row is never full, which keeps a stage without cards from winning by
    /// itself.
    /// </summary>
    private bool IsRowFull() => _opponentCardNominals.Length > 0 && _selectedCards.Count >= _opponentCardNominals.Length;

    /// <summary>The played hand slots in play order, or in hand order for a record that kept no order.</summary>
    private static IEnumerable<int> PlayedInOrder(State state)
    {
        if (state.PlayOrder is { Length: > 0 } order) return order;
        // Flags {true, false, true} give 0, 2.
        var played = new List<int>();
        for (var i = 0; i < state.CardsInHandSelected.Length; i++)
        {
            if (state.CardsInHandSelected[i]) played.Add(i);
        }

        return played;
    }

    /// <summary>
    /// Returns the first fault as text, or null when the record fits. The flag count is checked
    /// first because the later checks index the flags by hand slot.
    /// </summary>
    private string? FindMisfit(State state)
    {
        var hand = _playerHandSlots.Length;
        var flags = state.CardsInHandSelected;
        if (flags.Length != hand) return "\"CardsInHandSelected\" holds " + flags.Length + " flags for " + hand + " hand slots";
        var played = flags.Count(f => f);
        var table = Math.Min(_opponentCardNominals.Length, _playerCardSlots.Length);
        if (played > table) return "\"CardsInHandSelected\" lays " + played + " cards on a table of " + table;
        // No order is accepted even with cards played; PlayedInOrder then falls back to hand
        // order.
        if (state.PlayOrder is not { Length: > 0 } order) return null;
        var seen = new HashSet<int>();
        for (var k = 0; k < order.Length; k++)
        {
            var slot = order[k];
            if (slot < 0 || slot >= hand) return "\"PlayOrder\" holds " + slot + " at " + k + ", outside the " + hand + " hand slots";
            if (!seen.Add(slot)) return "\"PlayOrder\" holds " + slot + " twice";
            if (!flags[slot]) return "\"PlayOrder\" holds " + slot + ", a card still in the hand";
        }

        // The entries are distinct and flagged by now, so equal counts mean the same set. Flags
        // {true, false, true} with order {2} are refused as 1 card for 2.
        return order.Length == played ? null : "\"PlayOrder\" holds " + order.Length + " cards for " + played + " on the table";
    }

    private void CheckDesignerData()
    {
        if (!_cardsPool || !_cardsPool!.HasTemplate) Warn("\"cardsPool\" has no card template; no card is dealt");
        if (_playerHandCardNominals.Length != _playerHandSlots.Length) Warn("\"playerHandCardNominals\" holds " + _playerHandCardNominals.Length + " values for " + _playerHandSlots.Length + " hand slots");
        if (_opponentCardSlots.Length < _opponentCardNominals.Length) Warn("\"opponentCardSlots\" has " + _opponentCardSlots.Length + " places for " + _opponentCardNominals.Length + " cards");
        if (_playerCardSlots.Length < _opponentCardNominals.Length) Warn("\"playerCardSlots\" has " + _playerCardSlots.Length + " places for a row of " + _opponentCardNominals.Length);
        foreach (var value in _opponentCardNominals.Concat(_playerHandCardNominals))
        {
            if (value < 0 || value >= _cardNominalSprites.Length || _cardNominalSprites[value] is null) Warn("\"cardNominalSprites\" has no picture for the value " + value);
        }

        var skip = _playerSkipCardsCombinaion;
        // The range test also protects the next check, which looks up hand values by these slots.
        var skipFits = skip.Length == _opponentCardNominals.Length && skip.Distinct().Count() == skip.Length && Array.TrueForAll(skip, s => s >= 0 && s < _playerHandCardNominals.Length);
        if (!skipFits) Warn("\"playerSkipCardsCombinaion\" is no play of " + _opponentCardNominals.Length + " different hand cards");
        else if (!Array.TrueForAll(Compare(_opponentCardNominals, skip.Select(s => _playerHandCardNominals[s]).ToArray()), right => right)) Warn("\"playerSkipCardsCombinaion\" does not beat the opponent's row; the skip loses");
    }

    private MgMayorsCatEscapedCardView? TakeCard(List<MgMayorsCatEscapedCardView> into, bool isPlayers)
    {
        var card = _cardsPool ? _cardsPool!.Pop() : null;
        if (card is null) return null;
        // Subscribed at each take and removed in PushCard, so a reused card never reports a click
        // twice.
        if (isPlayers) card.OnClick += OnCardClick;
        into.Add(card);
        return card;
    }

    /// <summary>
    /// isPlayers must match the value given to TakeCard, or the click subscription stays on the
    /// pooled card.
    /// </summary>
    private void PushCard(MgMayorsCatEscapedCardView card, bool isPlayers)
    {
        if (isPlayers) card.OnClick -= OnCardClick;
        card.HideOverlayAtOnce();
        if (_cardsPool) _cardsPool!.Push(card);
    }

    private static void PlaceCard(MgMayorsCatEscapedCardView card, Transform? slot, float scale)
    {
        // A move still running would overwrite the pose set below. With no slot the card keeps its
        // parent and is centred there.
        card.Transform.KillTweens();
        if (slot) card.Transform.SetParent(slot, false);
        card.Transform.LocalPosition = Vector3.Zero;
        card.Transform.LocalRotation = Quaternion.Identity;
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // Only a hand card shows the hand cursor and its glow: the table's and the opponent's take no play.
    private static void SetPlayable(MgMayorsCatEscapedCardView card, bool isPlayable)
    {
        var hover = card.GetComponent<PointerEnterHandler>();
        // Only the hover handler is switched; clicks still arrive and are turned away by PlayCard.
        if (hover) hover!.Enabled = isPlayable;
    }

    /// <summary>
    /// Null for a value without a picture, such as -1.
    /// </summary>
    private Sprite? SpriteOf(int value) => value >= 0 && value < _cardNominalSprites.Length ? _cardNominalSprites[value] : null;

    private void SetHandY(float y)
    {
        if (!_playerHandCardsRoot) return;
        var local = _playerHandCardsRoot!.LocalPosition;
        _playerHandCardsRoot.LocalPosition = new Vector3(local.X, y, local.Z);
    }
}
