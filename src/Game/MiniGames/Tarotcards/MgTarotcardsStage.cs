using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Game.Core.Audio;
using Game.MiniGames.Framework;

namespace Game.MiniGames.Tarotcards;

/// <summary>
/// Tide-table cards face down on turning rings and a big card showing one picture of a sequence. A small card
/// opened that matches the big card's picture stays open and the big card moves on; one that does not turns every
/// ring a step further and closes again. Won when every small card is open; wrong picks only turn the rings, so
/// the game cannot be lost. The big card's place is not saved: it is the number of cards matched, so the cards are
/// matched in sequence order.
/// </summary>
public class MgTarotcardsStage : AMgStageController<MgTarotcardsStage.State>
{
    [Serializable]
    public class State : IMgStageState
    {
        /// <summary>Per small card: 1 opened and matched, 0 face down.</summary>
        public int[] SmallCardsState = Array.Empty<int>();

        /// <summary>The wrong picks so far: the rings stand at this many steps.</summary>
        public int RotationsCounter;
    }

    public const float CapTime = 0.5f;
    public const float RotationTime = 1f;
    public const float BigCardFadeTime = 0.5f;

    [SerializeField] private MgTarotcardsBigCard? _bigCard;
    [SerializeField] private MgTarotcardsSmallCard?[] _smallCards = Array.Empty<MgTarotcardsSmallCard?>();
    [SerializeField] private Transform?[] _rotatingGroups = Array.Empty<Transform?>();
    [SerializeField] private float _rotationStep;
    [SerializeField] private AudioClip? _clickCardSound;
    [SerializeField] private AudioClip? _rotationSound;
    [SerializeField] private AudioClip? _correctPairSound;

    private int _totalNumberOfPairs;
    private int _currentSpriteIndex;

    // The card of the pick under way; a second pick waits for its end.
    private MgTarotcardsSmallCard? _pickedCard;

    // Each layout, reset and skip is a generation of its own: the end of an older pick's fade does nothing.
    private int _generation;

    public State? CurrentState => _state;

    public MgTarotcardsBigCard? BigCard => _bigCard;

    public IReadOnlyList<MgTarotcardsSmallCard?> SmallCards => _smallCards;

    public IReadOnlyList<Transform?> RotatingGroups => _rotatingGroups;

    public int CurrentSpriteIndex => _currentSpriteIndex;

    /// <summary>True from a press on a card until its pick has played out.</summary>
    public bool IsPicking => _pickedCard is not null;

    /// <summary>The rings' angle after <paramref name="rotations"/> wrong picks, in 0..360.</summary>
    public float AngleOf(int rotations)
    {
        var angle = _rotationStep * rotations % 360f;
        return angle < 0f ? angle + 360f : angle;
    }

    public override void Init()
    {
        _totalNumberOfPairs = _smallCards.Length;
        if (_bigCard) _bigCard!.Init();
        else Warn("\"bigCard\" is not set; no picture shows which card is next");
        if (_totalNumberOfPairs == 0) Warn("\"smallCards\" is empty; the cards are matched before the game begins");
        var holders = new int[_totalNumberOfPairs];
        for (var i = 0; i < _smallCards.Length; i++)
        {
            var card = _smallCards[i];
            if (!card)
            {
                Warn("\"smallCards\" " + i + " is not set");
                continue;
            }

            card!.Init();
            var place = card.BigCardSpriteIndex;
            if (place < 0 || place >= _totalNumberOfPairs) Warn("\"smallCards\" " + i + " matches sequence place " + place + ", outside 0.." + (_totalNumberOfPairs - 1));
            else holders[place]++;
        }

        for (var place = 0; place < holders.Length; place++)
        {
            if (holders[place] != 1) Warn("sequence place " + place + " is held by " + holders[place] + " small cards, not 1; the cards cannot all be matched in order");
        }

        if (_bigCard && _bigCard!.Sprites.Count < _totalNumberOfPairs) Warn("the big card shows " + _bigCard.Sprites.Count + " pictures for " + _totalNumberOfPairs + " small cards");
    }

    public override IMgStageState GetDefaultState() => new State { SmallCardsState = new int[_smallCards.Length] };

    public override bool CheckWin() => _state is not null && _currentSpriteIndex == _totalNumberOfPairs;

    /// <summary>A record saved with every card open (a quit before the win) ends the game once.</summary>
    public override MgStageResult GetRestoredResult() => CheckWin() ? MgStageResult.Won : MgStageResult.Neither;

    /// <summary>
    /// Hidden: every cap closes and takes presses again, the rings turn back to 0 when the wrong picks are not a
    /// multiple of 4, and the big card fades back to its first picture; then the default state is laid out.
    /// </summary>
    public override void SetVisibleForReset(bool isVisible, Action onComplete)
    {
        if (isVisible)
        {
            onComplete();
            return;
        }

        var generation = StopPick();
        foreach (var card in _smallCards)
        {
            if (!card) continue;
            card!.OpenCap(false, CapTime, null, true);
            card.SwitchRaycast(true);
        }

        // Four steps are a whole turn for the rings' usual quarter step; the default layout then sets them at once.
        if (_state is { } state && state.RotationsCounter % 4 > 0)
        {
            AudioSystem.PlayEffectIfPresent(_rotationSound);
            TurnRings(0f);
        }

        if (!_bigCard)
        {
            onComplete();
            return;
        }

        _bigCard!.ResetSprite(BigCardFadeTime, () =>
        {
            if (generation == _generation) onComplete();
        });
    }

