/*
 * Plays character dialogues as the only begin task of a stage and follows them through the
 * caption, voice source, skeleton and input lock. The constructor adds the audio objects, then
 * Speak builds a scene from the given lines, loads it beside the HUD and begins the stage. From
 * there the tests only let time pass, tap, or switch the stage off. Timing checks stop just short
 * of a line's end and then go just past it.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Scenes;
using Engine.Skeletal;
using Game.Core.Audio;
using Game.Interface.Hud;
using Game.Tests.Core.Audio;
using Game.Tests.Flow.Steps;
using Game.Tests.Support;

namespace Game.Tests.MiniGames.Framework.Tasks;

/// <summary>The shipped HUD's caption bar, a voice channel and a talking skeleton beside a stage whose begin list is one dialogue.</summary>
public sealed class MgStageTaskCharacterDialogueTests : ExecutorWorld
{
    private const string Ferry = """{ "table": "bbt_level_1", "key": "bbt_harbour_ferry" }""";
    private const string Locked = """{ "table": "bbt_level_1", "key": "bbt_harbour_locked" }""";
    /// <summary>
    /// This reference names no table and must still resolve to its text.
    /// </summary>
    private const string Stall = """{ "key": "bbt_market_stall" }""";
    /// <summary>
    /// Three seconds differ from the two of a silent line, so a voiced line cannot pass by using
    /// the silent time.
    /// </summary>
    private const float VoiceSeconds = 3f;

    private readonly AudioSource _voice;
    private TasksStandInStage? _stage;
    private int _completions;

    /// <summary>
    /// The sources are assigned by field name, so renaming those fields in AudioSystem means
    /// changing the strings here.
    /// </summary>
    public MgStageTaskCharacterDialogueTests()
    {
        TestWav.Write(Game.ContentRoot, "audio/mg_voice", VoiceSeconds);
        var audio = new GameObject("Audio").AddComponent<AudioSystem>();
        _voice = new GameObject("Voice", audio.Transform).AddComponent<AudioSource>();
        Designer.Set(audio, "_voiceSource", _voice);
        Designer.Set(audio, "_musicSource", new GameObject("Music", audio.Transform).AddComponent<AudioSource>());
    }

    private BbtController Caption => Hud.BbtController!;

    /// <summary>
    /// A hidden caption reads as empty text, so waiting for a line's opening words cannot succeed
    /// on text left from before.
    /// </summary>
    private string Shown => Caption.IsShown ? Caption.Typeset!.Text : "";

    /// <summary>
    /// The text goes in unquoted because the constants are JSON objects already; the voice becomes
    /// a quoted path or a bare null.
    /// </summary>
    private static string Line(string text, bool voiced = false, string animation = "") =>
        $$"""{ "speechText": {{text}}, "voice": {{(voiced ? "\"audio/mg_voice\"" : "null")}}, "animationName": "{{animation}}" }""";

    /// <summary>Loads the stage beside the HUD and begins it: the dialogue starts speaking.</summary>
    private void Speak(params string[] lines)
    {
        // The additive load keeps the HUD and the audio objects alive beside the stage. With no
        // lines given, the join leaves an empty array.
        Game.Engine.Scenes.LoadSceneFromText("mg_dialogue", $$"""
            {
              "format": 1,
              "objects": [
                { "id": "speaker", "name": "Speaker", "components": [ { "type": "SkeletonRenderer",
                  "skeletonData": "skeletons/generated/tide_clock", "animationName": "idle", "loop": true } ] },
                { "name": "Stage", "components": [ { "type": "TasksStandInStage", "beginTasks": [
                  { "$type": "MgStageTaskCharacterDialogue", "skeleton": { "ref": "speaker" }, "staticAnimationName": "idle",
                    "dialogueLines": [ {{string.Join(", ", lines)}} ] } ] } ] }
              ]
            }
            """, LoadSceneMode.Additive);
        _stage = Find("Stage").GetComponent<TasksStandInStage>()!;
        _stage.BeginStage(() => _completions++);
    }

    private static GameObject Find(string name) => Engine.Objects.GameObject.Find(name, includeInactive: true)!;

    private void Tap() => Host.Click(new Vector2(683, 384));

    /// <summary>
    /// Both halves count: the stage has completed exactly once and the input lock is free again.
    /// </summary>
    private bool Ended() => _completions == 1 && !Locks.IsLocked;

    [Fact]
    public void A_silent_line_stays_two_seconds_a_tap_moves_on_by_one_line_and_the_end_hides_the_caption()
    {
        Speak(Line(Ferry), Line(Locked), Line(Stall));
        Assert.True(Locks.IsLocked);

        Host.Advance(1.9f);
        Assert.StartsWith("The last ferry", Shown, StringComparison.Ordinal);
        Host.Advance(0.2f);
        Assert.True(Host.RunUntil(() => Shown.StartsWith("Locked.", StringComparison.Ordinal), 30));

        // The tap comes half a second into a line of two seconds, so only the tap can explain the
        // early change. It must skip one line and no more, leaving the third with its full two
        // seconds: still there at 1.5 s, over by 2.1 s.
        Host.Advance(0.5f);
        Tap();
        Assert.True(Host.RunUntil(() => Shown.StartsWith("The shutters", StringComparison.Ordinal), 30));
        Assert.True(Locks.IsLocked);
        Assert.Equal(0, _completions);

        Host.Advance(1.5f);
        Assert.Equal(0, _completions);
        Host.Advance(0.6f);
        Assert.True(Ended());
        Assert.True(Host.RunUntil(() => !Caption.GameObject.ActiveSelf, 60));
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_voiced_line_plays_on_the_voice_channel_for_its_clip_while_the_speaker_talks_then_idles()
    {
        Speak(Line(Ferry, voiced: true, animation: "run"), Line(Locked));
        var track = Find("Speaker").GetComponent<SkeletonRenderer>()!.AnimationState!.GetCurrent(0)!;

        // The line's animation plays once, with the static one queued behind it as a loop, so the
        // speaker falls back to idle without a further call.
        Assert.Equal(("run", false), (track.Animation.Name, track.Loop));
        Assert.Equal(("idle", true), (track.Next!.Animation.Name, track.Next.Loop));
        Assert.Equal("mg_voice", _voice.Clip!.Name);
        Assert.True(_voice.IsPlaying);

        Host.Advance(VoiceSeconds - 0.1f);
        Assert.StartsWith("The last ferry", Shown, StringComparison.Ordinal);
        Assert.True(_voice.IsPlaying);
        Host.Advance(0.2f);
        Assert.True(Host.RunUntil(() => Shown.StartsWith("Locked.", StringComparison.Ordinal), 30));
        Assert.False(_voice.IsPlaying);

        Host.Advance(2.1f);
        Assert.True(Ended());
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Killing differs from ending: everything held is given back, but the stage's completion is
    /// not called.
    /// </summary>
    [Fact]
    public void A_dialogue_killed_mid_line_hides_the_caption_frees_the_lock_stops_the_voice_and_says_no_more()
    {
        Speak(Line(Ferry, voiced: true), Line(Locked));
        Host.Advance(1f);
        Assert.True(_voice.IsPlaying);

        _stage!.OnManagerDisabled();

        Assert.False(_voice.IsPlaying);
        Assert.False(Locks.IsLocked);
        Assert.True(Host.RunUntil(() => !Caption.GameObject.ActiveSelf, 60));
        // Waiting out the whole clip shows that no timer left behind brings up the second line.
        Host.Advance(VoiceSeconds);
        Assert.False(Caption.GameObject.ActiveSelf);
        Assert.Equal(0, _completions);
        Game.AssertNoProblems();
    }

    /// <summary>
    /// Deactivating the stage object does not kill the dialogue, unlike OnManagerDisabled. The
    /// remaining lines run to the end and the completion still arrives.
    /// </summary>
    [Fact]
    public void The_lines_go_on_when_the_stage_is_switched_off_under_them()
    {
        Speak(Line(Ferry), Line(Locked));
        Host.Advance(0.5f);

        _stage!.GameObject.SetActive(false);

        Assert.True(Host.RunUntil(() => Shown.StartsWith("Locked.", StringComparison.Ordinal), 150));
        Assert.True(Host.RunUntil(Ended, 150));
    }

    [Fact]
    public void A_dialogue_of_no_lines_ends_at_once_and_frees_the_lock()
    {
        Speak();

        // No time has passed since Speak, so the completion and the unlocking both happened inside
        // BeginStage.
        Assert.True(Ended());
        Game.AssertNoProblems();
    }
}
