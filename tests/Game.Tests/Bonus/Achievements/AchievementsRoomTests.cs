/*
 * Checks how the bonus room's achievements cover shows stored achievements. A test writes
 * achievement keys with Store, then calls Open, because opening is when the cover reads the keys,
 * lights the earned places and turns new ones into seen ones. Lit, Animates and Stored then read
 * the place's sprite, its animator and the saved number. Two places are upgrades that refer to a
 * lesser place, and a replacement pass changes how that one is shown. The last test follows the
 * popup that appears when the pointer rests on a place.
 */
using Engine.Animation;
using Engine.Objects;
using Game.Bonus;
using Game.Bonus.Achievements;
using Game.Core.SaveSystem;
using Game.Tests.Bonus.Room;
using A = Game.Bonus.ACHIEVEMENTTYPE;

namespace Game.Tests.Bonus.Achievements;

/// <summary>The shipped bonus room's achievements cover, opened with its hub button, over stored achievement keys.</summary>
public sealed class AchievementsRoomTests
{
    private static AchievementsRoomManager Room => EngineObject.FindObjectOfType<AchievementsRoomManager>(true)!;

    /// <summary>
    /// Single throws if a type has no place or more than one, so each lookup also checks the
    /// layout.
    /// </summary>
    private static AchievementSlotController Place(A type) => Room.Achievements.Single(s => s.AchievementID == type);

    /// <summary>
    /// Needs the sprite active, enabled and in the earned tint together. On a closed cover the
    /// result is false even for an earned place.
    /// </summary>
    private static bool Lit(A type)
    {
        var sprite = Place(type).Sprites.Single();
        return sprite.GameObject.ActiveInHierarchy && sprite.Enabled && sprite.Color == AchievementSlotController.EarnedTint;
    }

    private static bool Animates(A type) =>
        Place(type).GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(AchievementSlotController.NEWLY_FOUND_TRIGGER);

    /// <summary>
    /// Gives null for a missing key, so "not earned" stays distinct from a stored number.
    /// </summary>
    private static int? Stored(A type) =>
        SaverAdapter.CommonPlayerHasKey(AchievementsController.KeyOf(type)) ? SaverAdapter.CommonPlayerGetInt(AchievementsController.KeyOf(type)) : null;

    /// <summary>
    /// A null writes nothing and so leaves the achievement unearned.
    /// </summary>
    private static void Store(A type, int? value)
    {
        if (value is { } v) SaverAdapter.CommonPlayerSetInt(AchievementsController.KeyOf(type), v);
    }

    private static void Open(BonusRoomWorld world)
    {
        world.Press("achievements");
        // Long enough for the hub to finish opening the cover; a new place's animation is still
        // playing at this point.
        world.Game.Host.Advance(1.1f);
        Assert.True(world.Object("Achievements").ActiveSelf);
    }

    private static void Close(BonusRoomWorld world)
    {
        world.Press("BackButton");
        world.Game.Host.Advance(1.1f);
        Assert.False(world.Object("Achievements").ActiveSelf);
    }

    [Fact]
    public void The_cover_holds_a_place_for_each_achievement_and_two_upgrades()
    {
        using var world = new BonusRoomWorld();
        Open(world);
        // Comparing both sorted lists shows a missing place as well as a doubled one.
        Assert.Equal(Enum.GetValues<A>().Order(), Room.Achievements.Select(s => s.AchievementID).Order());
        var pairs = Room.Achievements.Where(s => s.AchievementToBeReplaced).Select(s => s.AchievementID + ">" + s.AchievementToBeReplaced!.AchievementID);
        Assert.Equal(new[] { "FIVEHOFAST>THREEHOFAST", "FIVEITEMSEC>THREEITEMSEC" }, pairs.Order());
        Assert.All(Room.Achievements, s => Assert.False(Lit(s.AchievementID)));
        world.Game.AssertNoProblems();
    }

