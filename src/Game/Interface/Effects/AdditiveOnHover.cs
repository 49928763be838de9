using Engine.Input;
using Engine.Objects;

namespace Game.Interface.Effects;

/// <summary>Shows an additive highlight overlay while the pointer is over the object.</summary>
public sealed class AdditiveOnHover : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? AdditiveGO;

    protected override void OnDisable()
    {
        if (AdditiveGO) AdditiveGO.SetActive(false);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (AdditiveGO) AdditiveGO.SetActive(true);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (AdditiveGO) AdditiveGO.SetActive(false);
    }
}
