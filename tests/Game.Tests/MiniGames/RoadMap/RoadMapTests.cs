/*
 * Drives the folding chart by pointer and compares three things after each step: the rows and
 * columns on screen, the places of the tiles, and the saved record. A fold takes away the two rows
 * or columns beside the clicked line and locks input while it runs, so Fold waits for the unlock
 * before the next click. Folding exactly the targets wins; reaching two by two in any other way
 * fails and opens the chart out again. Tests that write a record first boot once, then save and
 * restart, so the map is built from that record.
 */
using System.Numerics;
using Game.Core.Pointer;
using Game.MiniGames.RoadMap;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.RoadMap;

/// <summary>
/// The shipped chart, reached as a tester does with "--scene mg_road_map": eight columns by six rows of 80 by 70,
/// three row fold lines and five column fold lines; the chart is solved by folding rows 2 and 3 and columns 1, 2, 5
/// and 6 away.
/// </summary>
public sealed class RoadMapTests : IDisposable
{
    private const string Scene = "mg_road_map";
    private const float TileWidth = 80f;
    private const float TileHeight = 70f;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgRoadMapController Map => MiniGameRun.Get<MgRoadMapController>("Map");

    private static MgRoadManager Manager => MiniGameRun.Get<MgRoadManager>("Manager");

    /// <summary>
    /// Builds a record from strings in the form Saved returns: '1' marks a row or column folded
    /// away, so "001100" folds rows 2 and 3.
    /// </summary>
    private static string Json(string rows, string cols) =>
        new JObject { ["RowsState"] = new JArray(rows.Select(c => c == '1')), ["ColsState"] = new JArray(cols.Select(c => c == '1')) }.ToString(Newtonsoft.Json.Formatting.None);

    /// <summary>The saved record as two strings of 0 and 1: rows, then columns.</summary>
    private (string Rows, string Cols) Saved()
    {
        var record = JObject.Parse(_run.Saved()!);
        string Flags(string field) => string.Concat(record[field]!.Select(v => (bool)v ? '1' : '0'));
        // The record must hold these two fields and nothing else, in this order. Other facts, such
        // as a mistaken fold, therefore have to be worked out from them on load.
        Assert.Equal(new[] { "RowsState", "ColsState" }, record.Properties().Select(p => p.Name));
        return (Flags("RowsState"), Flags("ColsState"));
    }

    /// <summary>A point of a fold line half a tile off its middle, clear of the lines that cross it.</summary>
    private static Vector2 At(char direction, int line, MgRoadMapController? map = null)
    {
        // Folds go in pairs, so the middle of a row line stays on a column boundary, where a
        // column line may cross it. Moving 40 along the row line, or 35 along a column line, lands
        // between crossings.
        var handler = (direction == 'r' ? (map ?? Map).RowsHandlers : (map ?? Map).ColsHandlers)[line]!;
        var offset = direction == 'r' ? new Vector3(TileWidth / 2f, 0f, 0f) : new Vector3(0f, TileHeight / 2f, 0f);
        return MiniGameRun.Frame(handler.Transform.Position + offset);
    }

    /// <summary>Points at a fold line, clicks it and waits for the fold to end.</summary>
    private void Fold(char direction, int line)
    {
        var handler = (direction == 'r' ? Map.RowsHandlers : Map.ColsHandlers)[line]!;
        // A line that earlier folds have switched off would swallow the click, so a wrong fold
        // list fails here by name.
        Assert.True(handler.GameObject.ActiveInHierarchy, direction + "" + line + " is not active");
        var at = At(direction, line);
        // The pointer rests on the line before the click, so that the map already has it as the
        // pointed line.
        _run.Host.PointerMove(at, 2);
        _run.Click(at);
        _run.WaitUnlocked();
        // One more step after the unlock lets the map settle, for instance by showing the band
        // again.
        _run.Host.Step();
    }

