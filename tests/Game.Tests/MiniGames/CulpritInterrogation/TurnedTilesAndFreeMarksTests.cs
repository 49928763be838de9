/*
 * Plays the sketch puzzle's first and last pages with real clicks and compares three results: the
 * objects in the scene, the saved JSON and the count of wins. A test starts from a fresh boot or
 * from BootAt, which writes a SketchRecord save and restarts on it. The static accessors look the
 * stages up at each call, so they can be used again after a restart. Swaps and page changes take
 * game time and lock the input, so a test waits for the unlock or advances the host before it
 * reads an end result.
 */
using System.Numerics;
using Engine.Input;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.CulpritInterrogation;
using Game.MiniGames.Framework;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CulpritInterrogation;

/// <summary>
/// The first and last pages of Teo's sketch in "mg_culprit_interrogation": footprint tiles trading turns with a tile
/// of their colour until they lead from the boat to the lighthouse, then ringed spots on the ferry log found in
/// any order.
/// </summary>
public sealed class TurnedTilesAndFreeMarksTests : IDisposable
{
    private const string Scene = "mg_culprit_interrogation";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgCulpritinterrogation Tiles => MiniGameRun.Get<MgCulpritinterrogation>("RotationStage");

    private static MgCulpritinterrogationState2 Spots => MiniGameRun.Get<MgCulpritinterrogationState2>("AnyOrderStage");

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    private static ElementController Tile(int i) => Tiles.Elements[i];

    private static ElementControllerState2 Spot(int i) => Spots.Elements[i];

