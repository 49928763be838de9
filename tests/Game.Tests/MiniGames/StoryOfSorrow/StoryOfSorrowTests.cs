/*
 * Plays the shelf puzzle with pointer moves and clicks in a hosted game. `Boot` opens the scene
 * and must run before `Stage` is read; `Carry` then takes a doll up, moves it, drops it and waits
 * in `Settle`, and `Place` aims it at a slot. A doll is named by its group number wherever it
 * lies, while a slot id tells its place on the shelf, with -1 for the tray. `Slots` and
 * `SavedSlots` list these ids in group order, live and from the save, and `Restart` shows whether
 * the two agree after loading.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Interface.Effects;
using Game.MiniGames.Framework;
using Game.MiniGames.StoryOfSorrow;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.StoryOfSorrow;

/// <summary>The shipped "mg_story_of_sorrow": the keeper's toys carried from the tray into the shelf's slots.</summary>
public sealed class StoryOfSorrowTests : IDisposable
{
    private const string Scene = "mg_story_of_sorrow";

    // Group i's doll belongs in slot Correct[i].
    private static readonly int[] Correct = { 2, 0, 4, 1, 3 };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Used for the save, the panel's buttons and the completion count; the scene itself is opened
    /// by `Boot`.
    /// </summary>
    private readonly ZoneGame _saves;

    public StoryOfSorrowTests() => _saves = new ZoneGame(_game, Scene, Scene, "", "");

    public void Dispose() => _game.Dispose();

    private static MgStoryOfSorrowStage Stage => ZoneGame.Find("StoryOfSorrowStage").GetComponent<MgStoryOfSorrowStage>()!;

    private static MgStagedManager Manager => ZoneGame.Find("Manager").GetComponent<MgStagedManager>()!;

    private static MgStoryOfSorrowItem Doll(int group) => Stage.Groups[group].GetItem!;

    private static MgStoryOfSorrowSlot Slot(int id) => Stage.Slots[id];

    private static Vector2 FrameOf(Engine.Objects.Transform t) => ZoneGame.Frame(t.Position);

    private static Vector2 Nowhere => new(683, 360);

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Settle();
    }

    /// <summary>
    /// Ends in one of two ways: input is free and nothing is carried, or a win is being held. The
    /// win needs its own case because input may stay locked then, and waiting for the lock alone
    /// would run out.
    /// </summary>
    private void Settle() => Assert.True(_game.Host.RunUntil(() => WinMoment.IsHolding || !LockController.Instance!.IsLocked && Stage.CurrentItem is null, 600), "input stays locked");

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>Clicks the doll up, carries it to <paramref name="to"/> and clicks there.</summary>
    private void Carry(int group, Vector2 to)
    {
        _game.Host.Click(FrameOf(Doll(group).Transform));
        _game.Host.Step(3);
        // Makes sure the click took the doll meant, before a drop could move another one.
        Assert.Same(Doll(group), Stage.CurrentItem);
        _game.Host.PointerMove(to, 12);
        _game.Host.Click(to);
        _game.Host.Step(2);
        Settle();
    }

    private void Place(int group, int slot) => Carry(group, FrameOf(Slot(slot).Transform));

    private JObject Saved() => _saves.Saved();

    private static bool IsPlaying(string clip) => Game.Core.Audio.AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Clip?.Name == clip);

    /// <summary>
    /// In group order: { 2, -1, 0, 1, -1 } means doll 0 in slot 2, doll 2 in slot 0, doll 3 in slot
    /// 1 and the others in the tray.
    /// </summary>
    private int[] SavedSlots() => Saved()["ItemInfos"]!.Select(i => (int)i["CurrentSlotId"]!).ToArray();

    private static int[] Slots() => Stage.Groups.Select(g => g.GetItem!.ItemInfo.CurrentSlotId).ToArray();

    private static void AssertAt(int group, int slot)
    {
        var p = Doll(group).Transform.Position;
        // A negative slot means the tray, where the doll's parent marks its place. Only X and Y
        // are compared.
        var s = slot < 0 ? Doll(group).Transform.Parent!.Position : Slot(slot).Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(s.X, s.Y)) < 0.5f, "doll " + group + " is not at " + (slot < 0 ? "its tray place" : "slot " + slot));
    }

    [Fact]
    public void Toys_carried_to_their_slots_lock_a_wrong_one_lights_and_is_taken_again_every_drop_saved_and_restored_and_the_shelf_wins_once()
    {
        Boot();
        Assert.All(Enumerable.Range(0, 5), s => Assert.True(Slot(s).IsFree && Slot(s).IsFrameShown && !Slot(s).IsWrongLightShown));

        // Doll 0 belongs in slot 2. In slot 1 it takes up the slot and lights it, but keeps its
        // hit area so it can be picked up again.
        Place(0, 1);
        Assert.True(IsPlaying("miss_click"), "the wrong-placement steps did not run");
        Assert.Equal(new[] { 1, -1, -1, -1, -1 }, SavedSlots());
        Assert.True(Slot(1).IsWrongLightShown && Slot(1).IsFrameShown && !Slot(1).IsFree);
        Assert.True(Doll(0).IsHitAreaOn);
        AssertAt(0, 1);

        Place(0, Correct[0]);
        Assert.False(IsPlaying("miss_click"));
        Assert.False(Slot(1).IsWrongLightShown);
        Assert.True(Slot(1).IsFree);
        // A doll in its right slot no longer takes clicks, which is what locks it there.
        Assert.False(Doll(0).IsHitAreaOn);
        Assert.False(Slot(Correct[0]).IsFrameShown);
        // Slot 1 is also where doll 0 lay wrongly before, so this shows that leaving a slot really
        // frees it.
        Place(3, Correct[3]);
        Place(2, 0);
        Assert.Equal(new[] { 2, -1, 0, 1, -1 }, SavedSlots());

        Restart();
        Assert.Equal(new[] { 2, -1, 0, 1, -1 }, Slots());
        AssertAt(0, 2);
        AssertAt(2, 0);
        AssertAt(1, -1);
        Assert.True(Slot(0).IsWrongLightShown);
        Assert.False(Doll(0).IsHitAreaOn || Doll(3).IsHitAreaOn);
        Assert.True(Doll(2).IsHitAreaOn);

        // Doll 2 has to go first: it lies in slot 0, which is where doll 1 belongs.
        Place(2, Correct[2]);
        Place(1, Correct[1]);
        Assert.False(Manager.IsMgWon());
        Place(4, Correct[4]);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the shelf's win was not recorded");
        Assert.Equal(Correct, SavedSlots());
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_last_toy_placed_with_one_other_wrong_fails_and_every_toy_goes_back_to_the_tray()
    {
        Boot();
        Place(0, Correct[0]);
        Place(1, Correct[2]);
        Place(3, Correct[3]);
        Place(4, Correct[4]);
        // `Correct[2]` is 4, so the list compared is { 2, 4, -1, 1, 3 }: doll 1 sits in doll 2's
        // slot.
        Assert.Equal(new[] { 2, 4, -1, 1, 3 }.Select(i => i == 4 ? Correct[2] : i).ToArray(), Slots());
        // Doll 2 takes the last free slot, 0, which fills the shelf with dolls 1 and 2 exchanged.
        // The failure then sends back the three rightly placed dolls too.
        Place(2, Correct[1]);
        Settle();
        // Leaves time for the way back to the tray; the second `Settle` waits out any lock still
        // held.
        _game.Host.Advance(1.5f);
        Settle();
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, Slots());
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, SavedSlots());
        foreach (var g in Enumerable.Range(0, 5)) AssertAt(g, -1);
        Assert.All(Enumerable.Range(0, 5), s => Assert.True(Slot(s).IsFree && !Slot(s).IsWrongLightShown));
        Assert.False(Manager.IsMgWon());
        _game.AssertNoProblems();
    }

    public enum Drop
    {
        Nowhere,
        Tray,
        OccupiedSlot,
    }

    [Theory]
    [InlineData(Drop.Nowhere)]
    [InlineData(Drop.Tray)]
    [InlineData(Drop.OccupiedSlot)]
    public void A_toy_taken_from_a_wrong_slot_and_let_go_elsewhere_goes_back_or_home_and_nothing_stays_carried(Drop drop)
    {
        Boot();
        Place(0, 1);
        Place(1, 3);
        // The tray case aims near doll 4's place, yet doll 0 must end at its own. The last case
        // aims at slot 3, where doll 1 already lies.
        var to = drop switch
        {
            Drop.Nowhere => Nowhere,
            Drop.Tray => FrameOf(Doll(4).Transform.Parent!) + new Vector2(0f, 70f),
            _ => FrameOf(Slot(3).Transform) + new Vector2(0f, 75f),
        };
        Carry(0, to);
        Assert.Null(Stage.CurrentItem);
        Assert.False(LockController.Instance!.IsLocked);
        // Only the tray gives up the old slot; a drop on empty ground or on a taken slot returns
        // the doll to slot 1.
        if (drop == Drop.Tray)
        {
            Assert.Equal(-1, Doll(0).ItemInfo.CurrentSlotId);
            AssertAt(0, -1);
            Assert.True(Slot(1).IsFree && !Slot(1).IsWrongLightShown);
            Assert.Equal(new[] { -1, 3, -1, -1, -1 }, SavedSlots());
        }
        else
        {
            // Back in the slot it came from, which is busy again with its light.
            AssertAt(0, 1);
            Assert.Equal(1, Doll(0).ItemInfo.CurrentSlotId);
            Assert.True(!Slot(1).IsFree && Slot(1).IsWrongLightShown);
            Assert.Equal(new[] { 1, 3, -1, -1, -1 }, SavedSlots());
        }

        Assert.True(Doll(0).IsHitAreaOn);
        AssertAt(1, 3);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Pausing_while_carrying_puts_the_toy_back_where_it_lay()
    {
        Boot();
        _game.Host.Click(FrameOf(Doll(2).Transform));
        _game.Host.Step(3);
        _game.Host.PointerMove(FrameOf(Slot(4).Transform), 6);
        Assert.Same(Doll(2), Stage.CurrentItem);
        TimeManager.Pause = true;
        _game.Host.Step(2);
        // Lifted before the checks, so a failing one does not leave the shared pause on for later
        // tests.
        TimeManager.Pause = false;
        Assert.Null(Stage.CurrentItem);
        AssertAt(2, -1);
        Assert.True(Doll(2).IsHitAreaOn);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_empties_the_shelf_and_its_skip_glides_the_rest_and_wins_when_the_last_glide_ends()
    {
        Boot();
        Place(0, 3);
        _saves.PressReset();
        _game.Host.Advance(1.5f);
        Settle();
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, SavedSlots());
        AssertAt(0, -1);
        Assert.True(Slot(3).IsFree && !Slot(3).IsWrongLightShown);

        Place(0, Correct[0]);
        Place(1, Correct[1]);
        Place(2, Correct[2]);
        _saves.PressSkip();
        // Shortly into the skip the save already holds all five right slots, while the win still
        // waits for dolls 3 and 4 to finish gliding.
        _game.Host.Advance(0.3f);
        Assert.False(Manager.IsMgWon());
        Assert.Equal(Correct, SavedSlots());
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        foreach (var g in Enumerable.Range(0, 5)) AssertAt(g, Correct[g]);
        Assert.All(Enumerable.Range(0, 5), s => Assert.False(Slot(s).IsFrameShown));
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Slots run from 0 to 4 and -1 is the tray. A slot that does not exist, one doll 0 already
    /// holds, or another negative number sends only doll 1 to the tray. A record with three dolls
    /// instead of five is dropped whole, so doll 0 loses its slot too.
    /// </summary>
    [Theory]
    [InlineData("[1, 9, -1, -1, -1]", "[1, -1, -1, -1, -1]", "doll 1 in slot 9")]
    [InlineData("[1, 1, -1, -1, -1]", "[1, -1, -1, -1, -1]", "doll 1 in slot 1")]
    [InlineData("[1, -7, -1, -1, -1]", "[1, -1, -1, -1, -1]", "doll 1 in slot -7")]
    [InlineData("[1, -1, -1]", "[-1, -1, -1, -1, -1]", "hold 3 dolls")]
    public void Saved_toys_in_slots_the_scene_lacks_go_to_the_tray_with_a_warning(string slots, string kept, string warned)
    {
        Boot();
        // The right slots are written correctly, so the place of a doll or the number of dolls is
        // all that can be refused.
        var infos = JArray.Parse(slots).Select((s, i) => new JObject { ["X"] = 0f, ["Y"] = 0f, ["CurrentSlotId"] = s, ["CorrectSlotId"] = Correct[i] });
        _saves.WriteSaved(new JObject { ["ItemInfos"] = new JArray(infos) });
        Restart();
        Assert.Equal(JArray.Parse(kept).ToObject<int[]>(), Slots());
        // The ids alone would not show a doll left lying on the shelf, so its position is checked
        // as well.
        Assert.All(Enumerable.Range(0, 5).Where(g => Slots()[g] == -1), g => AssertAt(g, -1));
        Assert.False(Manager.IsMgWon());
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        _game.AssertNoProblems(warned);
    }
}
