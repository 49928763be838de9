/*
 * Carries out a queued task request by handing its text to the banner, or finishes it unshown when
 * there is no player in story mode.
 */
using Game.Core.Player;

namespace Game.Interface.Hud;

/// <summary>"ShowNewTask": in story mode the banner shows the new task and the request is done when it has gone.</summary>
public sealed class GlobalTaskHandler : InterfaceRequestHandler
{
    private readonly GameTaskController? _globalTask;

    public GlobalTaskHandler(GameTaskController? globalTask)
    {
        _globalTask = globalTask;
    }

    public override void Init()
    {
        if (_globalTask) _globalTask.Init();
    }

    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestString task) return Refuse(request, "GlobalTaskHandler: request " + request + " is not a task request");
        var player = PlayerInfo.Instance;
        if (!player || !player.IsStoryMode)
        {
            // The queue starts no later request while this one is undone, so skipping the banner
            // must still mark it done; returning null keeps the skip out of the warning log.
            request.SetDone();
            return null;
        }

        if (!_globalTask) return Refuse(request, "GlobalTaskHandler: the HUD has no task banner for " + task.StringParam);
        _globalTask.ShowNewTask(task.StringParam, request.SetDone);
        return null;
    }
}
