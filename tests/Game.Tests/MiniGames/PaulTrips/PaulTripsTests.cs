using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.PaulTrips;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.PaulTrips;

/// <summary>
/// The shipped "mg_paul_trips": six dots on a map scrolled by four arrows, written as note lines; three lines struck;
/// the dots left visited for their notes until the sought address is circled.
/// </summary>
public sealed class PaulTripsTests : IDisposable
{
    private const string Scene = "mg_paul_trips";
    private const float DeltaX = 300f;
    private const float DeltaY = 180f;

    // Dots 0, 1 and 5 show at the start; 2 needs the map scrolled right, 3 down, 4 both.
    private static readonly string[] Addresses = { "Quay Row 3", "Net Lane 7", "Chapel Steps 2", "Ropewalk 11", "Bell Yard 5", "Tide Street 9" };

    private MiniGameRun _run;

    public PaulTripsTests() => _run = new MiniGameRun(Scene);

    public void Dispose() => _run.Dispose();

    private static MgPaulTripsStage1 Stage1 => MiniGameRun.Get<MgPaulTripsStage1>("PaulTripsStage1");

    private static MgPaulTripsStage2 Stage2 => MiniGameRun.Get<MgPaulTripsStage2>("PaulTripsStage2");

    private static MgPaulTripsStage3 Stage3 => MiniGameRun.Get<MgPaulTripsStage3>("PaulTripsStage3");

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    private static MgPaulTripsDot Dot(int i) => MiniGameRun.Get<MgPaulTripsDot>("Dot" + (i + 1));

    private static MgPaulTripsNotetext Line(int i) => MiniGameRun.Get<MgPaulTripsNotetext>("Line" + (i + 1));

    private static Button Arrow(string name) => MiniGameRun.Get<Button>(name);

    private static Transform Map => MiniGameRun.Find("Map").Transform;

    private static string[] Lines() => Enumerable.Range(0, 6).Select(i => Line(i).Alpha > 0.99f ? Line(i).Text : "").ToArray();

    private static bool[] Struck() => Enumerable.Range(0, 6).Select(i => Line(i).StrikeAmount > 0.99f).ToArray();

    private static bool[] ArrowsOn() => new[] { "Left", "Up", "Right", "Down" }.Select(n => Arrow(n).Interactable).ToArray();

    private static PopupController Popup => InterfaceController.Instance!.PopupWindow!;

    private static string PopupText => Popup.Transform.GetChild(0).GetComponent<TextLabel>()!.Text;

    /// <summary>The three stage records as saved, in stage order.</summary>
    private JObject[] SavedStages()
    {
        var record = JObject.Parse(_run.Saved()!);
        return record["_serializedStageStates"]!.Select(t => string.IsNullOrEmpty((string?)t) ? new JObject() : JObject.Parse((string)t!)).ToArray();
    }

    private int SavedStage() => (int)JObject.Parse(_run.Saved()!)["CurrentStageIndex"]!;

    private void ClickDot(int i)
    {
        _run.Click(Dot(i).GameObject);
        _run.WaitUnlocked();
    }

    private void ClickLine(int i)
    {
        _run.Click(Line(i).GameObject);
        _run.WaitUnlocked();
    }

    private void Scroll(string arrow)
    {
        _run.Click(Arrow(arrow).GameObject);
        _run.WaitUnlocked();
    }

    private void Settle() => Assert.True(_run.Host.RunUntil(() => WinMoment.IsHolding || !MiniGameRun.IsLocked && !Manager.IsInTransition, 600), "input stays locked");

