using Game.World.Actions;

namespace Game.MiniGames.Marksmanship;

/// <summary>The steps run when one crack passes.</summary>
[Serializable]
public class BombsStepsContainer
{
    public List<ActionStep> Steps = new();
}
