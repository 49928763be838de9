using Engine.Serialization;

namespace Game.MiniGames.FindDifferences;

/// <summary>One difference: its click zones, usually the same spot on both views.</summary>
[Serializable]
public class ZoneGroups
{
    [SerializeField] private MgInvitationZone[] _zones = Array.Empty<MgInvitationZone>();

    public MgInvitationZone[] GetZones => _zones;
}
