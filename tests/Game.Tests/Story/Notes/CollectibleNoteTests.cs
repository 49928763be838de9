/*
 * Checks how a collectible note opens and closes in two settings: the shipped bonus room, entered
 * through EnterBonusRoom and clicked on screen, and a pair of objects that Build wires by hand and
 * AutoOpen sets off. The tests step the host's clock by a fraction of a second to look at the fade
 * halfway, then far enough to look at the settled state. BonusRoomController.openNote is static,
 * so in both settings it tells which note is open. The fixture is made anew for each test and
 * disposed after it.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Bonus;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Story.Notes;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;

namespace Game.Tests.Story.Notes;

/// <summary>The bonus room's collectible note played in the shipped room, and its found state in a small scene.</summary>
public sealed class CollectibleNoteTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static readonly PointerEventData Press = new();

    [Fact]
    public void The_found_note_in_the_bonus_room_opens_over_the_rooms_back_screen_and_closes_back_into_its_sprite()
    {
        EnterBonusRoom();
        var small = WorldFixture.Find(ShelfNote).GetComponent<CollectiblesNoteController>()!;
        var big = (CollectiblesBigNoteController)small.BigNote!;
        var screen = WorldFixture.Find("CollectiblesNotesBackScreen");
        var sprite = small.GetComponent<SpriteRenderer>()!;
        Assert.True(small.Enabled);

        _game.Host.Click(ArchiveCloseUp.PointOf(small.GameObject));
        // A tenth of a second lands inside the fade, where the transition flag is still up; the
        // further 0.4 seconds carry it past the end.
        _game.Host.Advance(0.1f);
        Assert.Same(big, BonusRoomController.openNote);
        Assert.True(small.IsInTransition);
        Assert.True(screen.ActiveSelf);
        _game.Host.Advance(0.4f);

        // Opening moves the big note under the back screen, so the screen's group alpha covers the
        // note as well.
        Assert.Same(screen.Transform, big.Transform.Parent);
        Assert.Equal(1f, screen.GetComponent<CanvasGroup>()!.Alpha);
        Assert.False(small.GameObject.ActiveSelf);
        Assert.False(small.IsInTransition);
        Assert.Equal(0f, sprite.Color.a);
        // The lock is checked only if a LockController exists; without one this line passes.
        if (LockController.Instance is { } locks) Assert.False(locks.IsLocked);

        _game.Host.Click(new Vector2(683, 384));
        // No time passes between the click and this check: the note stops being the open one as
        // soon as closing starts, not when the fade ends.
        Assert.Null(BonusRoomController.openNote);
        _game.Host.Advance(0.5f);
        Assert.False(big.GameObject.ActiveSelf);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(0f, screen.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(small.GameObject.ActiveSelf);
        Assert.Equal(1f, sprite.Color.a);
        Assert.False(small.IsInTransition);

        // It reads again as often as the player likes.
        _game.Host.Click(ArchiveCloseUp.PointOf(small.GameObject));
        _game.Host.Advance(0.5f);
        Assert.Same(big, BonusRoomController.openNote);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_the_bonus_room_with_its_note_open_forgets_the_note()
    {
        EnterBonusRoom();
        _game.Host.Click(ArchiveCloseUp.PointOf(WorldFixture.Find(ShelfNote)));
        _game.Host.Advance(0.5f);
        Assert.NotNull(BonusRoomController.openNote);

        // The switch takes many steps, so the test waits for the new room to finish loading before
        // it reads the static field, which would otherwise carry the old note over.
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        Assert.Null(BonusRoomController.openNote);
    }

    [Fact]
    public void A_note_whose_collectible_is_not_found_yet_takes_no_clicks_until_it_is()
    {
        var (small, big, mechanics) = Build(found: false);
        Assert.False(small.Enabled);
        // AutoOpen is called directly, so the note itself has to refuse; no missed click can make
        // this pass.
        small.AutoOpen();
        _game.Host.Advance(0.5f);
        Assert.False(big.GameObject.ActiveSelf);
        Assert.True(small.GameObject.ActiveSelf);

        // Finding the collectible while the object is already awake must be enough: the same
        // AutoOpen call that did nothing above now opens the note.
        mechanics.SetFound();
        Assert.True(mechanics.IsFound);
        small.AutoOpen();
        _game.Host.Advance(0.5f);
        Assert.True(big.GameObject.ActiveSelf);
        Assert.Same(big, BonusRoomController.openNote);
        Assert.False(small.GameObject.ActiveSelf);
    }

    [Fact]
    public void Outside_the_bonus_room_the_note_opens_without_a_back_screen_and_a_note_destroyed_while_fading_frees_the_lock()
    {
        // The HUD comes first because the checks below read LockController.Instance without a null
        // test.
        InterfaceGame.Hud(_game);
        var (small, big, _) = Build(found: true);
        small.AutoOpen();
        _game.Host.Advance(0.1f);
        Assert.Null(big.NoteBackScreen);
        // The small note holds the lock itself during the fade, which is why destroying it now
        // could leave the game locked.
        Assert.Contains(small, LockController.Instance!.LockerObjects.Cast<object>());

        EngineObject.Destroy(small.GameObject);
        _game.Host.Advance(0.5f);
        Assert.DoesNotContain(small, LockController.Instance.LockerObjects.Cast<object>());
        // Only the small note is gone; the big one stays open and has to clear openNote when it is
        // destroyed in its turn.
        Assert.True(big.GameObject.ActiveSelf);

        EngineObject.Destroy(big.GameObject);
        _game.Host.Advance(0.1f);
        Assert.False(LockController.Instance.IsLocked);
        Assert.Null(BonusRoomController.openNote);
        _game.AssertNoProblems();
    }

    private const string ShelfNote = "Canvas/Collectibles/Shelf/collectible_note";

    // The note lies on the keepsakes' shelf, found: the room opens that cover.
    private void EnterBonusRoom()
    {
        GameBoot.Boot(_game.Engine, "BonusRoom");
        Assert.True(_game.Host.RunUntil(() => IsIn("BonusRoom"), 600));
        _game.Host.Step(2);
        // The third of the five entries is 2 and the rest are 0. The string is stored before the
        // button is pressed, so the shelf opens with the note already found.
        Game.Core.SaveSystem.SaverAdapter.CommonPlayerSetString("Collectibles", "[0,0,2,0,0]");
        BonusRoomController.Instance!.OnCollectiblesButton();
        // Waits 1.1 seconds for the shelf to open, so that the tests' first click reaches the
        // note.
        _game.Host.Advance(1.1f);
    }

    /// <summary>
    /// Builds the pair without a room or a back screen. Both objects are inactive while their
    /// components go on, and the small one is activated last, so it wakes with its big note and
    /// found flag already set. The big one stays inactive, and opening is what activates it.
    /// </summary>
    private static (CollectiblesNoteController Small, CollectiblesBigNoteController Big, CollectiblesNotesMechanics Mechanics) Build(bool found)
    {
        var bigObject = new GameObject("big");
        bigObject.SetActive(false);
        var big = bigObject.AddComponent<CollectiblesBigNoteController>();

        var smallObject = new GameObject("collectible");
        smallObject.SetActive(false);
        smallObject.AddComponent<SpriteRenderer>();
        var small = smallObject.AddComponent<CollectiblesNoteController>();
        // Starting disabled, an unfound note stays so unless something wrongly switches it on.
        small.Enabled = false;
        Designer.Set(small, "_bigNote", big);
        var mechanics = smallObject.AddComponent<CollectiblesNotesMechanics>();
        Designer.Set(mechanics, "_isFound", found);
        smallObject.SetActive(true);
        return (small, big, mechanics);
    }

    /// <summary>
    /// The name alone is not enough, as the scene can be active while loading still runs. With no
    /// active scene the comparison gives false.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}
