using Engine.Serialization;

namespace Game.MiniGames.StoryOfSorrow;

/// <summary>A doll and the index of the slot it belongs in.</summary>
[Serializable]
public class Group
{
    [SerializeField] private MgStoryOfSorrowItem? _item;
    [SerializeField] private int _correctSlotId;

    public MgStoryOfSorrowItem? GetItem => _item;

    public int GetCorrectSlotId => _correctSlotId;
}
