using Engine.Objects;
using Game.Core.Containers;

namespace Game.Bonus.Room;

/// <summary>Each cover's root object (the hub's own entry holds none).</summary>
[Serializable]
public class BonusRoomModes : EngineSerializedDictionary<BONUSROOMMODE, GameObject?>
{
    public BonusRoomModes()
    {
    }

    public BonusRoomModes(int capacity)
    {
        keyData = new List<BONUSROOMMODE>(capacity);
        valueData = new List<GameObject?>(capacity);
    }
}
