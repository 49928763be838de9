/*
 * Plays the picture puzzle through the running game: taps, button presses and clock steps go in,
 * and what the panes show, the live state and the saved JSON record are compared. An index of -1
 * stands for an empty pane. A fading pane locks input, so a test must let the fade run out before
 * its next tap; Turn does that, a bare Tap does not. Restarts and records written by hand show
 * that the board is rebuilt from the save.
 */
using Game.MiniGames.PictureVariants;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.PictureVariants;

/// <summary>
/// The keeper's painted window of the shipped "mg_picture_variants": a picture of four moon panes (four variants
/// each, solved as 0, 1, 2, 3) whose steps move on to a final picture of three creature panes (three variants each,
/// solved as 1, 2, 0).
/// </summary>
public sealed class PictureVariantsTests : IDisposable
{
    private const string Scene = "mg_picture_variants";
    /// <summary>
    /// Two fade lengths and 0.1 s to spare, so the input lock is off again when the next tap comes.
    /// A shorter wait would let that tap be refused and the counts below drift.
    /// </summary>
    private const float Fade = 2 * MgDarktraditionVariantController.FADE_DURATION + 0.1f;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgDarktradition Manager => MiniGameRun.Get<MgDarktradition>("Manager");

    private static MgDarktraditionVariantController Slot(int picture, int slot) => Manager.Scenes[picture].Objects[slot];

    private static bool Shown(int picture) => Manager.Scenes[picture].SceneObject!.ActiveSelf;

    private void Tap(int picture, int slot) => _run.Click(Slot(picture, slot).GameObject);

    private void Turn(int picture, int slot)
    {
        Tap(picture, slot);
        _run.Host.Advance(Fade);
    }

    private JObject Saved() => JObject.Parse(_run.Saved()!);

    private int SavedScene() => (int)Saved()["CurrentScene"]!;

    /// <summary>
    /// Read from the saved record, not from the manager, so it also proves that the click was
    /// written out.
    /// </summary>
    private int[] SavedState() => Saved()["State"]!.ToObject<int[]>()!;

    /// <summary>The variant each pane shows, -1 where it shows nothing.</summary>
    private static int[] ShownVariants(int picture) =>
        Manager.Scenes[picture].Objects.Select(s => s.Shown is null || s.Alpha <= 0f ? -1 : Array.IndexOf(s.Variants, s.Shown)).ToArray();

    /// <summary>
    /// Turns each pane forward until the live state matches, so a pane already right is not
    /// touched. From 0, -1, -1, 1 to 0, 1, 2, 3 that is 0, 2, 3 and 2 turns. A wanted value outside
    /// the pane's variants would loop for ever, because the cycle never reaches it.
    /// </summary>
    private void Solve(int picture, params int[] win)
    {
        for (var s = 0; s < win.Length; s++)
        {
            while (Manager.StateController.State[s] != win[s]) Turn(picture, s);
        }
    }

