using Engine.Physics;
using Game.World.Actions;

namespace Game.MiniGames.Basementlabyrinth;

/// <summary>A key lying in the labyrinth and the door cell it opens, with the steps that show both.</summary>
[Serializable]
public class KeyDoor
{
    public Collider2D? Key;
    public Position CellBlockedByDoor = new();
    public List<ActionStep> StepsOnKeyFound = new();
    public List<ActionStep> StepsOnReset = new();
}