    private void WriteSaved(int stage, params JObject[] stages)
    {
        var texts = new JArray(stages.Select(s => s.ToString(Formatting.None)));
        var defaults = new[] { "", "{\"NoteTextsState\":[0,0,0,0,0,0]}", "{\"IsWon\":false}" };
        while (texts.Count <= stage) texts.Add(defaults[texts.Count]);
        while (texts.Count < 3) texts.Add("");
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = texts, ["CurrentStageIndex"] = stage, ["SkippingStageIndex"] = -1 }.ToString(Formatting.None));
    }

    private static JObject Stage1State(int[] dots, int[] order, bool[] buttons) =>
        new() { ["Dots"] = new JArray(dots), ["DotsClickedOrder"] = new JArray(order), ["Buttons"] = new JArray(buttons) };

    private static readonly JObject Stage1Won = Stage1State(new[] { 1, 1, 1, 1, 1, 1 }, new[] { 0, 1, 5, 2, 4, 3 }, new[] { false, false, true, true });

    private void StartAtStage(int stage, params JObject[] stages)
    {
        _run.Boot();
        WriteSaved(stage, stages);
        _run.Restart();
        Settle();
    }

    [Fact]
    public void The_map_is_walked_struck_and_searched_with_the_pointer_every_move_saved_and_restored_and_the_game_wins_once()
    {
        _run.Boot();
        var home = Map.LocalPosition;
        Assert.Equal(new[] { false, false, true, true }, ArrowsOn());
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Dot(i).IsInteractable));

        ClickDot(0);
        ClickDot(5);
        Assert.Equal(new[] { "1) Quay Row 3", "2) Tide Street 9", "", "", "", "" }, Lines());
        Assert.False(Dot(0).IsInteractable);
        Assert.Equal(1f, Dot(0).DisabledAlpha);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 1 }, SavedStages()[0]["Dots"]!.ToObject<int[]>());
        Assert.Equal(new[] { 0, 5 }, SavedStages()[0]["DotsClickedOrder"]!.ToObject<int[]>());

        Scroll("Right");
        Assert.Equal(home.X - DeltaX, Map.LocalPosition.X, 2);
        Assert.Equal(new[] { true, false, false, true }, ArrowsOn());
        Assert.Equal(new[] { true, false, false, true }, SavedStages()[0]["Buttons"]!.ToObject<bool[]>());
        ClickDot(2);

        _run.Restart();
        Assert.Equal(new[] { "1) Quay Row 3", "2) Tide Street 9", "3) Chapel Steps 2", "", "", "" }, Lines());
        Assert.Equal(new Vector2(home.X - DeltaX, home.Y), new Vector2(Map.LocalPosition.X, Map.LocalPosition.Y));
        Assert.Equal(new[] { true, false, false, true }, ArrowsOn());
        Assert.Equal(new[] { false, true, false, true, true, false }, Enumerable.Range(0, 6).Select(i => Dot(i).IsInteractable).ToArray());

        Scroll("Down");
        Assert.Equal(home.Y + DeltaY, Map.LocalPosition.Y, 2);
        ClickDot(4);
        Scroll("Left");
        ClickDot(3);
        Scroll("Up");
        Assert.Equal(new Vector2(home.X, home.Y), new Vector2(Map.LocalPosition.X, Map.LocalPosition.Y));
        Assert.Equal(0, SavedStage());
        ClickDot(1);
        Settle();

        // The note as written, now open to clicks.
        Assert.Equal(1, SavedStage());
        Assert.Same(Stage2, Manager.CurrentStageController);
        var note = new[] { "1) Quay Row 3", "2) Tide Street 9", "3) Chapel Steps 2", "4) Bell Yard 5", "5) Ropewalk 11", "6) Net Lane 7" };
        Assert.Equal(note, Lines());
        Assert.Equal(new[] { 0, 5, 2, 4, 3, 1 }, SavedStages()[0]["DotsClickedOrder"]!.ToObject<int[]>());
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Line(i).IsInteractable));

        ClickLine(1);
        Assert.Equal(new int[6], SavedStages()[1]["NoteTextsState"]!.ToObject<int[]>());
        ClickLine(0);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, SavedStages()[1]["NoteTextsState"]!.ToObject<int[]>());
        Assert.False(Line(0).IsInteractable);

        _run.Restart();
        Assert.Same(Stage2, Manager.CurrentStageController);
        Assert.Equal(note, Lines());
        Assert.Equal(new[] { true, false, false, false, false, false }, Struck());
        ClickLine(4);
        ClickLine(5);
        Settle();

        Assert.Equal(2, SavedStage());
        Assert.Same(Stage3, Manager.CurrentStageController);
        Assert.Equal(new[] { 1, 0, 0, 0, 1, 1 }, SavedStages()[1]["NoteTextsState"]!.ToObject<int[]>());
        // Only the dots of the addresses left take clicks again; the struck ones stay grey.
        Assert.Equal(new[] { false, false, true, false, true, true }, Enumerable.Range(0, 6).Select(i => Dot(i).IsInteractable).ToArray());
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Line(i).IsInteractable));

        ClickDot(5);
        Assert.True(_run.Host.RunUntil(() => Stage3.IsPopupShown, 120), "the popup did not show");
        Assert.Equal("Tide Street 9: Mrs Orr's seed packets. She has not seen the keeper since the autumn.", PopupText);
        Assert.False(SavedStages()[2].Value<bool>("IsWon"));

        // Any press closes it.
        _run.Click(new Vector2(683, 40));
        Assert.False(Stage3.IsPopupShown);
        Assert.True(_run.Host.RunUntil(() => !Popup.IsPopupShowing, 120), "the popup stayed");

        _run.Restart();
        Assert.Same(Stage3, Manager.CurrentStageController);
        Assert.Equal(note, Lines());
        Assert.Equal(new[] { true, false, false, false, true, true }, Struck());
        Scroll("Right");
        Scroll("Down");
        ClickDot(4);
        Assert.True(_run.Host.RunUntil(() => Manager.IsMgWon(), 600), "the search was not won");
        Assert.Equal(1f, Line(3).CircleAmount);
        Assert.Equal(0f, Line(0).CircleAmount);

        var saved = SavedStages();
        Assert.Equal(new[] { 1, 1, 1, 1, 1, 1 }, saved[0]["Dots"]!.ToObject<int[]>());
        Assert.Equal(new[] { 0, 5, 2, 4, 3, 1 }, saved[0]["DotsClickedOrder"]!.ToObject<int[]>());
        Assert.Equal(new[] { false, false, true, true }, saved[0]["Buttons"]!.ToObject<bool[]>());
        Assert.Equal(new[] { 1, 0, 0, 0, 1, 1 }, saved[1]["NoteTextsState"]!.ToObject<int[]>());
        Assert.True(saved[2].Value<bool>("IsWon"));
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(new[] { false, false, true, true }, 0f, 0f)]
    [InlineData(new[] { true, false, false, true }, -DeltaX, 0f)]
    [InlineData(new[] { false, true, true, false }, 0f, DeltaY)]
    [InlineData(new[] { true, true, false, false }, -DeltaX, DeltaY)]
    public void A_saved_arrow_state_places_the_map_and_enables_the_arrows_as_saved(bool[] buttons, float dx, float dy)
    {
        _run.Boot();
        var home = Map.LocalPosition;
        WriteSaved(0, Stage1State(new int[6], Array.Empty<int>(), buttons));
        _run.Restart();
        Assert.Equal(new Vector3(home.X + dx, home.Y + dy, 0f), Map.LocalPosition);
        Assert.Equal(buttons, ArrowsOn());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(0, "[0, 0, 0]", "[]", "[false, false, true, true]", "\"Dots\" holds 3 entries for 6 dots")]
    [InlineData(0, "[1, 0, 0, 0, 0, 0]", "[7]", "[false, false, true, true]", "\"DotsClickedOrder\" names a dot out of range")]
    [InlineData(0, "[1, 0, 0, 0, 0, 0]", "[0, 0]", "[false, false, true, true]", "\"DotsClickedOrder\" names a dot twice")]
    [InlineData(0, "[1, 1, 0, 0, 0, 0]", "[0]", "[false, false, true, true]", "\"DotsClickedOrder\" disagrees with \"Dots\"")]
    [InlineData(0, "[0, 0, 0, 0, 0, 0]", "[]", "[true, true]", "\"Buttons\" holds 2 flags for 4 arrows")]
    [InlineData(1, "[1, 1, 1, 1, 1, 1]", "[0, 5, 2, 4, 3, 1]", "[false, false, true, true]", "\"NoteTextsState\" does not hold")]
    public void A_saved_state_that_does_not_fit_the_board_is_reported_and_the_stage_starts_from_its_default(int stage, string dots, string order, string buttons, string warned)
    {
        var stage1 = new JObject { ["Dots"] = JArray.Parse(dots), ["DotsClickedOrder"] = JArray.Parse(order), ["Buttons"] = JArray.Parse(buttons) };
        var stages = stage == 0 ? new[] { stage1 } : new[] { stage1, new JObject { ["NoteTextsState"] = new JArray(1, 1) } };
        StartAtStage(stage, stages);
        Assert.Equal(stage, SavedStage());
        if (stage == 0)
        {
            Assert.All(Enumerable.Range(0, 6), i => Assert.True(Dot(i).IsInteractable));
            Assert.All(Lines(), l => Assert.Equal("", l));
            Assert.Equal(new[] { false, false, true, true }, ArrowsOn());
            // The default is in play: the first click writes the first line.
            ClickDot(1);
            Assert.Equal("1) Net Lane 7", Lines()[0]);
            Assert.Equal(new[] { 1 }, SavedStages()[0]["DotsClickedOrder"]!.ToObject<int[]>());
        }
        else
        {
            Assert.Equal(new bool[6], Struck());
            ClickLine(0);
            Assert.Equal(new[] { 1, 0, 0, 0, 0, 0 }, SavedStages()[1]["NoteTextsState"]!.ToObject<int[]>());
        }

        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        _run.Game.AssertNoProblems(warned);
    }

    [Fact]
    public void A_line_holding_no_address_to_strike_changes_nothing_and_frees_input_at_once()
    {
        StartAtStage(1, Stage1Won);
        Assert.Equal("3) Tide Street 9", Line(2).Text);
        _run.Click(Line(2).GameObject);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(0f, Line(2).StrikeAmount);
        Assert.True(Line(2).IsInteractable);
        Assert.Equal(new int[6], SavedStages()[1]["NoteTextsState"]!.ToObject<int[]>());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Input_during_a_scroll_or_a_writing_does_nothing()
    {
        _run.Boot();
        _run.Click(Arrow("Right").GameObject);
        Assert.True(MiniGameRun.IsLocked);
        _run.Click(Dot(0).GameObject);
        _run.Click(Arrow("Down").GameObject);
        _run.WaitUnlocked();
        Assert.Equal(new[] { true, false, false, true }, SavedStages()[0]["Buttons"]!.ToObject<bool[]>());
        Assert.Equal(new int[6], SavedStages()[0]["Dots"]!.ToObject<int[]>());

        _run.Click(Dot(2).GameObject);
        _run.Click(Dot(1).GameObject);
        _run.WaitUnlocked();
        Assert.Equal(new[] { 2 }, SavedStages()[0]["DotsClickedOrder"]!.ToObject<int[]>());
        Assert.Equal(new[] { "1) Chapel Steps 2", "", "", "", "", "" }, Lines());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void After_the_win_a_dot_still_shows_its_note_but_changes_nothing()
    {
        StartAtStage(2, Stage1Won, new JObject { ["NoteTextsState"] = new JArray(1, 1, 0, 0, 0, 1) });
        // The stage holds a won state the manager has not been told of.
        Stage3.SetSerializedState("{\"IsWon\":true}");
        var completions = _run.Completions();
        Scroll("Right");
        ClickDot(2);
        Assert.True(_run.Host.RunUntil(() => Stage3.IsPopupShown, 120), "the popup did not show");
        Assert.Equal("Chapel Steps 2: the verger signed for a hymn book. Nothing from the keeper here.", PopupText);
        _run.Host.Step(30);
        Assert.False(SavedStages()[2].Value<bool>("IsWon"));
        Assert.Same(Stage3, Manager.CurrentStageController);
        Assert.Equal(completions, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Skips_write_the_dots_left_after_the_written_lines_strike_the_three_addresses_and_circle_the_sought_one()
    {
        _run.Boot();
        ClickDot(5);
        _run.Press(MiniGameRun.SkipButton);
        Settle();
        Assert.Same(Stage2, Manager.CurrentStageController);
        Assert.Equal(new[] { "1) Tide Street 9", "2) Quay Row 3", "3) Net Lane 7", "4) Chapel Steps 2", "5) Ropewalk 11", "6) Bell Yard 5" }, Lines());
        Assert.Equal(new[] { 5, 0, 1, 2, 3, 4 }, SavedStages()[0]["DotsClickedOrder"]!.ToObject<int[]>());
        Assert.All(Enumerable.Range(0, 6), i => Assert.False(Dot(i).IsInteractable));

        _run.Press(MiniGameRun.SkipButton);
        Settle();
        Assert.Same(Stage3, Manager.CurrentStageController);
        Assert.Equal(new[] { false, true, true, false, true, false }, Struck());
        Assert.Equal(new[] { 0, 1, 1, 0, 1, 0 }, SavedStages()[1]["NoteTextsState"]!.ToObject<int[]>());

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        Assert.Equal(1f, Line(5).CircleAmount);
        Assert.True(SavedStages()[2].Value<bool>("IsWon"));
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_of_the_map_clears_the_note_and_a_reset_of_the_strikes_takes_them_off_so_the_note_can_still_be_won()
    {
        _run.Boot();
        ClickDot(0);
        Scroll("Down");
        _run.Press(MiniGameRun.ResetButton);
        Settle();
        Assert.All(Lines(), l => Assert.Equal("", l));
        Assert.All(Enumerable.Range(0, 6), i => Assert.True(Dot(i).IsInteractable));
        Assert.Equal(new[] { false, false, true, true }, ArrowsOn());
        Assert.Equal(new int[6], SavedStages()[0]["Dots"]!.ToObject<int[]>());

        WriteSaved(1, Stage1Won);
        _run.Restart();
        Settle();
        ClickLine(0);
        Assert.True(Struck()[0]);
        _run.Press(MiniGameRun.ResetButton);
        Settle();
        Assert.Equal(new bool[6], Struck());
        Assert.True(Line(0).IsInteractable);
        Assert.Equal(new int[6], SavedStages()[1]["NoteTextsState"]!.ToObject<int[]>());
        foreach (var line in new[] { 0, 1, 5 }) ClickLine(line);
        Settle();
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 1 }, SavedStages()[1]["NoteTextsState"]!.ToObject<int[]>());
        Assert.Same(Stage3, Manager.CurrentStageController);
        _run.Game.AssertNoProblems();
    }

    public enum Misdesign
    {
        FewerLinesThanDots,
        SoughtAddressOnNoLine,
        NoNotesKeyForAnAddress,
        EmptyDotEntry,
    }

    /// <summary>The shipped scene with one designer mistake put in.</summary>
    private static Dictionary<string, string> Misdesigned(Misdesign fault)
    {
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Scene + ".json")));
        JObject StageOf(string name) => (JObject)scene["objects"]!.First(o => (string?)o["name"] == name)["components"]![0]!;
        switch (fault)
        {
            case Misdesign.FewerLinesThanDots:
                ((JArray)StageOf("PaulTripsStage1")["noteTexts"]!).RemoveAt(5);
                break;
            case Misdesign.SoughtAddressOnNoLine:
                StageOf("PaulTripsStage1")["addresses"]![4] = "Bell Yd 5";
                break;
            case Misdesign.EmptyDotEntry:
                StageOf("PaulTripsStage1")["dots"]![1] = JValue.CreateNull();
                break;
            default:
                ((JArray)StageOf("PaulTripsStage3")["localizationKeysFromNotesTable"]!).RemoveAt(2);
                break;
        }

        return new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() };
    }

    [Theory]
    [InlineData(Misdesign.FewerLinesThanDots, "no note line 5 to write dot 3 on; the click is ignored")]
    [InlineData(Misdesign.SoughtAddressOnNoLine, "no note line holds the address sought, \"Bell Yard 5\"; the click is ignored")]
    [InlineData(Misdesign.EmptyDotEntry, "\"_dots\" has empty entries at 1; they are left out")]
    [InlineData(Misdesign.NoNotesKeyForAnAddress, "dot 5 (\"Tide Street 9\") has no \"Notes\" key for entry 2; the click is ignored")]
    public void A_click_the_designers_data_cannot_answer_is_reported_and_ignored(Misdesign fault, string warned)
    {
        _run.Dispose();
        _run = new MiniGameRun(Scene, Misdesigned(fault));
        var problems = new List<string> { warned };
        if (fault == Misdesign.EmptyDotEntry)
        {
            _run.Boot();
            ClickDot(0);
            Assert.Equal(new[] { 0 }, SavedStages()[0]["DotsClickedOrder"]!.ToObject<int[]>());
            Assert.Equal("1) Quay Row 3", Lines()[0]);
        }
        else if (fault == Misdesign.FewerLinesThanDots)
        {
            problems.Add("6 dots have only 5 note lines");
            _run.Boot();
            foreach (var d in new[] { 0, 1, 5 }) ClickDot(d);
            Scroll("Right");
            ClickDot(2);
            Scroll("Down");
            ClickDot(4);
            Scroll("Left");
            ClickDot(3);
            Assert.True(Dot(3).IsInteractable);
            Assert.Equal(new[] { 0, 1, 5, 2, 4 }, SavedStages()[0]["DotsClickedOrder"]!.ToObject<int[]>());
            Assert.Same(Stage1, Manager.CurrentStageController);
        }
        else
        {
            var dots = Stage1Won.DeepClone();
            StartAtStage(2, (JObject)dots, new JObject { ["NoteTextsState"] = new JArray(1, 1, 0, 0, 0, 1) });
            var dot = fault == Misdesign.SoughtAddressOnNoLine ? 4 : 5;
            if (dot == 4)
            {
                Scroll("Right");
                Scroll("Down");
            }

            ClickDot(dot);
            _run.Host.Step(30);
            Assert.Equal(fault == Misdesign.SoughtAddressOnNoLine, Stage3.IsPopupShown);
            Assert.False(SavedStages()[2].Value<bool>("IsWon"));
            Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(0f, Line(i).CircleAmount));
            Assert.Same(Stage3, Manager.CurrentStageController);
        }

        Assert.False(MiniGameRun.IsLocked);
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        _run.Game.AssertNoProblems(problems.ToArray());
    }
}