    /// <summary>
    /// Takes a list such as "r1 c0": a letter for the direction and one digit for the line. Lines
    /// are numbered about the middle and the outer ones drop out as the map shrinks, so columns 5
    /// and 6 fold by c4 on the full chart but by c3 after c0.
    /// </summary>
    private void Folds(string folds)
    {
        foreach (var fold in folds.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Fold(fold[0], fold[1] - '0');
    }

    /// <summary>
    /// Gives the indices of the lines that can still be folded, in rising order.
    /// </summary>
    private static int[] ActiveLines(IReadOnlyList<PointerEventsHandler?> lines) =>
        Enumerable.Range(0, lines.Count).Where(k => lines[k]!.GameObject.ActiveSelf).ToArray();

    private static Vector3 Centre => MiniGameRun.Find("Tiles").Transform.Position;

    /// <summary>Every tile of the map shown exactly when its row and column are, and the shown ones edge to edge about the centre.</summary>
    private static void AssertLaidOut(int[] rows, int[] cols)
    {
        Assert.Equal(rows, Map.RowsOnScreen);
        Assert.Equal(cols, Map.ColsOnScreen);
        for (var c = 0; c < Map.ColumnsCount; c++)
        {
            for (var r = 0; r < Map.RowsCount; r++)
            {
                var tile = Map.Tile(c, r)!;
                var shown = rows.Contains(r) && cols.Contains(c);
                Assert.Equal(shown, tile.GameObject.ActiveSelf);
                if (!shown) continue;
                // Places count from the left among the shown columns. With 0, 3, 4, 5, 6, 7 on
                // screen, column 3 is second: -240 + 1.5 * 80 puts it 120 left of the centre.
                var x = Centre.X - cols.Length * TileWidth / 2f + (Array.IndexOf(cols, c) + 0.5f) * TileWidth;
                // Y grows upwards, so row 0 is on top. With rows 0, 1, 4, 5 shown, row 4 is third:
                // 140 - 2.5 * 70 puts it 35 below the centre.
                var y = Centre.Y + rows.Length * TileHeight / 2f - (Array.IndexOf(rows, r) + 0.5f) * TileHeight;
                Assert.Equal(x, tile.Transform.Position.X, 2);
                Assert.Equal(y, tile.Transform.Position.Y, 2);
            }
        }
    }

    [Fact]
    public void Folds_are_saved_one_line_at_a_time_and_the_right_ones_win_after_the_clip()
    {
        _run.Boot();
        Assert.Equal(("000000", "00000000"), Saved());
        AssertLaidOut(new[] { 0, 1, 2, 3, 4, 5 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7 });

        // Pointing at the middle row line lights a band two rows high across the map.
        var line = Map.RowsHandlers[1]!;
        _run.Host.PointerMove(At('r', 1), 2);
        Assert.Same(line, Map.PointedLine);
        Assert.True(Map.SelectorRect!.GameObject.ActiveSelf);
        Assert.Equal(new Vector2(8 * TileWidth, 2 * TileHeight), Map.SelectorRect.SizeDelta);
        // The band stands in for the system cursor, so just one of the two shows at a time.
        Assert.False(Engine.Platform.Cursor.Visible);

        // While the fold runs the band is hidden and input is held; when it ends the band is back.
        _run.Click(At('r', 1));
        Assert.True(Map.IsFolding);
        Assert.True(MiniGameRun.IsLocked);
        Assert.False(Map.SelectorRect.GameObject.ActiveSelf);
        Assert.True(Engine.Platform.Cursor.Visible, "neither cursor shows during the fold");
        // The fold is saved at the click, while it is still running, so leaving the game midway
        // does not lose it.
        Assert.Equal(("001100", "00000000"), Saved());
        _run.WaitUnlocked();
        _run.Host.Step();
        Assert.True(Map.SelectorRect.GameObject.ActiveSelf);
        AssertLaidOut(new[] { 0, 1, 4, 5 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7 });
        Assert.Equal(new[] { 1 }, ActiveLines(Map.RowsHandlers));

        // A column band spans the rows left.
        Fold('c', 0);
        _run.Host.PointerMove(At('c', 3), 2);
        Assert.Equal(new Vector2(2 * TileWidth, 4 * TileHeight), Map.SelectorRect.SizeDelta);
        Assert.Equal(new[] { 1, 2, 3 }, ActiveLines(Map.ColsHandlers));

        // A reload lays the folds out at once, with the same lines.
        _run.Restart();
        AssertLaidOut(new[] { 0, 1, 4, 5 }, new[] { 0, 3, 4, 5, 6, 7 });
        Assert.Equal(new[] { 1 }, ActiveLines(Map.RowsHandlers));
        Assert.Equal(new[] { 1, 2, 3 }, ActiveLines(Map.ColsHandlers));

        Fold('c', 3);
        Assert.Equal(("001100", "01100110"), Saved());
        // The map counts as won as soon as the last target is folded, but the completion is
        // recorded only after the clip.
        Assert.True(Map.IsWin);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300), "no win after the clip");

