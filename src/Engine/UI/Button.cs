using Engine.Events;
using Engine.Input;
using Engine.Serialization;

namespace Engine.UI;

/// <summary>Raises <see cref="OnClick"/> when clicked while interactable (its bindings, then listeners added by code).</summary>
[RegistryName("Button")]
public class Button : Selectable, IPointerClickHandler
{
    [SerializeField] private DesignerEvent _onClick = new();

    public DesignerEvent OnClick
    {
        get => _onClick;
        set => _onClick = value ?? new DesignerEvent();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        Press();
    }

    /// <summary>Clicks the button from code: the same checks and calls as a pointer click.</summary>
    public void Press()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
