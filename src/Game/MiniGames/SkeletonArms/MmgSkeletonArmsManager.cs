using Game.MiniGames.Framework;

namespace Game.MiniGames.SkeletonArms;

/// <summary>The skeleton's manager: one stage, the framework's rules.</summary>
public class MmgSkeletonArmsManager : AMgSingleStageManager<MmgSkeletonarmsStage.State>
{
}
