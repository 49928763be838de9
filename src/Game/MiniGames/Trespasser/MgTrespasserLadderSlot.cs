using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Game.Interface.Cursors;

namespace Game.MiniGames.Trespasser;

/// <summary>
/// A place on a floor where a ladder can stand. A press takes its ladder when nothing is carried, or puts the carried
/// ladder into it when it is empty; its marker shows while it is empty.
/// </summary>
public class MgTrespasserLadderSlot : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    public const float PutDownTime = 0.4f;

    [SerializeField] private GameObject? _ladderSlotSprite;
    [SerializeField] private MgTrespasserLadder? _heldLadder;

    public MgTrespasserStage? SetStage { get; set; }

    public MgTrespasserLadder? HeldLadder => _heldLadder ? _heldLadder : null;

    /// <summary>Puts <paramref name="ladder"/> (or none) into the slot without moving it; the marker shows when empty.</summary>
    public void SetHeldLadder(MgTrespasserLadder? ladder)
    {
        _heldLadder = ladder;
        if (_ladderSlotSprite) _ladderSlotSprite!.SetActive(!ladder);
    }

    /// <summary>Takes presses only where one does something: a held ladder while the hands are free, an empty place while a ladder is carried.</summary>
    public void SetPressable(bool isPressable)
    {
        if (GetComponent<Collider2D>() is { } collider && collider) collider.Enabled = isPressable;
        if (GetComponent<PointerEnterHandler>() is { } hover && hover) hover.Enabled = isPressable;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (SetStage is not { } stage) return;
        if (stage.PickedLadder is null)
        {
            if (stage.IsObjectPicked || HeldLadder is not { } ladder) return;
            ladder.KillTweens();
            ladder.IsHeld = true;
            SetHeldLadder(null);
            stage.SetPickedLadder(ladder, this);
            return;
        }

        if (HeldLadder is not null) return;
        var carried = stage.PickedLadder;
        carried.IsHeld = false;
        SetHeldLadder(carried);
        carried.Transform.MoveTo(Transform.Position, PutDownTime).SetTarget(carried);
        stage.SetPickedLadder(null, null);
        stage.SetLadderSlots();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (HeldLadder is not null) CursorManager.Instance?.ShowCursor(CURSORTYPE.GET, false);
    }

    public void OnPointerExit(PointerEventData eventData) => CursorManager.Instance?.ShowCursor(CURSORTYPE.DEFAULT, false);
}
