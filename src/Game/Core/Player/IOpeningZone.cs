using Engine.Events;

namespace Game.Core.Player;

/// <summary>A zoom zone as the pointer filters see it: whether it is still flying open, and its open event.</summary>
public interface IOpeningZone
{
    bool IsTransitioning { get; }

    DesignerEvent OnOpen { get; }
}
