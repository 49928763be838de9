using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.SuitcaseLock;

/// <summary>One picture on the lock's wheels: clicked to be selected, lit and locked once it sits in its own slot.</summary>
public class MmgSuitcaseLockSwapItem : PointerEventsHandler
{
    [SerializeField] private Image? _image;
    [SerializeField] private GameObject? _correctLight;
    [SerializeField] private GameObject? _highLight;

    private SwapItemInfo _info = new();

    public new event Action<MmgSuitcaseLockSwapItem>? OnMouseClick;

    public SwapItemInfo SwapItemInfo { get => _info; set => _info = value; }

    public bool IsClickable => _image is null || _image.RaycastTarget;

    public bool IsHighlighted => _highLight && _highLight!.ActiveSelf;

    public bool IsCorrectLightShown => _correctLight && _correctLight!.ActiveSelf;

    public override void OnPointerClick(PointerEventData eventData) => OnMouseClick?.Invoke(this);

    public void SetPosition(Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>Clickable, or locked with its correct light.</summary>
    public void SetItemState(bool clickable)
    {
        if (_image) _image!.RaycastTarget = clickable;
        if (_correctLight) _correctLight!.SetActive(!clickable);
    }

    // A selected item takes no clicks of its own; the stage deselects it through a second click elsewhere or itself.
    public void SetHighlightState(bool on)
    {
        if (_image) _image!.RaycastTarget = !on;
        if (_highLight) _highLight!.SetActive(on);
    }

    public void CheckCurrentIndex()
    {
        if (_info.CurrentIndex == _info.CorrectIndex) SetItemState(false);
    }
}
