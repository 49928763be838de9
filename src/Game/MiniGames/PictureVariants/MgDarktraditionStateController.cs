namespace Game.MiniGames.PictureVariants;

/// <summary>The saved record: the picture being played and, per slot of it, the variant shown (-1 for empty).</summary>
[Serializable]
public class MgDarktraditionStateController
{
    public int CurrentScene;

    public int[] State = Array.Empty<int>();
}
