/*
 * Plays the booted "mg_crest" scene by clicks and by advancing the host's clock, then compares the
 * State array in the save, the places of the shards and the number of completions. A layout array
 * is indexed by shard id and holds the slot that shard stands on. Each test boots through the
 * MiniGameRun field first; a test that needs a given record writes it after that boot and
 * restarts, so the start path reads it. Stopping the clock part way through a glide shows what is
 * written or locked before the shards land.
 */
using Engine.Physics;
using Game.MiniGames.CrestSwap;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CrestSwap;

/// <summary>
/// The shipped "mg_crest": the town crest's six shards, three of the chief and three of the base, scrambled over
/// their slots; two of one band clicked trade places.
/// </summary>
public sealed class CrestSwapTests : IDisposable
{
    private const string Scene = "mg_crest";
    /// <summary>
    /// Shard 0 stands on slot 2, shard 1 on slot 0, and so on. Shards 0 to 2 hold slots 0 to 2
    /// among themselves and shards 3 to 5 hold slots 3 to 5, so trades inside the bands are enough
    /// to solve it.
    /// </summary>
    private static readonly int[] Scrambled = { 2, 0, 1, 5, 3, 4 };
    private static readonly int[] Solved = { 0, 1, 2, 3, 4, 5 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up at each use, so a check after a restart does not work on an object found before
    /// it.
    /// </summary>
    private static MgCrest Manager => MiniGameRun.Get<MgCrest>("Manager");

    private static PuzzlePiece Shard(int id) => Manager.Shard(id)!;

    private void Tap(int id) => _run.Click(Shard(id).GameObject);

    /// <summary>
    /// Needs a record to exist, so call it after the boot; with nothing saved the parse throws.
    /// </summary>
    private int[] Saved() => JObject.Parse(_run.Saved()!)["State"]!.Select(t => (int)t).ToArray();

    /// <summary>Every shard stands exactly on the slot the layout gives it, at rest.</summary>
    private static void AssertStandOn(int[] layout)
    {
        // Positions are compared without tolerance, so this holds only once the glides have ended.
        for (var id = 0; id < layout.Length; id++)
        {
            Assert.Equal(Manager.Positions[layout[id]], Shard(id).Transform.Position);
            Assert.Equal(MgCrest.RESTING_ORDER, Shard(id).Sprite!.SortingOrder);
        }
    }

    /// <summary>Two shards of one band, clicked, glide for half a second and trade slots.</summary>
    private void Swap(int a, int b)
    {
        Tap(a);
        Tap(b);
        // Just past the half second of the glide; the wait for the unlock takes up what is left.
        _run.Host.Advance(0.55f);
        _run.WaitUnlocked(30);
    }

    private void SaveLayout(string json)
    {
        // The boot comes first so that this record replaces whatever the boot saved. The caller
        // still has to restart before the game reads it.
        _run.Boot();
        _run.Save(Scene, json);
    }

    [Fact]
    public void Shards_of_one_band_trade_slots_each_swap_is_saved_a_reload_restores_the_layout_and_the_last_swap_wins_once()
    {
        _run.Boot();
        Assert.Equal(Scrambled, Saved());
        AssertStandOn(Scrambled);

        // The first pick lights up and stays lit; the second of its band starts the glide with input locked.
        Tap(0);
        Assert.Same(Shard(0), Manager.SelectedObj);
        Assert.True(Shard(0).Highlight!.ActiveSelf);
        Assert.Null(Shard(0).Hover!.FocusObject);
        // Both places are taken before the second click, as they are the two ends of the glide.
        var from0 = Shard(0).Transform.Position;
        var from1 = Shard(1).Transform.Position;
        Tap(1);
        Assert.True(MiniGameRun.IsLocked);
        Assert.False(Shard(0).Highlight!.ActiveSelf);
        Assert.Same(Shard(0).Highlight, Shard(0).Hover!.FocusObject);
        Assert.Equal(MgCrest.MOVING_ORDER, Shard(1).Sprite!.SortingOrder);
        // Half way through the glide the save still holds the old layout: a swap is written when
        // it lands, not when it is clicked.
        _run.Host.Advance(0.25f);
        Assert.Equal(Scrambled, Saved());
        // At least one unit short of the goal and at least one unit away from the start, so the
        // shard is really under way.
        Assert.InRange(System.Numerics.Vector3.Distance(Shard(0).Transform.Position, from1), 1f, System.Numerics.Vector3.Distance(from0, from1) - 1f);
        _run.Host.Advance(0.3f);
        _run.WaitUnlocked(30);
        // Shards 0 and 1 traded slots 2 and 0, which turns 2,0,1 into 0,2,1; the base band is
        // untouched.
        Assert.Equal(new[] { 0, 2, 1, 5, 3, 4 }, Saved());
        Assert.Equal(from1, Shard(0).Transform.Position);
        Assert.Equal(from0, Shard(1).Transform.Position);
        Assert.Null(Manager.SelectedObj);

        // The same shard twice drops the pick; a shard of the other band takes it over without a swap.
        Tap(2);
        Tap(2);
        Assert.Null(Manager.SelectedObj);
        Assert.False(Shard(2).Highlight!.ActiveSelf);
        Tap(2);
        Tap(3);
        Assert.Same(Shard(3), Manager.SelectedObj);
        Assert.False(Shard(2).Highlight!.ActiveSelf);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(new[] { 0, 2, 1, 5, 3, 4 }, Saved());

        // Shard 3 is still picked here; the layout outlives the restart but the pick does not.
        _run.Restart();
        AssertStandOn(new[] { 0, 2, 1, 5, 3, 4 });
        Assert.Null(Manager.SelectedObj);

        // From 0,2,1,5,3,4 this gives 0,1,2,5,3,4, and the next swap gives 0,1,2,3,5,4, one trade
        // short of solved.
        Swap(1, 2);
        Swap(3, 4);
        Assert.Equal(0, _run.Completions());
        // Clicked singly instead of through Swap, so that the count can be read in mid-glide: the
        // win waits for the landing.
        Tap(4);
        Tap(5);
        _run.Host.Advance(0.3f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 60));
        Assert.Equal(Solved, Saved());
        AssertStandOn(Solved);

        // Won: the shards take no clicks.
        Assert.All(Manager.Shards(), s => Assert.False(s.GetComponent<PolygonCollider2D>()!.Enabled));
        // A further second would show a second completion.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skip_glides_every_shard_home_for_a_second_and_saves_and_wins_only_when_the_last_lands()
    {
        _run.Boot();
        // Leaves 0,2,1,5,3,4, which differs from both the scramble and the solution, so the save
        // checked in mid-skip can only be the old one.
        Swap(0, 1);
        Tap(2);
        _run.Press(MiniGameRun.SkipButton);
        Assert.Null(Manager.SelectedObj);
        Assert.False(Shard(2).Highlight!.ActiveSelf);
        // Longer than a swap takes but shorter than the skip's one second.
        _run.Host.Advance(0.6f);
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(new[] { 0, 2, 1, 5, 3, 4 }, Saved());
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 60));
        Assert.Equal(Solved, Saved());
        AssertStandOn(Solved);
        Assert.DoesNotContain(Manager, Game.Core.Locking.LockController.Instance!.LockerObjects);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_glides_every_shard_back_to_the_scramble_and_saves_it_when_the_last_lands()
    {
        _run.Boot();
        Swap(0, 1);
        // Takes 0,2,1,5,3,4 to 0,2,1,3,5,4, the layout that must stay saved until the reset has
        // landed.
        Swap(3, 4);
        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Advance(0.6f);
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(new[] { 0, 2, 1, 3, 5, 4 }, Saved());
        _run.WaitUnlocked(60);
        Assert.Equal(Scrambled, Saved());
        AssertStandOn(Scrambled);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_solved_layout_wins_on_start()
    {
        SaveLayout("{\"State\":[0,1,2,3,4,5]}");
        _run.RestartUnsettled();
        // No click is made: the win comes from the loaded layout alone.
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        AssertStandOn(Solved);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("{\"State\":[0,1,2,3,4]}", "it holds 5 slots")]
    [InlineData("{\"State\":[0,1,2,3,4,5,1]}", "it holds 7 slots")]
    [InlineData("{\"State\":[0,1,2,3,4,9]}", "shard 5 stands on unknown slot 9")]
    [InlineData("{\"State\":[0,-1,2,3,4,5]}", "shard 1 stands on unknown slot -1")]
    [InlineData("{\"State\":[0,1,1,3,4,5]}", "slot 1 is named twice")]
    [InlineData("{\"State\":null}", "it holds null for \"State\"")]
    [InlineData("null", "it is empty")]
    public void A_saved_layout_that_does_not_seat_every_shard_once_starts_from_the_scramble_with_a_warning(string saved, string problem)
    {
        SaveLayout(saved);
        _run.Restart();
        AssertStandOn(Scrambled);
        // The scramble is also written back over the record that was refused.
        Assert.Equal(Scrambled, Saved());
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("the saved state 'mg_crest' does not fit the crest's 6 shards (" + problem + ")", StringComparison.Ordinal));
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems("does not fit the crest's 6 shards");
    }

    [Theory]
    [InlineData("{\"State\":[0,1,")]
    [InlineData("{\"State\":\"shards\"}")]
    [InlineData("[1, 2]")]
    public void An_unreadable_record_starts_from_the_scramble_and_says_so(string text)
    {
        SaveLayout(text);
        _run.Restart();
        AssertStandOn(Scrambled);
        Assert.Equal(Scrambled, Saved());
        // All three texts, one cut short, one with a string for the array and one with an array
        // for the object, end in this same message.
        Assert.Contains(_run.Host.Problems, p => p.Message == "Try use default state");
        _run.Game.AssertNoProblems("Try use default state", "Cannot deserialize", "Unexpected end", "Unterminated", "Error converting", "Could not convert", "at ");
    }
}
