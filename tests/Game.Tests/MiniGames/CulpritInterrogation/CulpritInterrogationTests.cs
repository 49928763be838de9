/*
 * Checks the stage in which five marks are found in a fixed order, through the saved Clicked
 * array, the look of each mark and the hint it registers. BootWith writes a record standing at
 * stage index 1 and restarts, so play begins here instead of at the tiles. The last mark moves the
 * chain on to index 2, the any-order page, which is why finding all five is not yet a completion.
 * Since the marks go in order, a valid Clicked array is a run of true values followed by false
 * ones.
 */
using Engine.Input;
using Game.Core.SaveSystem;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.CulpritInterrogation;
using Game.MiniGames.Framework;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CulpritInterrogation;

/// <summary>
/// Teo's sketch of the night the keeper vanished, reached as a tester does with "--scene mg_culprit_interrogation":
/// five rubbed-out spots found one after the other, only the next one ringed. They are the chain's second stage, so
/// each test starts from a record saved there (the turned tiles before them have their own tests).
/// </summary>
public sealed class CulpritInterrogationTests : IDisposable
{
    private const string Scene = "mg_culprit_interrogation";
    private const int MarkCount = 5;

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgCulpritinterrogationState2Sequential Stage => MiniGameRun.Get<MgCulpritinterrogationState2Sequential>("SequentialStage");

    private static ElementControllerState2Sequential Mark(int i) => Stage.Elements[i];

    private static HintController Hints => HintController.Instance!;

    private static MgStagedManager Manager => MiniGameRun.Get<MgStagedManager>("Manager");

