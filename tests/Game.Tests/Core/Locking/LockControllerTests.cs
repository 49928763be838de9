/*
 * Checks that LockController counts its lockers as a set and, while at least one holds the lock,
 * enables a collider that catches pointer input meant for the scene. The first test calls Lock and
 * UnLock directly and records the announced changes; the second clicks through the host and reads
 * ClickCounter. Both build the HUD before they use LockController.Instance.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Core.Locking;
using Game.Tests.Interface;

namespace Game.Tests.Core.Input;

public sealed class LockControllerTests
{
    [Fact]
    public void Lockers_hold_the_lock_together_and_only_a_change_is_announced()
    {
        using var game = InterfaceGame.Create();
        InterfaceGame.Hud(game);
        var locks = LockController.Instance!;
        var collider = locks.GetComponent<BoxCollider2D>()!;
        var events = new List<bool>();
        locks.OnLockStateChanged += events.Add;
        object a = new(), b = new(), stranger = new();

        Assert.False(collider.Enabled);
        Assert.False(locks.UnLockAll());
        Assert.True(locks.Lock(a));
        // The return value says whether the locked state changed, not whether the locker was
        // accepted: b now holds the lock as well.
        Assert.False(locks.Lock(b));
        Assert.False(locks.Lock(a));
        Assert.True(collider.Enabled);
        Assert.False(locks.UnLock(stranger));
        // Here a lets go but b still holds on, so nothing changes until b unlocks too.
        Assert.False(locks.UnLock(a));
        Assert.True(locks.IsLocked);
        Assert.True(locks.UnLock(b));
        Assert.False(locks.IsLocked);
        Assert.False(collider.Enabled);
        Assert.False(locks.UnLock(b));

        // A locker counts once however often it locks: one unlock frees it.
        locks.Lock(a);
        locks.Lock(a);
        Assert.True(locks.UnLock(a));

        locks.Lock(a);
        locks.Lock(b);
        Assert.True(locks.UnLockAll());
        Assert.Empty(locks.LockerObjects);

        // Three rounds of locking and unlocking give six events; repeated locks, partial unlocks
        // and the stranger's call add none.
        Assert.Equal(new[] { true, false, true, false, true, false }, events);
        game.AssertNoProblems();
    }

    [Fact]
    public void While_locked_the_lock_catches_the_pointer_above_the_scene_but_not_the_hud()
    {
        using var game = InterfaceGame.Create();
        var hud = InterfaceGame.Hud(game);
        var target = new GameObject("Target");
        target.AddComponent<BoxCollider2D>().Size = new Vector2(200, 200);
        target.AddComponent<SpriteRenderer>().SortingOrder = 10;
        var clicks = target.AddComponent<ClickCounter>();
        // The middle of the 1366 x 768 frame, where the target lies.
        var center = new Vector2(683, 384);

        game.Host.Click(center);
        Assert.Equal(1, clicks.Count);

        LockController.Instance!.Lock(this);
        game.Host.Click(center);
        // The count stays at 1 because the lock took the click, although the target has a sorting
        // order of 10.
        Assert.Equal(1, clicks.Count);

        // The HUD's own buttons stay usable while the scene is locked.
        var menuButton = InterfaceGame.Find(hud, "Resizable/MenuButton");
        var menuClicks = menuButton.AddComponent<ClickCounter>();
        // Works out to (1288, 36), near the top right corner, as y grows downwards.
        game.Host.Click(new Vector2(1366 - 12 - 66, 12 + 24));
        Assert.Equal(1, menuClicks.Count);

        // The lock is held per object, so it has to be released with the same one that took it.
        LockController.Instance.UnLock(this);
        game.Host.Click(center);
        Assert.Equal(2, clicks.Count);
        game.AssertNoProblems("no options window");
    }

    /// <summary>
    /// Counts the clicks that reach its own object, so an unchanged count means something else
    /// caught the click.
    /// </summary>
    private sealed class ClickCounter : Behaviour, IPointerClickHandler
    {
        public int Count { get; private set; }

        public void OnPointerClick(PointerEventData eventData) => Count++;
    }
}
