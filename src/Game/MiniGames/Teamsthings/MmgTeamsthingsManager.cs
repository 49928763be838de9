using Game.MiniGames.Framework;

namespace Game.MiniGames.Teamsthings;

/// <summary>The ring's manager: one stage, the framework's rules.</summary>
public class MmgTeamsthingsManager : AMgSingleStageManager<MmgTeamsthingsStage.State>
{
}
