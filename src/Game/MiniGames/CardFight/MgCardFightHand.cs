using System.Numerics;
using Engine.Events;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.CardFight;

/// <summary>
/// A fanned hand: its card objects, one for each card held, spread round the hand's own place and tilted away from
/// its middle.
/// </summary>
public abstract class MgCardFightHand : Behaviour
{
    [SerializeField] private MgCardFightCard?[] _cards = Array.Empty<MgCardFightCard?>();
    [SerializeField] private float _spacing = 100f;
    [SerializeField] private float _angle = 4f;
    [SerializeField] private float _drop = 6f;
    [SerializeField] private float _scale = 1f;

    /// <summary>A card of this hand has been laid on a zone.</summary>
    public event Action<MgCardFightCard>? OnCardPlaced;

    public IReadOnlyList<MgCardFightCard?> Cards => _cards;

    public float CardScale => _scale;

    protected abstract bool IsFaceUp { get; }

    /// <summary>Shows one card object for each card held, in hand order, fanned.</summary>
    public void Show(IReadOnlyList<CardSettings> hand, Func<CardSettings, Sprite?> faceOf, Sprite? back)
    {
        for (var i = 0; i < _cards.Length; i++)
        {
            if (!_cards[i]) continue;
            var card = _cards[i]!;
            var held = i < hand.Count;
            card.GameObject.SetActive(held);
            if (!held) continue;
            card.SetCard(hand[i], faceOf(hand[i]));
            if (!IsFaceUp) card.SetFace(back, null);
            card.IsPickable = IsFaceUp;
            var (position, angle) = FanPlace(i, Math.Min(hand.Count, _cards.Length));
            card.SetHome(position, angle, _scale);
        }
    }

    /// <summary>Where card <paramref name="index"/> of a fan of <paramref name="count"/> lies in the hand, and its tilt.</summary>
    public (Vector2 Position, float Angle) FanPlace(int index, int count)
    {
        var offset = index - (count - 1) / 2f;
        return (new Vector2(offset * _spacing, -MathF.Abs(offset) * _drop), -offset * _angle);
    }

    public int IndexOf(MgCardFightCard card) => Array.IndexOf(_cards, card);

    public void StopAll()
    {
        foreach (var card in _cards)
            if (card) card!.StopAtHome();
    }

    public void RaiseCardPlaced(MgCardFightCard card) => Handlers.InvokeEach(OnCardPlaced, card, this);
}

/// <summary>The player's hand: face up, its cards dragged onto the zones.</summary>
public class MgCardFightPlayerHand : MgCardFightHand
{
    protected override bool IsFaceUp => true;
}

/// <summary>The computer's hand: face down, turned up only as a card flies to its zone.</summary>
public class MgCardFightEnemyHand : MgCardFightHand
{
    protected override bool IsFaceUp => false;
}
