/*
 * Checks what the power board does when its pool of lines runs out. OneLineBoard edits the shipped
 * scene in memory and the run gets the result under its own scene name, so two taps on cells 0 and
 * 1 use up the pool. A second line must then be refused without a trace in the counts or the save,
 * until the first is removed.
 */
using Game.MiniGames.LightPower;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.LightPower;

/// <summary>The shipped power board cut down to a pool of one line: a second line finds no free slot.</summary>
public sealed class LightPoolTests : IDisposable
{
    private const string Scene = "mg_power_one_line";

    private readonly MiniGameRun _run = new(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = OneLineBoard() });

    public void Dispose() => _run.Dispose();

    private static MgLightPowerStage Stage => MiniGameRun.Get<MgLightPowerStage>("LightPowerStage");

    private void Tap(int cell) => _run.Click(Stage.Cells[cell].GameObject);

    private static string OneLineBoard()
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", "mg_light_power.json")));
        var lines = scene.Descendants().OfType<JObject>().First(o => (string?)o["name"] == "Lines");
        ((JArray)lines["children"]!).ReplaceAll(((JArray)lines["children"]!).First());
        // The stage keeps its own list of lines, which must shrink together with the children of
        // "Lines" above.
        var stage = scene.Descendants().OfType<JObject>().First(o => (string?)o["type"] == "MgLightPowerStage");
        ((JArray)stage["lines"]!).ReplaceAll(((JArray)stage["lines"]!).First());
        var manager = scene.Descendants().OfType<JObject>().First(o => (string?)o["type"] == "MgStagedManager");
        manager["mgName"] = Scene;
        return scene.ToString();
    }

    [Fact]
    public void A_line_with_no_free_slot_is_refused_drawing_nothing_clearing_the_selection_with_one_warning()
    {
        _run.Boot();
        Tap(0);
        Tap(1);
        // Taken after the one allowed line is drawn, to prove later that the refused line changed
        // nothing in the save.
        var saved = _run.Saved();

        Tap(2);
        Tap(3);
        Assert.Null(Stage.SelectedCell);
        Assert.All(Stage.Cells, c => Assert.False(c.IsSelected));
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, Stage.Cells.Select(c => c.LineCount).ToArray());
        Assert.Equal(saved, _run.Saved());
        Assert.Single(_run.Host.Problems, p => p.Message.Contains("all 1 lines are in use; the line from cell 2 to cell 3 is not drawn", StringComparison.Ordinal));

        // The freed slot takes the next line.
        _run.Click(MiniGameRun.Frame((Stage.Cells[0].Transform.Position + Stage.Cells[1].Transform.Position) / 2f));
        // The click midway between cells 0 and 1 has removed their line, so the pair refused
        // before now connects and the counts move from cells 0 and 1 to 2 and 3.
        Tap(2);
        Tap(3);
        Assert.Equal(new[] { 0, 0, 1, 1, 0, 0 }, Stage.Cells.Select(c => c.LineCount).ToArray());
        _run.Game.AssertNoProblems("lines are in use");
    }
}
