using Game.MiniGames.Framework;

namespace Game.MiniGames.Escape;

/// <summary>The cellar escape's manager: one stage, the framework's rules.</summary>
public sealed class MgEscapeManager : AMgSingleStageManager<EscapeController.State>
{
}
