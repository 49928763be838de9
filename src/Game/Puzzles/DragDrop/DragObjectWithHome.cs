using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.Puzzles.DragDrop;

/// <summary>
/// A puzzle piece with a home it fades in at and goes back to, and a sound as it is picked up and as it is let go.
/// A kind says which overlapped slot takes it and what a drop anywhere else does.
/// </summary>
public abstract class DragObjectWithHome : DragObjectBase
{
    public const float FadeInSeconds = 0.3f;

    [SerializeField] private Vector3 _startCoordinates;
    [SerializeField] private AudioClip? _startDragSound;
    [SerializeField] private AudioClip? _endDragSound;

    private readonly List<GameObject> _dropBuffer = new();

    public Vector3 StartCoordinates => _startCoordinates;

    /// <summary>Brings the piece in at its home: white, transparent, fading in.</summary>
    public virtual void Init()
    {
        FadeInAt(_startCoordinates, FadeInSeconds);
    }

    /// <summary>Onto the drag layer with the pick-up sound; false, and nothing done, while another piece is held.</summary>
    protected bool PickUp()
    {
        if (BaseDragNDrop.IsDragging) return false;
        if (_dragLayer) Transform.SetParent(_dragLayer);
        PlaySound(_startDragSound);
        BaseDragNDrop.StartDrag(this, 0);
        return true;
    }

    /// <summary>
    /// Plays the drop sound and finds the first overlapped slot of kind <typeparamref name="TSlot"/> that
    /// <paramref name="takes"/> this piece; null where none does.
    /// </summary>
    protected TSlot? SlotTaking<TSlot>(Func<TSlot, DragObjectWithHome, bool> takes) where TSlot : class
    {
        PlaySound(_endDragSound);
        // The slot's steps may change what the piece overlaps.
        _dropBuffer.Clear();
        _dropBuffer.AddRange(ContactsNow());
        foreach (var obj in _dropBuffer)
        {
            if (!obj) continue;
            var slot = obj.GetComponent<TSlot>();
            // GetComponent never answers a destroyed component, so null is the only miss.
            if (slot is null || !takes(slot, this)) continue;
            _dropBuffer.Clear();
            return slot;
        }

        _dropBuffer.Clear();
        return null;
    }

    /// <summary>Back to its layer, at its home.</summary>
    protected void PutHome()
    {
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startCoordinates;
    }

    private static void PlaySound(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
