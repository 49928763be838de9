namespace Game.MiniGames.CrestSwap;

/// <summary>The crest's saved layout: for each shard id, the slot it stands on.</summary>
public sealed class MgCrestStateController
{
    public int[] State { get; set; } = Array.Empty<int>();
}
