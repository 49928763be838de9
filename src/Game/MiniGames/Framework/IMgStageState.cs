namespace Game.MiniGames.Framework;

/// <summary>Marks a stage's saved record: a plain class of public fields written and read as JSON.</summary>
public interface IMgStageState
{
}
