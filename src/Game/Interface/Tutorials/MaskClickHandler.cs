using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.Cursors;

namespace Game.Interface.Tutorials;

/// <summary>
/// The hole of a tutorial's mask over one target. It takes the target's hover cursor and highlight, sits over the
/// target, and a press on it accepts the tutorial and then presses the target too, so the click that dismisses the
/// tutorial also works the highlighted control.
/// </summary>
public sealed class MaskClickHandler : Behaviour, IPointerDownHandler
{
    private const string SkipName = "skip";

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

        if (!_doNotCalculatePosition) Transform.Position = pointTo.Transform.Position;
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
