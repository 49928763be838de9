using Engine.Objects;

namespace Game.MiniGames.MmgNewassignment;

/// <summary>One tile of the picture: the slot it belongs in and the object that shows it.</summary>
[Serializable]
public class TileInfo
{
    public int RightPosition;

    public Transform? Sprite;
}
