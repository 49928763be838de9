using Engine.Objects;

namespace Game.Bonus;

/// <summary>
/// The HUD's secret-room counter. What the HUD calls of it: set-up and queueing an increment; the counter's show
/// comes with the secret-room work.
/// </summary>
public class SecretRoomSlotController : Behaviour
{
    private readonly Queue<int> _increments = new();

    /// <summary>Counter increments waiting, by the number they start from.</summary>
    public IReadOnlyCollection<int> Increments => _increments;

    public bool IsInitialized { get; private set; }

    public virtual void Init() => IsInitialized = true;

    public virtual void ShowSlot(int previousCounterNumber) => _increments.Enqueue(previousCounterNumber);
}
