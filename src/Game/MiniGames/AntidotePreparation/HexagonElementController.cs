/*
 * Shows one cell of the hex board and turns a drag on it into a reported move. SetConnections
 * gives the cell its number, then ClearLinks, Connect and ShowMissingStubs redraw its links. A
 * drag runs from OnPointerDown to CheckBehavior, which raises OnEndOfTurn with the target cell and
 * the number carried. The object itself returns to its place, since a move changes the numbers on
 * the cells and not the cells' positions.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.AntidotePreparation;

/// <summary>
/// One position of the press's board: a numbered hex, or an empty cell (number 0) a hex can be dropped on. A hex is
/// carried by the pointer, drawn above the board meanwhile, and always goes back; where it was let go is reported.
/// </summary>
public class HexagonElementController : DragObjectBase, IHexagonCell
{
    private static readonly Color Shown = new(1f, 1f, 1f, 1f);
    private static readonly Color Hidden = new(1f, 1f, 1f, 0f);

    [SerializeField] private List<HexagonConnectController?> _connectionControllers = new();
    [SerializeField] private SpriteRenderer? _sprite;
    [SerializeField] private int _spriteDragLayer;
    [SerializeField] private SpriteRenderer? _light;
    [SerializeField] private TextLabel? _number;
    [SerializeField] private AudioClip? _pickUpSound;
    [SerializeField] private AudioClip? _dropSound;

    /// <summary>
    /// Links connected since the last ClearLinks; the light comes on when this reaches Connections.
    /// </summary>
    private int _engagedConnection;
    private int _spriteLayer;
    private bool _isDragged;
    private readonly List<GameObject> _dropBuffer = new();

    public int Connections { get; private set; }

    public int Row { get; set; }

    public int Column { get; set; }

    public int EngagedConnection => _engagedConnection;

    public bool IsLit => _light && _light!.Color.a > 0.5f;

    public IReadOnlyList<HexagonConnectController?> ConnectionControllers => _connectionControllers;

    public event Action<int, int>? OnStartOfTurn;

    public event Action<int, int, int>? OnEndOfTurn;

    protected override void Awake()
    {
        if (_sprite) _spriteLayer = _sprite!.SortingOrder;
    }

    /// <summary>
    /// Number 0 makes the cell invisible, blanks its text and turns off its hover handler, but the
    /// object stays in place as a drop target.
    /// </summary>
    public void SetConnections(int connections)
    {
        Connections = connections;
        if (_sprite)
        {
            _sprite!.KillTweens();
            _sprite.Color = connections != 0 ? Shown : Hidden;
        }

        if (_number) _number!.Text = connections != 0 ? connections.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
        var hover = GetComponent<PointerEnterHandler>();
        if (hover) hover!.Enabled = connections != 0;
    }

    public void ClearLinks()
    {
        _engagedConnection = 0;
        if (_light)
        {
            _light!.KillTweens();
            _light.Color = Hidden;
        }

        foreach (var stub in _connectionControllers)
        {
            if (stub) stub!.Clear();
        }
    }

    /// <summary>
    /// An index outside the list, an empty slot or a stub already connected is ignored, so drawing
    /// the same link twice counts once.
    /// </summary>
    public void Connect(int index)
    {
        if (index < 0 || index >= _connectionControllers.Count || !_connectionControllers[index]) return;
        var stub = _connectionControllers[index]!;
        if (stub.IsConnected) return;
        stub.Connect();
        _engagedConnection++;
        // A hex numbered 3 stays dark after its first and second links and lights on the third.
        // Connections must be set before the links are drawn.
        if (_engagedConnection == Connections && _light) _light!.Color = Shown;
    }

    public void ShowMissingStubs(int count)
    {
        foreach (var stub in _connectionControllers)
        {
            if (count <= 0) return;
            // Connected stubs do not use up the count: with stub 0 connected and a count of 2,
            // stubs 1 and 2 are shown unlit.
            if (!stub || stub!.IsConnected) continue;
            stub.ShowUnlit();
            count--;
        }
    }

    /// <summary>Fades the hex (and its number) in or out; fading out also puts its light out.</summary>
    public void Fade(bool isVisible, float seconds)
    {
        if (_sprite && Connections != 0) _sprite!.FadeTo(isVisible ? 1f : 0f, seconds).SetTarget(_sprite);
        // Fading in does not bring the light back; that takes a redraw through Connect.
        if (!isVisible && _light) _light!.FadeTo(0f, seconds).SetTarget(_light);
        // The number switches at once, while the sprites take the given seconds.
        if (_number) _number!.Alpha = isVisible ? 1f : 0f;
        foreach (var stub in _connectionControllers)
        {
            if (stub) stub!.Fade(isVisible, seconds);
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (BaseDragNDrop.IsDragging) return;
        AudioSystem.PlayEffectIfPresent(_pickUpSound);
        // A start position of practically zero length counts as not yet recorded, so the resting
        // place is taken here, before the drag can move the hex.
        if (_startPosition.LengthSquared() < 1e-10f) _startPosition = Transform.LocalPosition;
        if (Connections < 1) return;
        // Raised before the drag starts, so the listener knows the origin cell by the time the
        // drop is reported.
        OnStartOfTurn?.Invoke(Row, Column);
        _isDragged = true;
        BaseDragNDrop.StartDrag(this, -1);
        SetDragged(true);
    }

    /// <summary>
    /// Accepts occupied cells too; CheckBehavior sorts out which contact is empty.
    /// </summary>
    protected override bool IsDropTarget(Collider2D other)
    {
        var cell = other.GetComponent<HexagonElementController>();
        return cell is not null && !ReferenceEquals(cell, this);
    }

    public override void CheckBehavior()
    {
        AudioSystem.PlayEffectIfPresent(_dropSound);
        SetDragged(false);
        _isDragged = false;
        // The hex's own cell is the default, so a drop on nothing, or on occupied cells alone, is
        // reported as a move onto itself.
        var (row, column) = (Row, Column);
        _dropBuffer.Clear();
        // The contacts are read while the hex is still where it was let go; after the return below
        // they would be those of its resting place.
        _dropBuffer.AddRange(ContactsNow());
        foreach (var obj in _dropBuffer)
        {
            var cell = obj ? obj.GetComponent<HexagonElementController>() : null;
            // The first empty cell among the contacts wins. A 3 dragged from (1, 2) onto an empty
            // (2, 2) is reported as row 2, column 2, number 3.
            if (cell is null || !cell || ReferenceEquals(cell, this) || cell.Connections != 0) continue;
            (row, column) = (cell.Row, cell.Column);
            break;
        }

        _dropBuffer.Clear();
        OnEndOfTurn?.Invoke(row, column, Connections);
        Transform.LocalPosition = _startPosition;
    }

    protected override void OnDisable()
    {
        // A hex switched off while carried returns to its place without reporting a turn.
        if (_isDragged)
        {
            SetDragged(false);
            _isDragged = false;
            Transform.LocalPosition = _startPosition;
        }

        base.OnDisable();
    }

    private void SetDragged(bool isDragged)
    {
        if (_sprite) _sprite!.SortingOrder = isDragged ? _spriteDragLayer : _spriteLayer;
        foreach (var stub in _connectionControllers)
        {
            if (stub) stub!.SetDragged(isDragged);
        }
    }
}
