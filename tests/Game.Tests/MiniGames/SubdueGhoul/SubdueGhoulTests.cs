/*
 * Plays the ghoul's two-line puzzle through its buttons and checks three views of the same two
 * step numbers: the stage's state, the saved record and the drawn player line. Each test boots the
 * scene first; those that need a certain start write a record and restart, so that the stage loads
 * it. Press compares state and record after each click, while AssertLineShows waits for the line
 * to settle before it measures. The win is counted through the run's completions, with extra
 * frames afterwards to expose a second one.
 */
using Engine.Rendering;
using Game.Core.Locking;
using Game.MiniGames.SubdueGhoul;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.SubdueGhoul;

/// <summary>The ghoul of the boathouse, reached as a tester does with "--scene mg_subdue_ghoul": two sine lines matched by steps.</summary>
public sealed class SubdueGhoulTests : IDisposable
{
    private const string Scene = "mg_subdue_ghoul";

    // The shipped steps: five of each, 22 units of height and 0.0012 waves a unit each, above 20 and 0.0015.
    private const int Steps = 5;
    /// <summary>
    /// Steps count from 0, so this is the lowest height and the highest frequency: 20 units and
    /// 0.0015 + 4 * 0.0012 = 0.0063.
    /// </summary>
    private static readonly (int Amplitude, int Frequency) Default = (0, 4);
    /// <summary>
    /// Height 20 + 3 * 22 = 86 and frequency 0.0015 + 0.0012 = 0.0027, three HeightUp and three
    /// WavesDown presses away from the default.
    /// </summary>
    private static readonly (int Amplitude, int Frequency) Target = (3, 1);

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgSubdueGhoul Stage => MiniGameRun.Get<MgSubdueGhoul>("SubdueGhoulStage");

    private static SinewaveLine Player => MiniGameRun.Get<SinewaveLine>("PlayerLine");

    private static SinewaveLine Ghoul => MiniGameRun.Get<SinewaveLine>("GhoulLine");

    private static float FlashAlpha(string name) => MiniGameRun.Get<SpriteRenderer>(name).Color.a;

    private (int Amplitude, int Frequency) Steps_() => (Stage.CurrentState!.Amplitude, Stage.CurrentState.Frequency);

    /// <summary>
    /// The record keeps each stage as a JSON string inside its own JSON, hence the two parses; a
    /// missing record throws.
    /// </summary>
    private (int Amplitude, int Frequency) Saved()
    {
        var stage = JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        return ((int)stage["Amplitude"]!, (int)stage["Frequency"]!);
    }

    /// <summary>
    /// Replaces only the stored record. The callers restart afterwards, since the running stage
    /// still holds its own steps.
    /// </summary>
    private void WriteSaved(int amplitude, int frequency)
    {
        var stage = new JObject { ["Amplitude"] = amplitude, ["Frequency"] = frequency }.ToString(Formatting.None);
        var record = new JObject { ["_serializedStageStates"] = new JArray(stage), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 };
        _run.Save(Scene, record.ToString(Formatting.None));
    }

    /// <summary>
    /// For presses after which state and record must agree at once; it does not check that the step
    /// changed.
    /// </summary>
    private void Press(string button)
    {
        _run.Click(MiniGameRun.Find(button));
        Assert.Equal(Steps_(), Saved());
    }

    /// <summary>The player's line once its glide has ended, against the steps it shows.</summary>
    private void AssertLineShows((int Amplitude, int Frequency) steps)
    {
        // The measured values move towards the new step over some frames, so reading them without
        // this wait would give a value in between.
        _run.Host.Step(30);
        Assert.Equal(20f + 22f * steps.Amplitude, Player.WaveAmplitude, 3);
        Assert.Equal(0.0015f + 0.0012f * steps.Frequency, Player.WaveFrequency, 6);
    }

