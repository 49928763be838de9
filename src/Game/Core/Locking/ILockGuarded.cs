namespace Game.Core.Locking;

/// <summary>
/// A puzzle whose pieces take no pointer press, click or new drag while the input lock is held. The lock's cover is
/// a world collider and canvas elements are hit before any collider, so the cover alone does not hold canvas pieces
/// back; <see cref="LockGuardGate"/> does, for every object that this component's reach takes in. The bases of the
/// mini-games' managers and stages and of the interactives carry it, so their pieces need no lock check of their
/// own, whatever kind of handler they are (a piece's own component, a button, an event trigger, a slider).
/// </summary>
public interface ILockGuarded
{
    LockGuardReach LockGuardReach { get; }
}
