using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.EnigmaDeciphering;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.EnigmaDeciphering;

/// <summary>
/// The clock tower's cipher gears, reached as a tester does with "--scene mg_enigma_gears": a 5 × 5 board of 70-unit
/// cells (cell = row × 5 + column, row 0 at the top) whose top-left corner stands at (-175, 190); gears 1 to 3
/// start on cells 2, 23 and 10 for the win cells 14, 7 and 19. Buttons: top of columns 0, 2 and 4 (reach 4, 4, 3),
/// left of rows 2 and 4 (4, 2), right of row 4 (4), bottom of columns 1 and 2 (5, 2).
/// </summary>
public sealed class EnigmaGearsTests : IDisposable
{
    private const string Scene = "mg_enigma_gears";
    private static readonly int[] Start = { 2, 23, 10 };
    private static readonly int[] WinCells = { 14, 7, 19 };

    // A shortest play: the button and the gears' cells after it.
    private static readonly (string Button, int[] After)[] Solution =
    {
        ("ButtonLeft2", new[] { 2, 23, 14 }),
        ("ButtonTop4", new[] { 2, 23, 19 }),
        ("ButtonRight4", new[] { 2, 20, 19 }),
        ("ButtonLeft4", new[] { 2, 22, 19 }),
        ("ButtonTop2", new[] { 17, 22, 19 }),
        ("ButtonBottom2", new[] { 7, 12, 19 }),
        ("ButtonLeft2", new[] { 7, 14, 19 }),
    };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgEnigmadecipheringStage Stage => MiniGameRun.Get<MgEnigmadecipheringStage>("EnigmaStage");

    private static MgEnigmadecipheringManager Manager => MiniGameRun.Get<MgEnigmadecipheringManager>("Manager");

    private static Vector2 CellCentre(int cell) => new(-140 + 70 * (cell % 5), 155 - 70 * (cell / 5));

    private static int[] GearCells() =>
        Stage.Gears.Select(g => Enumerable.Range(0, 25).Single(c => Vector2.Distance(CellCentre(c), Flat(g!.Transform.Position)) < 0.01f)).ToArray();

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static float LitAlpha(int gear) => Stage.Gears[gear]!.CorrectPositionImage!.Color.a;

    private int[] SavedCells() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["GearsPositions"]!.ToObject<int[]>()!;

    private void WriteSaved(int[] cells) =>
        _run.Save(Scene, StagedRecord.Of(0, new[] { JsonConvert.SerializeObject(new { GearsPositions = cells }) }));

    private void BootWith(int[] cells)
    {
        _run.Boot();
        WriteSaved(cells);
        _run.Restart();
    }

    /// <summary>Clicks a button as a player does and runs until its wire is back; the wire's deepest reach into the board, in cells from the button's edge.</summary>
    private float Push(string button)
    {
        var type = MiniGameRun.Get<MgEnigmadecipheringButton>(button).MovementType;
        _run.Click(MiniGameRun.Find(button));
        Assert.True(Stage.IsPushing, button + " started no push");
        var reach = 0f;
        for (var frame = 0; frame < 600 && Stage.IsPushing; frame++)
        {
            var tip = Stage.Wire!.Position;
            var into = type switch
            {
                MovementType.TopToBottom => 190f - tip.Y,
                MovementType.BottomToTop => tip.Y + 160f,
                MovementType.LeftToRight => tip.X + 175f,
                _ => 175f - tip.X,
            };
            reach = Math.Max(reach, into / 70f);
            _run.Host.Step();
        }

        Assert.False(Stage.IsPushing, "the wire did not come back");
        _run.WaitUnlocked();
        return reach;
    }

