/*
 * Entering the object resolves the text and hands it to the HUD together with this object's
 * transform; leaving or disabling the object hides the popup again. An empty key or table, or a
 * missing HUD, shows nothing.
 */
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Localization;
using Game.Interface.Hud;

namespace Game.Interface.PopUpSystem;

/// <summary>The HUD popup with a localised text while the pointer is over the object.</summary>
public sealed class ShowPopup : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private string _localizationKey = "";
    [SerializeField] private string _localizationTable = "";

    /// <summary>
    /// An object disabled under the pointer would otherwise depend on an exit event to close its
    /// popup.
    /// </summary>
    protected override void OnDisable() => Hide();

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (string.IsNullOrEmpty(_localizationKey) || string.IsNullOrEmpty(_localizationTable)) return;
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPopup(LocalizationController.GetLocalizedString(_localizationTable, _localizationKey), false, null, Transform);
    }

    public void OnPointerExit(PointerEventData eventData) => Hide();

    private static void Hide()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.HidePopup();
    }
}
