using Game.World.Actions;

namespace Game.MiniGames.Lockfitting;

/// <summary>The steps that show one lock pin moving.</summary>
[Serializable]
public sealed class StepsList
{
    public List<ActionStep> Steps = new();
}
