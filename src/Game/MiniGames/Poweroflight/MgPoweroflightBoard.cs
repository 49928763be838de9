using System.Numerics;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Containers;

namespace Game.MiniGames.Poweroflight;

/// <summary>
/// The quay's grid as built before play: its tiles and shells (generated from the start grid by the content tools),
/// and the start and win grids, indexed [x][y], each cell a shell's picture or nothing.
/// </summary>
public class MgPoweroflightBoard : Behaviour
{
    [SerializeField] private Transform? _pivot;
    [SerializeField] private GameObject? _setTileTemplate;
    [SerializeField] private float _offset = 100f;
    [SerializeField] private int _rowsCount;
    [SerializeField] private int _columnsCount;
    [SerializeField] private List<MgPoweroflightTile> _tiles = new();
    [SerializeField] private List<MgPoweroflightFigure> _figures = new();
    [SerializeField] private List<ListWrapper<Image?>?> _defaultPosition = new();
    [SerializeField] private List<ListWrapper<Image?>?> _winPositions = new();

    public int RowsCount => _rowsCount;

    public int ColumnsCount => _columnsCount;

    public IReadOnlyList<MgPoweroflightTile> Tiles => _tiles;

    public IReadOnlyList<MgPoweroflightFigure> Figures => _figures;

    public float Offset => _offset;

    public Transform? Pivot => _pivot;

    public GameObject? SetTileTemplate => _setTileTemplate;

    public IReadOnlyList<ListWrapper<Image?>?> DefaultPosition => _defaultPosition;

    public IReadOnlyList<ListWrapper<Image?>?> WinPositions => _winPositions;

    /// <summary>The world position of cell (x, y): the pivot's plus the cell size times (x, -y).</summary>
    public Vector3 CellPosition(int x, int y)
    {
        var origin = _pivot ? _pivot!.Position : Transform.Position;
        return origin + new Vector3(_offset * x, -_offset * y, 0f);
    }

    /// <summary>The win grid's shell type a cell, null where it shows nothing (or a picture that is no shell).</summary>
    public int?[][] WinTypes()
    {
        var types = new int?[_columnsCount][];
        for (var x = 0; x < _columnsCount; x++)
        {
            types[x] = new int?[_rowsCount];
            var column = x < _winPositions.Count ? _winPositions[x] : null;
            for (var y = 0; y < _rowsCount; y++)
            {
                var image = column is not null && y < column.Count ? column[y] : null;
                types[x][y] = image ? image!.GetComponent<MgPoweroflightFigure>()?.Type : null;
            }
        }

        return types;
    }
}
