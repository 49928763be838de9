using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.HiddenObject.Drag;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages.Correlate;

/// <summary>
/// An item of the correlate stage: picked up by a touch (or by its stage, when another item is dropped where it
/// lies), carried by the <see cref="DraggableObjectsController"/>, and put down by its stage on a zone or back where
/// the scene placed it. The stage wires the two callbacks and the task when it starts.
/// </summary>
public class DraggableObjectForStageCorrelate : DraggableObjectBase, IPointerDownHandler
{
    public const int SORTING_ORDER_RAISE = 121;
    public const float MOVE_TIME = 0.1f;

    [SerializeField] private AudioClip? _startDragSound;
    [SerializeField] private AudioClip? _dropSound;

    [NonSerialized] public HOStageCorrelate.HOTaskDragDrop? Task;
    [NonSerialized] public Action<DraggableObjectForStageCorrelate>? StartDragEvent;
    [NonSerialized] public Action<DraggableObjectForStageCorrelate>? DropEvent;

    private bool _isUI;
    private Transform? _startParent;
    private Vector3 _startPosition;

    /// <summary>True for a picture of a HUD panel, false for a sprite of the scene.</summary>
    public bool IsUI => _isUI;

    /// <summary>Where the scene placed the item: it goes back there when dropped on no zone.</summary>
    public Vector3 StartPosition => _startPosition;

    public void OnPointerDown(PointerEventData eventData) => StartDrag();

    /// <summary>The pick-up, by a touch or by the stage; ignored while anything is carried.</summary>
    public void StartDrag()
    {
        if (DraggableObjectsController.IsDraggingNow) return;
        LiftForDrag(_isUI, SORTING_ORDER_RAISE);

        var audio = AudioSystem.Instance;
        if (audio)
        {
            if (_startDragSound is not null) audio!.PlayEffectSound(_startDragSound);
            else audio!.PlayEffectSound(CommonSounds.get);
        }

        StartDragEvent?.Invoke(this);
        DraggableObjectsController.StartDrag(this);
    }

    public override void StopDrag() => DropEvent?.Invoke(this);

    /// <summary>
    /// Puts the item down in 0.1 s on the drop place (its x and y, the item's own start depth) or back at its start,
    /// input locked meanwhile; <paramref name="endFunction"/> runs when it has landed.
    /// </summary>
    public void EndDragAndMoveToPosition(GameObject? dropPlaceWorldObject, Action? endFunction)
    {
        var target = dropPlaceWorldObject
            ? new Vector3(dropPlaceWorldObject!.Transform.Position.X, dropPlaceWorldObject.Transform.Position.Y, _startPosition.Z)
            : _startPosition;
        var t = Transform;
        SettleFromDrag(_isUI, _startParent);

        Lock(true);
        var from = t.Position;
        ProgramAnimationsManager.AnimatePosition(t, from.X, from.Y, from.Z, target.X, target.Y, target.Z, MOVE_TIME, () =>
        {
            Lock(false);
            endFunction?.Invoke();
        });
        var audio = AudioSystem.Instance;
        if (_dropSound is not null && audio) audio!.PlayEffectSound(_dropSound);
        ForgetSortingOrders();
    }

    protected override void Awake()
    {
        _startParent = Transform.Parent;
        _startPosition = Transform.Position;
    }

    protected override void Start() => _isUI = GetComponentInChildren<Image>() is not null;

    private void Lock(bool isLocked)
    {
        var locks = LockController.Instance;
        if (!locks) return;
        if (isLocked) locks!.Lock(this);
        else locks!.UnLock(this);
    }
}