    [Fact]
    public void Panes_cycle_with_a_save_after_each_click_the_solved_picture_leads_to_the_next_and_the_last_one_wins_once()
    {
        _run.Boot();
        Assert.True(Shown(0));
        Assert.False(Shown(1));
        Assert.Equal(0, SavedScene());
        Assert.Equal(new[] { -1, -1, -1, -1 }, SavedState());

        // A click on another pane while the first still fades is refused by the input lock.
        Tap(0, 0);
        Assert.True(MiniGameRun.IsLocked);
        Tap(0, 1);
        _run.Host.Advance(Fade);
        Assert.Equal(new[] { 0, -1, -1, -1 }, SavedState());
        Assert.Equal(new[] { 0, -1, -1, -1 }, ShownVariants(0));
        // Two turns take the empty pane to 0 and then to 1, which gives the restart a value other
        // than the first variant to bring back.
        Turn(0, 3);
        Turn(0, 3);

        _run.Restart();
        Assert.Equal(new[] { 0, -1, -1, 1 }, ShownVariants(0));
        Assert.Equal(new[] { 0, -1, -1, 1 }, Manager.StateController.State);

        Solve(0, 0, 1, 2, 3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, SavedState());
        // The solved panes stop taking the pointer, so no further tap can spoil the answer while
        // the steps lead on.
        Assert.All(Manager.Scenes[0].Objects, s => Assert.False(s.Image!.RaycastTarget));
        Assert.True(_run.Host.RunUntil(() => Shown(1), 300), "the next picture did not come");
        Assert.False(Shown(0));
        Assert.Equal(1, SavedScene());
        Assert.Equal(new[] { -1, -1, -1 }, SavedState());
        // The new picture appears before the lock is lifted; a turn made too early would be
        // refused and the cycle below would start late.
        _run.WaitUnlocked();
        Assert.Equal(0, _run.Completions());

        // Three variants: empty, 0, 1, 2, then 0 again; never empty again.
        var cycle = new List<int>();
        // The other two panes stay empty meanwhile, so passing over 1, this pane's right variant,
        // cannot win the game.
        for (var i = 0; i < 5; i++)
        {
            Turn(1, 0);
            cycle.Add(SavedState()[0]);
        }

        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, cycle);
        // The cycle left pane 0 on 1, already its answer, so only pane 1 (three turns) and pane 2
        // (one turn) are moved.
        Solve(1, 1, 2, 0);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        // Time for a second completion to show itself, should the win be raised twice.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_chapel", 900), "the win did not lead back to the chapel");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_answer_shows_for_two_seconds_under_the_lock_then_each_pane_its_saved_variant_again_and_the_record_is_untouched()
    {
        _run.Boot();
        // Three turns leave pane 1 on variant 2 while its answer is 1, so the solution, the saved
        // picture and an empty board all look different.
        Turn(0, 1);
        Turn(0, 1);
        Turn(0, 1);
        var saved = _run.Saved();

        _run.Click(MiniGameRun.Find("ShowSolution"));
        _run.Host.Advance(Fade);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ShownVariants(0));
        Assert.True(MiniGameRun.IsLocked);
        // Tapped while the answer is up: had the lock let it through, the record compared at the
        // end would have changed.
        Tap(0, 0);
        _run.Host.Advance(1.5f);
        Assert.Equal(new[] { 0, 1, 2, 3 }, ShownVariants(0));
        _run.WaitUnlocked();
        _run.Host.Step(2);
        Assert.Equal(new[] { -1, 2, -1, -1 }, ShownVariants(0));
        Assert.Equal(saved, _run.Saved());
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_empties_the_picture_skip_runs_a_picture_s_steps_and_on_the_final_picture_wins_at_once()
    {
        _run.Boot();
        Turn(0, 0);
        Turn(0, 2);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(new[] { -1, -1, -1, -1 }, SavedState());
        Assert.Equal(new[] { -1, -1, -1, -1 }, ShownVariants(0));

        // On the first picture a skip only leads to the next one, hence no completion yet; the
        // second skip, on the final picture, is the one that wins.
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Shown(1), 300), "the skip did not lead to the next picture");
        Assert.Equal(0, _run.Completions());
        _run.WaitUnlocked();

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        // The skip also writes the solution into the record, not just the win.
        Assert.Equal(new[] { 1, 2, 0 }, SavedState());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(0, "[0,1,2,3]", false)]
    [InlineData(1, "[1,2,0]", true)]
    public void Reentering_with_a_solved_picture_runs_its_steps_or_the_win_again(int picture, string state, bool wins)
    {
        _run.Boot();
        // The solved record is put in by hand, so no click has started anything: whatever runs
        // next was started by loading it.
        _run.Save(Scene, "{\"CurrentScene\":" + picture + ",\"State\":" + state + "}");
        _run.RestartUnsettled();
        if (wins)
        {
            Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        }
        else
        {
            Assert.True(_run.Host.RunUntil(() => Shown(1), 300), "the solved picture's steps did not run again");
            Assert.Equal(1, SavedScene());
        }

        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The first record is cut off and cannot be parsed. The others parse but break one rule each:
    /// the picture index must be 0 or 1, the slot count must equal the picture's panes, and a
    /// variant must be below the pane's count, so 7 of 4 fails.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentScene\":0,\"State\":[0,1", "Try use default state")]
    [InlineData("{\"CurrentScene\":2,\"State\":[0,1,2]}", "\"CurrentScene\" 2 is none of the 2 pictures")]
    [InlineData("{\"CurrentScene\":-1,\"State\":[]}", "\"CurrentScene\" -1 is none of the 2 pictures")]
    [InlineData("{\"CurrentScene\":1,\"State\":[0,1,2,3]}", "\"State\" holds 4 slots for the picture's 3")]
    [InlineData("{\"CurrentScene\":0,\"State\":[0,1]}", "\"State\" holds 2 slots for the picture's 4")]
    [InlineData("{\"CurrentScene\":0,\"State\":[0,7,-1,-1]}", "slot 1 shows variant 7 of 4")]
    public void An_unreadable_or_misfitting_record_gives_the_default_state(string record, string problem)
    {
        _run.Boot();
        _run.Save(Scene, record);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        Assert.True(Shown(0));
        Assert.False(Shown(1));
        Assert.Equal(0, SavedScene());
        Assert.Equal(new[] { -1, -1, -1, -1 }, SavedState());
        // The default state has to be playable and saved as usual, not merely shown.
        Turn(0, 0);
        Assert.Equal(new[] { 0, -1, -1, -1 }, SavedState());
        // The expected problem is passed as tolerated, along with pieces of the JSON parser's
        // message and stack trace that the cut-off record brings with it.
        _run.Game.AssertNoProblems(problem, "Unterminated", "Unexpected end", "at Newtonsoft", "   at ");
    }
}