    /// <summary>
    /// Entry 1 belongs to this stage. It is a JSON text held as a string in the outer record, hence
    /// the second parse.
    /// </summary>
    private bool[] SavedClicked() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![1]!)["Clicked"]!.ToObject<bool[]>()!;

    private int SavedStage() => (int)JObject.Parse(_run.Saved()!)["CurrentStageIndex"]!;

    /// <summary>
    /// The first count marks are true and the rest false: Clicked(2) gives true, true, false,
    /// false, false.
    /// </summary>
    private static bool[] Clicked(int count) => Enumerable.Range(0, MarkCount).Select(i => i < count).ToArray();

    /// <summary>
    /// The alpha of the mark's first cover image: 1 covers it, 0 shows it, and values between occur
    /// while it fades.
    /// </summary>
    private static float Cover(int i) => Mark(i).RemovedImages[0].Color.a;

    private static bool TakesInput(int i) => Mark(i).GameObject.GetComponent<Engine.UI.Image>()!.RaycastTarget;

    /// <summary>Which marks show their ring, take the pointer and are uncovered, as "ring/input/cover" letters a mark.</summary>
    private static string Looks() =>
        string.Join(" ", Enumerable.Range(0, MarkCount).Select(i => (Mark(i).State ? "R" : "-") + (TakesInput(i) ? "I" : "-") + (Cover(i) > 0f ? "C" : "-")));

    /// <summary>
    /// The array comes as raw JSON text so that tests can also save null or a wrong length. The
    /// boot goes first because the restart must find this record and not the boot's own.
    /// </summary>
    private void BootWith(string clicked = "[false,false,false,false,false]")
    {
        _run.Boot();
        _run.Save(Scene, SketchRecord.At(1, "{\"Clicked\":" + clicked + ",\"IsSkipped\":false}"));
        _run.Restart();
    }

    private void PressHint()
    {
        // Loads the hint at once, so the press does not depend on how much time the test has let
        // pass.
        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();
        _run.Host.Step();
    }

    private string[] Hinted() => Hints.ActiveHints.Select(h => h.Name).ToArray();

    [Fact]
    public void Only_the_next_mark_takes_a_click_and_each_click_is_saved_uncovered_and_passes_the_ring_on()
    {
        BootWith();
        Assert.Equal("RIC --C --C --C --C", Looks());

        // A later mark lies under no pointer target: its click reaches nothing.
        _run.Click(Mark(2).GameObject);
        _run.Host.Advance(0.5f);
        Assert.Equal(Clicked(0), SavedClicked());
        Assert.Equal("RIC --C --C --C --C", Looks());

        // The save changes with the click itself, while the cover needs a moment: it is partly
        // faded here and gone after 0.4 seconds.
        _run.Click(Mark(0).GameObject);
        Assert.Equal(Clicked(1), SavedClicked());
        Assert.True(Cover(0) is > 0f and < 1f, "the cover fades rather than vanishing");
        _run.Host.Advance(0.4f);
        Assert.Equal("--- RIC --C --C --C", Looks());

        // The same mark again counts for nothing now.
        _run.Click(Mark(0).GameObject);
        _run.Click(Mark(1).GameObject);
        _run.Host.Advance(0.4f);
        Assert.Equal(Clicked(2), SavedClicked());
        Assert.Equal("--- --- RIC --C --C", Looks());
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void A_restart_resumes_at_the_next_mark_and_the_last_click_ends_the_stage_once_leaving_nothing_to_press()
    {
        // Marks 0 and 1 are already found, so the ring and the input must start at mark 2.
        BootWith("[true,true,false,false,false]");
        Assert.Equal("--- --- RIC --C --C", Looks());
        for (var i = 2; i < MarkCount - 1; i++) _run.Click(Mark(i).GameObject);
        _run.Click(Mark(MarkCount - 1).GameObject);
        Assert.Equal(Clicked(MarkCount), SavedClicked());
        // The last click is saved at once, but the move to stage index 2 comes later and has to be
        // waited for.
        Assert.True(_run.Host.RunUntil(() => SavedStage() == 2, 300), "the last mark did not end the stage");
        _run.Host.Advance(0.4f);
        Assert.Equal("--- --- --- --- ---", Looks());

        // Sent straight to each mark, although none takes the pointer any longer; neither the
        // stage index nor the array may change.
        for (var i = 0; i < MarkCount; i++) EventSystem.Current.SendPointerClick(Mark(i).GameObject);
        _run.Host.Step();
        Assert.Equal(2, SavedStage());
        Assert.Equal(Clicked(MarkCount), Stage.CurrentState!.Clicked);
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void The_hint_points_at_the_next_mark_from_the_start_and_after_the_last_one_leaves_the_press_to_the_ordinary_hints()
    {
        BootWith();
        // The hint is registered in two places, in the controller and under a key in the saver,
        // and both must agree.
        Assert.Equal(Scene, Hints.CurrentCustomHint.Scene);
        Assert.Equal(Scene, SaverAdapter.GetString(HintController.CUSTOM_HINT_KEY, ""));
        _run.Click(Mark(0).GameObject);
        PressHint();
        Assert.Equal(new[] { Mark(1).GameObject.Name }, Hinted());
        // A hint that named a mark has been spent, so its charge is back at zero.
        Assert.Equal(0f, SkipHintTimerManager.HintPercent);
        _run.Host.Advance(4f);

        // Every mark found, the any-order page coming up: the hint stays registered, names no mark and spends
        // nothing, exactly as a press with no custom hint at all (the board's own scene offers the location's hint
        // nothing, and says so).
        _run.Game.ExpectProblems("There is no active events neither in this location nor out of it");
        for (var i = 1; i < MarkCount; i++) _run.Click(Mark(i).GameObject);
        Assert.Equal(Scene, Hints.CurrentCustomHint.Scene);
        Assert.Empty(Stage.CustomHint());
        PressHint();
        // Keeps the result of the press with the custom hint registered, to compare it with a
        // press without one.
        var withCustom = (Hinted(), SkipHintTimerManager.HintPercent);
        Assert.DoesNotContain(withCustom.Item1, n => Stage.Elements.Any(m => m.GameObject.Name == n));
        // Held on to because the next call clears the registration, and the later checks need it
        // back.
        var registered = Hints.CurrentCustomHint.GetHintTargetFunc;
        Hints.SetCustomHint("", null, null);
        PressHint();
        Assert.Equal(withCustom, (Hinted(), SkipHintTimerManager.HintPercent));
        // Put back before leaving, or the last checks would find the hint already empty and prove
        // nothing.
        Hints.SetCustomHint(Scene, registered, null);

        // Leaving the scene takes the hint away with it.
        _run.WaitUnlocked();
        // Clicking each spot of the any-order page finishes the chain, and the win leads out of
        // the scene.
        foreach (var spot in MiniGameRun.Get<MgCulpritinterrogationState2>("AnyOrderStage").Elements) _run.Click(spot.GameObject);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win did not go back to the archive");
        Assert.Equal("", Hints.CurrentCustomHint.Scene);
        Assert.False(SaverAdapter.HasKey(HintController.CUSTOM_HINT_KEY));
    }

    [Fact]
    public void Disabling_the_stage_clears_its_hint()
    {
        BootWith();
        // Both registrations and the target function must go, even though the scene itself stays
        // open.
        Stage.GameObject.SetActive(false);
        Assert.Equal("", Hints.CurrentCustomHint.Scene);
        Assert.Null(Hints.CurrentCustomHint.GetHintTargetFunc);
        Assert.False(SaverAdapter.HasKey(HintController.CUSTOM_HINT_KEY));
    }

    [Fact]
    public void The_reset_brings_every_cover_back_and_starts_from_the_first_mark()
    {
        BootWith("[true,true,true,false,false]");
        MiniGameRun.Get<MgStagedManager>("Manager").ResetMg();
        _run.WaitUnlocked();
        Assert.Equal(Clicked(0), SavedClicked());
        Assert.Equal("RIC --C --C --C --C", Looks());
        // The hint follows the reset too and names the first mark again.
        Assert.Equal(new[] { Mark(0).GameObject }, Stage.CustomHint());
        _run.Click(Mark(0).GameObject);
        Assert.Equal(Clicked(1), SavedClicked());
    }

    [Fact]
    public void The_skip_uncovers_every_mark_saves_them_all_and_wins_once()
    {
        BootWith("[true,false,false,false,false]");
        // One mark is found before the skip, so the skip has to fill in the other four.
        _run.Press(MiniGameRun.SkipButton);
        // The any-order page after it is skipped in the same run.
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        _run.Host.Advance(0.4f);
        // Read from the stage and not from the save, after the whole chain has been won.
        Assert.Equal(Clicked(MarkCount), Stage.CurrentState!.Clicked);
        Assert.Equal("--- --- --- --- ---", Looks());
        _run.Host.Advance(2f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_record_saved_with_every_mark_found_ends_the_stage_once_at_start()
    {
        // The restart inside BootWith already carries the chain past this stage, so index 2 is
        // saved without a click.
        BootWith("[true,true,true,true,true]");
        Assert.Equal(2, SavedStage());
        _run.Host.Advance(2f);
        // Two seconds later the index is still 2: the stage ended once and did not push the chain
        // further.
        Assert.Equal(2, Manager.State.CurrentStageIndex);
        Assert.Equal(0, _run.Completions());
    }

    [Theory]
    [InlineData("[true,true,false,false]", "holds 4 entries for 5 marks")]
    [InlineData("[false,false,false,false,false,false]", "holds 6 entries for 5 marks")]
    [InlineData("[true,false,true,false,false]", "clicked after mark 1")]
    [InlineData("[false,false,false,false,true]", "clicked after mark 0")]
    [InlineData("null", "null for \"Clicked\"")]
    public void A_saved_Clicked_that_is_not_one_prefix_a_mark_warns_and_the_default_is_saved(string clicked, string fault)
    {
        // Three kinds of fault are covered: a wrong length, a gap in the order and null. In true,
        // false, true the first mark not found is 1, so the click on mark 2 is reported as coming
        // after mark 1.
        BootWith(clicked);
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains("\"Clicked\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Clicked(0), SavedClicked());
        Assert.Equal("RIC --C --C --C --C", Looks());
        // The default that replaced the record must also take the next click.
        _run.Click(Mark(0).GameObject);
        Assert.Equal(Clicked(1), SavedClicked());
        _run.Game.AssertNoProblems("the saved state of stage 1 does not fit");
    }
}
