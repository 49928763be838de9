/*
 * Plays the picture by clicking threads and wings, then checks what is shown, what can be clicked
 * and what is saved. A picked thread is saved at once; a click on a wing then runs stitches that
 * hold the input until they end. With the right thread the wing ends opaque and no longer
 * clickable, with a wrong one it stays bare. The helpers read the stage afresh, so they also work
 * after a reload, and a test must open the zone before using them.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;
using Game.Core.Locking;
using Game.Interface.Cursors;
using Game.MiniGames.Mansionowner;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Mansionowner;

/// <summary>
/// The mansion owner's picture in the lighthouse: four wings and four threads (0 lamp, 1 sea, 2 brass, 3 slate);
/// the wings' own colours are 0, 2, 1 and 3.
/// </summary>
public sealed class MansionOwnerTests : IDisposable
{
    private const string Key = "mmg_mansion_owner";

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    public MansionOwnerTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "MansionGate", "MansionZoom/Mansion");

    private static MmgMansionownerStage Stage => ZoneGame.Find("MansionStage").GetComponent<MmgMansionownerStage>()!;

    private static Image Wing(int i) => Stage.PictureParts[i]!;

    private void Pick(int thread) => _zone.Click(Stage.Colors[thread]!.GameObject);

    /// <summary>
    /// Clicks the wing with whatever thread is picked and waits until its stitches end, so callers
    /// pick the thread first. Wing 0 needs thread 0, wing 1 thread 2, wing 2 thread 1 and wing 3
    /// thread 3.
    /// </summary>
    private void Paint(int wing)
    {
        _zone.Click(Wing(wing).GameObject);
        Assert.True(_game.Host.RunUntil(() => !Stage.IsColoring, 300), "the stitches did not end");
        // One more frame after the colouring flag drops, before callers read the wing, the brush
        // and the save.
        _game.Host.Step();
    }

    /// <summary>
    /// A bare wing has alpha 0 and a painted one 1; the tests compare exactly, so a fade must have
    /// finished.
    /// </summary>
    private static float[] Alphas() => Enumerable.Range(0, 4).Select(i => Wing(i).Color.a).ToArray();

    /// <summary>
    /// A wing with its raycast target off lets the pointer through, which is how a painted wing
    /// stops taking clicks.
    /// </summary>
    private static bool[] Clickable() => Enumerable.Range(0, 4).Select(i => Wing(i).RaycastTarget).ToArray();

    /// <summary>
    /// One entry per wing: 1 for painted, 0 for bare. The thread used is not part of it.
    /// </summary>
    private int[] SavedWings() => _zone.Saved()["PicturePartsState"]!.Select(t => (int)t).ToArray();

    private int SavedThread() => (int)_zone.Saved()["CurrentColor"]!;

    /// <summary>
    /// An exact comparison in local space: the brush must be put back on its parent's origin, not
    /// just near it.
    /// </summary>
    private static bool BrushAtRest() => ZoneGame.Find("Brush").Transform.LocalPosition == Vector3.Zero;

    /// <summary>
    /// Gives the numbers of the threads whose glow is on, so a single-entry array also proves that
    /// the others are dark.
    /// </summary>
    private static int[] Highlighted() => Enumerable.Range(0, 4).Where(i => Stage.Colors[i]!.Transform.Find("Glow")!.GameObject.ActiveSelf).ToArray();

    [Fact]
    public void Wings_painted_in_the_lighthouse_are_saved_each_stitch_kept_over_a_restart_and_the_last_wing_wins_once()
    {
        _zone = InScene("rm_lighthouse");
        _zone.Open();
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Alphas());
        // Thread 0 is picked from the start, which is why wing 0 can be painted without a pick.
        Assert.Equal(new[] { 0 }, Highlighted());

        Paint(0);
        Assert.Equal(new[] { 1, 0, 0, 0 }, SavedWings());
        Assert.Equal(1f, Wing(0).Color.a);
        Assert.False(Wing(0).RaycastTarget);
        Assert.True(BrushAtRest());

        Pick(2);
        // The pick is in the save before any wing is painted with it.
        Assert.Equal(2, SavedThread());
        Assert.Equal(new[] { 2 }, Highlighted());
        Assert.Equal("thread_brass", ZoneGame.Find("Thread").GetComponent<Image>()!.Sprite!.Name);
        Paint(1);
        Assert.Equal(new[] { 1, 1, 0, 0 }, SavedWings());

        _zone.Reload();
        Assert.Equal(new[] { 1f, 1f, 0f, 0f }, Alphas());
        Assert.Equal(new[] { false, false, true, true }, Clickable());
        Assert.Equal(new[] { 2 }, Highlighted());
        // Half a picture must not count as a win when it is loaded.
        Assert.Equal(0, _zone.Completions());

        Pick(1);
        Paint(2);
        Pick(3);
        Paint(3);
        Assert.Equal(new[] { 1, 1, 1, 1 }, SavedWings());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the picture's win was not recorded");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_thread_leaves_the_wing_bare_and_clickable_and_clicks_during_its_stitches_do_nothing()
    {
        _zone.Open();
        // Wing 2 needs thread 1 but thread 0 is picked. The click is made without Paint, which
        // would wait the stitches out and hide the state in between.
        _zone.Click(Wing(2).GameObject);
        Assert.True(Stage.IsColoring);
        Assert.Same(Wing(2), Stage.CurrentPicturePart);
        Assert.False(BrushAtRest());
        Assert.True(LockController.Instance!.IsLocked);

        // Thread 0 is wing 0's own colour, but the wrong stitches are still running.
        _zone.Click(Wing(0).GameObject);
        Pick(1);
        Assert.True(_game.Host.RunUntil(() => !Stage.IsColoring, 300));
        _game.Host.Step();
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Alphas());
        Assert.Equal(new[] { true, true, true, true }, Clickable());
        Assert.Equal(new[] { 0, 0, 0, 0 }, SavedWings());
        // Still 0, so the pick of thread 1 made during the stitches was dropped, not held back for
        // later.
        Assert.Equal(0, SavedThread());
        Assert.True(BrushAtRest());
        Assert.False(LockController.Instance!.IsLocked);

        // The refused clicks leave nothing behind: with thread 0 still picked, wing 0 now takes
        // its colour.
        Paint(0);
        Assert.Equal(new[] { 1, 0, 0, 0 }, SavedWings());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_picked_thread_alone_keeps_its_glow_and_the_others_glow_on_hover_again(int thread)
    {
        _zone.Open();
        // Moves the glow away from the opening thread 0 first, so each case has to take it off
        // thread 2 and give that thread its hover back.
        Pick(2);
        Pick(thread);
        Assert.Equal(new[] { thread }, Highlighted());
        for (var i = 0; i < 4; i++)
        {
            // The picked thread's hover handler is disabled and has no focus object, so the
            // pointer cannot drive its glow. The other three must have both back.
            var focus = Stage.Colors[i]!.GetComponent<PointerEnterHandler>()!;
            Assert.Equal(i != thread, focus.Enabled);
            Assert.Equal(i != thread, focus.FocusObject is not null);
        }

        // White here includes full alpha, so the glow may not be left partly faded.
        Assert.Equal(Color.White, Stage.Colors[thread]!.Transform.Find("Glow")!.GameObject.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void The_panels_reset_fades_the_painted_wings_out_and_its_skip_paints_every_wing_for_one_win()
    {
        _zone.Open();
        Paint(0);
        Pick(1);
        Paint(2);
        _zone.PressReset();
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Alphas());
        Assert.Equal(new[] { true, true, true, true }, Clickable());
        Assert.Equal(new[] { 0, 0, 0, 0 }, SavedWings());
        // The reset also returns the pick from thread 1 to thread 0, so wing 0 can be painted next
        // without a pick.
        Assert.Equal(0, SavedThread());
        Assert.Equal(new[] { 0 }, Highlighted());

        // The skip starts with one wing already painted and has to bring all four to the same end.
        Paint(0);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Alphas());
        Assert.Equal(new[] { 1, 1, 1, 1 }, SavedWings());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_zone_closed_during_the_stitches_lets_go_of_the_input_and_opens_on_the_painted_wing_without_a_late_win()
    {
        _zone.Open();
        Paint(0);
        Pick(2);
        Paint(1);
        Pick(1);
        Paint(2);
        Pick(3);
        // Wing 3 with its own thread 3 would complete the picture, and the zone is closed while
        // these last stitches run.
        _zone.Click(Wing(3).GameObject);
        Assert.True(Stage.IsColoring);
        var zone = ZoneGame.Find("MansionZoom/Mansion");
        zone.SetActive(false);
        // Looks for the stage among the holders of the lock instead of asking whether the input is
        // locked, since something else may hold it too.
        Assert.DoesNotContain(LockController.Instance!.LockerObjects, l => l is MmgMansionownerStage);
        // Gives a win left pending by the closed zone time to show up; none may come while it is
        // shut.
        _game.Host.Advance(2f);
        Assert.False(_zone.IsWon);

        zone.SetActive(true);
        // The interrupted wing counts as painted, so reopening finds four painted wings and wins.
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the painted picture did not win on opening");
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Alphas());
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
    }

    [Fact]
    public void A_picture_saved_painted_wins_once_on_load_and_a_saved_half_shows_bare_wings_invisible_but_clickable()
    {
        _zone.Open();
        // Wings 1 and 3 are painted, and the picked thread 3 must come back with its glow and its
        // sprite.
        _zone.WriteSaved(new JObject { ["PicturePartsState"] = new JArray(0, 1, 0, 1), ["CurrentColor"] = 3 });
        _zone.Reload();
        Assert.Equal(new[] { 0f, 1f, 0f, 1f }, Alphas());
        Assert.Equal(new[] { true, false, true, false }, Clickable());
        Assert.Equal(new[] { 3 }, Highlighted());
        Assert.Equal("thread_slate", ZoneGame.Find("Thread").GetComponent<Image>()!.Sprite!.Name);

        _zone.WriteSaved(new JObject { ["PicturePartsState"] = new JArray(1, 1, 1, 1), ["CurrentColor"] = 1 });
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a painted picture did not complete");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The wings fail as an empty list, with three or five entries, or with a 2 where 0 or 1
    /// belongs. Threads 4 and -1 fall outside 0 to 3.
    /// </summary>
    [Theory]
    [InlineData("[]", 0, "\"PicturePartsState\"")]
    [InlineData("[1, 0, 0]", 0, "\"PicturePartsState\"")]
    [InlineData("[1, 0, 0, 0, 0]", 0, "\"PicturePartsState\"")]
    [InlineData("[1, 2, 0, 0]", 0, "\"PicturePartsState\"")]
    [InlineData("[1, 0, 0, 0]", 4, "\"CurrentColor\"")]
    [InlineData("[1, 0, 0, 0]", -1, "\"CurrentColor\"")]
    public void A_saved_picture_that_does_not_match_the_wings_gives_a_warning_and_a_bare_picture(string wings, int thread, string named)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["PicturePartsState"] = JArray.Parse(wings), ["CurrentColor"] = thread });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(nameof(MmgMansionownerStage), StringComparison.Ordinal) && p.Message.Contains(named, StringComparison.Ordinal));
        // The record is dropped whole: a bad thread also discards the valid wings 1, 0, 0, 0, and
        // a bad wing list leaves thread 0 picked.
        Assert.Equal(new[] { 0f, 0f, 0f, 0f }, Alphas());
        Assert.Equal(new[] { 0 }, Highlighted());
        Paint(0);
        Assert.Equal(new[] { 1, 0, 0, 0 }, SavedWings());
        _game.AssertNoProblems(named);
    }
}