    [Fact]
    public void The_line_stepped_to_the_ghouls_is_saved_each_press_kept_over_a_restart_and_wins_once()
    {
        _run.Boot();
        Assert.Equal(Default, Steps_());
        Assert.Equal(20f + 22f * Target.Amplitude, Ghoul.WaveAmplitude, 3);
        Assert.Equal(0.0015f + 0.0012f * Target.Frequency, Ghoul.WaveFrequency, 6);
        AssertLineShows(Default);

        // The line runs from one end of its length to the other and never rises above its height.
        var line = MiniGameRun.Get<LineRenderer>("PlayerLine");
        Assert.Equal(85, line.PositionCount);
        Assert.Equal(-340f, line.GetPosition(0).X, 3);
        Assert.Equal(340f, line.GetPosition(84).X, 3);
        // The points are samples and may miss the crest itself, so the highest may lie a little
        // under 20; the upper bound leaves room only for rounding.
        var highest = Enumerable.Range(0, 85).Max(i => MathF.Abs(line.GetPosition(i).Y));
        Assert.InRange(highest, 19f, 20.001f);

        Press("HeightUp");
        Press("HeightUp");
        Assert.True(FlashAlpha("HeightFlash") > 0f, "the height change did not flash");
        Press("WavesDown");
        // From (0, 4), two presses up and one down give (2, 3): height 64 and frequency 0.0051.
        AssertLineShows((2, 3));

        _run.Restart();
        Assert.Equal((2, 3), Steps_());
        AssertLineShows((2, 3));
        Press("WavesDown");
        Press("WavesDown");
        Press("HeightUp");
        // From (2, 3), two WavesDown and one HeightUp reach (3, 1). The matching steps are saved
        // before the win has finished playing.
        Assert.Equal(Target, Saved());
        Assert.True(Stage.IsWinPlaying);

        // The lines fade under the input lock: a press meanwhile changes nothing.
        _run.Click(MiniGameRun.Find("HeightUp"));
        Assert.Equal(Target, Steps_());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the win was not recorded");
        Assert.Equal(0f, Player.CurrentAlpha);
        Assert.Equal(0f, Ghoul.CurrentAlpha);
        _run.Host.Step(120);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Theory]
    // At the lowest step minus does nothing, at the highest plus does nothing, and neither flashes.
    [InlineData(0, 2, "HeightDown", "HeightFlash")]
    [InlineData(4, 2, "HeightUp", "HeightFlash")]
    [InlineData(2, 0, "WavesDown", "WavesFlash")]
    [InlineData(2, 4, "WavesUp", "WavesFlash")]
    public void A_press_past_the_first_or_last_step_does_nothing(int amplitude, int frequency, string button, string flash)
    {
        _run.Boot();
        WriteSaved(amplitude, frequency);
        _run.Restart();
        // The whole record is compared as text, so a press without effect may not alter any other
        // field either.
        var saved = _run.Saved();
        _run.Click(MiniGameRun.Find(button));
        _run.Host.Step(3);
        Assert.Equal((amplitude, frequency), Steps_());
        Assert.Equal(saved, _run.Saved());
        Assert.Equal(0f, FlashAlpha(flash));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_brings_back_the_default_steps_and_its_skip_matches_the_ghoul_and_wins_once()
    {
        // Moves both steps to (1, 3) first, so that the reset has something to undo in each.
        _run.Boot();
        Press("HeightUp");
        Press("WavesDown");
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.Equal(Default, Steps_());
        Assert.Equal(Default, Saved());
        AssertLineShows(Default);
        Assert.Equal(1f, Player.CurrentAlpha);
        Assert.Equal(1f, Ghoul.CurrentAlpha);

        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        Assert.Equal(Target, Steps_());
        Assert.Equal(Target, Saved());
        Assert.Equal(0f, Player.CurrentAlpha);
        _run.Host.Step(120);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// With five steps the valid range is 0 to 4. Each case puts one value just outside it, -1 or
    /// 5, and keeps the other at a valid 2, which must be dropped along with it.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)]
    [InlineData(Steps, 2)]
    [InlineData(2, -1)]
    [InlineData(2, Steps)]
    public void Saved_steps_outside_the_scale_give_the_default_steps_with_a_warning_and_the_next_press_saves_over_them(int amplitude, int frequency)
    {
        _run.Boot();
        WriteSaved(amplitude, frequency);
        _run.Restart();
        Assert.Equal(Default, Steps_());
        // The warning names "Amplitude" also when only the frequency is out of range.
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("MgSubdueGhoul", StringComparison.Ordinal) && p.Message.Contains("\"Amplitude\"", StringComparison.Ordinal));
        Press("HeightUp");
        // One step up from the default (0, 4), not from the rejected record.
        Assert.Equal((1, 4), Saved());
        _run.Game.AssertNoProblems("\"Amplitude\"");
    }

    [Fact]
    public void Steps_saved_matching_the_ghoul_win_once_on_load_and_the_lines_fade()
    {
        _run.Boot();
        WriteSaved(Target.Amplitude, Target.Frequency);
        // No press follows: the loaded steps alone must start the win.
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "matching steps did not complete");
        Assert.True(_run.Host.RunUntil(() => Player.CurrentAlpha == 0f && Ghoul.CurrentAlpha == 0f, 120), "the lines did not fade");
        // If the stage were still listed here, its lock would have outlived the win.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        _run.Host.Step(120);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }
}
