using Game.MiniGames.Framework;

namespace Game.MiniGames.MazeCrossings;

/// <summary>What a maze saves: every crossing's angle in the stage's order, the character's place, the end reached.</summary>
[Serializable]
public class MazeState : IMgStageState
{
    public List<CrossAngle> CrossAngles = new();
    public float CurrentCharacterPositionX;
    public float CurrentCharacterPositionY;
    public bool StageEnd;
}
