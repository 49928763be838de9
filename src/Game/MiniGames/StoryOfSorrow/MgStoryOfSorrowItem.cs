using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.StoryOfSorrow;

/// <summary>A doll of the tray. A click asks the stage to carry it; it takes hits unless it rests in its own slot.</summary>
public class MgStoryOfSorrowItem : PointerEventsHandler
{
    [SerializeField] private EmptyGraphic? _emptyGraphic;

    public ItemInfo ItemInfo { get; private set; } = new();

    public Action? OnDragStart { get; set; }

    public bool IsHitAreaOn => _emptyGraphic && _emptyGraphic!.RaycastTarget;

    // The click is the stage's: the base click event stays silent.
    public override void OnPointerClick(PointerEventData eventData) => OnDragStart?.Invoke();

    public void Init(ItemInfo itemInfo)
    {
        this.KillTweens();
        ItemInfo = itemInfo;
        Transform.LocalPosition = new Vector3(itemInfo.X, itemInfo.Y, 0f);
        UpdateRaycastTargetState();
    }

    public void UpdateRaycastTargetState() => SetHitArea(ItemInfo.CurrentSlotId != ItemInfo.CorrectSlotId);

    public void StartDrag()
    {
        SetHitArea(false);
        Transform.Parent?.SetAsLastSibling();
    }

    /// <summary>Puts the doll at a world point and records it as lying in slot <paramref name="slotId"/>.</summary>
    public void SetPosition(float x, float y, int slotId)
    {
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
        var local = Transform.LocalPosition;
        ItemInfo.X = local.X;
        ItemInfo.Y = local.Y;
        ItemInfo.CurrentSlotId = slotId;
        SetHitArea(true);
    }

    /// <summary>Home to the tray (true), or back to the place stored in its record (false).</summary>
    public void SetPosition(bool isBaseZone)
    {
        SetHitArea(true);
        if (!isBaseZone)
        {
            Transform.LocalPosition = new Vector3(ItemInfo.X, ItemInfo.Y, 0f);
            return;
        }

        Transform.LocalPosition = Vector3.Zero;
        ItemInfo.X = 0f;
        ItemInfo.Y = 0f;
        ItemInfo.CurrentSlotId = -1;
    }

    public void MoveToPosition(float tweenTime, float x, float y, Action onComplete) =>
        Transform.MoveTo(new Vector3(x, y, Transform.Position.Z), tweenTime).SetTarget(this).OnComplete(onComplete);

    /// <summary>The local place under the holder that a world point corresponds to.</summary>
    public Vector2 LocalOf(Vector3 world)
    {
        var parent = Transform.Parent;
        var local = parent is null ? world : parent.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    private void SetHitArea(bool isOn)
    {
        if (_emptyGraphic) _emptyGraphic!.RaycastTarget = isOn;
    }
}
