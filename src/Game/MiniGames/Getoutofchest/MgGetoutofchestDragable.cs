using System.Numerics;
using Engine.Audio;
using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.DragDrop;
using Game.Interface.Cursors;
using Input = Engine.Input.Input;

namespace Game.MiniGames.Getoutofchest;

/// <summary>
/// The pin: pressed, it follows the pointer in one held drag until the pointer is let go or the stage stops it.
/// </summary>
public class MgGetoutofchestDragable : Behaviour, IPointerDownHandler
{
    [SerializeField] private AudioClip? _startDragSound;

    private Vector3 _startDeltaCursorPosition;
    private bool _isDragging;
    private bool _isPressable = true;
    private Coroutine? _dragRoutine;

    public event Action? OnStartDrag;

    public event Action? OnDragDrop;

    public event Action? OnDrag;

    public bool IsDragging => _isDragging;

    /// <summary>The pointer's offset from the pin at the press.</summary>
    public Vector3 StartDeltaCursorPosition => _startDeltaCursorPosition;

    /// <summary>Whether a press takes the pin; off, it shows no hand, no glow and takes no pointer hit.</summary>
    public bool IsPressable
    {
        get => _isPressable;
        set
        {
            _isPressable = value;
            if (GetComponent<Image>() is { } image && image) image.RaycastTarget = value;
            if (GetComponent<PointerEnterHandler>() is { } hover && hover) hover.Enabled = value;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!_isPressable || _isDragging) return;
        AudioSystem.PlayEffectIfPresent(_startDragSound);
        _isDragging = true;
        var pointer = DragDropHelpMethods.GetPointerPosition();
        _startDeltaCursorPosition = new Vector3(pointer, 0f) - Transform.Position;
        _dragRoutine = StartCoroutine(DragDropHelpMethods.DragCoroutine(OnDraging, OnEndDrag, DRAGTYPE.REALDRAG));
        Handlers.InvokeEach(OnStartDrag, this);
    }

    /// <summary>Each frame of the drag: the pin stands under the pointer.</summary>
    public void OnDraging(DRAGTYPE type)
    {
        if (!_isDragging) return;

        // A release in the routine's first frames is not reported to it; a pin no longer held is let go here.
        if (!Input.GetMouseButton(0))
        {
            OnEndDrag(type);
            return;
        }

        var pointer = DragDropHelpMethods.GetPointerPosition();
        Transform.Position = new Vector3(pointer.X, pointer.Y, 0f);
        Handlers.InvokeEach(OnDrag, this);
    }

    /// <summary>The pointer was let go: the drag ends and the stage hears of the drop.</summary>
    public void OnEndDrag(DRAGTYPE type)
    {
        if (!_isDragging) return;
        StopDrag();
        Handlers.InvokeEach(OnDragDrop, this);
    }

    /// <summary>Ends the drag without a drop.</summary>
    public void StopDrag()
    {
        var routine = _dragRoutine;
        _dragRoutine = null;
        _isDragging = false;
        if (routine is not null) StopCoroutine(routine);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        StopDrag();
    }
}
