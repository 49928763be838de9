using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Interface.Cursors;
using Game.MiniGames.Framework.DragDrop;

namespace Game.Interactives.DragToFrame;

/// <summary>
/// A piece of an <see cref="InteractivePuzzle"/>. Dropped over its own slot it is placed there and can no longer be
/// taken; dropped anywhere else it goes home.
/// </summary>
public class DragObjectPuzzle : DragObjectBase
{
    public const float FadeInSeconds = 0.3f;

    [SerializeField] private Vector3 _startCoordinates;
    [SerializeField] private AudioClip? _startDragSound;
    [SerializeField] private AudioClip? _endDragSound;

    private readonly List<GameObject> _dropBuffer = new();

    public Vector3 StartCoordinates => _startCoordinates;

    protected override void OnDisable()
    {
        var wasHeld = ReferenceEquals(BaseDragNDrop.CurrentDragObject, this);
        base.OnDisable();
        // Hidden in mid-drag (its close-up closed, say), it waits at home rather than on the drag layer.
        if (wasHeld && !GameObject.ActiveInHierarchy) ReturnHome();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (BaseDragNDrop.IsDragging) return;
        if (_dragLayer) Transform.SetParent(_dragLayer);
        PlaySound(_startDragSound);
        BaseDragNDrop.StartDrag(this, 0);
        // The glow stands at the piece's home: each time the carried piece catches up with the pointer it would light there.
        SetHover(false);
    }

    public override void CheckBehavior()
    {
        PlaySound(_endDragSound);
        // The slot's steps may change what the piece overlaps.
        _dropBuffer.Clear();
        _dropBuffer.AddRange(_intersections);
        foreach (var obj in _dropBuffer)
        {
            if (!obj) continue;
            var slot = obj.GetComponent<DropZonePuzzle>();
            if (!slot || !slot.Enabled || !ReferenceEquals(slot.ObjectToWaitingFor, this)) continue;
            _dropBuffer.Clear();
            slot.DropHandler(this);
            return;
        }

        _dropBuffer.Clear();
        ReturnHome();
    }

    /// <summary>Brings the piece in at its home: white, transparent, fading in.</summary>
    public virtual void Init()
    {
        FadeInAt(_startCoordinates, FadeInSeconds);
        SetHover(true);
    }

    /// <summary>Back to its layer and its home.</summary>
    public void ReturnHome()
    {
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Transform.LocalPosition = _startCoordinates;
        SetHover(true);
    }

    /// <summary>On its slot for good: no more drags, and no hover that offers one.</summary>
    public void Place()
    {
        Enabled = false;
        SetHover(false);
    }

    private void SetHover(bool isOn)
    {
        var hover = GetComponent<PointerEnterHandler>();
        if (hover) hover.Enabled = isOn;
    }

    private static void PlaySound(AudioClip? clip) => AudioSystem.PlayEffectIfPresent(clip);
}
