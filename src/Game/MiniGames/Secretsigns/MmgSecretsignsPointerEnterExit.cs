using Engine.Events;
using Engine.Input;
using Engine.Objects;

namespace Game.MiniGames.Secretsigns;

/// <summary>Raises its two events as the pointer enters and leaves the sign's button.</summary>
public class MmgSecretsignsPointerEnterExit : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public DesignerEvent onPointerEnter = new();
    public DesignerEvent onPointerExit = new();

    public void OnPointerEnter(PointerEventData eventData) => onPointerEnter.Invoke();

    public void OnPointerExit(PointerEventData eventData) => onPointerExit.Invoke();
}
