using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.MgHexagons;

/// <summary>
/// One position of the board: a numbered hex, or an empty cell (number 0) that a hex can be dropped on. A hex is
/// dragged by the pointer and always goes back to its place; where it was let go is reported, and the stage moves
/// the number.
/// </summary>
public class HexagonElementController : DragObjectBase, IHexagonCell
{
    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    [SerializeField] private List<HexagonConnectController?> _connectionControllers = new();
    [SerializeField] private Image? _light;
    [SerializeField] private TextLabel? _number;
    [SerializeField] private AudioClip? _pickUpSound;
    [SerializeField] private AudioClip? _dropSound;

    private Image? _image;
    private Rigidbody2D? _body;
    private Collider2D? _collider;
    private int _engagedConnection;
    private readonly List<GameObject> _dropBuffer = new();

    public int Connections { get; private set; }

    public int Row { get; private set; }

    public int Column { get; private set; }

    public int EngagedConnection => _engagedConnection;

    public bool IsSubscribed { get; set; }

    public bool IsLit => _light && _light!.Color.a > 0.5f;

    public IReadOnlyList<HexagonConnectController?> ConnectionControllers => _connectionControllers;

    /// <summary>Raised with the cell's row and column when a hex is taken up.</summary>
    public event Action<int, int>? StartOfTurn;

    /// <summary>Raised when a hex is let go: the row and column it lands on (its own when none takes it) and its number.</summary>
    public event Action<int, int, int>? EndOfTurn;

    public void Init(int connections, int row, int column)
    {
        _image = GetComponent<Image>();
        _body = GetComponent<Rigidbody2D>();
        if (_body)
        {
            _body!.BodyType = RigidbodyType2D.Dynamic;
            _body.Constraints = RigidbodyConstraints2D.FreezeAll;
        }

        _collider = GetComponent<Collider2D>();
        if (_collider) _collider!.IsTrigger = true;
        Row = row;
        Column = column;
        SetConnections(connections);
        foreach (var stub in _connectionControllers)
        {
            if (stub) stub!.Init();
        }
    }

    public void SetConnections(int connections)
    {
        Connections = connections;
        if (_image) _image!.Color = connections != 0 ? Shown : Hidden;
        if (_number) _number!.Text = connections != 0 ? connections.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";

        // Only a hex can be taken up: an empty cell shows no hand.
        var hover = GetComponent<PointerEnterHandler>();
        if (hover) hover!.Enabled = connections != 0;
    }

    public void ClearLinks()
    {
        _engagedConnection = 0;
        if (_light) _light!.Color = Hidden;
        foreach (var stub in _connectionControllers)
        {
            if (stub) stub!.Clear();
        }
    }

    public void Connect(int index)
    {
        if (index < 0 || index >= _connectionControllers.Count || !_connectionControllers[index]) return;
        var stub = _connectionControllers[index]!;
        if (stub.IsConnected) return;
        stub.Connect();
        _engagedConnection++;
        if (_engagedConnection == Connections && _light) _light!.Color = Shown;
    }

    public void ShowMissingStubs(int count)
    {
        foreach (var stub in _connectionControllers)
        {
            if (count <= 0) return;
            if (!stub || stub!.IsConnected) continue;
            stub.ShowUnlit();
            count--;
        }
    }

    /// <summary>An empty cell takes no press; a hex is taken up and follows the pointer.</summary>
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (Connections == 0 || BaseDragNDrop.IsDragging) return;
        AudioSystem.PlayEffectIfPresent(_pickUpSound);
        if (_startPosition.LengthSquared() < 1e-10f) _startPosition = Transform.LocalPosition;
        if (_dragLayer) Transform.SetParent(_dragLayer);
        StartOfTurn?.Invoke(Row, Column);
        BaseDragNDrop.StartDrag(this, 0);
    }

    /// <summary>Only other cells of the board take a hex.</summary>
    protected override bool IsDropTarget(Collider2D other)
    {
        var cell = other.GetComponent<HexagonElementController>();
        return cell is not null && !ReferenceEquals(cell, this);
    }

    public override void CheckBehavior()
    {
        AudioSystem.PlayEffectIfPresent(_dropSound);
        var (row, column) = (Row, Column);
        _dropBuffer.Clear();
        _dropBuffer.AddRange(ContactsNow());
        foreach (var obj in _dropBuffer)
        {
            var cell = obj ? obj.GetComponent<HexagonElementController>() : null;
            if (cell is null || !cell || ReferenceEquals(cell, this) || cell.Connections != 0) continue;
            (row, column) = (cell.Row, cell.Column);
            break;
        }

        _dropBuffer.Clear();
        EndOfTurn?.Invoke(row, column, Connections);
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startPosition;
    }
}
