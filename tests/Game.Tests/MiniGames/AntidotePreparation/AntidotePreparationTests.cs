/*
 * Plays the oil mix and the press's two boards with a scripted pointer, then checks the scene's
 * objects and what was saved. MiniGameRun boots the scene, steps its frames and reads the save;
 * Act performs one mix action and Drag one hexagon move, and both return once the input is
 * unlocked again. Two records are checked: the game's own under the scene name, and the press's
 * under the support key. Tests that begin from a record write it after Boot and then restart,
 * because the record is read while the scene starts.
 */
using System.Numerics;
using Game.MiniGames.AntidotePreparation;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.AntidotePreparation;

/// <summary>
/// The clock oil at the greenhouse bench, reached as a tester does with "--scene mg_antidote_preparation": four
/// actions in the keeper's order (burner, seed oil, spirit, stir), then the oil press's two boards of brass hexes.
/// </summary>
public sealed class AntidotePreparationTests : IDisposable
{
    private const string Scene = "mg_antidote_preparation";
    private const string SupportKey = Scene + "_supportSave";
    /// <summary>
    /// Shares its index with Shows: the object clicked at i turns on the object at i. The order is
    /// also the one the mix demands, so Act(2) before Act(1) spoils it.
    /// </summary>
    private static readonly string[] Actions = { "Burner", "SeedOil", "Spirit", "Flask" };
    private static readonly string[] Shows = { "Flame", "OilPoured", "SpiritPoured", "Stirred" };
    /// <summary>
    /// Boards are listed row by row, three cells to a row, so index 7 is row 2, column 1. The
    /// number is that cell's Connections, and the solutions drag pieces onto cells that hold 0.
    /// </summary>
    private static readonly int[] FirstStart = { 0, 0, 0, 0, 0, 0, 2, 1, 0, 0, 2, 0, 2, 3, 2 };
    private static readonly int[] SecondStart = { 3, 0, 0, 0, 0, 0, 0, 0, 2, 0, 2, 0, 2, 2, 3 };
    private static readonly int[] SecondWin = { 0, 3, 0, 3, 2, 0, 2, 2, 0, 2, 0, 0, 0, 0, 0 };
    /// <summary>
    /// Moves are from row, from column, to row, to column. The first takes the 1 at row 2, column 1
    /// to the empty row 0, column 2. The 2 at row 3, column 1 is not moved, as it is already in
    /// place.
    /// </summary>
    private static readonly (int, int, int, int)[] FirstSolution = { (2, 1, 0, 2), (2, 0, 1, 1), (4, 0, 1, 2), (4, 1, 2, 2), (4, 2, 3, 2) };
    /// <summary>
    /// Carried out on SecondStart these six moves give SecondWin: the 3 at (0, 0) goes to (0, 1),
    /// the 3 at (4, 2) to (1, 0), and the four 2s fill (1, 1), (2, 0), (2, 1) and (3, 0).
    /// </summary>
    private static readonly (int, int, int, int)[] SecondSolution = { (0, 0, 0, 1), (4, 2, 1, 0), (2, 2, 1, 1), (3, 1, 2, 0), (4, 0, 2, 1), (4, 1, 3, 0) };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgPotions Manager => MiniGameRun.Get<MgPotions>("Manager");

    private static MgAntidotepreparationHexagonStage Press => MiniGameRun.Get<MgAntidotepreparationHexagonStage>("PressStage");

    private static HexagonElementController Cell(int row, int column) => MiniGameRun.Get<HexagonElementController>("Cell_" + row + "_" + column);

    private JObject SavedGame() => JObject.Parse(_run.Saved()!);

    /// <summary>
    /// Parsed twice, because the save file holds the press's record as a string of JSON inside its
    /// own JSON. The "standart_" prefix must match the stored key letter for letter.
    /// </summary>
    private JObject SavedPress() => JObject.Parse((string)JObject.Parse(_run.Game.ReadData("save0.json"))["standart_" + SupportKey]!);

    /// <summary>
    /// The leading slash makes the whole file name match, so a clip whose name merely ends in the
    /// same letters is not counted.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    private void Act(int action)
    {
        _run.Click(MiniGameRun.Find(Actions[action]));
        _run.Host.Step(30);
        _run.WaitUnlocked();
    }

    private void Drag(int fromRow, int fromColumn, int toRow, int toColumn)
    {
        var start = MiniGameRun.Frame(Cell(fromRow, fromColumn).GameObject);
        var end = MiniGameRun.Frame(Cell(toRow, toColumn).GameObject);
        _run.Host.PointerDown(start);
        // Travels in eight equal parts, so the press sees a drag and not a jump. The 8f matters:
        // with whole-number division each step before the last would stay at the start.
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(Vector2.Lerp(start, end, i / 8f));
        _run.Host.PointerMove(end, 3);
        _run.Host.PointerUp(end);
        _run.Host.Step(2);
        _run.WaitUnlocked();
    }

