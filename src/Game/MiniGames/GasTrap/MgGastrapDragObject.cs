using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Containers;
using Game.Interface.Cursors;

namespace Game.MiniGames.GasTrap;

/// <summary>
/// A stamp shape: a bounding box of <c>ColumnsCount</c> by <c>RowsCount</c> cells whose true entries of
/// <c>DestroyingTiles</c> ([x][y]) are its cells, the others holes; the pivot stands for cell (0, 0). A press picks it
/// up, the next press drops it.
/// </summary>
public class MgGastrapDragObject : Behaviour, IPointerDownHandler
{
    [SerializeField] private Transform? _pivot;
    [SerializeField] private GameObject? _shadow;
    [SerializeField] private int _rowsCount;
    [SerializeField] private int _columnsCount;
    [SerializeField] private List<ListWrapper<bool>?> _destroyingTiles = new();

    // The drawn cells, tinted together by the stage's flashes.
    [SerializeField] private List<Image?> _cellImages = new();

    public event Action<MgGastrapDragObject>? OnDrop;

    public event Action<MgGastrapDragObject>? OnStartDrag;

    public bool IsDragging { get; set; }

    public Transform? Pivot => _pivot;

    public GameObject? Shadow => _shadow;

    public int RowsCount => _rowsCount;

    public int ColumnsCount => _columnsCount;

    public IReadOnlyList<ListWrapper<bool>?> DestroyingTiles => _destroyingTiles;

    public IReadOnlyList<Image?> CellImages => _cellImages;

    /// <summary>Whether the shape has a cell at (x, y) of its box; a short or missing column has none there.</summary>
    public bool HasCell(int x, int y) =>
        x >= 0 && x < _destroyingTiles.Count && _destroyingTiles[x] is { } column && y >= 0 && y < column.Count && column[y];

    /// <summary>Whether a press reaches the shape; off, it shows no hand and no glow either.</summary>
    public bool IsPressable
    {
        get => GetComponent<Graphic>() is not { } graphic || !graphic || graphic.RaycastTarget;
        set
        {
            if (GetComponent<Graphic>() is { } graphic && graphic) graphic.RaycastTarget = value;
            if (GetComponent<PointerEnterHandler>() is { } hover && hover)
            {
                hover.Enabled = value;
                if (!value && hover.FocusObject is { } glow) glow.SetActive(false);
            }
        }
    }

    public void OnPointerDown(PointerEventData eventData) => StartStopDrag();

    /// <summary>Drops a held shape, else picks it up; the stage hears of either.</summary>
    public void StartStopDrag()
    {
        if (IsDragging)
        {
            if (_shadow) _shadow!.SetActive(true);
            IsDragging = false;
            Handlers.InvokeEach(OnDrop, this);
            return;
        }

        if (_shadow) _shadow!.SetActive(false);
        IsDragging = true;
        Handlers.InvokeEach(OnStartDrag, this);
    }

    /// <summary>Lets go of the shape without a drop: it rests again.</summary>
    public void Release()
    {
        IsDragging = false;
        if (_shadow) _shadow!.SetActive(true);
    }
}
