namespace Game.MiniGames.ClubWires;

/// <summary>The saved record: point index to the index of the wire it holds. Empty until the first swap: the scene's layout stands.</summary>
[Serializable]
public class MgClubSecretsController
{
    public Dictionary<int, int> setPieces { get; set; } = new();
}
