using Game.MiniGames.Framework;

namespace Game.MiniGames.Getoutofpool;

/// <summary>The flooding cellar's manager: one stage, the framework's rules.</summary>
public sealed class MgGetoutofpoolManager : AMgSingleStageManager<MgGetoutofpoolStage.State>
{
}
