using Engine.Objects;

namespace Game.Story;

/// <summary>The strategy guide; its object is activated to open it. The guide itself comes with the story work.</summary>
public class StrategyGuideController : Behaviour
{
}
