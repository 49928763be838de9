using Game.Core.Player;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>Passes when the location's event is done in the current level mode; an empty event never passes.</summary>
[Serializable]
public sealed class IsEventDoneDependency : Dependency
{
    public string EventName = "";
    public string LocationName = "";

    public override bool CheckDependency()
    {
        if (string.IsNullOrEmpty(EventName)) return false;
        var player = PlayerInfo.Instance;
        return player && player.IsEventDone(LocationName, EventName, PlayerInfo.CurrentLevelMode);
    }
}
