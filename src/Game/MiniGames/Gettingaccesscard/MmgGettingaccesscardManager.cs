using Game.MiniGames.Framework;

namespace Game.MiniGames.Gettingaccesscard;

/// <summary>The access card's manager: one stage, the framework's rules.</summary>
public class MmgGettingaccesscardManager : AMgSingleStageManager<MmgGettingaccesscardStage.State>
{
}
