using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Pointer;

namespace Game.MiniGames.RestorePaintings;

/// <summary>A faded painting that takes patches; it turns to colour when its own patch lies on it.</summary>
public class MmgRestorePaintingsContainer : PointerEventsHandler
{
    [SerializeField] private GameObject? _swapItemBase;
    [SerializeField] private Image? _painting;
    [SerializeField] private Sprite? _colorPainting;
    [SerializeField] private Sprite? _noColorPainting;
    [SerializeField] private Image? _patch;
    [SerializeField] private Sprite? _colorPatch;
    [SerializeField] private Sprite? _noColorPatch;

    public SwapContainerInfo SwapContainerInfo { get; set; } = new();

    public bool IsPointerAbove { get; set; }

    public Transform? GetSwapItemBase => _swapItemBase ? _swapItemBase!.Transform : null;

    public bool IsRestored => _painting && _painting!.Sprite == _colorPainting;

    public bool IsDropTarget => _painting is null || _painting.RaycastTarget;

    // Hover only marks the painting as the drop target; the base's events stay quiet.
    public override void OnPointerEnter(PointerEventData eventData) => IsPointerAbove = true;

    public override void OnPointerExit(PointerEventData eventData) => IsPointerAbove = false;

    public void SetImageSprite(bool isCorrect)
    {
        if (isCorrect) IsPointerAbove = false;
        if (_painting)
        {
            _painting!.Sprite = isCorrect ? _colorPainting : _noColorPainting;
            _painting.RaycastTarget = !isCorrect;
        }

        if (_patch) _patch!.Sprite = isCorrect ? _colorPatch : _noColorPatch;
    }
}
