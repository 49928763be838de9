/*
 * Walks the bar's buttons once and sets each according to whether the request names it.
 */
namespace Game.Interface.Hud;

/// <summary>"SwitchButton": bar buttons on or off by name; done at once.</summary>
public sealed class SwitchButtonHandler : InterfaceRequestHandler
{
    private readonly ButtonsViewController? _controller;

    public SwitchButtonHandler(ButtonsViewController? controller)
    {
        _controller = controller;
    }

    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestSetButtons switchRequest) return Refuse(request, "SwitchButtonHandler: request " + request + " is not a button request");
        // With no bar the request still completes.
        if (_controller)
        {
            foreach (var button in _controller.Buttons)
            {
                if (!button) continue;
                var named = switchRequest.ActiveButtons.Contains(button.Name);
                // With only Map named and State false, Override turns Map on and the rest off,
                // ignoring State; Additive turns Map off and leaves the rest.
                if (switchRequest.Mode == SetButtonMode.Override) button.SetActive(named);
                else if (named) button.SetActive(switchRequest.State);
            }
        }

        request.SetDone();
        return null;
    }
}
