/*
 * Keeps its pair in serialized private fields, so other classes can read the values but not
 * reassign them.
 */
using Engine.Serialization;

namespace Game.Interactives.InteractivesLibrary.InteractiveThinkingOver.Scripts;

/// <summary>A card and the place where it belongs.</summary>
[Serializable]
public class SwapDependency
{
    [SerializeField] private InteractiveThinkingOverSwapItem? _swapItem;
    /// <summary>
    /// Left unset, this is 0, which reads the same as a chosen 0.
    /// </summary>
    [SerializeField] private int _correctIndex;

    public InteractiveThinkingOverSwapItem? GetSwapItem => _swapItem;
    public int GetCorrectIndex => _correctIndex;
}
