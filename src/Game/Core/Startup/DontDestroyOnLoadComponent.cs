using Engine.Objects;

namespace Game.Core.Startup;

/// <summary>Keeps its object (its whole hierarchy) across scene loads.</summary>
public sealed class DontDestroyOnLoadComponent : Behaviour
{
    protected override void Awake() => DontDestroyOnLoadObjectsHandler.Add(GameObject);
}
