using Game.MiniGames.Framework;

namespace Game.Tests.MiniGames.Framework.Managers;

/// <summary>A single-stage manager closed over the stand-in stage's record, as a concrete mini-game closes it.</summary>
public class StandInSingleStageManager : AMgSingleStageManager<StandInMgStage.State>
{
}
