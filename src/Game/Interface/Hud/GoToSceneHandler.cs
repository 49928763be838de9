using Engine;
using Game.Core.Scenes;
using Game.Interface.Effects;

namespace Game.Interface.Hud;

/// <summary>
/// "GoToScene": switches scenes; done when the new scene is in, or at once when the switch is refused or fails. A
/// win's moment on show is let pass first, so a won game is not left before its win has landed.
/// </summary>
public sealed class GoToSceneHandler : InterfaceRequestHandler
{
    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestString sceneRequest) return Refuse(request, "GoToSceneHandler: request " + request + " is not a scene request");
        if (WinMoment.IsHolding)
        {
            WinMoment.WhenOver(() =>
            {
                var error = Switch(request, sceneRequest);
                if (error is null) return;
                GameEngine.Current.Log.Warning(error);
                if (!request.IsDone) request.SetDone();
            });
            return null;
        }

        return Switch(request, sceneRequest);
    }

    private string? Switch(UIRequest request, UIRequestString sceneRequest)
    {
        if (SceneTransition.IsLoadingInProgress)
            return Refuse(request, "GoToSceneHandler: a scene switch is running; switch to " + sceneRequest.StringParam + " dropped");

        var logic = SceneTransition.Logic;
        Action<string>? failed = null;
        failed = _ =>
        {
            if (logic is not null) logic.OnSceneLoadFailed -= failed;
            request.SetDone();
        };
        if (logic is not null) logic.OnSceneLoadFailed += failed;

        SceneTransition.SwitchToScene(sceneRequest.StringParam, () =>
        {
            if (logic is not null) logic.OnSceneLoadFailed -= failed;
            request.SetDone();
        });

        if (request.IsDone || SceneTransition.IsLoadingInProgress) return null;
        if (logic is not null) logic.OnSceneLoadFailed -= failed;
        return Refuse(request, "GoToSceneHandler: the switch to " + sceneRequest.StringParam + " was refused");
    }
}
