using Engine.Objects;

namespace Game.MiniGames.MgDifferenberdhouses;

/// <summary>One event a listener waits for, and the value it waits for.</summary>
[Serializable]
public class ListenEvent
{
    public Component? Event;
    public float Value;
}
