using Game.MiniGames.Framework;

namespace Game.MiniGames.Directray;

/// <summary>The direct ray's manager: one stage, the framework's rules.</summary>
public class MmgDirectrayManager : AMgSingleStageManager<MmgDirectray.State>
{
}
