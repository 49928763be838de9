using Engine.Input;
using Engine.Objects;

namespace Game.MiniGames.Missingpeople;

/// <summary>Tells the spyglass that the pointer was let go on its slider.</summary>
public class MmgMissingpeopleSliderPointerUp : Behaviour, IPointerUpHandler
{
    public event Action? OnPointerUpAction;

    public void OnPointerUp(PointerEventData eventData) => OnPointerUpAction?.Invoke();
}
