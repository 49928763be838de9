/*
 * Walks a token over the chest's grid with pointer clicks and checks the turning hammers, the
 * deaths they cause, the win at the lock, and the skip and reset buttons. Each press turns the
 * hammers before the token's arrival is judged, so whether a cell is deadly depends on the number
 * of presses made so far. Press makes one move and waits for it to end; Lit, Covered and
 * AssertAtStart then compare the board with the expected cells. Later tests change the scene's
 * JSON through RunOf before booting it.
 */
using Game.MiniGames.MgChest;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.MgChest;

/// <summary>
/// The keeper's sea chest, reached as a tester does with "--scene mg_chest_hammers": nine columns by three rows,
/// counted from the left and from the top, the token on (0, 1), the padlocked final cell on (7, 1). Hammer 1 turns
/// clockwise about (2, 1), hammer 2 the other way about (6, 1); their pivots are no cells.
/// <code>
///   . . . . . . . . .
///   S . 1 . . . 2 F .
///   . . . . . . . . .
/// </code>
/// Each press turns both hammers first: hammer 1 covers (3,1) (3,2) (2,2), then (2,2) (1,2) (1,1), then (1,1) (1,0)
/// (2,0), then (2,0) (3,0) (3,1); hammer 2 (5,1) (5,2) (6,2), (6,2) (7,2) (7,1), (7,1) (7,0) (6,0), (6,0) (5,0) (5,1).
/// </summary>
public sealed class ChestHammersTests : IDisposable
{
    private const string Scene = "mg_chest_hammers";

