using Game.MiniGames.Framework;

namespace Game.MiniGames.Negotiation;

/// <summary>The council's scales: one stage, the framework's rules.</summary>
public sealed class MgNegotiation : AMgSingleStageManager<MgNegotiationStage.State>
{
}
