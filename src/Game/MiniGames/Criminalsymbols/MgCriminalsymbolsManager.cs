using Game.MiniGames.Framework;

namespace Game.MiniGames.Criminalsymbols;

/// <summary>The sliding figurines' manager: one stage, the framework's rules.</summary>
public sealed class MgCriminalsymbolsManager : AMgSingleStageManager<CriminalsymbolsController.State>
{
}
