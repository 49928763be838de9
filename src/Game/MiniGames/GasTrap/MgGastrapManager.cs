using Game.MiniGames.Framework;

namespace Game.MiniGames.GasTrap;

/// <summary>The greenhouse gas trap's manager: one stage, the framework's rules.</summary>
public sealed class MgGastrapManager : AMgSingleStageManager<MgGastrapStage.State>
{
}
