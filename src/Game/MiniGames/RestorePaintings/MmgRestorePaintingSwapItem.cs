using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.RestorePaintings;

/// <summary>A patch lying on a painting; a click picks it up.</summary>
public class MmgRestorePaintingSwapItem : PointerEventsHandler
{
    [SerializeField] private Image? _image;

    public new event Action<MmgRestorePaintingSwapItem>? OnMouseClick;

    public SwapItemInfo SwapItemInfo { get; set; } = new();

    public bool IsClickable => _image is null || _image.RaycastTarget;

    public override void OnPointerClick(PointerEventData eventData) => OnMouseClick?.Invoke(this);

    public void SetPosition(Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Whether the patch lies on its own painting; a patch that does takes no more clicks.</summary>
    public bool IsCurrentIndexCorrect()
    {
        var correct = SwapItemInfo.CurrentIndex == SwapItemInfo.CorrectIndex;
        SetItemState(!correct);
        return correct;
    }

    public void SetItemState(bool clickable)
    {
        if (_image) _image!.RaycastTarget = clickable;
    }
}
