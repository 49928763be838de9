using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;

namespace Game.MiniGames.PastTwo;

/// <summary>
/// Marks a trigger of the map with what it does to the walker. The win object's one also opens and closes: closed,
/// its trigger is off and its blocker turns the walker back like a wall.
/// </summary>
public class Obstacle : Behaviour
{
    [SerializeField] private ObstacleType _type;
    [SerializeField] private UnlockAnimatorComponent? _unlockAnimator;

    public ObstacleType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>True when the trigger is on (the win object is open).</summary>
    public bool IsInteractable
    {
        get
        {
            var collider = GetComponent<Collider2D>();
            return collider && collider!.Enabled;
        }
    }

    public void SetInteractable(bool state)
    {
        var collider = GetComponent<Collider2D>();
        if (collider) collider!.Enabled = state;
        var animator = _unlockAnimator ? _unlockAnimator : GetComponent<UnlockAnimatorComponent>();
        if (animator) animator!.PlayAnimate(state);
    }
}
