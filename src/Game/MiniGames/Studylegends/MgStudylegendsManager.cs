using Game.MiniGames.Framework;

namespace Game.MiniGames.Studylegends;

/// <summary>The legends map's manager: one stage, the framework's rules.</summary>
public sealed class MgStudylegendsManager : AMgSingleStageManager<StudylegendsController.State>
{
}
