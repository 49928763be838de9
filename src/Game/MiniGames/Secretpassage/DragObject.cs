using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.Secretpassage;

/// <summary>
/// A tile of the tray. Dragged over the passage and let go, the free tile nearest to the pointer shows it (its right
/// picture on its own tile, its wrong one elsewhere); the tile itself always goes back to the tray.
/// </summary>
public class DragObject : DragObjectBase
{
    [SerializeField] private Sprite? _right;
    [SerializeField] private Sprite? _wrong;

    // Nearer than this to the pointer, or no tile is taken.
    private const float START_DISTANCE = 10000f;

    private Image? _image;
    private Collider2D? _collider;

    public Sprite? Right => _right;

    public Sprite? Wrong => _wrong;

    public bool IsInputOn => _collider ? _collider!.Enabled : _image && _image!.RaycastTarget;

    /// <summary>Takes its home, its picture and its trigger.</summary>
    public void Init()
    {
        _startPosition = Transform.LocalPosition;
        _image = GetComponent<Image>();
        _collider = GetComponent<Collider2D>();
    }

    public void SetInput(bool on)
    {
        if (_image) _image!.RaycastTarget = on;
        if (_collider) _collider!.Enabled = on;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInputOn) return;
        base.OnPointerDown(eventData);
    }

    protected override bool IsDropTarget(Collider2D other) => other.GetComponent<TileController>() is not null;

    public override void CheckBehavior()
    {
        var tile = NearestFreeTile(ContactsNow(), DragDropHelpMethods.GetPointerPosition());
        if (tile) tile!.SetImage(this);
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startPosition;
    }

    /// <summary>
    /// Of the overlapped tiles that show nothing, the one nearest to <paramref name="pointer"/>; on equal distance the
    /// earlier one stays.
    /// </summary>
    public static TileController? NearestFreeTile(IEnumerable<GameObject> overlapped, System.Numerics.Vector2 pointer)
    {
        TileController? nearest = null;
        var best = START_DISTANCE;
        foreach (var obj in overlapped)
        {
            if (!obj) continue;
            var tile = obj.GetComponent<TileController>();
            if (!tile || tile!.Current) continue;
            var at = tile.Transform.Position;
            var distance = System.Numerics.Vector2.Distance(new System.Numerics.Vector2(at.X, at.Y), pointer);
            if (distance >= best) continue;
            best = distance;
            nearest = tile;
        }

        return nearest;
    }
}
