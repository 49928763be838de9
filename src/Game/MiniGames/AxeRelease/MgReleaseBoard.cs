using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.AxeRelease;

/// <summary>
/// The board of blocks in rows and columns. <see cref="CustomCellDrawing"/> [column, row] is the designers' start
/// layout and, during play, the live board; the rows, blocks and button pairs are made from it.
/// </summary>
public class MgReleaseBoard : Behaviour
{
    public const float RESET_DURATION = 1f;

    [SerializeField] private Transform? _pivot;
    [SerializeField] private MgReleaseBlock? _setBlockPrefab;
    [SerializeField] private MgReleaseRow? _setRowPrefab;
    [SerializeField] private MgReleaseButtonPack? _setButtonPackPrefab;
    [SerializeField] private Transform? _buttonCanvas;
    [SerializeField] private float _scaler = 80f;
    [SerializeField] private int _rows;
    [SerializeField] private int _columns;

    private List<MgReleaseRow> _blockRows = new();
    private List<MgReleaseBlock> _spawnedBlocks = new();
    private bool[,] _initialBoardState = new bool[0, 0];

    /// <summary>True where a block stands, indexed [column, row].</summary>
    public bool[,] CustomCellDrawing = new bool[0, 0];

    public AudioClip? RightButton { get; set; }

    public AudioClip? LeftButton { get; set; }

    public int Rows => _rows;

    public int Columns => _columns;

    public float Scaler => _scaler;

    public List<MgReleaseRow> BlockRows => _blockRows;

    public IReadOnlyList<MgReleaseBlock> SpawnedBlocks => _spawnedBlocks;

    /// <summary>After the win no row takes a press.</summary>
    public bool IsClosed { get; set; }

    /// <summary>How many axes are falling now.</summary>
    public int FallsRunning { get; set; }

    /// <summary>True while a row or an axe moves: rows take no press then.</summary>
    public bool IsBusy => FallsRunning > 0 || _blockRows.Exists(r => r && r.IsMoving);

    protected override void Awake()
    {
        CustomCellDrawing = Fitted(CustomCellDrawing);
        _initialBoardState = Copy(CustomCellDrawing);
    }

    /// <summary>The world position of cell (x, y).</summary>
    public Vector3 CellPosition(int x, int y) => PivotPosition + new Vector3(_scaler * x, -_scaler * y, 0f);

    /// <summary>How many blocks the designers' start layout puts in each row.</summary>
    public int StartBlocksInRow(int row)
    {
        var count = 0;
        for (var c = 0; c < _columns; c++)
        {
            if (_initialBoardState[c, row]) count++;
        }

        return count;
    }

    public void FillBoard()
    {
        ClearBoard();
        if (!_setRowPrefab || !_setBlockPrefab)
        {
            Warn("has no row or block template; the board stays empty");
            return;
        }

        for (var i = 0; i < _rows; i++)
        {
            var a = PivotPosition.Y - _scaler * i;
            MgReleaseButtonPack? pack = null;
            if (_setButtonPackPrefab && _buttonCanvas)
            {
                pack = EngineObject.Instantiate(_setButtonPackPrefab!, new Vector3(0f, a, 0f), Quaternion.Identity, _buttonCanvas);
                pack.GameObject.Name = "RowButtons" + i;

                // A canvas element is laid out by its anchors: on the frame-sized canvas that is the row's height.
                if (pack.Transform is RectTransform rect) rect.AnchoredPosition = new Vector2(0f, a);
            }

            var row = EngineObject.Instantiate(_setRowPrefab!, new Vector3(0f, a, 0f), Quaternion.Identity, Transform);
            row.GameObject.Name = "Row" + i;
            row.RowIndex = i;
            row.SetBoard = this;
            row.SetButtonPack = pack;
            _blockRows.Add(row);
            for (var j = 0; j < _columns; j++)
            {
                if (!CustomCellDrawing[j, i]) continue;
                var block = EngineObject.Instantiate(_setBlockPrefab!, CellPosition(j, i), Quaternion.Identity, row.Transform);
                block.X = j;
                _spawnedBlocks.Add(block);
                row.Blocks.Add(block);
            }
        }
    }

    public void ClearBoard()
    {
        foreach (var child in Transform.Children.ToList()) Destroy(child.GameObject);
        if (_buttonCanvas)
        {
            foreach (var child in _buttonCanvas!.Children.ToList()) Destroy(child.GameObject);
        }

        _blockRows = new List<MgReleaseRow>();
        _spawnedBlocks = new List<MgReleaseBlock>();
    }

    /// <summary>Back to the start layout: the k-th block glides to the k-th cell of the start table.</summary>
    public void Reset()
    {
        CustomCellDrawing = Copy(_initialBoardState);
        var k = 0;
        for (var i = 0; i < _rows; i++)
        {
            for (var j = 0; j < _columns; j++)
            {
                if (!CustomCellDrawing[j, i] || k >= _spawnedBlocks.Count) continue;
                var block = _spawnedBlocks[k++];
                block.X = j;
                block.Transform.KillTweens();
                block.Transform.MoveTo(CellPosition(j, i), RESET_DURATION);
            }
        }
    }

    /// <summary>A new empty table of the board's size.</summary>
    public void SetCells() => CustomCellDrawing = new bool[_columns, _rows];

    public static bool[,] Copy(bool[,] table) => (bool[,])table.Clone();

    private Vector3 PivotPosition => _pivot ? _pivot!.Position : Transform.Position;

    private bool[,] Fitted(bool[,] table)
    {
        if (_rows < 1 || _columns < 1) Warn("\"_rows\" " + _rows + " and \"_columns\" " + _columns + " make no board");
        _rows = Math.Max(_rows, 0);
        _columns = Math.Max(_columns, 0);
        var fitted = table;
        if (table.GetLength(0) != _columns || table.GetLength(1) != _rows)
        {
            Warn("\"CustomCellDrawing\" is " + table.GetLength(0) + " columns by " + table.GetLength(1) + " rows for a board of " + _columns + " by " + _rows + "; the cells that fit are used");
            fitted = new bool[_columns, _rows];
            for (var c = 0; c < Math.Min(_columns, table.GetLength(0)); c++)
            {
                for (var r = 0; r < Math.Min(_rows, table.GetLength(1)); r++) fitted[c, r] = table[c, r];
            }
        }

        for (var r = 0; r < _rows; r++)
        {
            var any = false;
            for (var c = 0; c < _columns; c++) any |= fitted[c, r];
            if (!any) Warn("row " + r + " of \"CustomCellDrawing\" holds no block; its buttons do nothing");
        }

        return fitted;
    }

    private void Warn(string what) => GameEngine.Current.Log.Warning(nameof(MgReleaseBoard) + ": " + GameObject.Name + ": " + what, this);
}
