/*
 * Exercises the HUD's toast strip from the award to the touch that opens a bonus room cover. The
 * strip has two slots and a queue: a toast takes an idle slot, slides in, holds for two seconds
 * and slides out, and later ones wait in Toasts. Tests hand in toasts through the controller, the
 * HUD or the strip itself, then move time by stepping the host and touch slots at their place on
 * screen. AchievementWorld serves the tests of timing and queueing, BonusRoomWorld those where a
 * touch may change the scene. The helpers look up objects of the current engine, so they work only
 * once a world is built.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Bonus;
using Game.Bonus.Achievements;
using Game.Core.Editions;
using Game.Core.Scenes;
using Game.Interface.Hud;
using Game.Interface.Tutorials;
using Game.Tests.Bonus.Room;
using Game.Tests.Support;
using A = Game.Bonus.ACHIEVEMENTTYPE;

namespace Game.Tests.Bonus.Achievements;

/// <summary>The shipped HUD's strip of toasts, fed by real awards and driven with the pointer.</summary>
public sealed class AchievementToastTests
{
    /// <summary>
    /// How far a slot travels from its hidden place to its shown one. At 600 units a second this
    /// takes 420 / 600 = 0.7 seconds each way.
    /// </summary>
    private const float Width = 420f;

    /// <summary>
    /// Passing true finds the strip even while its object is inactive.
    /// </summary>
    private static AchievementsViewController Strip => EngineObject.FindObjectOfType<AchievementsViewController>(true)!;

    private static AchievementsViewSlot Slot(int i) => Strip.Slots[i];

    private static float X(AchievementsViewSlot slot) => slot.GetComponent<RectTransform>()!.AnchoredPosition.X;

    /// <summary>
    /// Gives the centre of an object in screen pixels, the unit the host's pointer takes. A slot
    /// moves while it slides, so call this only once the slot is at rest.
    /// </summary>
    private static Vector2 FrameOf(Component c)
    {
        var rect = c.GetComponent<RectTransform>()!.GetWorldRect();
        var p = Camera.Main!.WorldToScreenPoint(new Vector3(rect.x + rect.width / 2, rect.y + rect.height / 2, 0));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Fetches a record without awarding it, so a test can show a toast while nothing is stored or
    /// reported.
    /// </summary>
    private static AchievementData Record(A type) => AchievementsController.Instance!.Container[type];

    [Fact]
    public void Three_toasts_on_two_slots_appear_on_consecutive_frames_and_the_third_waits_for_an_idle_slot()
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition);
        // Taken before the first toast, as the reference for the slide in and for the return at
        // the end.
        var hidden = X(Slot(0));
        Assert.Equal(hidden, X(Slot(1)));
        Assert.DoesNotContain(Strip.Slots, s => s.IsShown);
        Strip.ShowAchievement(Record(A.ONEHONOHINT));
        Strip.ShowAchievement(Record(A.THREEHONOHINT));
        Strip.ShowAchievement(Record(A.FIVEHONOHINT));

        // The first shows at once, the second a frame later; then both slots are busy.
        var shown = new List<int> { Strip.Slots.Count(s => s.IsShown) };
        for (var frame = 0; frame < 3; frame++)
        {
            world.Game.Host.Step(1);
            shown.Add(Strip.Slots.Count(s => s.IsShown));
        }

        Assert.Equal(new[] { 1, 2, 2, 2 }, shown);
        Assert.Equal("ach_onehonohint_name", ((AchievementData)Slot(0).Data!).Name);
        Assert.Equal("ach_threehonohint_name", ((AchievementData)Slot(1).Data!).Name);
        Assert.Single(Strip.Toasts);

        // In from the left edge at 600 units a second, held two seconds: the third still waits.
        world.Game.Host.Advance(1f);
        // One second is more than the 0.7 the slide takes, so both slots stand at their full
        // distance.
        Assert.Equal(hidden + Width, X(Slot(0)));
        Assert.Equal(hidden + Width, X(Slot(1)));
        // About 2.9 seconds have passed. Sliding in and holding take 2.7, so the slots are on
        // their way out but not idle until about 3.4, and the third toast stays queued.
        world.Game.Host.Advance(1.9f);
        Assert.Single(Strip.Toasts);

        Assert.True(world.Game.Host.RunUntil(() => Strip.Toasts.Count == 0, 120));
        // The third toast may take either slot, so it is sought by name and not by index.
        Assert.Single(Strip.Slots, s => s.IsShown && ((AchievementData)s.Data!).Name == "ach_fivehonohint_name");
        Assert.True(world.Game.Host.RunUntil(() => !Slot(0).IsShown && !Slot(1).IsShown, 400));
        Assert.Equal(hidden, X(Slot(0)));
        // An emptied slot also drops the mode of its last toast, so it no longer points at a
        // cover.
        Assert.Equal(BONUSROOMMODE.DEFAULT, Slot(0).Mode);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void A_toast_under_the_pointer_holds_until_the_pointer_leaves_and_then_shows_its_remaining_time()
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition);
        world.Controller.GiveAchievement(A.NOMISSCLICKHO);
        var slot = Slot(0);
        // Timer starts to run only when the slide in is over, so the slot is at rest and its
        // centre can be aimed at.
        Assert.True(world.Game.Host.RunUntil(() => slot.IsShown && slot.Timer > 0, 120));
        var centre = FrameOf(slot);
        world.Game.Host.PointerMove(centre);
        Assert.True(slot.IsPaused);
        var held = slot.Timer;
        // Five seconds would outlast the toast's whole life of about 3.4, so only the pause can
        // keep it on screen.
        world.Game.Host.Advance(5f);
        Assert.True(slot.IsShown);
        Assert.Equal(held, slot.Timer, 3);

        // A point away from the strip. Leaving the slot ends the pause at once, without a frame in
        // between.
        world.Game.Host.PointerMove(new Vector2(683, 600));
        Assert.False(slot.IsPaused);
        // Two seconds less the frame it held before, then 0.7 s out.
        world.Game.Host.Advance(1.9f);
        Assert.True(slot.IsShown);
        // 1.9 and 1 make 2.9 seconds since the pointer left, more than the 2 of holding and 0.7 of
        // sliding out.
        world.Game.Host.Advance(1f);
        Assert.False(slot.IsShown);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_first_achievement_toast_waits_for_the_achievements_tutorial_to_be_closed()
    {
        // The world marks this tutorial as read by default; here it has to stay unread, or the
        // toast would not wait.
        using var world = new AchievementWorld(EditionType.CollectorsEdition, markTutorialRead: false);
        var tutorials = InterfaceController.Instance!.Tutorials!;
        Assert.False(tutorials.IsTutorialRead(AchievementsViewSlot.TUTORIAL));
        world.Controller.GiveAchievement(A.ONEMINUTEHO);
        var slot = Slot(0);
        Assert.True(world.Game.Host.RunUntil(() => slot.IsWaitingForTutorial, 120));

        // Four seconds exceed a toast's normal life, and Timer still reads 0: the hold does not
        // begin until the tutorial is closed.
        world.Game.Host.Advance(4f);
        Assert.True(slot.IsShown);
        Assert.Equal(0f, slot.Timer);
        var tutorial = EngineObject.FindObjectsOfType<TutorialController>().Single(t => t.GameObject.ActiveInHierarchy);
        Assert.StartsWith(AchievementsViewSlot.TUTORIAL, tutorial.GameObject.Name);

        // A click away from the toast closes the tutorial, which marks it as read and releases the
        // slot.
        world.Game.Host.Click(new Vector2(683, 600));
        Assert.True(world.Game.Host.RunUntil(() => !slot.IsWaitingForTutorial, 120));
        Assert.True(tutorials.IsTutorialRead(AchievementsViewSlot.TUTORIAL));
        Assert.True(slot.IsShown);
        Assert.True(world.Game.Host.RunUntil(() => !slot.IsShown, 240));

        // A second award does not wait: the tutorial was read.
        world.Controller.GiveAchievement(A.ONEMINUTEMG);
        // Either slot may take the second toast, so both are watched.
        Assert.True(world.Game.Host.RunUntil(() => Slot(0).IsShown || Slot(1).IsShown, 120));
        world.Game.Host.Advance(1f);
        Assert.All(Strip.Slots.Where(s => s.IsShown), s => Assert.False(s.IsWaitingForTutorial));
        Assert.True(world.Game.Host.RunUntil(() => Strip.Slots.All(s => !s.IsShown), 240));
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(EditionType.CollectorsEdition, true)]
    [InlineData(EditionType.StandardEdition, false)]
    public void Only_the_collectors_edition_shows_a_toast_the_hud_was_handed(EditionType edition, bool shown)
    {
        using var world = new AchievementWorld(edition);
        // Goes past the controller straight to the HUD, so the strip itself is tested: in the
        // standard edition the toast stays in the queue and no slot takes it.
        InterfaceController.Instance!.ShowAchievementRequest(Record(A.TENITEMSEC));
        world.Game.Host.Advance(1f);

        Assert.Equal(shown, Strip.Slots.Any(s => s.IsShown));
        Assert.Equal(shown ? 0 : 1, Strip.Toasts.Count);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Touching_an_achievement_toast_in_a_location_opens_the_achievements_cover_and_exit_returns_there()
    {
        using var world = new BonusRoomWorld(scene: "rm_harbour");
        // Without this the slot would wait for the tutorial with Timer at 0, and the wait below
        // would run out.
        AchievementWorld.MarkTutorialRead();
        AchievementsController.Instance!.GiveAchievement(A.THREEITEMSEC);
        var slot = Slot(0);
        Assert.True(world.Game.Host.RunUntil(() => slot.IsShown && slot.Timer > 0, 120));

        world.Game.Host.Click(FrameOf(slot));
        // The mode is set by the touch itself, before the scene changes, so that the room can read
        // it when it opens.
        Assert.Equal(BONUSROOMMODE.ACHIEVEMENTS, BonusRoomController.LoadingMode);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 900));
        world.Game.Host.Step(2);
        Assert.True(world.Object("Achievements").ActiveSelf);

        world.Press("BackButton");
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn("rm_harbour"), 900));
        world.Game.AssertNoProblems();
    }

    // Inside the room a toast opens its cover unless the room was opened on that cover.
    [Theory]
    [InlineData(BONUSROOMMODE.DEFAULT, false, "Achievements")]
    [InlineData(BONUSROOMMODE.DEFAULT, true, "Collectibles")]
    [InlineData(BONUSROOMMODE.ACHIEVEMENTS, true, "Collectibles")]
    [InlineData(BONUSROOMMODE.COLLECTIBLES, false, "Achievements")]
    [InlineData(BONUSROOMMODE.COLLECTIBLES, true, "")]
    public void Touching_a_toast_in_the_bonus_room_opens_its_cover_unless_the_room_was_opened_on_it(BONUSROOMMODE opened, bool collectible, string expected)
    {
        // The mode has to be set before the boot, since the room picks its first cover from it
        // while starting.
        using var world = new BonusRoomWorld(beforeBoot: () => BonusRoomController.LoadingMode = opened);
        AchievementWorld.MarkTutorialRead();
        // A collectible's toast carries its count in CollectiblesCountForPanel, which the slot
        // adds to the end of the description; an achievement's toast has no such ending.
        AchievementDataSlot data = collectible
            ? Designer.Set(new CollectibleData { CollectiblesCountForPanel = "\n3/5" }, "_localizationKey", "collectible_seahorse_name")
            : Record(A.ONEMGNOSKIP);
        Strip.ShowAchievement(data);
        var slot = Slot(0);
        Assert.True(world.Game.Host.RunUntil(() => slot.IsShown && slot.Timer > 0, 120));
        var text = slot.Transform.Find("Description")!.GetComponent<Engine.Text.TextLabel>()!.Text;
        Assert.Equal(collectible, text.EndsWith("\n3/5", StringComparison.Ordinal));
        // Covers already open are noted first and taken out afterwards, so that only a cover
        // opened by the touch counts. A collectible touched in a room opened on collectibles
        // therefore leaves an empty result.
        var before = new[] { "Achievements", "Collectibles" }.Where(n => world.Object(n).ActiveSelf).ToList();

        world.Game.Host.Click(FrameOf(slot));
        world.Game.Host.Advance(1.2f);
        var opening = new[] { "Achievements", "Collectibles" }.Where(n => world.Object(n).ActiveSelf).Except(before);
        Assert.Equal(expected, string.Join(" ", opening));
        Assert.True(world.IsIn(SceneNames.BONUS_ROOM));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void While_a_dialogue_runs_a_touch_on_a_toast_does_nothing()
    {
        using var world = new BonusRoomWorld(scene: "rm_harbour");
        AchievementWorld.MarkTutorialRead();
        var dialogue = new Game.Tests.HiddenObject.StandInDialogue();
        Game.Core.Dialogue.DialogueManagerWrapper.Register(dialogue);
        AchievementsController.Instance!.GiveAchievement(A.TENHOFAST);
        var slot = Slot(0);
        Assert.True(world.Game.Host.RunUntil(() => slot.IsShown && slot.Timer > 0, 120));

        // The dialogue starts only after the toast has come to rest, so the touch is refused
        // because of the dialogue and not because the slot is still sliding.
        dialogue.StartDialogue("any", false, 0);
        world.Game.Host.Click(FrameOf(slot));
        world.Game.Host.Step(2);
        Assert.Equal(BONUSROOMMODE.DEFAULT, BonusRoomController.LoadingMode);
        Assert.False(SceneTransition.IsLoadingInProgress);

        dialogue.Finish();
        // The same toast is touched again: the refused touch neither closed it nor used it up.
        world.Game.Host.Click(FrameOf(slot));
        Assert.Equal(BONUSROOMMODE.ACHIEVEMENTS, BonusRoomController.LoadingMode);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 900));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Over_the_open_people_window_a_touch_on_a_toast_does_nothing_and_once_it_closes_it_opens_the_cover()
    {
        using var world = new BonusRoomWorld(scene: "rm_harbour");
        AchievementWorld.MarkTutorialRead();
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        AchievementsController.Instance!.GiveAchievement(A.TENHOFAST);
        var slot = Slot(0);
        Assert.True(world.Game.Host.RunUntil(() => slot.IsShown && slot.Timer > 0, 120));

        // The People window holds the game: the toast waits with it and takes no touch.
        var profile = world.Object("characterInfoButton");
        var window = Game.Story.CharactersInfoController.Instance!.WindowController!;
        world.Game.Host.Click(BonusRoomWorld.FrameOf(profile));
        // Waits for the end of the transition too, so the touch meets a window that is fully open.
        Assert.True(world.Game.Host.RunUntil(() => window.IsShown && !window.IsTransitioning, 120));
        world.Game.Host.Click(FrameOf(slot));
        world.Game.Host.Step(2);
        Assert.Equal(BONUSROOMMODE.DEFAULT, BonusRoomController.LoadingMode);
        Assert.False(SceneTransition.IsLoadingInProgress);

        // The same button closes the window. The toast is still there afterwards, because its time
        // stood still meanwhile.
        world.Game.Host.Click(BonusRoomWorld.FrameOf(profile));
        Assert.True(world.Game.Host.RunUntil(() => !window.IsShown && !window.IsTransitioning, 120));
        Assert.True(slot.IsShown);
        world.Game.Host.Click(FrameOf(slot));
        Assert.Equal(BONUSROOMMODE.ACHIEVEMENTS, BonusRoomController.LoadingMode);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 900));
        world.Game.AssertNoProblems();
    }
}
