using Game.MiniGames.Framework;

namespace Game.MiniGames.EvilPumpkins;

/// <summary>The pumpkins' manager: one stage, the framework's rules.</summary>
public class MmgEvilPumpkinsManager : AMgSingleStageManager<MmgEvilPumpkinsStageController.State>
{
}
