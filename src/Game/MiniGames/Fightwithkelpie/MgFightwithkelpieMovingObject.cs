using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.Fightwithkelpie;

/// <summary>A piece of the hexagon board: its colour, the colour it leaves behind, its start and its target cell.</summary>
public class MgFightwithkelpieMovingObject : Behaviour
{
    [SerializeField] private int _currentSpriteIndex;
    [SerializeField] private int _indexOfSpriteLeftBehind;
    [SerializeField] private MgFightwithkelpieHex? _targetHex;
    [SerializeField] private MgFightwithkelpieHex? _defaultHex;

    /// <summary>The colour index of the cells it may step onto.</summary>
    public int CurrentSpriteIndex => _currentSpriteIndex;

    /// <summary>The colour index a cell takes when the piece steps off it (its trail).</summary>
    public int IndexOfSpriteLeftBehind => _indexOfSpriteLeftBehind;

    public MgFightwithkelpieHex? TargetHex => _targetHex;

    public MgFightwithkelpieHex? DefaultHex => _defaultHex;
}