    /// <summary>Every card opened and matched at once; the rings and the big card stay as they are.</summary>
    public override IEnumerator Skip(bool isChained)
    {
        StopPick();
        var state = _state ??= (State)GetDefaultState();
        for (var i = 0; i < state.SmallCardsState.Length; i++) state.SmallCardsState[i] = 1;
        _currentSpriteIndex = _totalNumberOfPairs;
        RaiseStateUpdate(state);
        foreach (var card in _smallCards)
        {
            if (!card) continue;
            card!.OpenCap(true, CapTime, null, true);
            card.SwitchRaycast(false);
        }

        yield return new WaitForSeconds(CapTime);
        if (CheckWin()) RaiseStageCompleted();
    }

    /// <summary>
    /// The big card at the number of matched cards, every cap open or closed at once (an open card takes no press)
    /// and the rings at their angle. A record that does not fit the cards is refused before anything changes.
    /// </summary>
    protected override void UpdateState(State state)
    {
        if (FindMisfit(state) is { } fault) throw new MgBadRecordException(fault);
        StopPick();
        _state = state;
        _currentSpriteIndex = state.SmallCardsState.Count(s => s == 1);
        if (_bigCard)
        {
            _bigCard!.StopFading();
            _bigCard.SetSprite(_currentSpriteIndex);
        }

        for (var i = 0; i < _smallCards.Length; i++)
        {
            var card = _smallCards[i];
            if (!card) continue;
            var opened = state.SmallCardsState[i] == 1;
            card!.OpenCap(opened, 0f, null, false);
            card.SwitchRaycast(!opened);
        }

        var angle = AngleOf(state.RotationsCounter);
        foreach (var group in _rotatingGroups)
        {
            if (!group) continue;
            var e = group!.LocalEulerAngles;
            group.LocalEulerAngles = new Vector3(e.X, e.Y, angle);
        }
    }

    protected override void OnDisable()
    {
        StopPick();
        base.OnDisable();
    }

    // Click handler bound in the scene ------------------------------------------------------------------------------

    /// <summary>
    /// Opens a face-down card and holds input until the pick has played out: a match stays open and moves the big
    /// card on; a miss turns the rings a step and closes the card again. After the win no card is taken.
    /// </summary>
    public void OnSmallCardClick(MgTarotcardsSmallCard card)
    {
        if (_state is not { } state || !card || _pickedCard is not null || CheckWin()) return;
        var index = Array.IndexOf(_smallCards, card);
        if (index < 0 || state.SmallCardsState[index] == 1) return;
        _pickedCard = card;
        var generation = _generation;
        Lock();
        AudioSystem.PlayEffectIfPresent(_clickCardSound);
        card.OpenCap(true, CapTime, () =>
        {
            if (generation != _generation) return;
            if (card.BigCardSpriteIndex == _currentSpriteIndex) Matched(state, card, index, generation);
            else Missed(state, card, generation);
        }, true);
    }

    // Picks ---------------------------------------------------------------------------------------------------------

    private void Matched(State state, MgTarotcardsSmallCard card, int index, int generation)
    {
        card.SwitchRaycast(false);
        _currentSpriteIndex++;
        state.SmallCardsState[index] = 1;
        RaiseStateUpdate(state);
        if (CheckWin())
        {
            EndPick();
            RaiseStageCompleted();
            return;
        }

        AudioSystem.PlayEffectIfPresent(_correctPairSound);
        if (!_bigCard)
        {
            EndPick();
            return;
        }

        _bigCard!.SetNextSprite(BigCardFadeTime, () =>
        {
            if (generation == _generation) EndPick();
        });
    }

    private void Missed(State state, MgTarotcardsSmallCard card, int generation)
    {
        state.RotationsCounter++;
        RaiseStateUpdate(state);
        AudioSystem.PlayEffectIfPresent(_rotationSound);
        TurnRings(AngleOf(state.RotationsCounter));
        Tween.DelayedCall(RotationTime, () =>
        {
            if (generation != _generation) return;
            card.OpenCap(false, CapTime, () =>
            {
                if (generation == _generation) EndPick();
            }, true);
        }).SetTarget(this);
    }

    private void TurnRings(float angle)
    {
        foreach (var group in _rotatingGroups)
        {
            if (group) group!.LocalRotateZTo(angle, RotationTime).SetTarget(this);
        }
    }

    private void EndPick()
    {
        _pickedCard = null;
        UnLock();
    }

    /// <summary>Ends a pick under way where it stands (its fades and turns stopped, its hold given back); the new generation.</summary>
    private int StopPick()
    {
        Tween.Kill(this);
        if (_pickedCard) _pickedCard!.OpenCap(true, 0f, null, false);
        _pickedCard = null;
        UnLock();
        return ++_generation;
    }

    /// <summary>What makes <paramref name="state"/> no layout of these cards, naming the field; null when it fits.</summary>
    private string? FindMisfit(State state)
    {
        var cards = state.SmallCardsState;
        if (cards.Length != _smallCards.Length) return "\"SmallCardsState\" holds " + cards.Length + " cards for " + _smallCards.Length;
        if (state.RotationsCounter < 0) return "\"RotationsCounter\" is " + state.RotationsCounter + ", below 0";
        var matched = 0;
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i] is not (0 or 1)) return "\"SmallCardsState\"[" + i + "] is " + cards[i] + ", neither 0 nor 1";
            if (cards[i] == 1) matched++;
        }

        // Cards are matched in sequence order: an open card must hold one of the places already matched.
        for (var i = 0; i < cards.Length; i++)
        {
            if (cards[i] == 1 && _smallCards[i] is { } card && card && card.BigCardSpriteIndex >= matched)
                return "\"SmallCardsState\"[" + i + "] opens the card of sequence place " + card.BigCardSpriteIndex + " with only " + matched + " cards matched";
        }

        return null;
    }
}
