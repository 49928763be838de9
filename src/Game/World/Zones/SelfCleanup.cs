using Engine;
using Engine.Objects;

namespace Game.World.Zones;

/// <summary>Lets go of the assets nothing holds any more once its object (an item's zone) is destroyed.</summary>
public sealed class SelfCleanup : Behaviour
{
    protected override void OnDestroy()
    {
        var engine = GameEngine.CurrentOrNull;
        if (engine is not null && !engine.IsQuitting) engine.Assets.UnloadUnusedAssets();
    }
}
