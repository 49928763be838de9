/*
 * Plays the star chart by clicking stars and arrows, and checks links, lines, sky position and the
 * exact text saved. A link is two clicked stars, and the same two clicked again take it away; the
 * fourth link standing decides between win and failure. ClickStar pans by itself when a star is
 * out of view, so a link can also change the sky position in the record. Shows, SkyPoint and PanTo
 * work out which view is needed, and Kept works out which links a list of clicks should leave.
 */
using System.Numerics;
using Engine.UI;
using Game.MiniGames.Intosecondstory;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Intosecondstory;

/// <summary>
/// The keeper's star chart, reached as a tester does with "--scene mg_into_second_story": ten stars on a sky of three
/// columns by two view positions; stars 0-3 pair with 5-8 by colour, 4 and 9 belong to no pair.
/// </summary>
public sealed class IntosecondstoryTests : IDisposable
{
    private const string Scene = "mg_into_second_story";
    /// <summary>
    /// Places in Stage.Stars, and the numbers used in saved links. A coloured star's twin is five
    /// further on: Gold 0 and GoldB 5.
    /// </summary>
    private const int Gold = 0, Blue = 1, Green = 2, Red = 3, WhiteA = 4, GoldB = 5, BlueB = 6, GreenB = 7, RedB = 8, WhiteB = 9;
    /// <summary>
    /// Places in Sky.Arrows. Left and Right change the column, Up and Down the position within it.
    /// </summary>
    private const int Left = 0, Right = 1, Up = 2, Down = 3;

    private static readonly int[][] Solution = { new[] { Gold, GoldB }, new[] { Blue, BlueB }, new[] { Green, GreenB }, new[] { Red, RedB } };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgIntosecondstoryStage Stage => MiniGameRun.Get<MgIntosecondstoryStage>("SkyStage");

    private static MgIntosecondstoryCosmosController Sky => Stage.Cosmos!;

    private static MgIntosecondstoryStar Star(int index) => Stage.Stars[index]!;

    private static MgIntosecondstoryArrow Arrow(int index) => Sky.Arrows[index]!;

    /// <summary>
    /// Null when nothing has been saved. The stage's state is a JSON string inside the JSON record,
    /// hence the two parses.
    /// </summary>
    private JObject? SavedStage()
    {
        var saved = _run.Saved();
        return saved is null ? null : JObject.Parse((string)JObject.Parse(saved)["_serializedStageStates"]![0]!);
    }

