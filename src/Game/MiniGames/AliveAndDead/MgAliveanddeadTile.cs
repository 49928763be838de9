using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.AliveAndDead;

/// <summary>
/// A tile of one ring: the centre angle at which it sticks, its ring and place in it, and the tile of the ring
/// before that must have stuck first. Its button's press is bound in the scene to the stage with this tile.
/// </summary>
public class MgAliveanddeadTile : Behaviour
{
    [SerializeField] private int _centerWinAngle;
    [SerializeField] private int _layerIndex;
    [SerializeField] private int _tileIndex;
    [SerializeField] private MgAliveanddeadTile? _correspondingTileFromPreviousLayer;

    public int CenterWinAngle
    {
        get => _centerWinAngle;
        set => _centerWinAngle = value;
    }

    public int LayerIndex
    {
        get => _layerIndex;
        set => _layerIndex = value;
    }

    public int TileIndex
    {
        get => _tileIndex;
        set => _tileIndex = value;
    }

    public MgAliveanddeadTile? CorrespondingTileFromPreviousLayer
    {
        get => _correspondingTileFromPreviousLayer;
        set => _correspondingTileFromPreviousLayer = value;
    }

    /// <summary>The press button on the tile's own object.</summary>
    public Button? Button => GetComponent<Button>();
}
