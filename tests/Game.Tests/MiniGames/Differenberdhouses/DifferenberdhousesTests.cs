/*
 * Drives the lamp puzzle by dragging its two loose things, by writing saved records and by setting
 * event values directly, then checks what is shown, saved, played and won. A stage keeps three
 * event values, 0 or 1 in the records that fit: wick, oil can, then the listener that lights the
 * lamp when the first two are set. Saved and SaveRecord read and write that state in its nested
 * form, and AssertLaidOut compares the visible objects with it. Waits for a win are often followed
 * by 60 more steps, so that a second completion would show.
 */
using System.Numerics;
using Engine.Objects;
using Game.MiniGames.MgDifferenberdhouses;
using Newtonsoft.Json.Linq;
using LampStage = Game.MiniGames.MgDifferenberdhouses.MgDifferenberdhouses;

namespace Game.Tests.MiniGames.Differenberdhouses;

/// <summary>
/// The dark lighthouse lamp, reached as a tester does with "--scene mg_differenberdhouses": the wick (event 0) and
/// the oil can (event 1) carried from the shelf into the lamp, and the lamp's listener (event 2) that lights it
/// once both are in.
/// </summary>
public sealed class DifferenberdhousesTests : IDisposable
{
    private const string Scene = "mg_differenberdhouses";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static LampStage Stage => MiniGameRun.Get<LampStage>("LampStage");

    private static GameObject Wick => MiniGameRun.Find("Wick");

    private static GameObject OilCan => MiniGameRun.Find("OilCan");

    private static GameObject Lamp => MiniGameRun.Find("LampZone");

    private static bool Shown(string name) => MiniGameRun.Find(name).ActiveSelf;

    /// <summary>
    /// The record is JSON inside JSON: each stage's state is stored as a string in the outer array,
    /// so it has to be parsed a second time before Events can be read. With the wick alone in, this
    /// gives 1, 0, 0.
    /// </summary>
    private float[] Saved() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["Events"]!.Select(t => (float)t).ToArray();

    /// <summary>
    /// The slash before the name makes the whole last part of the path match, so a clip whose name
    /// merely ends the same way is not counted. The count starts again at a restart.
    /// </summary>
    private int Played(string clip) => _run.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/" + clip, StringComparison.Ordinal));

    private void Carry(GameObject piece, Vector3 to)
    {
        // Both ends are worked out before the press, since the piece moves with the pointer once
        // it is held.
        var start = MiniGameRun.Frame(piece);
        var end = MiniGameRun.Frame(to);
        _run.Host.PointerDown(start);
        // Travels in eighths of the way, reaching the end exactly at i = 8, so the piece is
        // dragged across the board and does not jump there.
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(Vector2.Lerp(start, end, i / 8f));
        _run.Host.PointerMove(end, 3);
        _run.Host.PointerUp(end);
        _run.WaitUnlocked();
    }

    /// <summary>
    /// Builds the nested form that Saved takes apart, with the stage state written to a string
    /// first. The number of events is not checked, which lets a test save a record of the wrong
    /// length.
    /// </summary>
    private void SaveRecord(params float[] events) =>
        _run.Save(Scene, new JObject
        {
            ["_serializedStageStates"] = new JArray(new JObject { ["Events"] = new JArray(events) }.ToString(Newtonsoft.Json.Formatting.None)),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = -1,
        }.ToString(Newtonsoft.Json.Formatting.None));

    /// <summary>
    /// True means the thing is in the lamp, so the loose piece and its shadow must be hidden
    /// exactly when its picture inside the lamp is shown. Being lit is passed separately, because
    /// both can be in before the lamp lights.
    /// </summary>
    private static void AssertLaidOut(bool wick, bool oil, bool lit)
    {
        Assert.Equal(!wick, Wick.ActiveSelf);
        Assert.Equal(!wick, Shown("WickShadow"));
        Assert.Equal(wick, Shown("WickIn"));
        Assert.Equal(!oil, OilCan.ActiveSelf);
        Assert.Equal(!oil, Shown("OilCanShadow"));
        Assert.Equal(oil, Shown("OilIn"));
        Assert.Equal(lit, Shown("LampLit"));
        Assert.Equal(lit, Shown("LampGlow"));
    }

