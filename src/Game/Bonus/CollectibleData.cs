using Engine.Rendering;
using Engine.Serialization;

namespace Game.Bonus;

/// <summary>A collectible's toast record: its icon, its key in table "Collectibles" and the count line shown under it.</summary>
[Serializable]
public class CollectibleData : AchievementDataSlot
{
    public const string TABLE = "Collectibles";

    [SerializeField] private Sprite? _collectibleIcon;
    [SerializeField] private string _localizationKey = "";
    [SerializeField] private string _collectiblesCountForPanel = "";

    public Sprite? CollectibleIcon => _collectibleIcon;
    public string LocalizationKey => _localizationKey;

    /// <summary>Written before each toast: a line break, then found/total.</summary>
    public string CollectiblesCountForPanel
    {
        get => _collectiblesCountForPanel;
        set => _collectiblesCountForPanel = value;
    }
}
