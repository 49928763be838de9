namespace Game.Interface.Hud;

/// <summary>"ShowHideButtons": fades the button bar in or out; done when the fade has ended.</summary>
public sealed class ButtonsVisibleHandler : InterfaceRequestHandler
{
    private readonly ButtonsViewController? _controller;

    public ButtonsVisibleHandler(ButtonsViewController? controller)
    {
        _controller = controller;

        // NOTE: the HUD has already initialised the bar; this second pass adds no buttons but moves the bar up again.
        if (_controller) _controller.Init();
    }

    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestBool visible) return Refuse(request, "ButtonsVisibleHandler: request " + request + " is not a switch request");
        if (!_controller)
        {
            request.SetDone();
            return null;
        }

        if (visible.BoolParam) _controller.Show(request.SetDone);
        else _controller.Hide(request.SetDone);
        return null;
    }
}
