using Engine.Objects;
using Game.Puzzles.DragDrop;

namespace Game.MiniGames.Messagedecoding;

/// <summary>A field of the keeper's cipher table; its preview moves into the message while a symbol lies on it.</summary>
public class DropZoneMessagedecoding : DropZoneBase
{
    /// <summary>The zone's picture in the message, kept hidden under the zone while no symbol lies on it.</summary>
    public GameObject? PreviewObject;
}
