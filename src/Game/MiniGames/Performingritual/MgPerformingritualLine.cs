using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Performingritual;

/// <summary>
/// A wire between beacons: its kind (wires of one kind burn out together where the spark arrives) and the beacons
/// it joins. Its picture is a horizontally filled image that empties behind the spark.
/// </summary>
public class MgPerformingritualLine : Behaviour
{
    [SerializeField] private int _type;
    [SerializeField] private List<MgPerformingritualCrystal?> _crystals = new();

    private bool _hasBeenReset;

    public int Type => _type;

    public IReadOnlyList<MgPerformingritualCrystal?> Crystals => _crystals;

    /// <summary>Set once the wire has left every beacon it joins; the board's reset clears it.</summary>
    public bool HasBeenReset => _hasBeenReset;

    public Image? Image => GetComponent<Image>();

    /// <summary>Takes the wire off every beacon it joins, once.</summary>
    public void DeleteCrystals()
    {
        if (_hasBeenReset) return;
        _hasBeenReset = true;
        foreach (var crystal in _crystals)
        {
            if (crystal) crystal!.DeleteLine(this);
        }
    }

    public void ResetLine() => _hasBeenReset = false;
}
