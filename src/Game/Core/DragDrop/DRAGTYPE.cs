namespace Game.Core.DragDrop;

/// <summary>How the player drags: not decided yet, holding the pointer, or picked up by a click and dropped by the next.</summary>
public enum DRAGTYPE
{
    DEFAULT = 0,
    REALDRAG = 1,
    LAZYDRAG = 2,
}
