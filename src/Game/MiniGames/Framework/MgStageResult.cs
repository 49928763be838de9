namespace Game.MiniGames.Framework;

/// <summary>Where a stage stands once a saved record is restored: still to play, solved, or lost.</summary>
public enum MgStageResult
{
    Neither,
    Won,
    Failed,
}
