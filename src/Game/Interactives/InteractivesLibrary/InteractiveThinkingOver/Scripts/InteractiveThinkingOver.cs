/*
 * Runs the puzzle as a chain of tween callbacks that starts from LoadState, which restores the
 * saved turn and subscribes the two CheckClick overloads. A clue click goes through PlaceClue to
 * CheckPlacedItems, and the last clue leads on through AnimateSwapItems to StartSwapTurn. A second
 * card click goes through SwapItems to CheckWin, then Win and FinishWin. Each stage takes the
 * input lock before it moves anything and releases it when it lands. Tweens go through Track into
 * _moves, so that OnDisable can finish the ones still running.
 */
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.InteractivesLibrary.InteractiveThinkingOver.Scripts;

/// <summary>
/// A two-turn deduction puzzle. Click turn: every clue clicked fills its slot. Then the slots fly onto the cards, the
/// cards turn to their text side and the swap turn begins: cards are swapped two at a time until each stands at its
/// right place, then they turn back and the win object comes. During the swap turn <c>_clickSwapDependencies</c>
/// follows the cards' current order; that order is not saved, so a reload starts the row afresh.
/// </summary>
public class InteractiveThinkingOver : InteractiveWithState<InteractiveThinkingOver.State>
{
    public const float TWEEN_TIME = 1.0f;
    public const float SCALE_VALUE = 1.2f;

    [SerializeField] private ClickSwapDependency[] _clickSwapDependencies = Array.Empty<ClickSwapDependency>();
    [SerializeField] private CanvasGroup? _clickTurn;
    [SerializeField] private CanvasGroup? _swapTurn;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private AudioClip? _swapSound;
    [SerializeField] private List<ActionStep> _swapTurnStartSteps = new();
    /// <summary>
    /// The selected card, null when there is none; it stays set while a swap is moving and is
    /// cleared when that move lands.
    /// </summary>
    private InteractiveThinkingOverSwapItem? _firstSwapItem;
    /// <summary>
    /// Factor that brings a slot to the width of a card back; LoadState measures it on the first
    /// entry and the flight uses it for all slots.
    /// </summary>
    private float _scale;
    private readonly List<Tween> _moves = new();

    /// <summary>The saved record: the turn (0 click, 1 swap) and the placed clues in placing order.</summary>
    public class State
    {
        public int CurrentTurn;
        /// <summary>
        /// Indices into _clickSwapDependencies; they are written and read in the click turn, before
        /// any swap reorders that array.
        /// </summary>
        public List<int> PlacedClickItemIndexes = new();
    }

    protected override State GetDefaultState() => new();

    protected override void LoadState()
    {
        if (!IsStateValid())
        {
            GameEngine.Current.Log.Warning("InteractiveThinkingOver: the saved state of " + _interactiveName + " does not fit its " + _clickSwapDependencies.Length + " clues; the puzzle starts from its default state", this);
            _state = GetDefaultState();
            SaveState();
        }

        if (_clickSwapDependencies.Length == 0) return;
        var first = _clickSwapDependencies[0];
        var back = first.GetSwapDependency.GetSwapItem?.GetItemOnBack;
        var slot = first.GetClickDependency.GetSlot;
        // A back 150 wide over a slot 100 wide gives 1.5. A missing part or a zero slot width
        // gives 1, which also avoids dividing by zero.
        _scale = back && slot && slot.RectTransform.Rect.width > 0f ? back.Rect.width / slot.RectTransform.Rect.width : 1f;

        for (var i = 0; i < _clickSwapDependencies.Length; i++)
        {
            var swap = _clickSwapDependencies[i].GetSwapDependency;
            var card = swap.GetSwapItem;
            if (!card) continue;
            // Removing the handler before adding it keeps one subscription when the state is
            // loaded again; a doubled one would select a card and drop it in the same click.
            card.OnMouseClick -= CheckClick;
            card.OnMouseClick += CheckClick;
            // The array index becomes the card's place. Init also checks it, so a card that
            // already stands at its right place is placed from the start and cannot be swapped.
            card.Init(swap.GetCorrectIndex, i);
        }

        // In the swap turn the clues get no handlers and the cards show their text side without
        // tweens; the turn's start steps are not run again.
        if (_state.CurrentTurn == 1)
        {
            if (_swapTurn) _swapTurn.GameObject.SetActive(true);
            foreach (var entry in _clickSwapDependencies)
            {
                var card = entry.GetSwapDependency.GetSwapItem;
                if (card) card.SetSwapItemWithoutAnimation();
            }

            return;
        }

        foreach (var entry in _clickSwapDependencies)
        {
            var clue = entry.GetClickDependency.GetClickItem;
            if (!clue) continue;
            clue.OnMouseClick -= CheckClick;
            clue.OnMouseClick += CheckClick;
        }

        SetUpPlacedClickItems();
        if (_clickTurn) _clickTurn.GameObject.SetActive(true);
    }

