using System.Numerics;
using Engine.Audio;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Interface.ProgramAnimations;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.Road2;

/// <summary>
/// A road tile. Dropped on a free place it lies there; on a place held by a wrong tile the two change places and the
/// displaced tile is picked up at once; anywhere else it goes back where it lay. On its own place it is fixed.
/// </summary>
public sealed class DragObjectRoad2 : DragObjectBase
{
    // Long enough for the drop that swapped to finish before the displaced tile is taken up.
    public const float PICK_UP_DELAY = 0.001f;

    [SerializeField] private AudioClip? _startDragSound;
    [SerializeField] private AudioClip? _endDragSound;
    [SerializeField] private GameObject? _frame;

    private Image[] _images = Array.Empty<Image>();
    private Collider2D[] _colliders = Array.Empty<Collider2D>();
    private MmgRoad2Stage? _mmgRoad2Stage;
    private bool _isHoldingForSwap;

    /// <summary>True while the tile lies on its own place: no collider, no pointer hits.</summary>
    public bool IsFixed { get; private set; }

    public void Init(MmgRoad2Stage stage)
    {
        _mmgRoad2Stage = stage;
        _images = GetComponentsInChildren<Image>(true);
        _colliders = GetComponentsInChildren<Collider2D>(true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (BaseDragNDrop.IsDragging || IsFixed || !_mmgRoad2Stage) return;
        if (_dragLayer) Transform.SetParent(_dragLayer);
        StartDrag();
    }

    public void StartDrag()
    {
        AudioSystem.PlayEffectIfPresent(_startDragSound);
        BaseDragNDrop.StartDrag(this, 0);
        Transform.SetAsLastSibling();
    }

    public override void CheckBehavior()
    {
        var stage = _mmgRoad2Stage;
        if (!stage) return;
        AudioSystem.PlayEffectIfPresent(_endDragSound);
        foreach (var obj in ContactsNow())
        {
            var zone = obj ? obj.GetComponent<DropZoneRoad2>() : null;
            if (!zone) continue;
            if (stage!.IsDragZoneFree(zone!))
            {
                stage.RemoveDragObjectFromCurrentDropZone(this);
                stage.SetDragObjectOnDropZone(this, zone!, false);
                UpdateState();
                stage.UpdatePanel();
                return;
            }

            if (stage.IsDragZoneHaveCorrectObject(zone!) || stage.GetDragObjectForDropZone(zone!) == this) continue;

            var other = stage.GetDragObjectForDropZone(zone!)!;
            var mine = stage.GetDropZoneForDragObject(this);
            stage.SetDragObjectOnDropZone(this, zone!, true);
            if (mine) stage.SetDragObjectOnDropZone(other, mine!, true);
            else stage.RemoveDragObjectFromCurrentDropZone(other);
            // The displaced tile comes to the pointer; its drop is the one that tests the win.
            _isHoldingForSwap = true;
            LockController.LockIfPresent(this);
            ProgramAnimationsManager.StartTimer(PICK_UP_DELAY, () =>
            {
                EndSwapHold();
                if (other && other.GameObject.ActiveInHierarchy) other.StartDrag();
            });
            UpdateState();
            other.UpdateState();
            stage.UpdatePanel();
            return;
        }

        var home = stage!.GetDropZoneForDragObject(this);
        if (home) stage.SetDragObjectOnDropZone(this, home!, false);
        UpdateState();
        stage.UpdatePanel();
    }

    /// <summary>Shows the tile on the place that holds it (fixed there when it is its own), or hides it.</summary>
    public void UpdateState()
    {
        var stage = _mmgRoad2Stage;
        var zone = stage ? stage!.GetDropZoneForDragObject(this) : null;
        if (!zone)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        if (_currentLayer && Transform.Parent != _currentLayer) Transform.SetParent(_currentLayer);
        var parent = Transform.Parent;
        Transform.LocalPosition = parent ? PlaceIn(parent!, zone!.Transform) : zone!.Transform.Position;
        IsFixed = stage!.IsDragZoneHaveCorrectObject(zone);
        if (_frame) _frame!.SetActive(!IsFixed);
        foreach (var collider in _colliders)
            if (collider) collider.Enabled = !IsFixed;
        foreach (var image in _images)
            if (image) image.RaycastTarget = !IsFixed;
    }

    /// <summary>
    /// Where <paramref name="target"/> lies in <paramref name="space"/>, through their common ancestor: the close-up
    /// may still be zoomed to nothing when a record is laid out, and world positions say nothing then.
    /// </summary>
    private static Vector3 PlaceIn(Transform space, Transform target)
    {
        var ancestors = new List<Transform>();
        for (var t = space; t is not null; t = t.Parent) ancestors.Add(t);
        var toCommon = Matrix4x4.Identity;
        var common = target;
        while (common is not null && !ancestors.Contains(common))
        {
            toCommon *= Local(common);
            common = common.Parent;
        }

        var spaceToCommon = Matrix4x4.Identity;
        for (var t = space; t is not null && t != common; t = t.Parent) spaceToCommon *= Local(t);
        var inCommon = Vector3.Transform(Vector3.Zero, toCommon);
        return Matrix4x4.Invert(spaceToCommon, out var back) ? Vector3.Transform(inCommon, back) : inCommon;
    }

    private static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    protected override void OnDisable()
    {
        base.OnDisable();
        EndSwapHold();
    }

    private void EndSwapHold()
    {
        if (!_isHoldingForSwap) return;
        _isHoldingForSwap = false;
        LockController.UnLockIfPresent(this);
    }
}