    // Thirteen presses to the lock; the one back to (0, 1) waits for hammer 1 to swing clear.
    private static readonly (int C, int R)[] WayToTheLock =
        { (1, 1), (0, 1), (0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (4, 1), (4, 2), (5, 2), (6, 2), (7, 2), (7, 1) };

    /// <summary>
    /// What both hammers cover after the first press, three cells each. Sorted by column and then
    /// row, because Covered returns its cells in that order and the comparison is by sequence.
    /// </summary>
    private static readonly (int C, int R)[] FirstWindows = { (2, 2), (3, 1), (3, 2), (5, 1), (5, 2), (6, 2) };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgChestStage Stage => MiniGameRun.Get<MgChestStage>("ChestStage");

    /// <summary>
    /// Looked up through the stage on each use, so the helpers still work after a restart has
    /// loaded the scene again.
    /// </summary>
    private static PlayerController Token => Stage.player!;

    private static MgChestManager Manager => MiniGameRun.Get<MgChestManager>("Manager");

    private static HammerController Hammer(int i) => Stage.hammers[i]!;

    private static CellController Cell(int c, int r) => MiniGameRun.Get<CellController>("Cell_" + c + "_" + r);

    /// <summary>
    /// Reads the coordinates from the object's name: "Cell_7_1" gives (7, 1).
    /// </summary>
    private static (int C, int R) At(CellController cell)
    {
        var parts = cell.GameObject.Name.Split('_');
        return (int.Parse(parts[1]), int.Parse(parts[2]));
    }

    private static (int C, int R)[] Lit() => Stage.cells.Where(c => c!.IsLit).Select(c => At(c!)).Order().ToArray();

    private static (int C, int R)[] Covered() => Stage.cells.Where(c => !c!.IsAvailable).Select(c => At(c!)).Order().ToArray();

    /// <summary>
    /// The cells that should be lit for a token at this place: its side neighbours, less those off
    /// the nine by three grid and the two pivots. For (0, 1) that leaves (0, 0), (0, 2) and (1, 1).
    /// </summary>
    private static (int C, int R)[] Around((int C, int R) at) =>
        new[] { (at.C + 1, at.R), (at.C - 1, at.R), (at.C, at.R + 1), (at.C, at.R - 1) }
            .Where(p => p.Item1 is >= 0 and < 9 && p.Item2 is >= 0 and < 3 && p != (2, 1) && p != (6, 1)).Order().ToArray();

    private static float BladeAngle(int i) => Hammer(i).bladesGO!.Transform.EulerAngles.Z;

    private static void AssertTokenOn((int C, int R) at)
    {
        var cell = Cell(at.C, at.R).Transform.Position;
        Assert.Equal(cell.X, Token.Transform.Position.X, 2);
        Assert.Equal(cell.Y, Token.Transform.Position.Y, 2);
    }

    /// <summary>Presses a lit cell with the pointer and runs past the walk and the physics step after it.</summary>
    private void Press((int C, int R) at)
    {
        Assert.True(Cell(at.C, at.R).IsLit, at + " is not lit");
        _run.Click(Cell(at.C, at.R).GameObject);
        Assert.True(_run.Host.RunUntil(() => !Token.IsMoving, 60), "the token does not arrive");
        _run.Host.Step(3);
    }

    /// <summary>
    /// The state that a boot, a restart, a reset and a death must each lead to. The token stands on
    /// (0, 1) but its current cell is null until the first press. The hammers cover nothing at
    /// index 0, and their blades rest at 0 and 90 degrees.
    /// </summary>
    private void AssertAtStart()
    {
        AssertTokenOn((0, 1));
        Assert.Null(Token.currentCell);
        Assert.False(Token.IsDying);
        Assert.False(Token.killedImage!.ActiveSelf);
        Assert.Equal(1f, Token.canvasGroup!.Alpha, 2);
        Assert.Empty(Covered());
        Assert.Equal(new[] { 0, 0 }, new[] { Hammer(0).currentIndex, Hammer(1).currentIndex });
        Assert.Equal(0f, BladeAngle(0), 1);
        Assert.Equal(90f, BladeAngle(1), 1);
        Assert.Equal(Around((0, 1)), Lit());
    }

    private void BootSettled()
    {
        _run.Boot();
        _run.Host.Step(40);
    }

    /// <summary>
    /// Follows the thirteen presses and compares the token, the lit cells, both blades and the save
    /// after each one but the last. The path works by timing: the thirteenth press brings hammer 2
    /// back to its first window, (5,1) (5,2) (6,2), which leaves the lock at (7, 1) free.
    /// </summary>
    [Fact]
    public void The_way_to_the_lock_lights_the_cells_beside_the_token_turns_every_hammer_per_press_saves_nothing_and_wins_once()
    {
        BootSettled();
        var saved = _run.Saved();
        // The chest's only stage state is an empty object, and the save text must stay identical
        // after each press.
        Assert.Equal(new JArray("{}"), JObject.Parse(saved!)["_serializedStageStates"]);
        AssertAtStart();

        for (var i = 0; i < WayToTheLock.Length; i++)
        {
            var to = WayToTheLock[i];

            // Covered before the press, free after the turn: (1, 0) is safe.
            if (to == (1, 0)) Assert.False(Cell(1, 0).IsAvailable);
            Press(to);
            // The last press sets off the win, so the checks of ordinary moves no longer apply.
            if (i == WayToTheLock.Length - 1) break;
            AssertTokenOn(to);
            Assert.Same(Cell(to.C, to.R), Token.currentCell);
            Assert.False(Token.IsDying);
            Assert.Equal(Around(to), Lit());
            // Hammer 1 turns by -90 degrees a press from 0, hammer 2 by +90 from 90. The raw angle
            // may differ from that sum by whole turns, hence Unwrap.
            Assert.Equal(-90f * (i + 1), Unwrap(BladeAngle(0), -90f * (i + 1)), 1);
            Assert.Equal(90f + 90f * (i + 1), Unwrap(BladeAngle(1), 90f + 90f * (i + 1)), 1);
            Assert.Equal(saved, _run.Saved());
            if (i == 4)
            {
                // A restart mid-way begins at the start: nothing of the walk was kept.
                _run.Restart();
                _run.Host.Step(40);
                AssertAtStart();
                // Repeats the first five presses so that token and hammers are back where the
                // outer loop expects them: its next pass checks the angles after six turns.
                for (var j = 0; j <= i; j++) Press(WayToTheLock[j]);
            }
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the lock did not win");
        AssertTokenOn((7, 1));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win does not go back to the archive");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Shifts the angle by whole turns until it is within 180 degrees of the expected one: 270 near
    /// -90 becomes -90. Without this, equal directions would compare as different numbers.
    /// </summary>
    private static float Unwrap(float angle, float near)
    {
        while (angle - near > 180f) angle -= 360f;
        while (near - angle > 180f) angle += 360f;
        return angle;
    }

    /// <summary>
    /// The way is a flat list of column and row pairs, and its last pair is the deadly cell. In the
    /// long case the lock is reached on press 15; the windows repeat after four presses, so hammer
    /// 2 is at its third, (7,1) (7,0) (6,0), and covers it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 2 }, 1, 2)]                       // free before the press, under hammer 1's blade after it
    [InlineData(new[] { 1, 1, 0, 1, 0, 0, 1, 0, 2, 0, 3, 0, 4, 0, 4, 1, 4, 2, 5, 2, 6, 2, 7, 2, 8, 2, 8, 1, 7, 1 }, 7, 1)] // the lock itself, under hammer 2's blade
    public void A_covered_cell_kills_the_token_even_the_final_one_and_the_chest_starts_again_unwon(int[] way, int deadC, int deadR)
    {
        BootSettled();
        var saved = _run.Saved();
        // Stops before the last pair, which is clicked separately below so that the dying token
        // can be seen before the chest starts again.
        for (var i = 0; i < way.Length - 2; i += 2) Press((way[i], way[i + 1]));
        Assert.True(Cell(deadC, deadR).IsLit);
        _run.Click(Cell(deadC, deadR).GameObject);
        _run.Host.Step(3);

        Assert.True(Token.IsDying);
        Assert.Contains((deadC, deadR), Covered());
        Assert.True(Token.killedImage!.ActiveSelf);
        Assert.Empty(Lit());
        // Standing on the final cell is not enough: a dying token must not count as a win.
        Assert.False(Stage.CheckWin());
        Assert.True(_run.Host.RunUntil(() => !Token.IsDying, 240), "the dead token is not started again");
        _run.WaitUnlocked();
        _run.Host.Step(40);

        AssertAtStart();
        Assert.Equal(saved, _run.Saved());
        Assert.Equal(0, _run.Completions());
        Assert.Equal(Scene, _run.Game.Engine.Scenes.ActiveScene?.Name);

        // The next press is the first turn again.
        Press((1, 1));
        Assert.Equal(FirstWindows, Covered());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Turns one hammer directly, without moving the token. The index goes on by two and wraps at
    /// the length of the list, and three cells from there are covered: with eight cells the third
    /// window is 6 7 0, with four the first is already 2 3 0.
    /// </summary>
    [Theory]
    [InlineData(8, "2 3 4|4 5 6|6 7 0|0 1 2|2 3 4")]
    [InlineData(4, "2 3 0|0 1 2|2 3 0|0 1 2")]
    public void Each_press_turns_the_blades_a_quarter_and_moves_the_covered_window_on_by_two_cells(int count, string windows)
    {
        BootSettled();
        var hammer = Hammer(0);
        hammer.cells = hammer.cells.Take(count).ToList();
        // Init has to follow the change of the list; it leaves the cells free, so the first turn
        // starts from index 0.
        hammer.Init();
        var swept = hammer.cells.Select(c => c!).ToArray();
        Assert.All(swept, c => Assert.True(c.IsAvailable));
        var angle = BladeAngle(0);
        foreach (var window in windows.Split('|'))
        {
            hammer.RotateHammer(Cell(0, 0));
            angle -= 90f;
            var cells = window.Split(' ').Select(int.Parse).ToArray();
            Assert.Equal(cells.Order(), Enumerable.Range(0, count).Where(k => !swept[k].IsAvailable));

            // The window's first cell, as written.
            Assert.Equal(cells[0], hammer.currentIndex);
            Assert.Equal(angle, Unwrap(BladeAngle(0), angle), 1);
            // The token's current cell is set by the hammer's turn itself, from the cell passed
            // in, although the token has not walked there.
            Assert.Same(Cell(0, 0), Token.currentCell);
        }

        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The second click is on (0, 0), a neighbour of the start that is still lit during the walk,
    /// so a lit cell alone does not make a press valid. An index of 2 on both hammers shows that
    /// one turn was made, not two.
    /// </summary>
    [Fact]
    public void A_press_while_the_token_walks_is_refused_and_turns_no_hammer()
    {
        BootSettled();
        _run.Click(Cell(1, 1).GameObject);
        Assert.True(Token.IsMoving);
        Assert.True(Cell(0, 0).IsLit);
        _run.Click(Cell(0, 0).GameObject);
        Assert.True(_run.Host.RunUntil(() => !Token.IsMoving, 60));
        _run.Host.Step(3);

        AssertTokenOn((1, 1));
        Assert.Same(Cell(1, 1), Token.currentCell);
        Assert.Equal(new[] { 2, 2 }, new[] { Hammer(0).currentIndex, Hammer(1).currentIndex });
        Assert.Equal(FirstWindows, Covered());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_skip_carries_the_token_to_the_lock_without_turning_the_hammers_and_wins_once(bool whileDying)
    {
        BootSettled();
        foreach (var to in WayToTheLock.Take(3)) Press(to);
        if (whileDying)
        {
            // (0, 1) lies under hammer 1's blade after the next turn.
            _run.Click(Cell(1, 0).GameObject);
            _run.Click(Cell(1, 1).GameObject);
            _run.Host.Step(3);
        }

        // Taken just before the skip, to be compared after the win: the token travels to the lock
        // while indices, blades and covered cells stay as they were.
        var indices = new[] { Hammer(0).currentIndex, Hammer(1).currentIndex };
        var angles = new[] { BladeAngle(0), BladeAngle(1) };
        var covered = Covered();
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.False(Token.IsDying);
        Assert.Same(Stage.finalCell, Token.currentCell);
        AssertTokenOn((7, 1));
        Assert.Equal(indices, new[] { Hammer(0).currentIndex, Hammer(1).currentIndex });
        Assert.Equal(angles, new[] { BladeAngle(0), BladeAngle(1) });
        Assert.Equal(covered, Covered());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win does not go back to the archive");
        Assert.Equal(1, _run.Completions());
        Assert.Equal(-1, (int)JObject.Parse(_run.Saved()!)["SkippingStageIndex"]!);
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The second press brings hammer 1 over (1, 2), so the token is dying when the reset comes.
    /// The reset must end that death along with the rest of the state.
    /// </summary>
    [Fact]
    public void A_reset_while_the_token_dies_starts_the_chest_once_and_no_late_death_follows()
    {
        BootSettled();
        Press((1, 1));
        _run.Click(Cell(1, 2).GameObject);
        _run.Host.Step(3);
        Assert.True(Token.IsDying);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        _run.Host.Step(40);
        AssertAtStart();
        Press((1, 1));

        // The cut death would have reset the chest again by now.
        _run.Host.Advance(1.5f);
        AssertTokenOn((1, 1));
        Assert.Equal(FirstWindows, Covered());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Builds a run from the shipped scene with a change made to its JSON in memory. The changed
    /// text is handed to the run under the scene's path, and the file on disk is not written.
    /// </summary>
    private static MiniGameRun RunOf(Action<JObject> change)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Scene + ".json")));
        change(scene);
        return new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
    }

    /// <summary>
    /// Searches at any depth by component type. Single throws unless there is exactly one stage, so
    /// a changed scene cannot quietly alter the wrong object.
    /// </summary>
    private static JObject StageOf(JObject scene) =>
        (JObject)scene.SelectTokens("$..components[?(@.type == 'MgChestStage')]").Single();

    /// <summary>
    /// The token takes the top row straight to the lock, nine presses with nothing to avoid. Cells
    /// still light up and the walk works, but the current cell stays null with no hammer to turn,
    /// and reaching the lock's position does not win.
    /// </summary>
    [Fact]
    public void With_no_hammers_the_token_walks_but_the_lock_never_wins()
    {
        using var run = RunOf(scene => StageOf(scene)["hammers"] = new JArray());
        run.Boot();
        run.Host.Step(40);
        foreach (var to in new[] { (0, 0), (1, 0), (2, 0), (3, 0), (4, 0), (5, 0), (6, 0), (7, 0), (7, 1) })
        {
            Assert.True(Cell(to.Item1, to.Item2).IsLit, to + " is not lit");
            run.Click(Cell(to.Item1, to.Item2).GameObject);
            Assert.True(run.Host.RunUntil(() => !Token.IsMoving, 60));
            run.Host.Step(3);
        }

        AssertTokenOn((7, 1));
        Assert.Null(Token.currentCell);
        run.Host.Advance(2f);
        Assert.Equal(0, run.Completions());
        Assert.Equal(Scene, run.Game.Engine.Scenes.ActiveScene?.Name);
        run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Removing the last of eight cells leaves seven. The hammer is reported and takes no part,
    /// while the second press, onto (1, 2), would be deadly with the full list.
    /// </summary>
    [Fact]
    public void A_hammer_with_an_odd_cell_list_warns_by_name_and_covers_nothing()
    {
        using var run = RunOf(scene =>
        {
            var hammer = (JObject)scene.SelectTokens("$..components[?(@.type == 'Game.MiniGames.MgChest.HammerController')]").First();
            ((JArray)hammer["cells"]!).RemoveAt(7);
        });
        // Announced before the boot, so that the warning does not fail the check for problems at
        // the end.
        run.Game.ExpectProblems("HammerController: Hammer1: \"cells\" holds 7 cells");
        run.Boot();
        run.Host.Step(40);
        run.Click(Cell(1, 1).GameObject);
        Assert.True(run.Host.RunUntil(() => !Token.IsMoving, 60));
        run.Host.Step(3);
        run.Click(Cell(1, 2).GameObject);
        run.Host.Step(3);

        // Hammer 1 would cover (1, 2) now; it covers nothing, the other hammer still turns.
        Assert.False(Token.IsDying);
        // Exactly hammer 2's second window, so the fault in one hammer leaves the other's turns
        // unaffected.
        Assert.Equal(new[] { (6, 2), (7, 1), (7, 2) }, Covered());
        run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The first press covers (3, 1), so the token dies there. The restart clears the hammers, the
    /// death and the fade, but leaves the token on (3, 1), and the lit cells follow from that
    /// place: (3, 0), (3, 2) and (4, 1), as (2, 1) is a pivot.
    /// </summary>
    [Fact]
    public void A_token_whose_start_is_its_parents_origin_is_not_put_back_when_the_chest_starts_again()
    {
        // The lid's middle is cell (4, 1).
        using var run = RunOf(scene => ((JObject)scene.SelectToken("$..children[?(@.name == 'Token')]")!)["rectTransform"]!["anchoredPosition"] = new JArray(0, 0));
        run.Boot();
        run.Host.Step(40);
        AssertTokenOn((4, 1));
        Assert.Equal(Around((4, 1)), Lit());
        run.Click(Cell(3, 1).GameObject);
        run.Host.Step(3);
        Assert.True(Token.IsDying);
        Assert.True(run.Host.RunUntil(() => !Token.IsDying, 240), "the dead token is not started again");
        run.WaitUnlocked();
        run.Host.Step(40);

        AssertTokenOn((3, 1));
        Assert.Empty(Covered());
        Assert.Equal(Around((3, 1)), Lit());
        Assert.Equal(1f, Token.canvasGroup!.Alpha, 2);
        run.Game.AssertNoProblems();
    }
}
