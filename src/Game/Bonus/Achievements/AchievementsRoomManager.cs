using Engine.Objects;
using Engine.Serialization;
using Game.Core.SaveSystem;

namespace Game.Bonus.Achievements;

/// <summary>
/// The bonus room's achievements cover: every direct child with an <see cref="AchievementSlotController"/> is a
/// place. Each time the cover opens, earned places light up, upgrades replace their lesser places, and
/// achievements earned since the last visit ("Achievement_" + number at 1) play their newly-found animation once
/// and are stored as seen (2).
/// </summary>
public class AchievementsRoomManager : Behaviour
{
    public const int SEEN = 2;
    public const int NEW = 1;

    [SerializeField] private GameObject? _animationPrefab;
    [SerializeField] private AchievementsPopupWindow? _popup;
    [SerializeField] private GameObject? _exitButton;

    private readonly List<AchievementSlotController> _achievements = new();
    private bool _isCollected;

    public IReadOnlyList<AchievementSlotController> Achievements => _achievements;

    /// <summary>Stores an achievement as seen in the achievements room.</summary>
    public static void MarkSeen(ACHIEVEMENTTYPE achievement)
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return;
        SaverAdapter.CommonPlayerSetInt(AchievementsController.KeyOf(achievement), SEEN);
        SaverAdapter.Save();
    }

    // The cover is enabled before its first Start, so the places are gathered on whichever comes first.
    protected override void Start() => Collect();

    protected override void OnEnable()
    {
        Collect();
        if (_exitButton) _exitButton!.SetActive(true);
        if (!SaverAdapter.IsPlayerFileLoaded()) return;

        var replaced = new bool[_achievements.Count];
        var changed = false;
        foreach (var slot in _achievements)
        {
            var lesser = slot.AchievementToBeReplaced;
            if (!lesser || !IsEarned(slot.AchievementID)) continue;
            var index = _achievements.IndexOf(lesser!);
            if (index >= 0) replaced[index] = true;
            SaverAdapter.CommonPlayerSetInt(AchievementsController.KeyOf(lesser!.AchievementID), SEEN);
            changed = true;
        }

        if (changed) SaverAdapter.Save();

        for (var i = 0; i < _achievements.Count; i++)
        {
            var slot = _achievements[i];
            if (!IsEarned(slot.AchievementID)) continue;
            slot.SetEarned(replaced[i]);
            if (SaverAdapter.CommonPlayerGetInt(AchievementsController.KeyOf(slot.AchievementID), 0) == NEW) slot.PlayAnimation(_animationPrefab);
        }
    }

    private static bool IsEarned(ACHIEVEMENTTYPE achievement) => SaverAdapter.CommonPlayerHasKey(AchievementsController.KeyOf(achievement));

    private void Collect()
    {
        if (_isCollected) return;
        _isCollected = true;
        foreach (var child in Transform.Children)
        {
            var slot = child.GetComponent<AchievementSlotController>();
            if (!slot) continue;
            _achievements.Add(slot!);
            slot!.Popup = _popup;
            slot.Init();
        }

        if (_popup) _popup!.Init();
    }
}
