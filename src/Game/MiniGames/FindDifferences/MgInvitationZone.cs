using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.FindDifferences;

/// <summary>A click zone of one difference: clickable until its group is found, then showing its found mark.</summary>
public class MgInvitationZone : PointerEventsHandler
{
    [SerializeField] private EmptyGraphic? _emptyGraphic;
    [SerializeField] private Image? _correctImage;

    public new event Action<MgInvitationZone>? OnMouseClick;

    /// <summary>The index of its group, set whenever a state is shown.</summary>
    public int GroupId { get; set; }

    public bool IsClickable => _emptyGraphic && _emptyGraphic!.RaycastTarget;

    public GameObject? CorrectImage => _correctImage ? _correctImage!.GameObject : null;

    public override void OnPointerClick(PointerEventData eventData)
    {
        OnMouseClick?.Invoke(this);
    }

    public void SetZoneState(bool clickable)
    {
        if (_emptyGraphic) _emptyGraphic!.RaycastTarget = clickable;
        if (_correctImage) _correctImage!.GameObject.SetActive(!clickable);
    }
}
