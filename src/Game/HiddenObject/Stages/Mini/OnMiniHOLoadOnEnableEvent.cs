using Engine;
using Engine.Objects;

namespace Game.HiddenObject.Stages.Mini;

/// <summary>Starts its small hidden-object puzzle each time its object comes on, when that may start.</summary>
public class OnMiniHOLoadOnEnableEvent : Behaviour
{
    public MiniHOController? MiniHOController;

    protected override void OnEnable()
    {
        if (MiniHOController) MiniHOController.TryLoad();
        else GameEngine.Current.Log.Warning("OnMiniHOLoadOnEnableEvent: " + GameObject.Name + " names no mini hidden-object puzzle; nothing starts", this);
    }
}
