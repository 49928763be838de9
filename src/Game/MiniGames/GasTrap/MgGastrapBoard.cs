using System.Numerics;
using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.GasTrap;

/// <summary>
/// The gassed board: a grid of <c>ColumnsCount</c> by <c>RowsCount</c> cells, <c>Offset</c> apart, cell (0, 0) at the
/// pivot, and a tile on every gassed cell (rows top to bottom, columns left to right).
/// </summary>
public class MgGastrapBoard : Behaviour
{
    [SerializeField] private Transform? _pivot;
    [SerializeField] private MgGastrapTile? _setTilePrefab;
    [SerializeField] private float _offset = 80f;
    [SerializeField] private int _rowsCount;
    [SerializeField] private int _columnsCount;
    [SerializeField] private List<MgGastrapTile?> _tiles = new();

    public Transform? Pivot => _pivot;

    public MgGastrapTile? SetTilePrefab => _setTilePrefab;

    public float Offset => _offset;

    public int RowsCount => _rowsCount;

    public int ColumnsCount => _columnsCount;

    public IReadOnlyList<MgGastrapTile?> Tiles => _tiles;

    /// <summary>The pivot's world position, the board's own without one.</summary>
    public Vector3 Origin => _pivot ? _pivot!.Position : Transform.Position;

    /// <summary>Where the tile of cell (x, y) stands: the pivot plus the offset times (x, -y).</summary>
    public Vector3 CellPosition(int x, int y) => Origin + new Vector3(_offset * x, -_offset * y, 0f);
}