    /// <summary>
    /// The raw text, so comparisons also hold the order of links, the order of the two stars and
    /// the formatting to account. A save must exist.
    /// </summary>
    private string SavedStageText() => (string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!;

    /// <summary>
    /// The slash makes the whole file name count, so a longer name with the same ending is left
    /// out.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    /// <summary>
    /// A copy, so a value taken here does not change with a later pan.
    /// </summary>
    private static int[] At => Sky.CurrentPositionIds.ToArray();

    /// <summary>Whether the star stands well inside the view at the sky's present place.</summary>
    private static bool Shows(int star, int[] ids)
    {
        // Adds the sky's offset to the star's place on it and asks whether the sum falls within
        // 390 across and 170 up or down of the centre.
        var sky = SkyPoint(ids);
        var local = Star(star).Transform.LocalPosition;
        return Math.Abs(local.X + sky.X) < 390 && Math.Abs(local.Y + sky.Y) < 170;
    }

    /// <summary>
    /// The sky moves against the view: columns 0, 1, 2 put it at x 300, 0, -300, and positions 0, 1
    /// at y -180, 180. So [2, 1] gives (-300, 180).
    /// </summary>
    private static Vector3 SkyPoint(int[] ids) => new(300 - 300 * ids[0], ids[1] == 0 ? -180 : 180, 0);

    /// <summary>Presses arrows, each pan waited out, until the sky stands at [column, position].</summary>
    private void PanTo(int column, int position)
    {
        // The longest way is two columns and one position, three presses; the limit of four stops
        // a sky that does not respond.
        for (var presses = 0; At[0] != column || At[1] != position; presses++)
        {
            Assert.True(presses < 4, "the sky did not reach [" + column + ", " + position + "]; it stands at [" + string.Join(", ", At) + "]");
            // The column is put right first, then the position. Down leads from position 0 to 1.
            var arrow = At[0] < column ? Right : At[0] > column ? Left : At[1] < position ? Down : Up;
            _run.Click(Arrow(arrow).GameObject);
            Assert.True(_run.Host.RunUntil(() => !Sky.IsMoving && !MiniGameRun.IsLocked, 300), "the pan did not end");
        }
    }

    /// <summary>Pans until the star shows, then clicks it.</summary>
    private void ClickStar(int star)
    {
        if (!Shows(star, At))
        {
            // Tries the six views as [0,0], [0,1], [1,0] up to [2,1] and takes the first that
            // shows the star, not the nearest. The saved positions expected in the tests depend on
            // this order.
            var view = Enumerable.Range(0, 6).Select(i => new[] { i / 2, i % 2 }).First(ids => Shows(star, ids));
            PanTo(view[0], view[1]);
        }

        _run.Click(Star(star).GameObject);
    }

    /// <summary>Clicks both stars and waits out the line's fade (0.3 s).</summary>
    private void Link(int first, int second)
    {
        // The first star stays selected while the second click pans, so the two need not share a
        // view.
        ClickStar(first);
        ClickStar(second);
        _run.Host.Step(30);
    }

    private void SaveStage(string stageRecord) => _run.Save(Scene, StagedRecord.Of(0, new[] { stageRecord }));

    /// <summary>Each drawn line joins its two stars: its up axis runs from the second star to the first.</summary>
    private static void AssertLinesJoin(IEnumerable<int[]> pairs)
    {
        // Compared in order, and with the two stars of a link in the order clicked, so [5,0] does
        // not match [0,5].
        var expected = pairs.Select(p => (p[0], p[1])).ToList();
        Assert.Equal(expected, Stage.Lines.Select(l => (l.StarId1, l.StarId2)).ToList());
        foreach (var line in Stage.Lines)
        {
            var rect = line.Line!.RectTransform;
            // Half the line as a vector: the rect's height is the line's length, scaled to world
            // size and laid along its up axis. Added to the centre it reaches the first star,
            // taken away the second.
            var half = rect.Up * rect.SizeDelta.Y * rect.LossyScale.Y / 2f;
            AssertNear(Star(line.StarId1).Transform.Position, rect.Position + half);
            AssertNear(Star(line.StarId2).Transform.Position, rect.Position - half);
            Assert.Equal(1f, line.Line.Color.a);
        }
    }

    /// <summary>
    /// Allows half a unit in X and Y and ignores Z.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Math.Abs(expected.X - actual.X) < 0.5f && Math.Abs(expected.Y - actual.Y) < 0.5f, "expected " + expected + ", found " + actual);

    /// <summary>
    /// Each row is the list of links to click, in order, and the outcome. The last row clicks six
    /// pairs, of which the second cancels the first, so four links stand and it wins.
    /// </summary>
    public static TheoryData<int[][], string> Links => new()
    {
        // The N-th link wins only when the four links are the four pairs, in any order and either direction.
        { Solution, "won" },
        { new[] { new[] { RedB, Red }, new[] { GoldB, Gold }, new[] { Blue, BlueB }, new[] { GreenB, Green } }, "won" },

        // Three pairs are not yet a result; a fourth link that is no pair fails at once.
        { Solution[..3], "neither" },
        { new[] { Solution[0], Solution[1], Solution[2], new[] { Red, WhiteB } }, "failed" },
        { new[] { new[] { Gold, Blue }, new[] { GoldB, BlueB }, new[] { Green, Red }, new[] { GreenB, RedB } }, "failed" },

        // A link taken away again does not count: the same pair clicked twice (in the other order) unlinks it.
        { new[] { Solution[0], new[] { GoldB, Gold }, Solution[1], Solution[2] }, "neither" },
        { new[] { new[] { Gold, WhiteA }, new[] { WhiteA, Gold }, Solution[0], Solution[1], Solution[2], Solution[3] }, "won" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_fourth_link_wins_with_the_four_pairs_and_fails_without_them(int[][] links, string result)
    {
        _run.Boot();
        foreach (var link in links) Link(link[0], link[1]);
        var drawn = Kept(links);
        if (result == "won")
        {
            Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the sky was not won");
            _run.Host.Step(60);
            Assert.Equal(1, _run.Completions());
            // The record keeps the links after the win, although the drawn lines have faded to
            // nothing.
            Assert.Equal(drawn, Relations(SavedStage()!));
            Assert.All(Stage.Lines, l => Assert.Equal(0f, l.Line!.Color.a));
            return;
        }

        // A failed sky holds the input while it is cleared, so the state is read only after the
        // lock opens.
        _run.WaitUnlocked();
        _run.Host.Step(10);
        Assert.Equal(0, _run.Completions());
        if (result == "failed")
        {
            // Failure takes the links away in three places: the drawn lines, the live state and
            // the record.
            Assert.Empty(Stage.Lines);
            Assert.Empty(Stage.CurrentState!.Relations);
            Assert.Empty(Relations(SavedStage()!));
        }
        else
        {
            Assert.Equal(drawn, Relations(SavedStage()!));
            AssertLinesJoin(drawn);
        }

        // Reached by "failed" and "neither" alike: no star may stay selected or lit.
        Assert.Equal(-1, Stage.CurrentStarId);
        Assert.All(Stage.Stars, s => Assert.False(s!.IsActive));
        _run.Game.AssertNoProblems();
    }

    /// <summary>The links a list of clicks leaves: a pair clicked again (either way round) is taken away.</summary>
    private static List<int[]> Kept(IEnumerable<int[]> links)
    {
        var kept = new List<int[]>();
        foreach (var link in links)
        {
            // Finds the pair either way round. For [0,5], [5,0], [1,6], [2,7] the second link
            // removes the first, and [1,6], [2,7] remain.
            var at = kept.FindIndex(k => (k[0] == link[0] && k[1] == link[1]) || (k[0] == link[1] && k[1] == link[0]));
            if (at >= 0) kept.RemoveAt(at);
            else kept.Add(link);
        }

        return kept;
    }

    private static List<int[]> Relations(JObject stage) => stage["Relations"]!.Select(r => r.Select(t => (int)t).ToArray()).ToList();

    [Fact]
    public void A_star_is_selected_and_deselected_and_a_pair_far_apart_is_linked_across_pans()
    {
        _run.Boot();
        _run.Click(Star(Gold).GameObject);
        Assert.Equal(Gold, Stage.CurrentStarId);
        _run.Host.Step(20);
        Assert.Equal(1f, Star(Gold).ActiveImage!.Color.a);

        _run.Click(Star(Gold).GameObject);
        _run.Host.Step(20);
        Assert.Equal(-1, Stage.CurrentStarId);
        Assert.Equal(0f, Star(Gold).ActiveImage!.Color.a);

        // The gold twins stand in opposite corners: the selection lasts over three pans.
        ClickStar(Gold);
        ClickStar(GoldB);
        Assert.Equal(new[] { 2, 1 }, At);
        // The lock is held while the new line fades in.
        Assert.True(MiniGameRun.IsLocked);
        _run.Host.Step(30);
        Assert.False(MiniGameRun.IsLocked);
        AssertLinesJoin(new[] { new[] { Gold, GoldB } });
        Assert.Equal("{\"Relations\":[[0,5]],\"CurrentCosmosPosition\":[2,1]}", SavedStageText());
        // Two clicks to select and let go of Gold and two for the link make four; two columns and
        // one position make three pans.
        Assert.Equal(4, Played("cosmos_star"));
        Assert.Equal(3, Played("cosmos_pan"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_pan_moves_at_its_speed_and_refuses_presses_until_it_arrives()
    {
        _run.Boot();
        Assert.Equal(new[] { 0, 0 }, At);
        // The start state is saved on the first boot, before any move.
        Assert.Equal("{\"Relations\":[],\"CurrentCosmosPosition\":[0,0]}", SavedStageText());

        // Off the grid, the left and up arrows take no press.
        Assert.False(Arrow(Left).IsClickable);
        Assert.False(Arrow(Up).IsClickable);
        _run.Click(Arrow(Left).GameObject);
        _run.Click(Arrow(Up).GameObject);
        Assert.False(Sky.IsMoving);
        Assert.Equal(0, Played("cosmos_pan"));

        // 300 units at 300 a second: a second of pan, the input held.
        _run.Click(Arrow(Right).GameObject);
        _run.Host.Step(30);
        Assert.True(Sky.IsMoving);
        Assert.True(MiniGameRun.IsLocked);
        // Half a second at 300 a second brings the sky from x 300 to about 150; the range leaves
        // room for the way the steps fall.
        Assert.InRange(Sky.Transform.LocalPosition.X, 80f, 220f);
        _run.Click(Star(WhiteA).GameObject);
        _run.Click(Arrow(Down).GameObject);
        // Neither the star nor the second arrow took its click, and the record keeps the old
        // position until the pan arrives.
        Assert.Equal(-1, Stage.CurrentStarId);
        Assert.Equal("{\"Relations\":[],\"CurrentCosmosPosition\":[0,0]}", SavedStageText());

        Assert.True(_run.Host.RunUntil(() => !Sky.IsMoving, 60), "the pan did not arrive in a second");
        Assert.False(MiniGameRun.IsLocked);
        AssertNear(SkyPoint(new[] { 1, 0 }), Sky.Transform.LocalPosition);
        Assert.Equal(new[] { 1, 0 }, At);
        Assert.Equal("{\"Relations\":[],\"CurrentCosmosPosition\":[1,0]}", SavedStageText());
        Assert.True(Arrow(Left).IsClickable);
        Assert.Equal(1, Played("cosmos_pan"));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_draws_the_saved_lines_at_once_and_the_sky_stands_at_the_saved_position()
    {
        _run.Boot();
        // One pair written backwards and one link that is no pair: both must come back as saved,
        // since two links decide nothing.
        SaveStage("{\"Relations\":[[5,0],[1,9]],\"CurrentCosmosPosition\":[2,1]}");
        _run.Restart();
        Assert.False(Sky.IsMoving);
        AssertNear(SkyPoint(new[] { 2, 1 }), Sky.Transform.LocalPosition);
        Assert.Equal(new[] { 2, 1 }, At);
        Assert.False(Arrow(Right).IsClickable);
        Assert.False(Arrow(Down).IsClickable);
        AssertLinesJoin(new[] { new[] { GoldB, Gold }, new[] { Blue, WhiteB } });

        // A saved link is taken away by clicking its stars, and the record follows.
        Link(Blue, WhiteB);
        Assert.Single(Stage.Lines);
        // The position went from [2,1] to [2,0] because ClickStar had to pan to reach the stars.
        Assert.Equal("{\"Relations\":[[5,0]],\"CurrentCosmosPosition\":[2,0]}", SavedStageText());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_skip_adds_only_the_missing_pairs_so_a_reload_draws_each_line_once()
    {
        _run.Boot();
        // Linked backwards, so the skip has to recognise the pair in either order; the record
        // below keeps it as [5,0].
        Link(GoldB, Gold);
        Link(Blue, BlueB);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        var record = JObject.Parse(_run.Saved()!);
        Assert.Equal(-1, (int)record["SkippingStageIndex"]!);
        Assert.Equal("{\"Relations\":[[5,0],[1,6],[2,7],[3,8]],\"CurrentCosmosPosition\":[1,0]}", SavedStageText());

        _run.Restart();
        AssertLinesJoin(new[] { new[] { GoldB, Gold }, new[] { Blue, BlueB }, new[] { Green, GreenB }, new[] { Red, RedB } });
        AssertNear(SkyPoint(new[] { 1, 0 }), Sky.Transform.LocalPosition);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_cut_short_by_a_quit_resumes_without_listing_a_pair_twice()
    {
        _run.Boot();
        // SkippingStageIndex 0 marks a skip of stage 0 as under way, so the game finishes it after
        // the restart with no button pressed. The two links saved are out of order, one of them
        // backwards.
        _run.Save(Scene, new JObject
        {
            ["_serializedStageStates"] = new JArray("{\"Relations\":[[1,6],[5,0]],\"CurrentCosmosPosition\":[2,0]}"),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = 0,
        }.ToString());
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not resume");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        // The links already there keep their places and the missing pairs follow. The sky was
        // saved at [2,0] and ends at [1,0], where the skip leaves it.
        Assert.Equal("{\"Relations\":[[1,6],[5,0],[2,7],[3,8]],\"CurrentCosmosPosition\":[1,0]}", SavedStageText());
        _run.Restart();
        AssertLinesJoin(new[] { new[] { Blue, BlueB }, new[] { GoldB, Gold }, new[] { Green, GreenB }, new[] { Red, RedB } });
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_reset_takes_every_link_away_and_leaves_the_sky_where_it_is()
    {
        _run.Boot();
        // A link, a panned sky and a selected star: the reset must clear the first and the last
        // and leave the second alone.
        Link(Red, RedB);
        PanTo(2, 1);
        _run.Click(Star(GoldB).GameObject);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        _run.Host.Step(30);

        Assert.Empty(Stage.Lines);
        Assert.Equal(-1, Stage.CurrentStarId);
        Assert.Equal(0f, Star(GoldB).ActiveImage!.Color.a);
        // The stage must be fully visible again once the reset is over.
        Assert.Equal(1f, MiniGameRun.Get<CanvasGroup>("SkyStage").Alpha);
        AssertNear(SkyPoint(new[] { 2, 1 }), Sky.Transform.LocalPosition);
        Assert.Equal(new[] { 2, 1 }, At);
        Assert.False(Arrow(Right).IsClickable);

        // The record holds the start position until the next pan.
        Assert.Equal("{\"Relations\":[],\"CurrentCosmosPosition\":[0,0]}", SavedStageText());
        _run.Click(Arrow(Up).GameObject);
        Assert.True(_run.Host.RunUntil(() => !Sky.IsMoving, 120));
        // The pan up from [2,1] writes the true position, which shows that the live sky and not
        // the record was the starting point.
        Assert.Equal("{\"Relations\":[],\"CurrentCosmosPosition\":[2,0]}", SavedStageText());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Both records hold four links. The first has the four pairs, so it wins and its lines stay;
    /// in the second, Red is tied to a white star, so the links are cleared and the start is saved.
    /// </summary>
    [Theory]
    [InlineData("{\"Relations\":[[0,5],[1,6],[2,7],[3,8]],\"CurrentCosmosPosition\":[0,0]}", 1, 4)]
    [InlineData("{\"Relations\":[[0,5],[1,6],[2,7],[3,9]],\"CurrentCosmosPosition\":[0,0]}", 0, 0)]
    public void A_record_saved_at_the_fourth_link_is_won_or_lost_once_it_is_restored(string stageRecord, int wins, int lines)
    {
        _run.Boot();
        SaveStage(stageRecord);
        _run.RestartUnsettled();
        // The result is not checked, because the losing record never completes; for that one the
        // call just runs its 300 steps.
        _run.Host.RunUntil(() => _run.Completions() > 0, 300);
        _run.WaitUnlocked();
        _run.Host.Step(30);
        Assert.Equal(wins, _run.Completions());
        Assert.Equal(lines, Stage.Lines.Count);
        if (wins == 0) Assert.Equal("{\"Relations\":[],\"CurrentCosmosPosition\":[0,0]}", SavedStageText());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The rules for a saved sky: a link names two different stars from 0 to 9 and is not repeated,
    /// even backwards; the position is a column from 0 to 2 and a position of 0 or 1; nothing is
    /// null. One breach gives up the whole state, as with [0,5], which is valid but lost along with
    /// the [5,0] after it.
    /// </summary>
    [Theory]
    [InlineData("{\"Relations\":[[0,10]],\"CurrentCosmosPosition\":[0,0]}", "\"Relations\" [0] holds star 10 for 10 stars")]
    [InlineData("{\"Relations\":[[0,5],[-1,3]],\"CurrentCosmosPosition\":[0,0]}", "\"Relations\" [1] holds star -1 for 10 stars")]
    [InlineData("{\"Relations\":[[0,5,6]],\"CurrentCosmosPosition\":[0,0]}", "\"Relations\" [0] holds 3 stars for 2")]
    [InlineData("{\"Relations\":[[2,2]],\"CurrentCosmosPosition\":[0,0]}", "\"Relations\" [0] links star 2 with itself")]
    [InlineData("{\"Relations\":[[0,5],[5,0]],\"CurrentCosmosPosition\":[0,0]}", "\"Relations\" [1] links stars 5 and 0 a second time")]
    [InlineData("{\"Relations\":[],\"CurrentCosmosPosition\":[1]}", "\"CurrentCosmosPosition\" holds 1 numbers for 2")]
    [InlineData("{\"Relations\":[],\"CurrentCosmosPosition\":[3,0]}", "\"CurrentCosmosPosition\" names column 3 for 3 columns")]
    [InlineData("{\"Relations\":[],\"CurrentCosmosPosition\":[1,2]}", "\"CurrentCosmosPosition\" names position 2 for 2 positions of column 1")]
    [InlineData("{\"Relations\":null,\"CurrentCosmosPosition\":[0,0]}", "it holds null for \"Relations\"")]
    [InlineData("{\"Relations\":[[0,5],null],\"CurrentCosmosPosition\":[0,0]}", "it holds null for \"Relations[1]\"")]
    [InlineData("{\"Relations\":[],\"CurrentCosmosPosition\":null}", "it holds null for \"CurrentCosmosPosition\"")]
    public void A_saved_sky_that_does_not_fit_is_refused_by_name_and_the_start_saved(string stageRecord, string misfit)
    {
        _run.Boot();
        SaveStage(stageRecord);
        // Announced before the restart that causes it; the text names the stage, the scene and the
        // exact misfit.
        _run.Game.ExpectProblems("MgIntosecondstoryStage of mg_into_second_story: the saved state of stage 0 does not fit (" + misfit + ")");
        _run.Restart();
        Assert.Empty(Stage.Lines);
        Assert.Equal(new[] { 0, 0 }, At);
        AssertNear(SkyPoint(new[] { 0, 0 }), Sky.Transform.LocalPosition);
        Assert.Equal("{\"Relations\":[],\"CurrentCosmosPosition\":[0,0]}", SavedStageText());
        _run.Game.AssertNoProblems();
    }
}
