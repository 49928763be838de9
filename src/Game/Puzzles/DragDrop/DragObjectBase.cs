using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.DragDrop;

namespace Game.Puzzles.DragDrop;

/// <summary>
/// A piece on the interface canvas that the pointer picks up and drops. While it is dragged it may sit under a
/// drag layer; it keeps the drop zones it overlaps in <c>_intersections</c> (in the order entered, forgotten when
/// it goes inactive), and <see cref="CheckBehavior"/> says what its drop does, reading <see cref="ContactsNow"/>.
/// A press while another piece is held does nothing.
/// </summary>
public abstract class DragObjectBase : Behaviour, IPointerDownHandler, ITriggerHandler2D
{
    [SerializeField] protected Transform? _currentLayer;
    [SerializeField] protected Transform? _dragLayer;

    protected Vector3 _startPosition;
    protected List<GameObject> _intersections = new();
    private readonly List<GameObject> _contactsNow = new();

    public IReadOnlyList<GameObject> Intersections => _intersections;

    protected override void OnDisable()
    {
        BaseDragNDrop.Release(this);
        // Contacts are not reported to an inactive piece: what it overlapped is forgotten, and found again when shown.
        if (!GameObject.ActiveInHierarchy) _intersections.Clear();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (BaseDragNDrop.IsDragging) return;
        if (_startPosition.LengthSquared() < 1e-10f) _startPosition = Transform.LocalPosition;
        if (_dragLayer) Transform.SetParent(_dragLayer);
        BaseDragNDrop.StartDrag(this, 0);
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        var obj = other.GameObject;
        if (IsDropTarget(other) && !_intersections.Contains(obj)) _intersections.Add(obj);
    }

    /// <summary>What the piece keeps as a contact: a drop zone.</summary>
    protected virtual bool IsDropTarget(Collider2D other) => other.GetComponent<DropZoneBase>() is not null;

    /// <summary>
    /// The drop targets the piece lies on at this moment, in the order entered (see <see cref="DropContacts"/>); a
    /// list of the piece's own, filled again at each call.
    /// </summary>
    protected List<GameObject> ContactsNow()
    {
        DropContacts.Now(GetComponent<Collider2D>(), _intersections, IsDropTarget, _contactsNow);
        return _contactsNow;
    }

    public virtual void OnTriggerExit2D(Collider2D other) => _intersections.Remove(other.GameObject);

    /// <summary>The drop, called by <see cref="BaseDragNDrop"/> when the piece is let go.</summary>
    public abstract void CheckBehavior();

    /// <summary>Brings the piece in at <paramref name="localPosition"/>: white, transparent, fading in over <paramref name="seconds"/>.</summary>
    protected void FadeInAt(Vector3 localPosition, float seconds)
    {
        var image = GetComponent<Image>();
        if (image)
        {
            image.KillTweens();
            image.Color = new Color(1f, 1f, 1f, 0f);
        }

        Transform.LocalPosition = localPosition;
        if (image) image.FadeTo(1f, seconds);
    }
}
