using Engine.Objects;

namespace Game.MiniGames.MazeCrossings;

/// <summary>Marks the trigger at a maze's way out.</summary>
public class MgToKoalasMazeEnd : Behaviour
{
}
