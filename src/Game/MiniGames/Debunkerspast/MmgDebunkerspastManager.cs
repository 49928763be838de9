using Game.MiniGames.Framework;

namespace Game.MiniGames.Debunkerspast;

/// <summary>The lamp-room mosaic's manager: one stage, the framework's rules.</summary>
public class MmgDebunkerspastManager : AMgSingleStageManager<MmgDebunkerspastStage.State>
{
}
