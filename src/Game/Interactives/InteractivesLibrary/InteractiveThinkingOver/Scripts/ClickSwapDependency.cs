using Engine.Serialization;

namespace Game.Interactives.InteractivesLibrary.InteractiveThinkingOver.Scripts;

/// <summary>One clue of the click turn with its card of the swap turn.</summary>
[Serializable]
public class ClickSwapDependency
{
    [SerializeField] private ClickDependency _clickDependency = new();
    [SerializeField] private SwapDependency _swapDependency = new();

    public ClickDependency GetClickDependency => _clickDependency;
    public SwapDependency GetSwapDependency => _swapDependency;
}