    private static int[] Board() => Enumerable.Range(0, 15).Select(i => Cell(i / 3, i % 3).Connections).ToArray();

    private static void AssertShown(params bool[] shown)
    {
        // Takes one value for each entry of Shows, in that order; fewer than four would run past
        // the end of the array.
        for (var i = 0; i < Shows.Length; i++) Assert.Equal(shown[i], MiniGameRun.Find(Shows[i]).ActiveSelf);
    }

    private bool[] SavedFlags() => SavedGame()["Events"]!.Select(t => (bool)t).ToArray();

    [Fact]
    public void The_oil_mixed_in_order_opens_the_press_whose_two_boards_link_themselves_and_the_game_is_won_once()
    {
        _run.Boot();
        Assert.True(MiniGameRun.Find("MixStage").ActiveSelf);
        Assert.False(MiniGameRun.Find("PressStage").ActiveSelf);
        for (var i = 0; i < 4; i++)
        {
            Act(i);
            // After action i the first i + 1 objects show: for i = 1 that is true, true, false,
            // false.
            AssertShown(Enumerable.Range(0, 4).Select(k => k <= i).ToArray());
        }

        Assert.True(MiniGameRun.Find("MixDone").ActiveSelf);
        Assert.True(MiniGameRun.Find("PressStage").ActiveSelf);
        Assert.False(MiniGameRun.Find("MixStage").ActiveSelf);
        Assert.Equal(1, (int)SavedGame()["CurrentState"]!);
        Assert.Equal(new[] { true, true, true, true }, SavedFlags());
        // Four ordered actions belong to the mix and none to the press, which keeps its progress
        // in its own record.
        Assert.Equal(new[] { 4, 0 }, SavedGame()["StateSizes"]!.Select(t => (int)t));
        Assert.Equal(FirstStart, Board());

        foreach (var (fr, fc, tr, tc) in FirstSolution) Drag(fr, fc, tr, tc);
        // CurrentStage alone is not enough to wait for: the win steps may still be playing, so the
        // board is read after both conditions hold.
        Assert.True(_run.Host.RunUntil(() => Press.HexagonState.CurrentStage == 1 && !Press.IsPlayingWinSteps, 300));
        Assert.Equal(SecondStart, Board());
        var press = SavedPress();
        Assert.Equal(1, (int)press["CurrentStage"]!);
        // Already true with the second board still to play, so this flag does not mean that the
        // game is won.
        Assert.True((bool)press["IsComplete"]!);
        Assert.Equal(new[] { 15, 15 }, press["StageSizes"]!.Select(t => (int)t));
        // StartPositions holds both boards end to end, 30 numbers, while Map holds the 15 of the
        // board in play.
        Assert.Equal(FirstStart.Concat(SecondStart), press["StartPositions"]!.Select(t => (int)t));
        Assert.Equal(SecondStart, press["Map"]!.Select(t => (int)t));

        // Kept over a restart: the press on its second board.
        _run.Restart();
        Assert.True(MiniGameRun.Find("PressStage").ActiveSelf);
        Assert.Equal(SecondStart, Board());

        foreach (var (fr, fc, tr, tc) in SecondSolution) Drag(fr, fc, tr, tc);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the second board did not win the game");
        // One past the last board index: 0 and 1 are the boards, 2 means both are done.
        Assert.Equal(2, (int)SavedPress()["CurrentStage"]!);
        Assert.Equal(SecondWin, SavedPress()["Map"]!.Select(t => (int)t));
        // Runs on for 60 more frames so that a second completion would have time to show in the
        // count.
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Spirit_poured_before_the_seed_oil_plays_the_lose_steps_and_lays_the_bench_out_as_it_began()
    {
        _run.Boot();
        Act(0);
        // Action 1 is left out, so the spirit comes second. The burner's flag, set by the correct
        // first action, is cleared along with the rest.
        Act(2);
        Assert.Equal(1, Played("oil_wrong"));
        AssertShown(false, false, false, false);
        Assert.Equal(new[] { false, false, false, false }, SavedFlags());
        Assert.False(MiniGameRun.IsLocked);

        // Played in order after the spoilt mix, it still opens the press.
        for (var i = 0; i < 4; i++) Act(i);
        Assert.True(MiniGameRun.Find("PressStage").ActiveSelf);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_plays_only_the_actions_still_open_then_one_skip_sets_one_board()
    {
        _run.Boot();
        Act(0);
        Act(1);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => MiniGameRun.Find("PressStage").ActiveSelf, 600), "the skip did not finish the mix");
        // The counts cover the whole run, the two actions played by hand and the two left to the
        // skip, so a replayed action would push its clip's count up.
        Assert.Equal(1, Played("chart_lift"));
        Assert.Equal(2, Played("oil_pour"));
        Assert.Equal(1, Played("chart_place"));
        AssertShown(true, true, true, true);

        _run.WaitUnlocked();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Press.HexagonState.CurrentStage == 1 && !Press.IsPlayingWinSteps, 300));
        Assert.Equal(0, _run.Completions());
        Assert.Equal(SecondStart, Board());
        _run.WaitUnlocked();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the second skip did not win");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_saved_at_the_end_completes_the_game_once_on_its_next_start()
    {
        _run.Boot();
        // Both records are needed: this one puts the game at the press with the mix done, and the
        // press's own, with CurrentStage 2 of two boards, says that nothing is left to play.
        _run.Save(Scene, "{\"CurrentState\":1,\"Events\":[true,true,true,true],\"StateSizes\":[4,0]}");
        _run.Save(SupportKey, JsonConvert.SerializeObject(new
        {
            StartPositions = FirstStart.Concat(SecondStart), Map = SecondWin, CurrentStage = 2, StageSizes = new[] { 15, 15 }, IsComplete = true,
        }));
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the finished record was not won");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each row breaks one rule. The first agrees with itself, three flags for three actions, and
    /// is refused because the scene has four; in the third, 2 is one past the last stage index.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentState\":0,\"Events\":[false,false,false],\"StateSizes\":[3,0]}", "\"StateSizes\" [3, 0] are not the stages' ordered actions [4, 0]")]
    [InlineData("{\"CurrentState\":0,\"Events\":[false,false],\"StateSizes\":[4,0]}", "\"Events\" holds 2 flags for 4 actions")]
    [InlineData("{\"CurrentState\":2,\"Events\":[true,true,true,true],\"StateSizes\":[4,0]}", "\"CurrentState\" 2 is outside the stage list")]
    [InlineData("{\"CurrentState\":0,\"Events\":null,\"StateSizes\":[4,0]}", "it holds null for \"Events\"")]
    public void A_game_record_that_does_not_fit_the_stages_is_refused_by_name_and_a_fresh_one_saved(string saved, string misfit)
    {
        _run.Boot();
        _run.Save(Scene, saved);
        // Registered ahead of the restart, since loading the record is what reports the problem.
        _run.Game.ExpectProblems("MgPotions: the saved state 'mg_antidote_preparation' does not fit its 2 stages (" + misfit + "); it starts from the default state");
        _run.Restart();
        Assert.True(MiniGameRun.Find("MixStage").ActiveSelf);
        Assert.Equal(0, (int)SavedGame()["CurrentState"]!);
        Assert.Equal(new[] { false, false, false, false }, SavedFlags());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("{\"StartPositions\":[],\"Map\":[],\"CurrentStage\":0,\"StageSizes\":[15],\"IsComplete\":false}", "\"StageSizes\" [15] are not the boards' [15, 15]")]
    [InlineData("not a record", "it does not parse")]
    public void A_press_record_that_does_not_fit_its_boards_is_refused_by_name_and_the_first_board_saved(string saved, string misfit)
    {
        _run.Boot();
        // The game record is a fitting one that stands at the press, so the refusal can come from
        // the press record alone.
        _run.Save(Scene, "{\"CurrentState\":1,\"Events\":[true,true,true,true],\"StateSizes\":[4,0]}");
        _run.Save(SupportKey, saved);
        _run.Game.ExpectProblems("MgAntidotepreparationHexagonStage of mg_antidote_preparation: the saved state 'mg_antidote_preparation_supportSave' does not fit its boards (" + misfit + "); it starts from the first board");
        _run.Restart();
        Assert.Equal(FirstStart, Board());
        Assert.Equal(FirstStart, SavedPress()["Map"]!.Select(t => (int)t));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The index is the sum of the earlier stages' sizes plus the action. With sizes 4, 0, 3, stage
    /// 2 action 2 lies at 4 + 0 + 2 = 6; the empty stage adds nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 0, 3 }, 0, 0, 0)]
    [InlineData(new[] { 4, 0, 3 }, 0, 3, 3)]
    [InlineData(new[] { 4, 0, 3 }, 2, 0, 4)]
    [InlineData(new[] { 4, 0, 3 }, 2, 2, 6)]
    [InlineData(new[] { 2, 5 }, 1, 4, 6)]
    public void A_flag_lies_after_the_earlier_stages_actions(int[] sizes, int stage, int action, int index)
    {
        // The JSON carries StateSizes without Events, so the record has to make its own flags: 4 +
        // 0 + 3 gives seven.
        var record = JsonConvert.DeserializeObject<MgAntidotepreparationStateController>(JsonConvert.SerializeObject(new { StateSizes = sizes }))!;
        Assert.Equal(sizes.Sum(), record.Events.Length);
        Assert.Equal(index, record.IndexOf(stage, action));
        record.SetDone(stage, action);
        Assert.True(record.Events[index]);
        record.Clear(stage);
        Assert.DoesNotContain(true, record.Events);
    }
}
