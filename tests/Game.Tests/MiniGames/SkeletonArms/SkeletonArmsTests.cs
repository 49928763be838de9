/*
 * Plays the bone-swapping puzzle by clicking pairs of bones and checks that state, save, scene
 * hierarchy, highlights and joint marks agree. Swap is the full path of one exchange, from
 * selection through animation to the saved order; tests about interrupted or ignored clicks use
 * Click alone, which does not wait. Slot orders are arrays indexed by bone, in the state and the
 * save alike. Open must come before clicking or writing a save, and a written save takes effect
 * through Reload.
 */
using Engine.UI;
using Game.Core.Locking;
using Game.MiniGames.SkeletonArms;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.SkeletonArms;

/// <summary>The box of bones in the archive: three bones swapped between the arm's slots until every joint mark lights.</summary>
public sealed class SkeletonArmsTests : IDisposable
{
    private const string Key = "mmg_skeleton_arms";

    // Bones: 0 forearm, 1 hand, 2 upper arm; bone i starts in slot i. The upper arm belongs in slot 0, the forearm in 1.
    private static readonly int[] Start = { 0, 1, 2 };
    /// <summary>
    /// Read by bone: the forearm goes to slot 1, the hand to slot 2 and the upper arm to slot 0.
    /// From Start this takes two swaps, hand with upper arm and then forearm with upper arm.
    /// </summary>
    private static readonly int[] Solved = { 1, 2, 0 };

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    public SkeletonArmsTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "SkeletonGate", "SkeletonZoom/Skeleton");

    private static MmgSkeletonarmsStage Stage => ZoneGame.Find("SkeletonStage").GetComponent<MmgSkeletonarmsStage>()!;

    private static MmgSkeletonarmsChain Mark(string name) => ZoneGame.Find(name).GetComponent<MmgSkeletonarmsChain>()!;

    private static int[] Slots() => Stage.CurrentState!.Slots.ToArray();

    private int[] SavedSlots() => _zone.Saved()["Slots"]!.Select(s => (int)s).ToArray();

    /// <summary>
    /// Asks the marks in a fixed order, shoulder, elbow, wrist, knuckle, so the expected arrays in
    /// the tests are read in that order.
    /// </summary>
    private static bool[] Lit() => new[] { "ShoulderMark", "ElbowMark", "WristMark", "KnuckleMark" }.Select(n => Mark(n).IsRightItemConnected()).ToArray();

    /// <summary>
    /// A bone counts as seated when it is a child of its slot with no offset left over. Checking
    /// the parent alone would miss a bone that stopped part of the way.
    /// </summary>
    private static void AssertSeated()
    {
        var slots = Slots();
        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(Stage.SlotList[slots[i]].Transform, Stage.Items[i].Transform.Parent);
            Assert.Equal(System.Numerics.Vector3.Zero, Stage.Items[i].Transform.LocalPosition);
        }
    }

    private void Click(int bone) => _zone.Click(Stage.Items[bone].GameObject);

    /// <summary>
    /// The highlight is the bone's first child object, so the order of children in the scene
    /// matters to this check and the next.
    /// </summary>
    private static bool HighlightShown(int bone) => Stage.Items[bone].Transform.GetChild(0).GameObject.ActiveSelf;

    // A selected bone keeps its highlight from its hover handler; a dropped one gives it back.
    private static bool HighlightHeld(int bone) =>
        Stage.Items[bone].GetComponent<Game.Interface.Cursors.PointerEnterHandler>()!.FocusObject != Stage.Items[bone].Transform.GetChild(0).GameObject;

    /// <summary>
    /// Needs two different bones and no selection beforehand, because clicking a selected bone
    /// drops it. IsSwapping is checked before settling, while the exchange still runs; the save is
    /// compared afterwards with the state, leaving the caller to check which order came out.
    /// </summary>
    private void Swap(int first, int second)
    {
        Click(first);
        Assert.Same(Stage.Items[first], Stage.Selected);
        Assert.True(HighlightShown(first));
        Assert.True(HighlightHeld(first));
        Click(second);
        Assert.True(Stage.IsSwapping);
        _zone.Settle();
        Assert.Null(Stage.Selected);
        Assert.False(HighlightHeld(first));
        Assert.Equal(Slots(), SavedSlots());
        AssertSeated();
    }

    [Fact]
    public void Bones_swapped_in_the_archive_are_saved_each_swap_kept_over_a_restart_and_light_every_mark_for_one_win()
    {
        _zone = InScene("rm_archive");
        _zone.Open();
        Assert.Equal(Start, Slots());
        AssertSeated();
        Assert.Equal(new[] { false, false, false, false }, Lit());

        // The upper arm into the forearm's slot: the elbow mark takes either bone.
        Swap(1, 2);
        // Bones 1 and 2 trade slots, so { 0, 1, 2 } becomes { 0, 2, 1 }. The hand is now in its
        // solved slot, while the other two bones still have to change places.
        Assert.Equal(new[] { 0, 2, 1 }, Slots());
        Assert.Equal(new[] { false, true, false, true }, Lit());

        _zone.Reload();
        Assert.Equal(new[] { 0, 2, 1 }, Slots());
        AssertSeated();
        // The marks are read only after some frames have run, unlike the slots, which are checked
        // straight after the reload.
        _game.Host.Step(60);
        Assert.Equal(new[] { false, true, false, true }, Lit());

        // The forearm arrives where the lit elbow mark already fits it: the mark stays lit.
        var elbow = ZoneGame.Find("ElbowMark").GetComponent<Image>()!;
        Swap(0, 2);
        Assert.Equal(1f, elbow.Color.a);
        Assert.Equal(Solved, Slots());
        Assert.All(Lit(), Assert.True);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the arm's win was not recorded");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Clicking_the_selected_bone_again_only_drops_it_and_clicks_during_a_swap_do_nothing()
    {
        _zone.Open();
        // Comparing the whole save text shows that selecting and dropping a bone changes nothing
        // in it, not just that the slots stay the same.
        var saved = _game.ReadData("save0.json");
        Click(0);
        Assert.True(HighlightShown(0));
        Click(0);
        Assert.Null(Stage.Selected);
        Assert.False(HighlightShown(0));
        Assert.False(HighlightHeld(0));
        Assert.False(LockController.Instance!.IsLocked);
        Assert.Equal(saved, _game.ReadData("save0.json"));
        Assert.Equal(Start, Slots());

        Click(0);
        Click(1);
        Assert.True(Stage.IsSwapping);
        // Bone 2 is clicked while 0 and 1 are still moving. If the click counted, the bone would
        // be left selected with its highlight held, which the checks below rule out.
        Click(2);
        _zone.Settle();
        Assert.Equal(new[] { 1, 0, 2 }, Slots());
        Assert.Null(Stage.Selected);
        Assert.False(HighlightHeld(2));
        Assert.False(HighlightHeld(0));

        // Closed mid-swap, the stage lets go of the input and lays out what was saved.
        Click(0);
        Click(1);
        Stage.GameObject.SetActive(false);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Stage.GameObject.SetActive(true);
        AssertSeated();
        // Closing in mid-swap must not leave a bone partly transparent when the stage opens again.
        Assert.All(Stage.Items, i => Assert.Equal(1f, i.Color.a));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_back_the_start_and_its_skip_puts_each_slots_first_fitting_bone_there_and_wins_once()
    {
        _zone.Open();
        Swap(0, 1);
        // Leaves a bone selected on purpose, so the reset has to clear the selection and its
        // highlight as well as the order.
        Click(2);
        _zone.PressReset();
        Assert.Equal(Start, Slots());
        Assert.Equal(Start, SavedSlots());
        Assert.Null(Stage.Selected);
        Assert.False(HighlightHeld(2));
        Assert.False(HighlightShown(2));
        AssertSeated();

        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Solved, Slots());
        Assert.Equal(Solved, SavedSlots());
        AssertSeated();
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The rows cover an empty list, one too short, one too long, slots above and below the range 0
    /// to 2, and two bones in one slot. A usable order names each of the three slots exactly once.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("[0, 1]")]
    [InlineData("[0, 1, 2, 0]")]
    [InlineData("[0, 1, 3]")]
    [InlineData("[-1, 1, 2]")]
    [InlineData("[2, 2, 0]")]
    public void A_saved_order_that_is_no_layout_gives_the_start_with_a_warning_and_the_next_swap_saves_over_it(string slots)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Slots"] = JArray.Parse(slots) });
        _zone.Reload();
        Assert.Equal(Start, Slots());
        AssertSeated();
        Assert.False(_zone.IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgSkeletonarmsStage", StringComparison.Ordinal) && p.Message.Contains("\"Slots\"", StringComparison.Ordinal));
        // Starting from the restored { 0, 1, 2 }, the swap must save { 1, 0, 2 }; any remnant of
        // the refused order would show up here.
        Swap(0, 1);
        Assert.Equal(new[] { 1, 0, 2 }, SavedSlots());
        _game.AssertNoProblems("\"Slots\"");
    }

    [Fact]
    public void An_arm_saved_solved_wins_once_on_load()
    {
        _zone.Open();
        // No bone is clicked after this, so the win has to come from loading the order and not
        // from a finished swap.
        _zone.WriteSaved(new JObject { ["Slots"] = new JArray(Solved) });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a solved arm did not complete");
        AssertSeated();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }
}
