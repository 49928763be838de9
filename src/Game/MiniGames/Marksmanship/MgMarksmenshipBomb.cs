/*
 * Switches between a full and an empty object to show whether a shot is spent; the stage calls
 * SetEmpty and Reset as cracks pass or are taken back.
 */
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Marksmanship;

/// <summary>One shot of the row: full until its crack passes, then empty.</summary>
public class MgMarksmenshipBomb : Behaviour
{
    [SerializeField] private GameObject? _fullBomb;
    [SerializeField] private GameObject? _emptyBomb;

    /// <summary>
    /// Read from the object itself, so false when none is assigned.
    /// </summary>
    public bool IsEmpty => _emptyBomb && _emptyBomb.ActiveSelf;

    public void SetEmpty()
    {
        if (_fullBomb) _fullBomb.SetActive(false);
        if (_emptyBomb) _emptyBomb.SetActive(true);
    }

    public void Reset()
    {
        if (_fullBomb) _fullBomb.SetActive(true);
        if (_emptyBomb) _emptyBomb.SetActive(false);
    }
}
