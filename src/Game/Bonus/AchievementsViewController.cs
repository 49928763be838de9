using Engine.Objects;

namespace Game.Bonus;

/// <summary>
/// The HUD's achievement toast. What the HUD calls of it: set-up and queueing a toast; the toast's show comes with
/// the achievement work.
/// </summary>
public class AchievementsViewController : Behaviour
{
    /// <summary>The toast's scene object.</summary>
    public GameObject? root;

    private readonly Queue<AchievementDataSlot> _toasts = new();

    /// <summary>Toasts waiting to be shown, in order.</summary>
    public IReadOnlyCollection<AchievementDataSlot> Toasts => _toasts;

    public bool IsInitialized { get; private set; }

    /// <summary>Called once when the HUD makes its achievement handler.</summary>
    public virtual void Init() => IsInitialized = true;

    /// <summary>Queues a toast and returns at once.</summary>
    public virtual void ShowAchievement(AchievementDataSlot slot) => _toasts.Enqueue(slot);
}
