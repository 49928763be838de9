using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Cursors;

namespace Game.Interface.Tutorials;

/// <summary>
/// The hole of a tutorial's mask over one target: a clear frame in the dimmed screen, so the target stays in view.
/// It takes the target's hover cursor and highlight, sits over the target (framing the whole of a canvas element, a
/// panel or a text), and a press on it accepts the tutorial and then presses the target too, so the click that
/// dismisses the tutorial also works the highlighted control.
/// </summary>
public sealed class MaskClickHandler : Behaviour, IPointerDownHandler
{
    private const string SkipName = "skip";

    // Room around a framed canvas element, so the frame's edge does not cut into it.
    private const float FramePadding = 16f;

    [SerializeField] private GameObject? _pointTo;
    [SerializeField] private bool _doNotCalculatePosition;
    [SerializeField] private PointerEnterHandler? _pointerHendler;

    private Action? _acceptAction;

    public GameObject? PointTo => _pointTo;

    public void Init(GameObject? pointTo, Action? acceptAction)
    {
        _pointTo = pointTo;
        _acceptAction = acceptAction;
        if (!pointTo) return;

        var targetHover = pointTo.GetComponent<PointerEnterHandler>();
        if (_pointerHendler && targetHover)
        {
            _pointerHendler.CursorType = targetHover.CursorType;
            _pointerHendler.FocusObject = targetHover.FocusObject;
        }

        if (_doNotCalculatePosition) return;
        Transform.Position = pointTo.Transform.Position;
        if (pointTo.Transform is RectTransform target && GetComponent<RectTransform>() is { } own) Frame(target, own);
    }

    // A target that fits in the hole keeps it as designed, over its pivot; a larger element (a panel, a text) gets
    // the hole grown to take it in whole, centred on the element rather than on its pivot.
    private void Frame(RectTransform target, RectTransform own)
    {
        var world = target.GetWorldRect();
        if (world.width <= 0f || world.height <= 0f) return;
        var scale = own.LossyScale;
        var size = new Vector2(world.width / MathF.Max(scale.X, 1e-4f), world.height / MathF.Max(scale.Y, 1e-4f));
        if (size.X <= own.SizeDelta.X && size.Y <= own.SizeDelta.Y) return;
        var needed = size + new Vector2(2f * FramePadding);
        own.SizeDelta = Vector2.Max(own.SizeDelta, needed);
        Transform.Position = new Vector3(world.x + world.width * 0.5f, world.y + world.height * 0.5f, Transform.Position.Z);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        _acceptAction?.Invoke();
        var target = _pointTo;
        if (!target || target.Name == SkipName) return;
        ExecuteEvents.Execute<IPointerDownHandler>(target, eventData, ExecuteEvents.PointerDownHandler);
        var button = target.GetComponent<Button>();
        if (button) button.OnClick.Invoke();
    }
}
