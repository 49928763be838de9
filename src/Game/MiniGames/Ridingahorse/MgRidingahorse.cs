using Game.MiniGames.Framework;

namespace Game.MiniGames.Ridingahorse;

/// <summary>The causeway ride's manager: one stage, the framework's rules.</summary>
public sealed class MgRidingahorse : AMgSingleStageManager<MgRidingahorseStage.State>
{
}
