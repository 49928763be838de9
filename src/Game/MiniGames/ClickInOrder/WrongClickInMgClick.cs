using Engine.Serialization;
using Game.World.Actions;

namespace Game.MiniGames.ClickInOrder;

/// <summary>The steps run on a wrong click at one position (undoing what the right clicks before it showed).</summary>
[Serializable]
public sealed class WrongClickInMgClick
{
    [SerializeField] private List<ActionStep> _actionSteps = new();

    public List<ActionStep> ActionSteps
    {
        get => _actionSteps;
        set => _actionSteps = value;
    }
}