        // After the win the map takes no presses.
        _run.Click(At('c', 2));
        _run.Host.Step(30);
        Assert.Equal(("001100", "01100110"), Saved());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// In the first case r0 leaves rows 0, 3, 4, 5 and r1 then takes 3 and 4; c0, c1 and c2 leave
    /// columns 0 and 7. That is two by two with rows 1 and 4 wrongly gone, so it fails.
    /// </summary>
    [Theory]
    // Down to two by two with a wrong fold: the fail clip, then every tile back and the record cleared.
    [InlineData("r0 r1 c0 c1 c2", false)]
    [InlineData("c2 c1 r1 c2 r1", false)]
    // Every target folded, and one more pair: nothing until the map is two by two, then it fails.
    [InlineData("r1 r1 c0 c3 c2", false)]
    // The targets alone in another order.
    [InlineData("c4 c1 r1", true)]
    public void A_map_folded_to_its_end_wins_or_fails_and_resets(string folds, bool wins)
    {
        _run.Boot();
        Folds(folds);
        if (wins)
        {
            Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300), "no win");
            return;
        }

        // Waits for both the full row count and the unlock, since either alone could hold before
        // the reset is over.
        Assert.True(_run.Host.RunUntil(() => Map.RowsOnScreen.Count == 6 && !MiniGameRun.IsLocked, 600), "the map is not reset");
        Assert.Equal(("000000", "00000000"), Saved());
        AssertLaidOut(new[] { 0, 1, 2, 3, 4, 5 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7 });
        Assert.False(Map.HasMistakenRemove);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_mistaken_fold_is_remembered_from_the_record_after_a_reload()
    {
        _run.Boot();
        Fold('r', 0);
        Assert.True(Map.HasMistakenRemove);
        _run.Restart();
        Assert.True(Map.HasMistakenRemove);
        Assert.Equal(new[] { 0, 3, 4, 5 }, Map.RowsOnScreen);
        // This folds all column targets, yet row 1 is gone and row 3 is not, so there is no win.
        // Four by four is not the end of the map either, so it does not fail.
        Folds("c0 c3");
        _run.Host.Step(120);
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_folds_exactly_the_targets_and_the_reset_unfolds_everything()
    {
        _run.Boot();
        // A wrong fold gives the reset something to undo, and the skip then starts from the full
        // chart.
        Fold('r', 0);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(("000000", "00000000"), Saved());
        Assert.Equal(6, Map.RowsOnScreen.Count);

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip does not win");
        Assert.Equal(("001100", "01100110"), Saved());
        AssertLaidOut(new[] { 0, 1, 4, 5 }, new[] { 0, 3, 4, 7 });
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_win_wins_at_once_and_once_only()
    {
        _run.Boot();
        _run.Save(Scene, Json("001100", "01100110"));
        _run.RestartUnsettled();
        _run.Host.Step(2);
        // A restored win is recorded while the ending still runs, unlike a played one. The longer
        // wait below shows that the end of the clip does not record it again.
        Assert.Equal(1, _run.Completions());
        Assert.True(Map.IsEnding);
        _run.Host.Step(150);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_map_saved_at_two_by_two_during_its_fail_clip_fails_again_and_opens_out()
    {
        _run.Boot();
        // Leaves rows 0 and 5 and columns 0 and 7, the smallest map, with more than the targets
        // folded.
        _run.Save(Scene, Json("011110", "01111110"));
        _run.RestartUnsettled();
        _run.Host.Step(2);
        Assert.True(Map.IsEnding);
        Assert.Equal(new[] { 0, 5 }, Map.RowsOnScreen);
        Assert.True(_run.Host.RunUntil(() => Map.RowsOnScreen.Count == 6 && !MiniGameRun.IsLocked, 600), "the map is not reset");
        Assert.Equal(("000000", "00000000"), Saved());
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The cases are broken JSON, a list too short, one too long, and a null list, which counts as
    /// 0 entries. Any misfit drops the whole record, not just the bad field.
    /// </summary>
    [Theory]
    [InlineData("{\"RowsState\":[true,", "Try use default state")]
    [InlineData("{\"RowsState\":[false,false],\"ColsState\":[false,false,false,false,false,false,false,false]}", "\"RowsState\" holds 2 entries for 6 rows")]
    [InlineData("{\"RowsState\":[false,false,false,false,false,false],\"ColsState\":[true,true,true,true,true,true,true,true,true]}", "\"ColsState\" holds 9 entries for 8 columns")]
    [InlineData("{\"RowsState\":[false,false,false,false,false,false],\"ColsState\":null}", "\"ColsState\" holds 0 entries for 8 columns")]
    public void A_record_that_does_not_fit_starts_afresh_and_is_replaced(string saved, string problem)
    {
        _run.Boot();
        _run.Save(Scene, saved);
        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(problem, StringComparison.Ordinal));
        // The extra texts let through the further lines that a failed parse may log.
        _run.Game.AssertNoProblems(problem, "mg_road_map", "Unexpected end", "   at ");
        Assert.Equal(("000000", "00000000"), Saved());
        AssertLaidOut(new[] { 0, 1, 2, 3, 4, 5 }, new[] { 0, 1, 2, 3, 4, 5, 6, 7 });
        Assert.Equal(0, _run.Completions());
    }

    [Theory]
    [InlineData("[1, 2, 5]", "_targetRemoveCols holds 3 entries, not pairs")]
    [InlineData("[1, 9]", "_targetRemoveCols names columns outside 0 to 7")]
    public void A_chart_with_targets_it_cannot_fold_is_named_in_a_warning(string targets, string warning)
    {
        // The scene is changed in memory and handed to a run of its own, so the shipped file stays
        // as it is.
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        scene.SelectToken("$..components[?(@.type == 'MgRoadMapController')]")!["targetRemoveCols"] = JArray.Parse(targets);
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        Assert.Contains(run.Host.Problems, p => p.Message.Contains("Manager/MapCanvas/Map: " + warning, StringComparison.Ordinal));
        run.Game.AssertNoProblems(warning);
    }

    [Theory]
    [InlineData("mg_road_win")]
    [InlineData("mg_road_fail")]
    public void A_missing_end_clip_ends_at_once_with_a_warning(string clip)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(Support.ShippedContent.Root, "scenes", Scene + ".json")));
        var clips = (JArray)scene.SelectToken("$..components[?(@.type == 'Animation')].clips")!;
        // ToList finishes the search before the first removal, because a JArray must not change
        // while it is enumerated.
        clips.Where(c => ((string)c!).Contains(clip, StringComparison.Ordinal)).ToList().ForEach(c => c.Remove());
        using var run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        run.Boot();
        var map = MiniGameRun.Get<MgRoadMapController>("Map");
        var folds = clip == "mg_road_win" ? "r1 c0 c3" : "r0 r1 c0 c1 c2";
        foreach (var fold in folds.Split(' '))
        {
            // Fold works on the shared _run, so the clicks are repeated here against this test's
            // own run.
            run.Click(At(fold[0], fold[1] - '0', map));
            run.WaitUnlocked();
            run.Host.Step();
        }

        // Without a clip there is no ending to wait for: the win is already recorded here, and the
        // failed map only needs its unlock before all six rows are back.
        Assert.False(map.IsEnding);
        if (clip == "mg_road_win")
        {
            Assert.Equal(1, run.Completions());
        }
        else
        {
            run.WaitUnlocked();
            Assert.Equal(6, map.RowsOnScreen.Count);
        }

        run.Game.AssertNoProblems("no clip '" + clip + "'");
    }
}
