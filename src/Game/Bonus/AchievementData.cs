using Engine.Rendering;
using Engine.Serialization;

namespace Game.Bonus;

/// <summary>An achievement's record: its icon and the keys of its title and description in table "Achievements".</summary>
[Serializable]
public class AchievementData : AchievementDataSlot
{
    public const string TABLE = "Achievements";

    [SerializeField] private Sprite? _icon;
    [SerializeField] private string _name = "";
    [SerializeField] private string _description = "";

    public Sprite? Icon => _icon;
    public new string Name => _name;
    public string Description => _description;
}
