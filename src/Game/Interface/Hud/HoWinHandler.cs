using Game.Core.Locking;
using Game.HiddenObject;

namespace Game.Interface.Hud;

/// <summary>
/// "ShowHOWin": opens the hidden-object win window under the input lock; done when its show animation has ended
/// (the queue does not wait for the player to close it). A window still fading shows once the fade has ended.
/// </summary>
public sealed class HoWinHandler : InterfaceRequestHandler
{
    public override string? Execute(UIRequest request)
    {
        var manager = HOManager.Instance;
        var window = manager ? manager.DialogWin : null;
        if (!window) return Refuse(request, "HoWinHandler: there is no hidden-object win window");

        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        window.ShowWindow(() =>
        {
            request.SetDone();
            var current = LockController.Instance;
            if (current) current.UnLock(this);
        });
        return null;
    }
}
