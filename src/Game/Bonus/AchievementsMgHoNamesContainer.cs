using Engine.Content;
using Engine.Serialization;

namespace Game.Bonus;

/// <summary>The lower-case names of the mini-games and hidden-object scenes ("ho..." names) that count for achievements.</summary>
public sealed class AchievementsMgHoNamesContainer : DataAsset
{
    [SerializeField] private List<string> _mgNames = new();
    [SerializeField] private List<string> _hoNames = new();

    public List<string> MgNames => _mgNames;
    public List<string> HoNames => _hoNames;
}
