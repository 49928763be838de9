using Game.MiniGames.Framework;

namespace Game.MiniGames.EnigmaDeciphering;

/// <summary>The clock tower's cipher gears: one stage, the framework's rules.</summary>
public sealed class MgEnigmadecipheringManager : AMgSingleStageManager<MgEnigmadecipheringStage.State>
{
}
