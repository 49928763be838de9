using Engine.Objects;
using Engine.Physics;

namespace Game.MiniGames.Gettingaccesscard;

/// <summary>
/// One stretch of the passage, a trigger: a card entering it counts one zone more, leaving it one fewer. A zone
/// counts a card once, and gives its count back when it goes inactive, since no exit is reported to it then.
/// </summary>
public class MmgGettingaccesscardZone : Behaviour, ITriggerHandler2D
{
    /// <summary>The card this zone holds now, or none.</summary>
    [NonSerialized] public MmgGettingaccesscardItem? mmgGettingaccesscardItem;

    public bool Holds(MmgGettingaccesscardItem card) => mmgGettingaccesscardItem == card;

    public void OnTriggerEnter2D(Collider2D other)
    {
        var card = other.GetComponent<MmgGettingaccesscardItem>();
        if (!card || mmgGettingaccesscardItem == card) return;
        Release();
        mmgGettingaccesscardItem = card;
        card!.InsideZoneCounter++;
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        var card = other.GetComponent<MmgGettingaccesscardItem>();
        if (card && mmgGettingaccesscardItem == card) Release();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    private void Release()
    {
        var card = mmgGettingaccesscardItem;
        mmgGettingaccesscardItem = null;
        if (card) card!.InsideZoneCounter = Math.Max(0, card.InsideZoneCounter - 1);
    }
}
