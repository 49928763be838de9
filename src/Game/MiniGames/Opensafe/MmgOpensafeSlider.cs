using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.MiniGames.Opensafe;

/// <summary>
/// One slider of the safe and the sliders linked to it. Listed before the slider control on its object, so a press
/// is reported before the control jumps to the pointer.
/// </summary>
public class MmgOpensafeSlider : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    [SerializeField] private Slider? _slider;

    public Dependency[] Dependencies = Array.Empty<Dependency>();

    public event Action? OnPointerDownAction;

    public event Action? OnPointerUpAction;

    public Slider? Slider => _slider;

    public void OnPointerDown(PointerEventData eventData) => OnPointerDownAction?.Invoke();

    public void OnPointerUp(PointerEventData eventData) => OnPointerUpAction?.Invoke();
}
