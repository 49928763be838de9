using Game.MiniGames.Framework;

namespace Game.MiniGames.Mansionowner;

/// <summary>The mansion owner's picture: one stage, the framework's rules.</summary>
public class MmgMansionownerManager : AMgSingleStageManager<MmgMansionownerStage.State>
{
}
