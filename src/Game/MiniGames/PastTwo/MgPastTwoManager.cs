using Game.MiniGames.Framework;

namespace Game.MiniGames.PastTwo;

/// <summary>The walker map's manager: one stage, the framework's rules.</summary>
public class MgPastTwoManager : AMgSingleStageManager<MgPastTwoController.State>
{
}
