using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.Puzzles.DragDrop;

/// <summary>
/// A piece drawn with sprites that rise above their neighbours while it is dragged. Dropped, it runs the steps of
/// every overlapped <see cref="DropZone"/> that waits for it and always goes back to its start: the zones' steps
/// show what the drop did.
/// </summary>
[RegistryName("DragObject")]
public class DragObject : DragObjectBase
{
    [SerializeField] protected List<SpriteRenderer> _sprites = new();
    [SerializeField] protected int _increseLayerWhileDragBy;
    [SerializeField] protected AudioClip? _pickUpSound;
    [SerializeField] protected AudioClip? _dropSound;

    protected Collider2D? _collider;
    protected List<int> _layers = new();

    private readonly List<GameObject> _dropBuffer = new();

    protected override void Awake()
    {
        _collider = GetComponent<Collider2D>();
        _startPosition = Transform.LocalPosition;
        _layers.Clear();
        foreach (var sprite in _sprites) _layers.Add(sprite ? sprite.SortingOrder : 0);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (BaseDragNDrop.IsDragging) return;
        PlaySound(_pickUpSound);
        foreach (var sprite in _sprites)
        {
            if (sprite) sprite.SortingOrder += _increseLayerWhileDragBy;
        }

        BaseDragNDrop.StartDrag(this, -1);
    }

    public override void CheckBehavior()
    {
        PlaySound(_dropSound);
        for (var i = 0; i < _sprites.Count && i < _layers.Count; i++)
        {
            if (_sprites[i]) _sprites[i].SortingOrder = _layers[i];
        }

        // A zone's steps may change what the piece overlaps.
        _dropBuffer.Clear();
        _dropBuffer.AddRange(ContactsNow());
        foreach (var obj in _dropBuffer)
        {
            if (!obj) continue;
            var zone = obj.GetComponent<DropZone>();
            if (zone && ReferenceEquals(zone.ObjectToWaitingFor, this)) zone.ExecuteSteps();
        }

        _dropBuffer.Clear();
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startPosition;
    }

    protected static void PlaySound(AudioClip? clip)
    {
        var audio = AudioSystem.Instance;
        if (clip is not null && audio) audio.PlayEffectSound(clip);
    }
}
