using Game.MiniGames.Framework;

namespace Game.MiniGames.Bloodyaltar;

/// <summary>The clock's automaton board's manager: one stage, the framework's rules.</summary>
public class MmgBloodyaltarManager : AMgSingleStageManager<MmgBloodyaltarStage.State>
{
}
