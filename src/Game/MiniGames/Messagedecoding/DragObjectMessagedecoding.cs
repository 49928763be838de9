using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.Messagedecoding;

/// <summary>
/// A cipher symbol: dragged onto a free field of the table (or back onto its own), it glides onto it; let go
/// anywhere else it glides home. Dropped where it already lies, it shakes.
/// </summary>
public class DragObjectMessagedecoding : DragObjectBase
{
    public const float ANIM_TIME = 0.3f;
    public const float SHAKE_OFFSET = 5f;

    /// <summary>The message slot the symbol belongs to; -1 for none.</summary>
    public int ViewSlotNumber = -1;

    [SerializeField] private AudioClip? _startDragSound;
    [SerializeField] private AudioClip? _endDragSound;

    private Vector3 _startLocalPosition;
    private MmgMessagedecodingStage? _mmgMessagedecodingStage;
    private bool _isGliding;

    /// <summary>True while the symbol glides or shakes; it takes no press then.</summary>
    public bool IsGliding => _isGliding;

    public Vector3 StartLocalPosition => _startLocalPosition;

    public void Init(MmgMessagedecodingStage stage)
    {
        _mmgMessagedecodingStage = stage;
        _currentLayer = Transform.Parent;
        _startLocalPosition = Transform.LocalPosition;
        // Dragged on the HUD's layer, the symbol is drawn above the whole board; without a HUD the scene's own layer serves.
        var panel = InterfaceController.Instance is { } hud && hud ? hud.Panels.Mg : null;
        if (panel && panel!.Transform.Parent is { } hudLayer) _dragLayer = hudLayer;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !_mmgMessagedecodingStage || _mmgMessagedecodingStage!.IsGliding) return;
        StartDrag();
    }

    public void StartDrag()
    {
        if (BaseDragNDrop.IsDragging) return;
        AudioSystem.PlayEffectIfPresent(_startDragSound);
        BaseDragNDrop.StartDrag(this, 0);
        if (!ReferenceEquals(BaseDragNDrop.CurrentDragObject, this)) return;
        if (_dragLayer) Transform.SetParent(_dragLayer);
        Transform.SetAsLastSibling();
    }

    public override void CheckBehavior()
    {
        var stage = _mmgMessagedecodingStage;
        AudioSystem.PlayEffectIfPresent(_endDragSound);
        if (_currentLayer) Transform.SetParent(_currentLayer);
        if (!stage) return;
        DropZoneMessagedecoding? target = null;
        foreach (var obj in ContactsNow())
        {
            var zone = obj ? obj.GetComponent<DropZoneMessagedecoding>() : null;
            if (!zone) continue;
            var holder = stage!.GetDragObjectForDropZone(zone!);
            if (holder is null || ReferenceEquals(holder, this))
            {
                target = zone;
                break;
            }
        }

        stage!.RemoveDragObjectFromCurrentDropZone(this);
        stage.SetDragObjectOnDropZone(this, target);
        Glide(true, true, () =>
        {
            stage.UpdateViewSlots();
            stage.CheckWinAndOnStageCompleted();
        });
    }

    /// <summary>Puts the symbol on its zone, or home when it lies on none; with <paramref name="isWithAnim"/> it glides there, or shakes where it already is.</summary>
    public void UpdateState(bool isWithAnim, Action? functionEnd) => Glide(isWithAnim, false, functionEnd);

    /// <summary>Lets go of a drag under way: the symbol back on its resting layer, where its state puts it.</summary>
    public void CancelDrag()
    {
        if (!ReferenceEquals(BaseDragNDrop.CurrentDragObject, this)) return;
        BaseDragNDrop.ForceDropWithNoCheckBehaviour();
        if (_currentLayer) Transform.SetParent(_currentLayer);
        Glide(false, false, null);
    }

    private void Glide(bool isWithAnim, bool holdLock, Action? functionEnd)
    {
        StopGlide();
        var stage = _mmgMessagedecodingStage;
        var zone = stage ? stage!.GetDropZoneForDragObject(this) : null;
        var target = zone ? zone!.Transform.LocalPosition : _startLocalPosition;
        if (!isWithAnim)
        {
            Transform.LocalPosition = target;
            functionEnd?.Invoke();
            return;
        }

        _isGliding = true;
        // A drop holds the input lock with the symbol as locker until its glide ends.
        if (holdLock) LockController.LockIfPresent(this);
        Tween glide;
        if (Vector3.DistanceSquared(Transform.LocalPosition, target) >= 1e-10f)
        {
            glide = Transform.LocalMoveTo(target, ANIM_TIME);
        }
        else
        {
            var offset = new Vector3(Engine.Runtime.Random.Range(-SHAKE_OFFSET, SHAKE_OFFSET), Engine.Runtime.Random.Range(-SHAKE_OFFSET, SHAKE_OFFSET), 0f);
            glide = Tween.Sequence()
                .Append(Transform.LocalMoveTo(target + offset, 0.075f))
                .Append(Transform.LocalMoveTo(target - offset, 0.15f))
                .Append(Transform.LocalMoveTo(target, 0.075f));
        }

        // The end runs only when the glide finishes; a glide cut short by a close or a new layout ends silently.
        glide.SetTarget(this).OnComplete(() =>
        {
            EndGlide();
            functionEnd?.Invoke();
        }).OnKill(EndGlide);
    }

    protected override void OnDisable()
    {
        StopGlide();
        if (_currentLayer && _dragLayer && ReferenceEquals(Transform.Parent, _dragLayer)) Transform.SetParent(_currentLayer);
        base.OnDisable();
    }

    private void StopGlide()
    {
        this.KillTweens();
        EndGlide();
    }

    // A drop's lock goes with its glide, however the glide ends.
    private void EndGlide()
    {
        _isGliding = false;
        LockController.UnLockIfPresent(this);
    }
}
