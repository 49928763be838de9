using Game.Core.Pointer;

namespace Game.MiniGames.Videochronicle;

/// <summary>The lever of the lens picture: its click switches the stage between the picture's two layers.</summary>
public class MgVideochronicleLever : PointerEventsHandler
{
}
