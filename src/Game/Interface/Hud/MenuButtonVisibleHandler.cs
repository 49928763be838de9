/*
 * Switches the menu button's object synchronously inside Execute, so the request is already done
 * when the call returns and needs no completion callback.
 */
using Engine.Objects;

namespace Game.Interface.Hud;

/// <summary>"SetMenuButton": the menu button on or off; done at once.</summary>
public sealed class MenuButtonVisibleHandler : InterfaceRequestHandler
{
    private readonly GameObject? _menuButton;

    public MenuButtonVisibleHandler(GameObject? menuButton)
    {
        _menuButton = menuButton;
    }

    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestBool visible) return Refuse(request, "MenuButtonVisibleHandler: request " + request + " is not a switch request");
        // Without a button nothing is switched, yet the request still completes as a success.
        if (_menuButton) _menuButton.SetActive(visible.BoolParam);
        request.SetDone();
        return null;
    }
}
