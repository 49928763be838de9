using Engine.Objects;
using Engine.Physics;
using Engine.Serialization;
using Engine.Skeletal;
using Game.Core.Skeletal;

namespace Game.MiniGames.PastTwo;

/// <summary>
/// The win object's opening: its animation runs from the start when it opens and is held at its first pose while
/// it is closed; the blocker stands in the way while it is closed.
/// </summary>
public class UnlockAnimatorComponent : Behaviour
{
    [SerializeField] private SkeletonRenderer? _animator;
    [SerializeField] private string _animationName = "open";
    [SerializeField] private Collider2D? _blocker;

    public bool IsBlocking => _blocker && _blocker!.Enabled;

    public void PlayAnimate(bool state)
    {
        if (_blocker) _blocker!.Enabled = !state;
        if (!BoneworkUtils.TryPlayAnimation(_animator, _animationName, out var entry, false, this) || entry is null) return;
        entry.TrackTime = 0f;
        entry.TimeScale = state ? 1f : 0f;
        _animator!.ApplyNow();
    }
}
