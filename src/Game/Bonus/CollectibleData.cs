using Engine.Rendering;
using Engine.Serialization;

namespace Game.Bonus;

/// <summary>A collectible's record for its toast: its icon, its name's key in table "Collectibles" and the count line.</summary>
[Serializable]
public class CollectibleData : AchievementDataSlot
{
    public const string TABLE = "Collectibles";

    [SerializeField] private Sprite? _collectibleIcon;
    [SerializeField] private string _localizationKey = "";
    private string _collectiblesCountForPanel = "";

    public Sprite? CollectibleIcon => _collectibleIcon;
    public string LocalizationKey => _localizationKey;

    /// <summary>A line break and "found/total", written before each toast.</summary>
    public string CollectiblesCountForPanel
    {
        get => _collectiblesCountForPanel;
        set => _collectiblesCountForPanel = value ?? "";
    }
}