    [Fact]
    public void The_wick_and_the_oil_can_dropped_in_the_lamp_light_it_once_both_are_in_each_saved_kept_over_a_restart_and_won_once()
    {
        _run.Boot();
        AssertLaidOut(false, false, false);
        var oilHome = OilCan.Transform.Position;

        Carry(Wick, Lamp.Transform.Position);
        AssertLaidOut(true, false, false);
        Assert.Equal(new[] { 1f, 0f, 0f }, Saved());
        Assert.Equal(1, Played("lamp_wick_in"));

        _run.Restart();
        AssertLaidOut(true, false, false);
        // A restored drop plays nothing again.
        Assert.Equal(0, Played("lamp_wick_in"));
        Assert.Equal(oilHome, OilCan.Transform.Position);

        // Dropped off the lamp's centre, by 40 and 60, to show that the zone takes a drop near it
        // and not just on its middle point.
        Carry(OilCan, Lamp.Transform.Position + new Vector3(40f, 60f, 0f));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the lit lamp did not win");
        Assert.Equal(new[] { 1f, 1f, 1f }, Saved());
        Assert.Equal(1, Played("lamp_lit"));
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_drop_beside_the_lamp_sends_the_thing_home_with_its_shadow_and_saves_nothing()
    {
        _run.Boot();
        // A local position, so it means the same place only under the same parent; that is why the
        // parent is checked to be the Tray as well.
        var home = Wick.Transform.LocalPosition;
        var saved = _run.Saved();

        Carry(Wick, Lamp.Transform.Position + new Vector3(-260f, 160f, 0f));
        AssertLaidOut(false, false, false);
        Assert.True(Vector3.Distance(home, Wick.Transform.LocalPosition) < 0.01f, "the wick is at " + Wick.Transform.LocalPosition);
        Assert.Equal("Tray", Wick.Transform.Parent!.GameObject.Name);
        Assert.Equal(saved, _run.Saved());
        Assert.Equal(0, Played("lamp_wick_in"));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The four rows are all the combinations of two values that are 0 or 1; the listener may fire
    /// for the last one alone.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1f, 0f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(1f, 1f, true)]
    public void The_listener_fires_only_when_every_event_it_listens_to_holds_its_value(float wick, float oil, bool fires)
    {
        _run.Boot();
        var listener = MiniGameRun.Get<ListenerEventUI>("LampListener");
        Stage.Events[0].SetValue(wick, null, true);
        Stage.Events[1].SetValue(oil, null, true);
        listener.Check(null);
        _run.WaitUnlocked();
        Assert.Equal(fires ? 1f : 0f, listener.GetValue());
        Assert.Equal(fires, Shown("LampLit"));
    }

    [Fact]
    public void An_inactive_listener_ignores_the_drops_and_fires_at_the_next_change_after_it_is_shown_not_on_showing()
    {
        _run.Boot();
        var listener = MiniGameRun.Find("LampListener");
        listener.SetActive(false);
        Carry(Wick, Lamp.Transform.Position);
        Carry(OilCan, Lamp.Transform.Position);
        // Both things are in, yet the lamp stays dark, because an inactive listener does not react
        // to the drops.
        Assert.False(Shown("LampLit"));

        listener.SetActive(true);
        _run.Host.Step(10);
        Assert.False(Shown("LampLit"));
        // Showing the listener does not make it look back at drops it missed, so its own event
        // stays 0 although both conditions hold.
        Assert.Equal(new[] { 1f, 1f, 0f }, Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_quit_while_the_lamp_lights_leaves_it_waiting_and_the_restored_lamp_lights_and_wins_once()
    {
        _run.Boot();
        // This is the state between the second drop and the lighting: both things in, listener
        // still 0. The restored lamp has to finish by itself, with no drop to set it off.
        SaveRecord(1f, 1f, 0f);
        _run.Restart();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the restored lamp did not light");
        Assert.Equal(new[] { 1f, 1f, 1f }, Saved());
        Assert.Equal(1, Played("lamp_lit"));
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_finished_lamp_is_laid_out_without_its_steps_and_completes_once()
    {
        _run.Boot();
        SaveRecord(1f, 1f, 1f);
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the restored lamp did not win");
        // With the third value already 1 the lamp is laid out as lit, so its sound must not play,
        // unlike the restored record that still had the lighting to do.
        Assert.Equal(0, Played("lamp_lit"));
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void The_skip_plays_only_the_missing_steps_one_after_another_and_wins_once()
    {
        _run.Boot();
        Carry(Wick, Lamp.Transform.Position);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the skip did not win");
        // This one comes from the drop by hand. A skip that replayed finished steps would make it
        // 2.
        Assert.Equal(1, Played("lamp_wick_in"));
        Assert.Equal(1, Played("lamp_oil_pour"));
        Assert.Equal(1, Played("lamp_lit"));
        Assert.Equal(new[] { 1f, 1f, 1f }, Saved());
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_undoes_the_lit_lamp_last_to_first_saves_all_zeros_and_the_lamp_lights_once_more()
    {
        _run.Boot();
        var listener = MiniGameRun.Get<ListenerEventUI>("LampListener");
        Carry(Wick, Lamp.Transform.Position);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        AssertLaidOut(false, false, false);
        Assert.Equal(new[] { 0f, 0f, 0f }, Saved());

        // Lit by a load, then reset: the listener listens once, not twice.
        Stage.Events[0].SetValue(1f, null, true);
        Stage.Events[1].SetValue(1f, null, true);
        listener.SetValue(1f, null, true);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        AssertLaidOut(false, false, false);

        Carry(Wick, Lamp.Transform.Position);
        Carry(OilCan, Lamp.Transform.Position);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the lamp did not win after the resets");
        // A listener attached a second time by the resets would light the lamp twice and give 2.
        // The count covers the whole run since boot, so setting the values directly above must
        // have played nothing either.
        Assert.Equal(1, Played("lamp_lit"));
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// No values, one too few and one too many, against the three events of the lamp.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 1f, 1f })]
    [InlineData(new[] { 1f, 0f, 0f, 1f })]
    public void A_saved_record_of_another_length_is_reported_naming_the_game_and_field_and_a_fresh_one_is_saved(float[] events)
    {
        _run.Boot();
        SaveRecord(events);
        var fault = "\"Events\" holds " + events.Length + " values for 3 events";
        // Announced before the restart, because that is when the record is loaded and the problem
        // reported.
        _run.Game.ExpectProblems(fault);
        _run.Restart();
        // Exactly one report must name both the game and the field; when the count differs, the
        // reported problems are printed to show why.
        Assert.True(_run.Host.Problems.Count(p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal)) == 1, string.Join("\n", _run.Host.Problems.Select(p => p.Message)));
        Assert.Single(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        AssertLaidOut(false, false, false);
        Assert.Equal(new[] { 0f, 0f, 0f }, Saved());
        _run.Game.AssertNoProblems();
    }
}
