/*
 * Runs show and hide requests for the bottom panels against two remembered panels, the active one
 * and the last one. When there is something to animate, ShowPanel and HidePanel take the input
 * lock, start the animation and return; Finish later completes the request and releases the lock.
 * HideImmediately changes the same two fields with no request or lock.
 */
using Game.Core.Locking;
using Game.Core.Scenes;

namespace Game.Interface.Hud;

/// <summary>
/// "Panel": one bottom panel at a time. Showing another panel first hides the active one; each animation holds the
/// input lock with this handler as locker. The inventory panel counts as active from the start.
/// </summary>
public sealed class ShowHidePanelHandler : InterfaceRequestHandler
{
    private readonly InterfaceController _controller;
    private readonly Panels _panels;
    private UIController? _activePanel;
    private UIController? _lastPanel;

    public ShowHidePanelHandler(InterfaceController controller, Panels panels)
    {
        _controller = controller;
        _panels = panels;
        _activePanel = panels.Inventory;
        _lastPanel = panels.Inventory;
    }

    public UIController? ActivePanel => _activePanel ? _activePanel : null;

    public UIController? LastPanel => _lastPanel ? _lastPanel : null;

    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestPanel panelRequest)
            return Refuse(request, "ShowPanelHandler: request " + request + " is not a panel request");
        return panelRequest.State ? ShowPanel(panelRequest) : HidePanel(panelRequest);
    }

    /// <summary>Puts the active panel at its hidden place without animation (scene switching).</summary>
    public void HideImmediately()
    {
        var active = ActivePanel;
        if (!active) return;
        _lastPanel = active;
        // An active panel that is none of the first three is taken to be HoItem.
        if (active == _panels.Inventory) _panels.Inventory!.HideImmediately();
        else if (active == _panels.Mg) _panels.Mg!.HideImmediately();
        else if (active == _panels.HoTask) _panels.HoTask!.HideImmediately();
        else if (_panels.HoItem) _panels.HoItem.HideImmediately();
        _activePanel = null;
    }

    private string? ShowPanel(UIRequestPanel request)
    {
        // Completing the request with nothing shown lets the queue move on.
        if (_controller.IsSceneWithoutPanels(SceneTransition.CurrentSceneName))
        {
            request.SetDone();
            return null;
        }

        // Resolved before _lastPanel changes: with Mg active and Inventory last, an empty name
        // picks Inventory, and Mg then becomes the last panel. In the other order the target would
        // be Mg itself and nothing would move.
        var target = request.PanelName.Length == 0 ? LastPanel : _panels.GetPanelByName(request.PanelName);
        if (!target) return Refuse(request, "ShowPanelHandler: InterfaceController does not contain panel " + request.PanelName);

        var active = ActivePanel;
        if (active) _lastPanel = active;
        if (target == active)
        {
            request.SetDone();
            return null;
        }

        // Taken before the animation starts because Hide can call back at once on an inactive
        // object; UnLock would then come first and the lock would stay held.
        Lock();
        if (!active)
        {
            _activePanel = target;
            target.Show(() => Finish(request));
            return null;
        }

        active.Hide(() =>
        {
            _activePanel = target;
            // The target may have been destroyed during the hide; finishing anyway keeps the
            // request and the lock from hanging.
            if (target) target.Show(() => Finish(request));
            else Finish(request);
        });
        return null;
    }

    private string? HidePanel(UIRequestPanel request)
    {
        var active = ActivePanel;
        if (!active)
        {
            request.SetDone();
            return null;
        }

        Lock();
        _lastPanel = active;
        active.Hide(() =>
        {
            _activePanel = null;
            Finish(request);
        });
        return null;
    }

    private void Finish(UIRequest request)
    {
        request.SetDone();
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private void Lock() => LockController.LockIfPresent(this);
}
