using Engine.Objects;
using Game.Interface.Hud;

namespace Game.World.Actions;

/// <summary>A callback for engine-event steps: hides the caption shown now.</summary>
public class HideBbtEngineEventStep : Behaviour
{
    public void HideActiveBbt()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.HideBbt();
    }
}
