/*
 * Plays the archive's photo puzzle, in which two clicks swap two fragments, and follows each swap
 * through the board, the save and the win. Watch collects each record the stage hands to its
 * manager, so the tests can judge the saves made during a swap or a skip and not only the last
 * one. Layouts are arrays of photos and places, and a fragment is home when its id equals photo
 * times 4 plus place. BootWith and StartWith put a record into the save before a restart; the
 * first waits for the board to settle, the second stops as soon as a resumed skip is moving.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.MiniGames.CollectPhotos;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CollectPhotos;

/// <summary>
/// The archive's three torn photos, reached as a tester does with "--scene mg_collect_photos": four fragments a photo,
/// fragment p × 4 + c belonging at place c of photo p, all twelve mixed up at the start.
/// </summary>
public sealed class CollectPhotosTests : IDisposable
{
    private const string Scene = "mg_collect_photos";
    /// <summary>
    /// No fragment is home here, so all twelve places are wrong. The layout falls into three closed
    /// rings of fragments, of 2, 8 and 2, and a ring of n takes n - 1 swaps, which makes nine swaps
    /// to the win.
    /// </summary>
    private static readonly int[][] Start = { new[] { 5, 10, 3, 8 }, new[] { 11, 0, 7, 2 }, new[] { 1, 6, 9, 4 } };
    private static readonly int[][] Won = { new[] { 0, 1, 2, 3 }, new[] { 4, 5, 6, 7 }, new[] { 8, 9, 10, 11 } };

    private readonly MiniGameRun _run = new(Scene);
    /// <summary>
    /// Filled by Watch and cleared by the tests themselves. It outlives a restart, so a test that
    /// counts saves has to clear it or start watching late.
    /// </summary>
    private readonly List<int[][]> _updates = new();

    public void Dispose() => _run.Dispose();

    private static MgCollectphotos Stage => MiniGameRun.Get<MgCollectphotos>("PhotosBoard");

    private static MgCollectphotosManager Manager => MiniGameRun.Get<MgCollectphotosManager>("Manager");

    private static SlotElement Fragment(int id) => MiniGameRun.Get<SlotElement>("Fragment" + id);

    /// <summary>
    /// The place itself does not change during play; its ContainedElement does, so the tests ask
    /// again after each swap.
    /// </summary>
    private static SlotInfo Place(int photo, int place) => Stage.Slots[photo].Elements[place];

    /// <summary>
    /// The stage's state is a JSON string inside the manager's record, which is why two parses are
    /// needed.
    /// </summary>
    private JObject SavedState() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[][] SavedSlots() => SavedState()["Slots"]!.ToObject<int[][]>()!;

    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// Selected -1 means that no fragment is selected. IsSkipped true makes a loaded stage go on
    /// with the skip.
    /// </summary>
    private static string Record(int[][] slots, int selected = -1, bool skipped = false) =>
        JsonConvert.SerializeObject(new { Slots = slots, Selected = selected, IsSkipped = skipped });

    /// <summary>
    /// Reads the layout from the places on the board, for comparison with what the save says.
    /// </summary>
    private static int[][] Shown() => Enumerable.Range(0, 3).Select(p => Enumerable.Range(0, 4).Select(c => Place(p, c).ContainedElement!.ID).ToArray()).ToArray();

    /// <summary>Every record the stage hands the manager from now on, as its slots.</summary>
    private void Watch() => Stage.OnStateUpdate += s => _updates.Add(((MgCollectphotos.State)s).Slots.Select(l => l.ToArray()).ToArray());

    /// <summary>
    /// The outer record carries a skip index of its own beside the stage's IsSkipped; -1 means that
    /// no stage is being skipped.
    /// </summary>
    private void BootWith(string record, int skipping = -1)
    {
        _run.Boot();
        var staged = JObject.Parse(StagedRecord.Of(0, new[] { record }));
        // Set after StagedRecord has built the record, so that the manager's side of a skip can be
        // chosen separately.
        staged["SkippingStageIndex"] = skipping;
        _run.Save(Scene, staged.ToString(Formatting.None));
        _run.Restart();
    }

    private void StartWith(string record)
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        _run.RestartUnsettled();
        // Waiting for the movement shows that the skip has taken up again by itself, with no
        // press.
        Assert.True(_run.Host.RunUntil(() => Stage.IsMoving, 300), "the skip did not resume");
    }

    /// <summary>Each wrong place in order: its fragment clicked, then the one that belongs there, a second apart.</summary>
    private void Solve()
    {
        // Walks the places in order and reads each one afresh, because an earlier swap may have
        // changed what it holds or brought it home. Swapping 5 with 0, for example, brings both
        // home, so place 1 of the second photo is passed over later.
        for (var p = 0; p < 3; p++)
        {
            for (var c = 0; c < 4; c++)
            {
                var here = Place(p, c).ContainedElement!.ID;
                if (here == p * 4 + c) continue;
                _run.Click(Fragment(here).GameObject);
                _run.Host.Advance(1f);
                _run.Click(Fragment(p * 4 + c).GameObject);
                _run.Host.Advance(1f);
            }
        }
    }

    private void Settle()
    {
        // The movement has to end before the lock is waited for; a test that clicked earlier would
        // find its click ignored.
        Assert.True(_run.Host.RunUntil(() => !Stage.IsMoving, 600), "the swap did not end");
        _run.WaitUnlocked();
    }

    private void Click(int id)
    {
        _run.Click(Fragment(id).GameObject);
        Settle();
    }

    private static void AssertLaidOut(int[][] slots)
    {
        for (var p = 0; p < 3; p++)
        {
            for (var c = 0; c < 4; c++)
            {
                var place = Place(p, c);
                var fragment = Fragment(slots[p][c]);
                Assert.Same(fragment, place.ContainedElement);
                // An exact comparison: a fragment still in flight fails, even if its place already
                // counts it as contained.
                Assert.Equal(place.Root!.Position, fragment.Transform.Position);
                // A fragment takes clicks exactly while it is away from home, so a finished place
                // cannot be broken up again.
                var home = slots[p][c] == p * 4 + c;
                Assert.Equal(!home, fragment.IsClickable);
            }
        }
    }

    private static void AssertGlows(int[][] slots)
    {
        for (var p = 0; p < 3; p++)
        {
            for (var c = 0; c < 4; c++)
            {
                var fragment = Fragment(slots[p][c]);
                var home = slots[p][c] == p * 4 + c;
                Assert.Equal(home ? 1f : 0f, fragment.WinAdd!.Color.a, 3);
                // Only home fragments are checked for the selection glow, because one that is away
                // may be selected and lit.
                if (home) Assert.Equal(0f, fragment.Add!.Color.a, 3);
            }
        }
    }

    /// <summary>
    /// Each id from 0 to 11 must appear once. A save made between the two halves of a swap would
    /// show one fragment twice and another not at all.
    /// </summary>
    private static bool IsPermutation(int[][] slots) => slots.SelectMany(s => s).OrderBy(i => i).SequenceEqual(Enumerable.Range(0, 12));

    /// <summary>
    /// Plays by the pointer alone, with one restart after the third swap, and checks the save after
    /// every click.
    /// </summary>
    [Fact]
    public void A_pointer_play_through_saves_every_swap_whole_resumes_after_a_restart_and_wins_once()
    {
        _run.Boot();
        Assert.Equal(Start, SavedSlots());
        AssertLaidOut(Start);
        Watch();
        var done = 0;
        for (var p = 0; p < 3; p++)
        {
            for (var c = 0; c < 4; c++)
            {
                var here = Place(p, c).ContainedElement!.ID;
                if (here == p * 4 + c) continue;
                Click(here);
                Assert.Equal(1f, Fragment(here).Add!.Color.a, 3);
                Assert.Equal(here, (int)SavedState()["Selected"]!);
                _updates.Clear();
                Click(p * 4 + c);
                done++;
                // Two saves a swap, one at each arrival; each holds both fragments in their new places.
                Assert.Equal(2, _updates.Count);
                Assert.All(_updates, u => Assert.True(IsPermutation(u), "a save holds a fragment twice"));
                // The two saves of a swap are equal, so whichever is the last one written before
                // the game closes, the whole swap is in it.
                Assert.Equal(_updates[1], _updates[0]);
                Assert.Equal(Shown(), SavedSlots());
                Assert.Null(Stage.Selected);
                Assert.Equal(0f, Fragment(here).Add!.Color.a, 3);
                Assert.False(Fragment(p * 4 + c).IsClickable);
                if (done == 3)
                {
                    var mid = SavedSlots();
                    _run.Restart();
                    Watch();
                    AssertLaidOut(mid);
                    // The record still carries the id selected before the swap, yet the loaded
                    // stage has nothing selected.
                    Assert.Null(Stage.Selected);
                }
            }
        }

        AssertLaidOut(Won);
        _run.Host.Advance(0.5f);
        AssertGlows(Won);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the play did not win");
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void Clicking_the_selected_fragment_again_deselects_it_and_a_swap_within_one_photo_moves_both()
    {
        _run.Boot();
        var clicks = Played("collect_photos_click");
        var swaps = Played("collect_photos_swap");
        Click(5);
        Click(5);
        Assert.Null(Stage.Selected);
        Assert.Equal(-1, (int)SavedState()["Selected"]!);
        Assert.Equal(0f, Fragment(5).Add!.Color.a, 3);

        // Both of the harbour photo's top fragments trade places; the rest stay.
        Click(5);
        Click(10);
        // Places 0 and 1 of the first photo held 5 and 10; neither fragment belongs there, so a
        // swap is carried out even if it brings nothing home.
        var after = new[] { new[] { 10, 5, 3, 8 }, Start[1], Start[2] };
        Assert.Equal(after, SavedSlots());
        AssertLaidOut(after);
        // Each keeps its own photo as parent wherever it stands.
        Assert.Same(MiniGameRun.Find("PhotoMarket").Transform, Fragment(5).Transform.Parent);
        Assert.Same(MiniGameRun.Find("PhotoCliff").Transform, Fragment(10).Transform.Parent);
        // All four clicks sound, the deselecting one included, but only the last pair makes a
        // swap. Counting from the values taken after the boot keeps earlier sounds out.
        Assert.Equal(clicks + 4, Played("collect_photos_click"));
        Assert.Equal(swaps + 1, Played("collect_photos_swap"));
        // The selection record keeps the id it had before the swap.
        Assert.Equal(5, (int)SavedState()["Selected"]!);
    }

    /// <summary>
    /// Fragments 0 and 5 are home in this record. SelectElement is called beside the pointer click
    /// because it passes by the clickable flag, so the stage has to refuse by itself.
    /// </summary>
    [Fact]
    public void Clicks_during_a_swap_are_ignored_and_a_home_fragment_takes_none()
    {
        BootWith(Record(new[] { new[] { 0, 10, 3, 8 }, new[] { 11, 5, 7, 2 }, Start[2] }));
        Assert.False(Fragment(0).IsClickable);
        _run.Click(Fragment(0).GameObject);
        Stage.SelectElement(Fragment(0));
        Assert.Null(Stage.Selected);

        _run.Click(Fragment(10).GameObject);
        _run.Host.Advance(0.4f);
        _run.Click(Fragment(3).GameObject);
        _run.Host.Advance(0.4f);
        // Confirms that the swap is still running, without which the two attempts on fragment 8
        // would prove nothing.
        Assert.True(Stage.IsMoving);
        _run.Click(Fragment(8).GameObject);
        Stage.SelectElement(Fragment(8));
        Settle();
        var after = new[] { new[] { 0, 3, 10, 8 }, new[] { 11, 5, 7, 2 }, Start[2] };
        Assert.Equal(after, SavedSlots());
        AssertLaidOut(after);
        Assert.Null(Stage.Selected);
    }

    [Fact]
    public void A_record_saved_won_completes_once_and_nothing_takes_a_click()
    {
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(Won) }));
        // Restarts without settling, so that the win can be awaited from the start of the loaded
        // game.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the won record did not win");
        AssertLaidOut(Won);
        Stage.SelectElement(Fragment(4));
        Assert.Null(Stage.Selected);
        _run.Host.Advance(1.5f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void The_skip_mid_swap_lays_the_record_out_then_brings_each_wrong_place_home_in_order_one_pair_at_a_time_and_wins_once()
    {
        _run.Boot();
        Watch();
        _run.Click(Fragment(5).GameObject);
        _run.Host.Advance(0.4f);
        _run.Click(Fragment(3).GameObject);
        _run.Host.Advance(0.4f);
        Assert.True(Stage.IsMoving);
        // Drops what the selection and the half-done swap handed over, so the first entry left is
        // the skip's own record.
        _updates.Clear();
        // The panel takes no press while the swap holds the lock; the manager's skip is what it would start.
        Manager.SkipMg();
        Assert.True((bool)SavedState()["IsSkipped"]!);
        // The fragments in flight are not counted as swapped: the skip starts from the layout
        // before the swap began.
        Assert.Equal(Start, _updates[0]);

        // A quarter into the first flight only the first pair is on its way.
        _run.Host.Advance(0.1f);
        // Counts fragments more than one unit from their starting places, so rounding does not
        // count as movement. Two means that a single pair is flying.
        var moving = Enumerable.Range(0, 12).Count(id => Vector3.Distance(Fragment(id).Transform.Position, PlaceOf(id, Start).Root!.Position) > 1f);
        Assert.Equal(2, moving);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 1200), "the skip did not win");
        Assert.Equal(Won, SavedSlots());
        AssertLaidOut(Won);

        // Each flight swaps one pair and brings the next wrong place home, in photo and place order.
        var flights = 0;
        var homes = new List<int>();
        for (var k = 1; k < _updates.Count; k++)
        {
            Assert.True(IsPermutation(_updates[k]));
            var changed = Diff(_updates[k - 1], _updates[k]);
            if (changed.Count == 0) continue;
            Assert.Equal(2, changed.Count);
            flights++;
            // Of the two changed places, at least one now holds its own fragment. When a swap
            // brings both home, the lower index is taken, as that is the place the skip was
            // working on: the first flight changes 0 and 5 and gives 0.
            homes.Add(changed.Where(i => _updates[k][i / 4][i % 4] == i).Min());
        }

        Assert.Equal(homes.OrderBy(h => h), homes);
        // Twelve wrong places need at least six flights, if each brings two home, and at most
        // eleven, since the last one has to bring two home.
        Assert.InRange(flights, (Wrong(Start).Count + 1) / 2, Wrong(Start).Count - 1);
        // One record from the start of the skip, then two for each flight.
        Assert.Equal(1 + 2 * flights, _updates.Count);
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        Assert.False(MiniGameRun.IsLocked && !Manager.IsInTransition && LockController.Instance!.LockerObjects.Contains(Stage));
    }

    [Fact]
    public void A_reload_in_the_middle_of_a_skip_runs_one_skip_to_the_win()
    {
        _run.Boot();
        _run.Press(MiniGameRun.SkipButton);
        // Long enough for at least one flight to be saved and too short for the whole skip, which
        // the two checks below confirm.
        _run.Host.Advance(0.9f);
        var mid = SavedSlots();
        Assert.NotEqual(Start, mid);
        Assert.NotEqual(Won, mid);
        Assert.Equal(0, (int)JObject.Parse(_run.Saved()!)["SkippingStageIndex"]!);

        // Restarting without settling lets Watch subscribe early, before the resumed skip has made
        // its swaps.
        _run.RestartUnsettled();
        Watch();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 1200), "the resumed skip did not win");
        // At most the resumed skip's own first save, which moves nothing, then the two saves of each flight.
        var leading = _updates.TakeWhile(u => Diff(mid, u).Count == 0).Count();
        Assert.InRange(leading, 0, 1);
        var flights = 0;
        var previous = mid;
        // Goes through the saves in pairs. Both of a pair must be equal and differ from the pair
        // before in exactly two places; two skips running at once would break this pattern.
        for (var k = leading; k < _updates.Count; k += 2)
        {
            Assert.True(k + 1 < _updates.Count, "a flight saved once");
            Assert.True(IsPermutation(_updates[k]));
            Assert.Equal(2, Diff(previous, _updates[k]).Count);
            Assert.Equal(_updates[k], _updates[k + 1]);
            previous = _updates[k];
            flights++;
        }

        Assert.Equal(Won, SavedSlots());
        Assert.InRange(flights, 1, Wrong(mid).Count);
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.WaitUnlocked();
        _run.Game.AssertNoProblems("wrong elements");
    }

    /// <summary>
    /// The skip runs outside the board, so it has to notice on its own that the board is switched
    /// off or destroyed. The save is compared before and after three seconds to show that nothing
    /// is written afterwards.
    /// </summary>
    [Fact]
    public void A_resumed_skip_stops_when_the_board_goes_and_touches_nothing_more()
    {
        StartWith(Record(Start, skipped: true));
        Stage.GameObject.SetActive(false);
        var saved = _run.Saved();
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        _run.Host.Advance(3f);
        Assert.Equal(saved, _run.Saved());
        Assert.False(Stage.IsMoving);
        Assert.Equal(0, _run.Completions());

        // Leaving the scene mid-skip destroys the board; the skip on the persistent runner goes with it, quietly.
        _run.Save(Scene, StagedRecord.Of(0, new[] { Record(Start, skipped: true) }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => Stage.IsMoving, 300), "the skip did not resume");
        SceneTransition.SwitchToScene("rm_archive");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive" && !SceneTransition.IsLoadingInProgress, 900));
        saved = _run.Saved();
        _run.Host.Advance(3f);
        Assert.Equal(saved, _run.Saved());
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void A_reset_lays_the_start_out_keeps_the_selection_and_a_click_on_it_deselects()
    {
        // This is the start after two swaps, 5 with 0 and 10 with 1, so the reset has something to
        // undo. Fragment 8 stands at the same place in both layouts.
        BootWith(Record(new[] { new[] { 0, 1, 3, 8 }, new[] { 11, 5, 7, 2 }, new[] { 10, 6, 9, 4 } }));
        Click(8);
        Assert.Same(Fragment(8), Stage.Selected);
        Manager.ResetMg();
        _run.Host.Advance(0.15f);
        // Caught part of the way through the reset, the board must be partly faded; full opacity
        // has to be back once the lock is gone.
        Assert.True(MiniGameRun.Get<Engine.UI.CanvasGroup>("PhotosBoard").Alpha < 1f);
        _run.WaitUnlocked();
        Assert.Equal(1f, MiniGameRun.Get<Engine.UI.CanvasGroup>("PhotosBoard").Alpha, 3);
        Assert.Equal(Start, SavedSlots());
        AssertLaidOut(Start);
        _run.Host.Advance(0.5f);
        AssertGlows(Start);
        Assert.Same(Fragment(8), Stage.Selected);
        Assert.Equal(1f, Fragment(8).Add!.Color.a, 3);
        Click(8);
        Assert.Null(Stage.Selected);
        Assert.Equal(0f, Fragment(8).Add!.Color.a, 3);
    }

    /// <summary>
    /// Each row breaks one rule. The second still holds twelve ids in all, so the places have to be
    /// counted photo by photo. In the third, 12 is one past the last id. In the fourth, 3 stands
    /// twice and 8 nowhere.
    /// </summary>
    [Theory]
    [InlineData("[[5,10,3,8],[11,0,7,2]]", "\"Slots\" holds 2 photos for 3")]
    [InlineData("[[5,10,3],[11,0,7,2,8],[1,6,9,4]]", "\"Slots\" 0 holds 3 places for 4")]
    [InlineData("[[5,10,3,12],[11,0,7,2],[1,6,9,4]]", "\"Slots\" 0 holds 12, which is no fragment's id")]
    [InlineData("[[5,10,3,3],[11,0,7,2],[1,6,9,4]]", "\"Slots\" holds fragment 3 twice")]
    [InlineData("null", "\"Slots\"")]
    public void A_record_that_does_not_mirror_the_photos_warns_naming_the_field_and_the_start_is_saved(string slots, string fault)
    {
        BootWith("{\"Slots\":" + slots + ",\"Selected\":-1,\"IsSkipped\":false}");
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, SavedSlots());
        AssertLaidOut(Start);
        // One swap after the warning shows that the board laid out in place of the bad record is
        // playable and saves as usual.
        Click(5);
        Click(0);
        Assert.Equal(new[] { new[] { 0, 10, 3, 8 }, new[] { 11, 5, 7, 2 }, Start[2] }, SavedSlots());
        _run.Game.AssertNoProblems("the saved state does not fit");
    }

    [Fact]
    public void Start_ids_that_are_not_every_fragment_once_warn_naming_the_field_and_a_new_game_starts_as_the_scene_lays_it_out()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var harbour = scene.SelectTokens("$..components[?(@.type == 'SlotController')]").First();
        // Start already has a 10 at another place, so the ids now hold it twice. The layout then
        // comes from where the scene puts the fragments, which is why Start is still expected.
        harbour["elements"]![0]!["StartID"] = 10;
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("PhotosBoard: the places' \"StartID\"", StringComparison.Ordinal));
        var saved = JObject.Parse((string)JObject.Parse(run.Saved()!)["_serializedStageStates"]![0]!);
        Assert.Equal(Start, saved["Slots"]!.ToObject<int[][]>()!);
        AssertLaidOut(Start);
        run.Game.AssertNoProblems("\"StartID\"");
    }

    /// <summary>
    /// A replay is finished by play and ends on its time, without counting as a completion or
    /// touching the save.
    /// </summary>
    [Fact]
    public void A_replay_from_the_bonus_room_plays_to_its_time_and_back_saving_no_record()
    {
        _run.OpenReplayFromBonusRoom();

        Solve();
        var window = _run.AwaitReplayTime(1200);
        _run.LeaveReplaySavingNothing(window);
        Assert.Equal(0, _run.Completions());
    }

    /// <summary>
    /// Finds the place of a fragment in the given layout, not on the live board, so a test can
    /// measure how far a fragment has moved from where it was.
    /// </summary>
    private static SlotInfo PlaceOf(int id, int[][] slots)
    {
        for (var p = 0; p < 3; p++)
        {
            var c = Array.IndexOf(slots[p], id);
            if (c >= 0) return Place(p, c);
        }

        throw new Xunit.Sdk.XunitException("no place holds " + id);
    }

    /// <summary>
    /// Lists the flat indices at which two layouts differ: index 6 stands for photo 1, place 2. A
    /// single swap gives exactly two entries.
    /// </summary>
    private static List<int> Diff(int[][] a, int[][] b) =>
        Enumerable.Range(0, 12).Where(i => a[i / 4][i % 4] != b[i / 4][i % 4]).ToList();

    /// <summary>
    /// The flat index of a place is also the id that belongs there, so a place is wrong when it
    /// holds any other number.
    /// </summary>
    private static List<int> Wrong(int[][] slots) => Enumerable.Range(0, 12).Where(i => slots[i / 4][i % 4] != i).ToList();
}