    /// <summary>
    /// Stages are saved as JSON strings inside the JSON record, so the text is parsed twice: first
    /// the record, then the entry at index. With nothing saved, or no text for that stage, the
    /// parse throws and fails the test.
    /// </summary>
    private JObject SavedStage(int index) => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![index]!);

    private int[] SavedAngles() => SavedStage(0)["Angles"]!.ToObject<int[]>()!;

    private bool[] SavedClicked() => SavedStage(2)["Clicked"]!.ToObject<bool[]>()!;

    /// <summary>
    /// Gives one letter a spot in element order. R marks a spot still to be found, since finding it
    /// takes its ring away: with spot 3 found the text is RRR-R.
    /// </summary>
    private static string Rings() => string.Concat(Spots.Elements.Select(s => s.State ? "R" : "-"));

    /// <summary>
    /// Both tiles must share a colour. With two colours the second click just drops the selection,
    /// and the turns stay as they were with no error here.
    /// </summary>
    private void Swap(int a, int b)
    {
        _run.Click(Tile(a).GameObject);
        _run.Click(Tile(b).GameObject);
        _run.WaitUnlocked();
    }

    private void BootAt(int stage, string stageState)
    {
        _run.Boot();
        _run.Save(Scene, SketchRecord.At(stage, stageState));
        _run.Restart();
    }

    private void PressHint()
    {
        // Fills the hint's charge at once, so that the press below has a charge to spend or to
        // keep.
        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();
        _run.Host.Step();
    }

    /// <summary>
    /// A half goes to the even neighbour, so 0.5 reads 0 while 89.5 and 90.5 both read 90. The
    /// result is not wrapped: 359.5 reads 360, not 0.
    /// </summary>
    [Theory]
    [InlineData(359.4f, 359)]
    [InlineData(359.5f, 360)]
    [InlineData(0.5f, 0)]
    [InlineData(89.5f, 90)]
    [InlineData(90.5f, 90)]
    public void A_tile_reads_its_turn_in_whole_degrees_halves_to_even(float turned, int reads)
    {
        _run.Boot();
        var root = Tile(0).GameObject.Transform.GetChild(1);
        root.LocalEulerAngles = new Vector3(0f, 0f, turned);
        Assert.Equal(reads, Tile(0).State);
    }

    [Fact]
    public void Two_tiles_of_a_colour_trade_turns_each_end_is_saved_and_a_restart_keeps_them()
    {
        _run.Boot();
        Assert.Equal(new[] { 0, 0, 180, 270, 270, 270, 270 }, SavedAngles());

        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(2).GameObject);
        Assert.True(MiniGameRun.IsLocked, "a swap holds the input");
        _run.Host.Advance(0.2f);
        // Tile 0 goes from 0 to 180, so an angle between 1 and 179 shows it turning, not jumping
        // to its end.
        Assert.InRange(Tile(0).GameObject.Transform.GetChild(1).LocalEulerAngles.Z, 1f, 179f);

        // A press mid-swap selects nothing.
        EventSystem.Current.SendPointerClick(Tile(4).GameObject);
        _run.WaitUnlocked();
        Assert.Null(Tiles.Selected);
        Assert.Equal(new[] { 180, 0, 0, 270, 270, 270, 270 }, SavedAngles());
        Assert.Equal(new[] { 180, 0 }, new[] { Tile(0).State, Tile(2).State });

        _run.Restart();
        Assert.Equal(new[] { 180, 0, 0, 270, 270, 270, 270 }, Tiles.Elements.Select(t => t.State));
    }

    /// <summary>
    /// Tile 0 twice drops its own selection. Tile 1 has another colour, so clicking it drops the
    /// selection too and does not move it on to tile 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    public void Clicking_the_selected_tile_again_or_one_of_another_colour_selects_nothing(int first, int second)
    {
        _run.Boot();
        _run.Click(Tile(first).GameObject);
        Assert.Same(Tile(first), Tiles.Selected);
        _run.Click(Tile(second).GameObject);
        Assert.Null(Tiles.Selected);
        _run.Host.Advance(0.6f);
        Assert.Equal(new[] { 0, 0, 180, 270, 270, 270, 270 }, SavedAngles());
    }

    [Fact]
    public void Two_tiles_sharing_a_turn_trade_it_unseen_and_both_ends_are_saved()
    {
        _run.Boot();
        var saves = 0;
        // Subscribed after the boot, so saves made while loading are not counted. The two expected
        // below are one for each tile's end, though both hold 270 and no angle changes.
        Tiles.OnStateUpdate += _ => saves++;
        _run.Click(Tile(3).GameObject);
        _run.Click(Tile(5).GameObject);
        Assert.True(MiniGameRun.IsLocked, "a swap holds the input");
        _run.Host.Advance(0.25f);
        Assert.Equal(270f, Tile(3).GameObject.Transform.GetChild(1).LocalEulerAngles.Z, 2);
        _run.WaitUnlocked();
        Assert.Equal(2, saves);
        Assert.Equal(new[] { 0, 0, 180, 270, 270, 270, 270 }, SavedAngles());
        Assert.Null(Tiles.Selected);
    }

    [Fact]
    public void A_reset_turns_the_tiles_back_to_their_start_and_saves_it()
    {
        _run.Boot();
        Swap(0, 2);
        // Leaves tile 1 selected, so that the reset has a selection to clear as well as a swap to
        // undo.
        _run.Click(Tile(1).GameObject);
        Manager.ResetMg();
        _run.WaitUnlocked();
        Assert.Equal(new[] { 0, 0, 180, 270, 270, 270, 270 }, Tiles.Elements.Select(t => t.State));
        Assert.Equal(new[] { 0, 0, 180, 270, 270, 270, 270 }, SavedAngles());
        Assert.Null(Tiles.Selected);
        Assert.Equal(1f, Tiles.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void Tiles_saved_as_won_hand_on_to_the_ordered_marks_once()
    {
        BootAt(0, SketchRecord.SolvedTiles);
        Assert.True(_run.Host.RunUntil(() => Manager.State.CurrentStageIndex == 1 && !MiniGameRun.IsLocked, 300), "the ordered marks did not follow");
        // A second hand-on would show within this time as stage 2, so the index is read again
        // after it.
        _run.Host.Advance(1f);
        Assert.Equal(1, Manager.State.CurrentStageIndex);
        Assert.True(MiniGameRun.Get<MgCulpritinterrogationState2Sequential>("SequentialStage").Elements[0].State, "the first mark is not ringed");
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void Setting_every_tile_right_opens_the_ordered_marks_and_the_free_marks_then_win_once()
    {
        _run.Boot();
        // The start 0,0,180,270,270,270,270 becomes 180,0,0,270,270,270,270, then
        // 270,0,0,270,270,270,180. Tiles 1 and 3 are still wrong there, so the page must stay;
        // their swap gives the solved 270,270,0,0,270,270,180.
        Swap(0, 2);
        Swap(0, 6);
        Assert.Equal(0, Manager.State.CurrentStageIndex);
        Swap(1, 3);
        Assert.True(_run.Host.RunUntil(() => Manager.State.CurrentStageIndex == 1 && !MiniGameRun.IsLocked, 300), "the ordered marks did not follow");

        var ordered = MiniGameRun.Get<MgCulpritinterrogationState2Sequential>("SequentialStage");
        foreach (var mark in ordered.Elements) _run.Click(mark.GameObject);
        Assert.True(_run.Host.RunUntil(() => Manager.State.CurrentStageIndex == 2 && !MiniGameRun.IsLocked, 300), "the free marks did not follow");
        Assert.Equal("RRRRR", Rings());
        // Each page keeps its own save as the chain goes on.
        Assert.Equal(new[] { 270, 270, 0, 0, 270, 270, 180 }, SavedAngles());
        Assert.True((bool)SavedStage(0)["IsWin"]!);
        Assert.All(SavedStage(1)["Clicked"]!.ToObject<bool[]>()!, Assert.True);
        for (var i = Spots.Elements.Count - 1; i >= 0; i--) _run.Click(Spot(i).GameObject);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win did not go back to the archive");
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_skip_on_the_tiles_turns_them_right_and_goes_on_through_both_mark_pages()
    {
        _run.Boot();
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(0.25f);
        // The wide range allows a turn from 0 to 270 either way round; it shows that tile 0 has
        // left its start.
        Assert.InRange(Tile(0).GameObject.Transform.GetChild(1).LocalEulerAngles.Z, 1f, 359f);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        Assert.Equal(Tiles.Elements.Select(t => t.RightAngle), Tiles.Elements.Select(t => t.State));
        Assert.All(MiniGameRun.Get<MgCulpritinterrogationState2Sequential>("SequentialStage").CurrentState!.Clicked, Assert.True);
        Assert.Equal("-----", Rings());
        _run.Host.Advance(2f);
        Assert.Equal(1, _run.Completions());
    }

    /// <summary>
    /// A list must have seven angles or five marks; a null, short or long one is refused as a
    /// whole. The true in the two-entry list, for example, does not survive: five falses are saved.
    /// </summary>
    [Theory]
    [InlineData(0, "{\"Angles\":[0,0,180],\"IsSkipped\":false,\"IsWin\":false}", "\"Angles\" holds 3 entries for 7 tiles")]
    [InlineData(0, "{\"Angles\":null,\"IsSkipped\":false,\"IsWin\":false}", "\"Angles\"")]
    [InlineData(2, "{\"Clicked\":[true,false],\"IsSkipped\":false}", "\"Clicked\" holds 2 entries for 5 marks")]
    [InlineData(2, "{\"Clicked\":[false,false,false,false,false,false],\"IsSkipped\":false}", "\"Clicked\" holds 6 entries for 5 marks")]
    public void A_saved_stage_not_one_entry_a_tile_or_mark_warns_and_the_default_is_saved(int stage, string record, string fault)
    {
        BootAt(stage, record);
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        if (stage == 0) Assert.Equal(new[] { 0, 0, 180, 270, 270, 270, 270 }, SavedAngles());
        else Assert.Equal(new bool[5], SavedClicked());
        _run.Game.AssertNoProblems("the saved state of stage " + stage + " does not fit");
    }

    /// <summary>
    /// The spots are found in the order 3, 4, 0, 2, 1, with a restart after the first to show that
    /// progress is loaded back. Four of the five must not win yet.
    /// </summary>
    [Fact]
    public void Free_marks_count_in_any_order_a_found_one_saves_again_and_the_last_wins()
    {
        BootAt(2, "{\"Clicked\":[false,false,false,false,false],\"IsSkipped\":false}");
        Assert.Equal("RRRRR", Rings());
        // The pages before are laid out from their own saves, finished.
        Assert.Equal(Tiles.Elements.Select(t => t.RightAngle), Tiles.Elements.Select(t => t.State));
        Assert.All(MiniGameRun.Get<MgCulpritinterrogationState2Sequential>("SequentialStage").Elements, m => Assert.False(m.State));
        _run.Click(Spot(3).GameObject);
        Assert.Equal(new[] { false, false, false, true, false }, SavedClicked());
        Assert.Equal("RRR-R", Rings());

        var saves = 0;
        Spots.OnStateUpdate += _ => saves++;
        // Clicking a found spot raises the save event once more but does not bring its ring back.
        _run.Click(Spot(3).GameObject);
        Assert.Equal(1, saves);
        Assert.Equal("RRR-R", Rings());

        _run.Restart();
        Assert.Equal("RRR-R", Rings());
        foreach (var i in new[] { 4, 0, 2 }) _run.Click(Spot(i).GameObject);
        Assert.Equal(0, _run.Completions());
        _run.Click(Spot(1).GameObject);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the last mark did not win");
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void Free_marks_saved_all_found_win_once_on_load()
    {
        BootAt(2, SketchRecord.FoundMarks);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "a found page did not win");
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void The_free_marks_redirect_the_hint_only_after_a_reset_and_after_the_last_mark_leave_it_to_the_ordinary_hints()
    {
        BootAt(2, "{\"Clicked\":[true,false,false,false,false],\"IsSkipped\":false}");
        // Loading a page in progress leaves the hint alone; the reset below is what redirects it
        // to this scene.
        Assert.Equal("", HintController.Instance!.CurrentCustomHint.Scene);

        Manager.ResetMg();
        _run.WaitUnlocked();
        Assert.Equal("RRRRR", Rings());
        Assert.Equal(Scene, HintController.Instance!.CurrentCustomHint.Scene);
        // With spots 0 and 2 found, the first one left is spot 1, and the hint must name that one
        // alone. The charge then reads zero because the press was used.
        _run.Click(Spot(0).GameObject);
        _run.Click(Spot(2).GameObject);
        PressHint();
        Assert.Equal(new[] { Spot(1).GameObject.Name }, HintController.Instance!.ActiveHints.Select(h => h.Name));
        Assert.Equal(0f, SkipHintTimerManager.HintPercent);
        _run.Host.Advance(4f);

        // After the last mark the press goes to the ordinary targets and keeps its charge.
        _run.Game.ExpectProblems("There is no active events neither in this location nor out of it");
        foreach (var i in new[] { 1, 3, 4 }) _run.Click(Spot(i).GameObject);
        // With no mark left the stage offers no target, although the redirect to this scene is
        // still set. The press must therefore fall through to the ordinary hints.
        Assert.Empty(Spots.CustomHint());
        Assert.Equal(Scene, HintController.Instance!.CurrentCustomHint.Scene);
        PressHint();
        Assert.DoesNotContain(HintController.Instance!.ActiveHints, h => Spots.Elements.Any(s => s.GameObject.Name == h.Name));
        Assert.True(SkipHintTimerManager.HintPercent > 0f, "the press spent its charge");
    }
}