    // "Achievement_" + number: absent (not earned), 1 (new), 2 (seen).
    [Theory]
    [InlineData(null, false, false, null)]
    [InlineData(1, true, true, 2)]
    [InlineData(2, true, false, 2)]
    public void An_earned_place_is_lit_and_a_new_one_plays_its_animation_and_is_stored_as_seen(int? stored, bool lit, bool animates, int? after)
    {
        using var world = new BonusRoomWorld();
        // Stored before the cover opens, since a key written later would not be seen on this
        // visit.
        Store(A.TENMGNOSKIP, stored);
        Open(world);

        Assert.Equal(lit, Lit(A.TENMGNOSKIP));
        Assert.Equal(animates, Animates(A.TENMGNOSKIP));
        Assert.Equal(after, Stored(A.TENMGNOSKIP));
        // TENMGNOSKIP is number 3. Spaces are removed so that the file's formatting does not
        // matter, and the 2 must already be on disk.
        if (stored == 1) Assert.Contains("\"Achievement_3\":2", world.Game.ReadData("save0.json").Replace(" ", ""));
        Assert.False(Lit(A.ONEMGNOSKIP));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_newly_found_animation_plays_on_the_first_visit_only()
    {
        using var world = new BonusRoomWorld();
        Store(A.NOMISSCLICKHO, 1);
        Open(world);
        Assert.True(Animates(A.NOMISSCLICKHO));
        // Past the end of the animation, so the check after the second opening cannot be met by
        // leftovers of the first.
        world.Game.Host.Advance(1.5f);
        Assert.False(Animates(A.NOMISSCLICKHO));
        Close(world);

        Open(world);
        Assert.True(Lit(A.NOMISSCLICKHO));
        Assert.False(Animates(A.NOMISSCLICKHO));
        Assert.Equal(2, Stored(A.NOMISSCLICKHO));
        world.Game.AssertNoProblems();
    }

    // An upgrade earned lights its lesser place as seen, with that place's replaced objects hidden.
    [Theory]
    [InlineData(1, null, true, 2, false, false)]
    [InlineData(2, 1, true, 2, false, false)]
    [InlineData(null, 1, true, 2, true, true)]
    [InlineData(null, null, false, null, true, false)]
    public void The_replacement_pass_lights_the_lesser_place_of_an_earned_upgrade(int? upgrade, int? lesser, bool lesserLit, int? lesserAfter, bool plaqueShown, bool lesserAnimates)
    {
        using var world = new BonusRoomWorld();
        // With the upgrade stored as 1 and the lesser absent, opening writes 2 for the lesser,
        // lights it without animation and hides its plaque. With only the lesser stored as 1, it
        // behaves like any new place.
        Store(A.FIVEHOFAST, upgrade);
        Store(A.THREEHOFAST, lesser);
        Open(world);

        var place = Place(A.THREEHOFAST);
        Assert.Equal(lesserLit, Lit(A.THREEHOFAST));
        Assert.Equal(lesserAfter, Stored(A.THREEHOFAST));
        Assert.Equal(plaqueShown, place.ObjectsToTurnOffWhenReplaced.Single().ActiveSelf);
        Assert.Equal(lesserAnimates, Animates(A.THREEHOFAST));
        Assert.Equal(upgrade is not null, Lit(A.FIVEHOFAST));
        // The other pair has no keys stored, so its plaque must stay: the pass acts on each
        // upgrade separately.
        Assert.True(Place(A.FIVEITEMSEC).AchievementToBeReplaced!.ObjectsToTurnOffWhenReplaced.Single().ActiveSelf);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Resting_on_a_place_shows_its_popup_towards_the_centre_and_a_next_place_turns_a_fade_out_back()
    {
        using var world = new BonusRoomWorld();
        Store(A.ONEMGNOSKIP, 2);
        Open(world);
        var popup = EngineObject.FindObjectOfType<AchievementsPopupWindow>(true)!;
        Assert.False(popup.GameObject.ActiveSelf);

        var first = BonusRoomWorld.FrameOf(Place(A.ONEMGNOSKIP).GameObject);
        world.Game.Host.PointerMove(first);
        world.Game.Host.Advance(0.5f);
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(1f, popup.Alpha);
        Assert.Equal("First puzzle", popup.Title);
        // Pointer positions count from the screen's left edge and the popup's from the centre, so
        // 683 is taken off before comparing.
        Assert.True(popup.Transform.Position.X > first.X - 683, "a place on the left opens its popup to the right");

        // Off the place: the fade out starts; onto an unearned place two frames later: the fade turns back.
        world.Game.Host.PointerMove(new System.Numerics.Vector2(683, 740));
        world.Game.Host.Step(2);
        Assert.True(popup.Alpha is < 1f and > 0f);
        world.Game.Host.PointerMove(BonusRoomWorld.FrameOf(Place(A.ALLPUZZLES).GameObject));
        // Tracks the lowest alpha over 30 frames. Were the popup to fade out fully and open anew,
        // it would reach 0 or go inactive on the way.
        var lowest = popup.Alpha;
        for (var frame = 0; frame < 30; frame++)
        {
            world.Game.Host.Step(1);
            Assert.True(popup.GameObject.ActiveSelf);
            lowest = Math.Min(lowest, popup.Alpha);
        }

        Assert.True(lowest > 0f);
        Assert.Equal(1f, popup.Alpha);
        // The text has changed to the new place's, although the popup did not close in between.
        Assert.NotEqual("First puzzle", popup.Title);

        world.Game.Host.PointerMove(new System.Numerics.Vector2(683, 740));
        world.Game.Host.Advance(0.3f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(0f, popup.Alpha);
        world.Game.AssertNoProblems();
    }
}