    [Theory]
    // The record, the button, the cells after the push and how far the wire got.
    // Nothing on the path: the wire's full reach and back, the record unchanged.
    [InlineData(new[] { 2, 23, 10 }, "ButtonBottom1", new[] { 2, 23, 10 }, 5)]
    // One gear ends just beyond the tip.
    [InlineData(new[] { 2, 23, 10 }, "ButtonRight4", new[] { 2, 20, 10 }, 4)]
    // The board's edge is nearer than the tip would push: the gear stops at the edge, the wire a cell before it.
    [InlineData(new[] { 2, 23, 16 }, "ButtonBottom1", new[] { 2, 23, 1 }, 4)]
    // Touching gears in front of the edge do not move; the wire stops in front of the first of them.
    [InlineData(new[] { 1, 6, 23 }, "ButtonBottom1", new[] { 1, 6, 23 }, 3)]
    // A gear on the adjacent cell pushes the one touching it along.
    [InlineData(new[] { 17, 22, 19 }, "ButtonBottom2", new[] { 7, 12, 19 }, 2)]
    public void A_wire_pushes_the_gears_on_its_path_and_the_result_is_saved_once_it_is_back(int[] record, string button, int[] after, int reach)
    {
        BootWith(record);
        var got = Push(button);

        Assert.InRange(got, reach - 0.02f, reach + 0.02f);
        Assert.Equal(after, SavedCells());
        Assert.Equal(after, GearCells());
        Assert.False(Stage.Wire!.GameObject.ActiveSelf);
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void A_pointer_play_through_saves_each_push_resumes_after_a_restart_lights_the_win_cells_and_wins_once()
    {
        _run.Boot();
        Assert.Equal(Start, SavedCells());
        Assert.All(Enumerable.Range(0, 3), g => Assert.Equal(0f, LitAlpha(g)));
        for (var m = 0; m < Solution.Length; m++)
        {
            Push(Solution[m].Button);
            Assert.Equal(Solution[m].After, SavedCells());
            if (m == 1)
            {
                // Gear 3 stands on win cell 19: its lit picture has faded in.
                _run.Host.Advance(0.4f);
                Assert.Equal(1f, LitAlpha(2));
                Assert.Equal(0f, LitAlpha(0));
            }

            if (m == 3)
            {
                _run.Restart();
                Assert.Equal(Solution[m].After, GearCells());
                Assert.Equal(1f, LitAlpha(2));
            }
        }

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the play did not win");
        Assert.Equal(1, _run.Completions());
        Assert.All(Enumerable.Range(0, 3), g => Assert.Equal(1f, LitAlpha(g)));
        _run.Game.AssertNoProblems(Scene);
    }

    [Fact]
    public void Presses_during_a_push_are_ignored_and_a_restart_mid_push_keeps_the_cells_before_it()
    {
        _run.Boot();
        _run.Click(MiniGameRun.Find("ButtonRight4"));
        _run.Host.Advance(0.2f);
        Assert.True(Stage.IsPushing);
        Assert.True(MiniGameRun.IsLocked);

        // Neither the pointer nor a direct press starts a second wire.
        _run.Click(MiniGameRun.Find("ButtonLeft2"));
        Stage.OnButtonClick(MiniGameRun.Get<MgEnigmadecipheringButton>("ButtonLeft2"));
        Assert.Equal(Start, SavedCells());

        _run.Restart();
        Assert.Equal(Start, SavedCells());
        Assert.Equal(Start, GearCells());
        Assert.Equal(4f, Push("ButtonRight4"), 0.02f);
        Assert.Equal(new[] { 2, 20, 10 }, SavedCells());
    }

    [Fact]
    public void The_skip_puts_each_gear_on_its_own_win_cell_saved_and_lit_and_wins_once()
    {
        _run.Boot();
        Push("ButtonLeft2");
        _run.Click(MiniGameRun.Find("ButtonRight4"));
        _run.Host.Advance(0.2f);
        Manager.SkipMg();
        Assert.False(Stage.IsPushing);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.Equal(WinCells, SavedCells());

        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        Assert.Equal(WinCells, GearCells());
        Assert.All(Enumerable.Range(0, 3), g => Assert.Equal(1f, LitAlpha(g)));
        _run.Host.Advance(0.5f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_reset_mid_push_puts_the_wire_away_frees_the_lock_and_lays_out_the_default()
    {
        BootWith(new[] { 2, 23, 14 });
        _run.Click(MiniGameRun.Find("ButtonTop4"));
        _run.Host.Advance(0.3f);
        Manager.ResetMg();
        _run.Host.Step();
        Assert.False(Stage.IsPushing);
        Assert.False(Stage.Wire!.GameObject.ActiveSelf);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);

        _run.WaitUnlocked();
        Assert.Equal(Start, SavedCells());
        Assert.Equal(Start, GearCells());
        Assert.Equal(0f, LitAlpha(2));
        Assert.Equal(4f, Push("ButtonLeft2"), 0.02f);
        Assert.Equal(new[] { 2, 23, 14 }, SavedCells());
    }

    [Fact]
    public void After_the_win_no_button_moves_a_gear()
    {
        BootWith(new[] { 7, 12, 19 });
        Push("ButtonLeft2");
        Assert.Equal(new[] { 7, 14, 19 }, SavedCells());
        _run.Click(MiniGameRun.Find("ButtonTop2"));
        Stage.OnButtonClick(MiniGameRun.Get<MgEnigmadecipheringButton>("ButtonTop2"));
        Assert.False(Stage.IsPushing);
        _run.Host.Step(3);
        Assert.Equal(new[] { 7, 14, 19 }, GearCells());
        Assert.Equal(new[] { 7, 14, 19 }, SavedCells());
    }

    [Fact]
    public void A_record_saved_with_every_win_cell_taken_wins_once_at_start()
    {
        _run.Boot();
        WriteSaved(new[] { 19, 14, 7 });
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the won record did not win");
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
    }

    [Theory]
    [InlineData(new[] { 2, 23 }, "holds 2 cells for 3 gears")]
    [InlineData(new[] { 2, 23, 10, 11 }, "holds 4 cells for 3 gears")]
    [InlineData(new[] { 2, 23, 25 }, "gear 2 on cell 25, off the board")]
    [InlineData(new[] { -1, 23, 10 }, "gear 0 on cell -1, off the board")]
    [InlineData(new[] { 2, 10, 10 }, "two gears on cell 10")]
    public void A_record_with_gears_off_the_board_or_on_one_cell_warns_and_the_default_is_saved(int[] cells, string fault)
    {
        BootWith(cells);
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains("\"GearsPositions\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, SavedCells());
        Assert.Equal(Start, GearCells());
        Assert.Equal(4f, Push("ButtonRight4"), 0.02f);
        Assert.Equal(new[] { 2, 20, 10 }, SavedCells());
        _run.Game.AssertNoProblems("the saved state does not fit");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-50)]
    public void A_speed_of_zero_or_less_warns_and_the_wire_still_comes_back(float speed)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        scene.SelectTokens("$..components[?(@.type == 'MgEnigmadecipheringStage')]").Single()["speed"] = speed;
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("\"speed\"", StringComparison.Ordinal));
        Assert.True(Stage.Speed > 0f);
        run.Click(MiniGameRun.Find("ButtonRight4"));
        Assert.True(run.Host.RunUntil(() => !Stage.IsPushing, 600), "the wire did not come back");
        run.WaitUnlocked();
        Assert.Equal(new[] { 2, 20, 10 }, GearCells());
        run.Game.AssertNoProblems("\"speed\"");
    }
}
