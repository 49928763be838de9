using Engine.Events;
using Engine.Input;
using Engine.Objects;

namespace Game.Bonus;

/// <summary>
/// A collectible of the expedition mode, placed in a story location. Pressing it takes it: it hides and raises
/// <see cref="onClicked"/>.
/// </summary>
public class CollectiblesPuzzlesController : Behaviour, IPointerDownHandler
{
    public DesignerEvent onClicked = new();

    public void OnPointerDown(PointerEventData eventData) => Take();

    public void Take()
    {
        GameObject.SetActive(false);
        onClicked.Invoke();
    }
}
