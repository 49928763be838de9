/*
 * Checks that a request carries an achievement and that the HUD has a toast, passes the
 * achievement on and marks the request done without waiting for the toast.
 */
using Game.Bonus;

namespace Game.Interface.Hud;

/// <summary>"ShowAchievement": hands the achievement to the toast, which runs by itself; done at once.</summary>
public sealed class AchievementHandler : InterfaceRequestHandler
{
    private readonly AchievementsViewController? _controller;

    public AchievementHandler(AchievementsViewController? controller)
    {
        _controller = controller;
        // Runs once per handler, so the toast is set up before Execute can hand it anything.
        if (_controller) _controller.Init();
    }

    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestAchievementData achievement || achievement.Achievement is null)
            return Refuse(request, "AchievementHandler: request " + request + " has no achievement");
        if (!_controller) return Refuse(request, "AchievementHandler: the HUD has no achievement toast");
        _controller.ShowAchievement(achievement.Achievement);
        request.SetDone();
        return null;
    }
}