    /// <summary>
    /// Compares the places themselves, not IsPlaced. Entries without a card are passed over, so
    /// they cannot block the win.
    /// </summary>
    protected override bool CheckWin()
    {
        foreach (var entry in _clickSwapDependencies)
        {
            var swap = entry.GetSwapDependency;
            if (swap.GetSwapItem && swap.GetSwapItem.CurrentIndex != swap.GetCorrectIndex) return false;
        }

        return true;
    }

    protected override void Win()
    {
        Lock();
        var cards = Cards();
        // Counts down as the cards finish, so only the last one calls FinishWin; with no cards no
        // callback would come, hence the direct call.
        var left = cards.Count;
        if (left == 0) FinishWin();
        foreach (var card in cards)
        {
            Track(card.ReturnToStartPosition(TWEEN_TIME, () =>
            {
                if (--left == 0) FinishWin();
            }));
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Leaving mid-move: the move lands at once, so nothing of it is lost, and the lock goes with the puzzle.
        for (var guard = 0; guard < 8 && _moves.Count > 0; guard++)
        {
            // Works on a copy because completing a move can run callbacks that Track new ones.
            // Leaving during the last clue's particle takes three passes: the delay, the slot
            // flight, the card turns. The outer loop goes on until nothing is added, with 8 as its
            // limit.
            var moves = _moves.ToArray();
            _moves.Clear();
            foreach (var move in moves) move.Complete(true);
        }

        _moves.Clear();
        UnLock();
        // A card that was selected but not yet swapped would otherwise keep its enlarged scale.
        if (_firstSwapItem) _firstSwapItem.Transform.LocalScale = System.Numerics.Vector3.One;
        _firstSwapItem = null;
    }

    public override List<GameObject>? GetHintObject()
    {
        if (_state.CurrentTurn != 0)
        {
            foreach (var entry in _clickSwapDependencies)
            {
                var card = entry.GetSwapDependency.GetSwapItem;
                if (!card || card.IsPlaced) continue;
                var target = entry.GetSwapDependency.GetCorrectIndex;
                // Swaps keep the array in row order, so the entry at the target index holds the
                // card now standing there. For a card at place 0 that belongs at 2, the hint is
                // that card and the one in entry 2.
                var other = (uint)target < (uint)_clickSwapDependencies.Length ? _clickSwapDependencies[target].GetSwapDependency.GetSwapItem : null;
                return other ? new List<GameObject> { card.GameObject, other.GameObject } : new List<GameObject> { card.GameObject };
            }

            return new List<GameObject>();
        }

        foreach (var entry in _clickSwapDependencies)
        {
            var clue = entry.GetClickDependency.GetClickItem;
            if (clue && !clue.IsPlaced) return new List<GameObject> { clue.GameObject };
        }

        return new List<GameObject>();
    }

    /// <summary>A clue was clicked: it is placed and its slot shows its picture (after its particle, when it has one).</summary>
    public void CheckClick(InteractiveThinkingOverClickItem clickItem)
    {
        if (!clickItem || clickItem.IsPlaced || _state.CurrentTurn != 0) return;
        PlaySound(_clickSound);
        var k = Array.FindIndex(_clickSwapDependencies, e => e.GetClickDependency.GetClickItem == clickItem);
        if (k < 0) return;
        Lock();
        // Marked before the particle plays, so the same clue cannot be placed twice while its
        // delay runs; the index is saved only in PlaceClue.
        clickItem.SetItemPlaced();
        var particle = _clickSwapDependencies[k].GetClickDependency.GetMovingParticle;
        if (particle)
        {
            particle.Play();
            Track(Tween.DelayedCall(particle.Main.Duration, () => PlaceClue(k), ignoreTimeScale: true));
        }
        else
        {
            PlaceClue(k);
        }
    }

    /// <summary>A card was clicked: the first is selected, the same again drops it, another is swapped with it.</summary>
    public void CheckClick(InteractiveThinkingOverSwapItem swapItem)
    {
        if (!swapItem || swapItem.IsPlaced || _state.CurrentTurn == 0) return;
        if (!_firstSwapItem)
        {
            PlaySound(_clickSound);
            _firstSwapItem = swapItem;
            swapItem.Transform.LocalScale = new System.Numerics.Vector3(SCALE_VALUE, SCALE_VALUE, 1f);
            // Last sibling is drawn on top, so the enlarged card is not covered by its neighbours.
            swapItem.Transform.SetAsLastSibling();
            return;
        }

        if (_firstSwapItem == swapItem)
        {
            PlaySound(_clickSound);
            swapItem.Transform.LocalScale = System.Numerics.Vector3.One;
            _firstSwapItem = null;
            return;
        }

        PlaySound(_swapSound);
        swapItem.Transform.SetAsLastSibling();
        _firstSwapItem.Transform.LocalScale = System.Numerics.Vector3.One;
        SwapItems(swapItem);
    }

    /// <summary>Shows the saved clues as placed: not clickable, their slots filled.</summary>
    public void SetUpPlacedClickItems()
    {
        // Needs indices already checked by IsStateValid, as they are used here without a range
        // test.
        foreach (var index in _state.PlacedClickItemIndexes)
        {
            var click = _clickSwapDependencies[index].GetClickDependency;
            if (click.GetClickItem) click.GetClickItem.SetItemPlaced();
            if (click.GetSlot) click.GetSlot.Sprite = click.GetCorrectImage;
        }
    }

    /// <summary>Once every clue is placed the swap turn starts: the slots fly onto the card backs, then the cards turn.</summary>
    public void CheckPlacedItems()
    {
        if (_state.PlacedClickItemIndexes.Count != _clickSwapDependencies.Length) return;
        Lock();
        // The new turn is saved before the flight starts, so a reload from here on opens in the
        // swap turn.
        _state.CurrentTurn += 1;
        SaveState();
        var sequence = Tween.Sequence();
        foreach (var entry in _clickSwapDependencies)
        {
            var slot = entry.GetClickDependency.GetSlot;
            var back = entry.GetSwapDependency.GetSwapItem?.GetItemOnBack;
            if (!slot || !back) continue;
            sequence.Join(slot.Transform.MoveTo(back.Position, TWEEN_TIME));
            sequence.Join(slot.Transform.ScaleTo(_scale, TWEEN_TIME));
        }

        // Without a single slot and back pair the sequence is empty; the interval gives it a
        // length, and the callback below still comes after TWEEN_TIME.
        if (sequence.Duration() <= 0f) sequence.AppendInterval(TWEEN_TIME);
        sequence.AppendCallback(() =>
        {
            foreach (var entry in _clickSwapDependencies)
            {
                var slot = entry.GetClickDependency.GetSlot;
                if (slot) slot.GameObject.SetActive(false);
            }

            if (_swapTurn) _swapTurn.GameObject.SetActive(true);
            // The lock taken above is still held here; StartSwapTurn releases it after the last
            // card has turned.
            AnimateSwapItems();
        });
        Track(sequence);
    }

    /// <summary>Turns every card to its text side; when all have turned the swap turn's steps run and input frees.</summary>
    public void AnimateSwapItems()
    {
        var cards = Cards();
        var left = cards.Count;
        if (left == 0) StartSwapTurn();
        foreach (var card in cards)
        {
            Track(card.SetUpPosition(TWEEN_TIME, () =>
            {
                if (--left == 0) StartSwapTurn();
            }));
        }
    }

    /// <summary>Exchanges the selected card with <paramref name="secondItem"/>: places, array entries and positions.</summary>
    public void SwapItems(InteractiveThinkingOverSwapItem secondItem)
    {
        var first = _firstSwapItem!;
        Lock();
        var firstPlace = first.CurrentIndex;
        var secondPlace = secondItem.CurrentIndex;
        // Places change before the cards move, so CheckWin already sees the new order when the
        // move lands. If A at 0 belongs at 2 and B at 2 belongs at 0, one swap gives A 2 and B 0,
        // and both become placed.
        first.CurrentIndex = secondPlace;
        secondItem.CurrentIndex = firstPlace;
        // Whole entries are exchanged to keep entry i holding the card whose CurrentIndex is i,
        // which the hint relies on.
        if ((uint)firstPlace < (uint)_clickSwapDependencies.Length && (uint)secondPlace < (uint)_clickSwapDependencies.Length)
        {
            (_clickSwapDependencies[firstPlace], _clickSwapDependencies[secondPlace]) = (_clickSwapDependencies[secondPlace], _clickSwapDependencies[firstPlace]);
        }

        // Both positions are read before either tween is made, so each card heads for the spot the
        // other one left.
        var firstPosition = first.Transform.Position;
        var secondPosition = secondItem.Transform.Position;
        Track(secondItem.Transform.MoveTo(firstPosition, TWEEN_TIME).OnComplete(secondItem.CheckCurrentIndex));
        Track(first.Transform.MoveTo(secondPosition, TWEEN_TIME).OnComplete(() =>
        {
            first.CheckCurrentIndex();
            _firstSwapItem = null;
            UnLock();
            if (CheckWin()) Win();
        }));
    }

    private void PlaceClue(int k)
    {
        var click = _clickSwapDependencies[k].GetClickDependency;
        _state.PlacedClickItemIndexes.Add(k);
        SaveState();
        // Unlocks before CheckPlacedItems, which takes the lock again for the flight when this was
        // the last clue.
        UnLock();
        if (click.GetSlot) click.GetSlot.Sprite = click.GetCorrectImage;
        CheckPlacedItems();
    }

    private void StartSwapTurn()
    {
        Executor.Execute(_swapTurnStartSteps, GameObject, null);
        UnLock();
    }

    private void FinishWin()
    {
        UnLock();
        if (_winAction) _winAction.SetActive(true);
    }

    // A record that does not fit the scene: a turn beyond the two, clue indices out of range or repeated.
    private bool IsStateValid()
    {
        if (_state.CurrentTurn is not (0 or 1) || _state.PlacedClickItemIndexes is null) return false;
        var seen = new HashSet<int>();
        foreach (var index in _state.PlacedClickItemIndexes)
        {
            // The cast turns a negative index into a huge one, so a single comparison covers both
            // ends; Add returns false for a repeat.
            if ((uint)index >= (uint)_clickSwapDependencies.Length || !seen.Add(index)) return false;
        }

        // All clues placed while still in turn 0 is refused, since no click would be left to start
        // the swap turn: with 4 clues, 0 to 3 placed fits only turn 1. A puzzle without clues
        // passes with its empty list.
        return _state.CurrentTurn == 1 || _state.PlacedClickItemIndexes.Count < _clickSwapDependencies.Length || _clickSwapDependencies.Length == 0;
    }

    /// <summary>
    /// Lists the cards in row order without the empty entries, so its count matches the number of
    /// callbacks the countdowns wait for.
    /// </summary>
    private List<InteractiveThinkingOverSwapItem> Cards()
    {
        var cards = new List<InteractiveThinkingOverSwapItem>();
        foreach (var entry in _clickSwapDependencies)
        {
            var card = entry.GetSwapDependency.GetSwapItem;
            if (card) cards.Add(card);
        }

        return cards;
    }

    private void Track(Tween move)
    {
        // Drops finished tweens first, so the list does not grow with every move.
        _moves.RemoveAll(m => !m.IsActive());
        _moves.Add(move);
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void UnLock() => LockController.UnLockIfPresent(this);

    private static void PlaySound(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (audio && clip is not null) audio.PlayEffectSound(clip);
    }
}
