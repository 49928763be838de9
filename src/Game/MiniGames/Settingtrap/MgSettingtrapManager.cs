using Game.MiniGames.Framework;

namespace Game.MiniGames.Settingtrap;

/// <summary>The falling gears' manager: one stage, the framework's rules.</summary>
public sealed class MgSettingtrapManager : AMgSingleStageManager<MgSettingtrapStage.State>
{
}
