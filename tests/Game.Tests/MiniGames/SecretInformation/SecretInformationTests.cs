using System.Numerics;
using Game.MiniGames.Framework.SecretInformation;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.SecretInformation;

/// <summary>
/// The shipped "mg_secret_information": the tide clock's face in four quarter tiles, reached as a tester does; tiles
/// lifted by a click, turned by the arrow and set down by a click, the layout saved in the player file.
/// </summary>
public sealed class SecretInformationTests : IDisposable
{
    private const string Scene = "mg_secret_information";

    // The tile each slot's own, as the scene sets them: the start (tile i in slot i) holds none in place.
    private static readonly int[] Home = { 1, 3, 0, 2 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgSecretInformationStage Stage => MiniGameRun.Get<MgSecretInformationStage>("ClockFaceBoard");

    private static MgSecretInformationSlot Slot(int i) => Stage.Slots[i];

    private static readonly Vector2 Background = new(100, 100);

    private int[] Saved()
    {
        var record = JObject.Parse(_run.Saved()!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        return stage["Slots"]!.Select(t => (int)t["ItemIndex"]!).ToArray();
    }

    private static int[] Shown() => Stage.Slots.Select(s => Stage.Items.ToList().IndexOf(s.ItemInSlot!)).ToArray();

    private void ClickSlot(int i)
    {
        _run.Click(MiniGameRun.Frame(Slot(i).Transform.Position));
        _run.Host.Step(2);
    }

    private void Turn(int times)
    {
        for (var i = 0; i < times; i++)
        {
            _run.Click(MiniGameRun.Find("RotateButton"));
            _run.Host.Advance(0.4f);
            _run.WaitUnlocked(60);
        }
    }

    private void ClickBackground()
    {
        _run.Click(Background);
        _run.Host.Step(2);
    }

    [Fact]
    public void Tiles_lifted_turned_and_set_down_are_saved_after_each_swap_and_the_face_is_won_once_when_the_hand_is_emptied()
    {
        _run.Boot();
        Assert.Equal(new[] { 0, 1, 2, 3 }, Saved());
        Assert.All(Stage.Slots, s => Assert.False(s.IsCorrectState));

        // Four quarter turns bring a lifted tile back to its slot's angle; three leave it out and it cannot go back.
        ClickSlot(0);
        Assert.Same(Stage.Items[0], Stage.Lifted);
        _run.Host.PointerMove(new Vector2(300, 300), 2);
        Assert.Equal(MiniGameRun.Frame(Stage.Items[0].Transform.Position), new Vector2(300, 300));
        Turn(3);
        ClickBackground();
        ClickSlot(0);
        Assert.Same(Stage.Items[0], Stage.Lifted);
        Turn(1);
        ClickBackground();
        Assert.Null(Stage.Lifted);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Saved());

        // Slot 0's tile belongs in slot 2, half a turn on: set there, slot 2's tile comes up in exchange.
        ClickSlot(0);
        Turn(2);
        ClickSlot(2);
        Assert.True(Slot(2).IsCorrectState);
        Assert.Same(Stage.Items[2], Stage.Lifted);
        Assert.Equal(new[] { 2, 1, 0, 3 }, Saved());

        // A correct slot takes nothing, even at a matching angle.
        Turn(2);
        ClickSlot(2);
        Assert.Same(Stage.Items[2], Stage.Lifted);
        Turn(3);
        ClickSlot(3);
        Assert.Equal(new[] { 3, 1, 0, 2 }, Saved());

        // A reload lays the saved layout out, each tile at its slot's angle, with nothing in hand.
        _run.Restart();
        Assert.Equal(new[] { 3, 1, 0, 2 }, Shown());
        Assert.Null(Stage.Lifted);
        Assert.Equal(new[] { false, false, true, true }, Stage.Slots.Select(s => s.IsCorrectState).ToArray());

        // The last swap solves the record, but the win waits until the hand is emptied.
        ClickSlot(0);
        Turn(1);
        ClickSlot(1);
        Assert.Equal(Home, Saved());
        _run.Host.Advance(1f);
        Assert.Equal(0, _run.Completions());
        Turn(3);
        ClickSlot(0);
        Assert.Equal(Home, Shown());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the win did not lead to the clock tower");
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(0, 0f, true)]
    [InlineData(0, 359.995f, false)]
    [InlineData(0, 359.9999f, true)]
    [InlineData(0, 0.005f, true)]
    [InlineData(0, 0.02f, false)]
    [InlineData(1, 90.005f, true)]
    [InlineData(1, 270f, false)]
    public void A_tile_matches_a_slot_within_a_hundredth_of_a_degree_and_a_reading_just_under_a_full_turn_does_not(int slot, float screenAngle, bool matches)
    {
        _run.Boot();
        // Tile 1 is drawn upright (no base angle): its angle is the screen's.
        var tile = Stage.Items[1];
        tile.Transform.LocalEulerAngles = new Vector3(0f, 0f, screenAngle);
        Assert.Equal(matches, Slot(slot).IsRotatedCorrectly(tile));
    }

    [Fact]
    public void A_reset_empties_the_hand_and_lays_the_start_out_and_a_skip_lays_the_face_whole_and_wins_once()
    {
        _run.Boot();
        ClickSlot(0);
        Turn(2);
        ClickSlot(2);
        ClickSlot(0);
        Assert.NotNull(Stage.Lifted);
        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Advance(1.2f);
        _run.WaitUnlocked();
        Assert.Null(Stage.Lifted);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Shown());
        Assert.Equal(new[] { 0, 1, 2, 3 }, Saved());
        Assert.All(Stage.Items, t => Assert.Same(MiniGameRun.Find("Pieces").Transform, t.Transform.Parent));
        Assert.False(MiniGameRun.Get<Engine.UI.Button>("RotateButton").Interactable);

        ClickSlot(1);
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(0.3f);
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 180));
        Assert.Equal(Home, Saved());
        Assert.All(Stage.Slots, s => Assert.True(s.IsCorrectState));
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("[{\"ItemIndex\":0},{\"ItemIndex\":1},{\"ItemIndex\":2}]", "holds 3 entries for 4 slots")]
    [InlineData("[{\"ItemIndex\":0},{\"ItemIndex\":1},{\"ItemIndex\":2},{\"ItemIndex\":4}]", "none of the 4 tiles")]
    [InlineData("[{\"ItemIndex\":0},{\"ItemIndex\":1},{\"ItemIndex\":1},{\"ItemIndex\":3}]", "another slot holds too")]
    [InlineData("null", "\"Slots\"")]
    public void A_saved_layout_that_does_not_fit_the_board_warns_naming_the_field_and_the_start_is_saved(string slots, string fault)
    {
        _run.Boot();
        var record = new JObject
        {
            ["_serializedStageStates"] = new JArray("{\"Slots\":" + slots + "}"),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = -1,
        };
        _run.Save(Scene, record.ToString(Formatting.None));

        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(new[] { 0, 1, 2, 3 }, Shown());
        Assert.Equal(new[] { 0, 1, 2, 3 }, Saved());
        _run.Game.AssertNoProblems(fault);
    }
}
