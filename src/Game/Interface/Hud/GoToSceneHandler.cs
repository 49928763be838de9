using Game.Core.Scenes;

namespace Game.Interface.Hud;

/// <summary>"GoToScene": switches scenes; done when the new scene is in, or at once when the switch is refused or fails.</summary>
public sealed class GoToSceneHandler : InterfaceRequestHandler
{
    public override string? Execute(UIRequest request)
    {
        if (request is not UIRequestString sceneRequest) return Refuse(request, "GoToSceneHandler: request " + request + " is not a scene request");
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
