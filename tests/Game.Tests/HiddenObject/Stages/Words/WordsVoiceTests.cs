/*
 * Checks that the letter's voice and the speaker's talking animation start together and stop
 * together, whichever of them is cut short. The stage gets its clip, speaker and animation from
 * the Voice settings. Tests start it with Play and move time with Host.Advance, measured against
 * TalkSeconds and VoiceSeconds. They then compare three things: whether the clip is heard, whether
 * the stage says it is talking, and which animation holds the speaker's track. The last two tests
 * cover a voice that has no talk to end it.
 */
using Engine.Objects;
using Engine.Skeletal;
using Game.HiddenObject;

namespace Game.Tests.HiddenObject.Stages.Words;

/// <summary>
/// The speaker reading the letter, in headless time: the voice on its channel and the talking animation start with
/// the stage, on every entry, and end together with the talk, the win, the speaker's going or the scene's close.
/// </summary>
public sealed class WordsVoiceTests : WordsWorld
{
    public WordsVoiceTests() => Letter("<cups>cups</cups>, <key>key</key>, <rope>rope</rope>");

    /// <summary>
    /// The idle has to loop; the talk plays once, so the loop flag tells a real return to idle from
    /// a leftover entry.
    /// </summary>
    private static void AssertIdle()
    {
        Assert.Equal(("idle", true), (Track.Animation.Name, Track.Loop));
        Assert.False(Words.IsTalking);
    }

    [Fact]
    public void The_voice_plays_with_the_talk_and_stops_when_the_talk_ends_then_the_speaker_idles()
    {
        Play(WordsStage(Voice));

        Assert.True(Talking);
        Assert.Equal(("talk", false), (Track.Animation.Name, Track.Loop));
        Assert.True(Words.IsTalking);

        // Looks just before the end of the talk and, after 0.3 seconds more, 0.1 seconds past it,
        // so an early stop and a late one both fail.
        Host.Advance(TalkSeconds - 0.2f);
        Assert.True(Talking);
        Assert.Equal("talk", Track.Animation.Name);

        Host.Advance(0.3f);
        Assert.False(VoiceSource.IsPlaying);
        AssertIdle();
        Game.AssertNoProblems();
    }

    [Fact]
    public void Every_entry_plays_the_voice_again_also_when_the_scene_comes_back_half_found()
    {
        Play(WordsStage(Voice));
        HOManager.TaskFound(Find("b"));
        // Waits until the voice is over, so the one heard after re-entry must have been started
        // again.
        Host.Advance(VoiceSeconds + 0.5f);
        Assert.False(VoiceSource.IsPlaying);

        Reenter();

        Assert.Equal(0, Controller.CurrentStageIndex);
        Assert.True(Talking);
        Assert.Equal(("talk", false), (Track.Animation.Name, Track.Loop));
        // The find of b is restored and the voice plays all the same: progress within the stage
        // does not silence it.
        Assert.Equal("{A}cups (x3){E}, {C}key{E}, {L}rope{E}", Shown);
        Host.Advance(TalkSeconds + 0.1f);
        AssertIdle();

        Reenter();
        Assert.True(Talking);
        Game.AssertNoProblems();
    }

    [Fact]
    public void Winning_while_the_speaker_talks_stops_the_voice_and_idles_before_the_win_steps_run()
    {
        // The win steps shake the speaker: had the idle come after them, it would have replaced the shake.
        const string shake = """, "WinActionList": [ { "Steptype": "PLAYBONEWORKANIMATION", "obj": { "ref": "speaker" }, "string1": "shake" } ]""";
        Play(WordsStage(Voice + shake));
        // Frees c, which the mark holds, before all objects are found in one go.
        HOManager.MarkExecute("lid");
        foreach (var name in Objects) HOManager.TaskFound(Find(name));
        Assert.True(Words.IsWin());
        // The stage counts as won, but the speaker talks on while the hide effects still run; the
        // stop comes with the end of that wait.
        Assert.True(Talking);

        Host.Advance(0.7f);

        Assert.False(VoiceSource.IsPlaying);
        Assert.False(Words.IsTalking);
        // Shows the order at the win: the idle is set first and the win step's shake then takes
        // the track.
        Assert.Equal(("shake", false), (Track.Animation.Name, Track.Loop));
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, "PlayBoneworkAnimation step was interrupted, cause Obj was disabled! Speaker")]
    [InlineData(true, "PlayBoneworkAnimation step was interrupted, cause Obj was destroyed!")]
    public void A_speaker_that_goes_mid_talk_ends_the_wait_on_the_next_frame_and_the_voice_with_it(bool destroy, string logged)
    {
        Play(WordsStage(Voice));
        var speaker = Find("Speaker");
        // Taken while the speaker still exists, because after it is switched off or destroyed the
        // state is read from this reference.
        var state = speaker.GetComponent<SkeletonRenderer>()!.AnimationState!;
        Host.Advance(0.5f);

        if (destroy) EngineObject.Destroy(speaker);
        else speaker.SetActive(false);
        Host.Step(2);

        Assert.False(VoiceSource.IsPlaying);
        Assert.False(Words.IsTalking);
        // The interruption is logged but is no problem in the game's eyes: the closing check
        // passes without it being announced.
        Assert.Contains(Game.Log.Entries, e => e.Message.Contains(logged, StringComparison.Ordinal));
        // Switched off, the speaker is left in its idle, ready to be shown again; once destroyed
        // it has no pose worth checking.
        if (!destroy) Assert.Equal(("idle", true), (state.GetCurrent(0)!.Animation.Name, state.GetCurrent(0)!.Loop));
        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Another_animation_taking_the_track_or_the_track_cleared_mid_talk_stops_the_voice_and_keeps_the_track(bool clear)
    {
        Play(WordsStage(Voice));
        Host.Advance(0.5f);

        // A cleared track ends the talking entry without an interrupt; the skeleton may hand that entry on after.
        var state = Find("Speaker").GetComponent<SkeletonRenderer>()!.AnimationState!;
        if (clear) state.ClearTrack(0);
        else state.SetAnimation(0, "shake", false);

        // No frame runs between the change of the track and this check, so the voice must stop
        // within the call that took the track away.
        Assert.False(VoiceSource.IsPlaying);
        Assert.False(Words.IsTalking);
        Assert.Equal(clear ? null : "shake", state.GetCurrent(0)?.Animation.Name);
        Assert.Contains(Game.Log.Entries, e => e.Message.Contains("Animation was interrupted!", StringComparison.Ordinal));
        // Runs a whole talk's length further to show that no late idle replaces the shake or fills
        // the cleared track.
        Host.Advance(TalkSeconds);
        Assert.Equal(clear ? null : "shake", state.GetCurrent(0)?.Animation.Name);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_voice_without_a_speaker_plays_on_past_any_talk_until_the_scene_closes()
    {
        // Sets the clip alone. With no speaker there is no talk, so IsTalking stays false while
        // the voice is heard.
        Play(WordsStage(""", "lipsyncAudioClip": "audio/letter" """));
        Assert.True(Talking);
        Assert.False(Words.IsTalking);
        Host.Advance(TalkSeconds + 0.5f);
        Assert.True(Talking);

        // Switching off the controller's object closes the scene for the stage; the voice was
        // still playing just before, so this is what stops it.
        Controller.GameObject.SetActive(false);

        Assert.False(VoiceSource.IsPlaying);
        Game.AssertNoProblems();
    }

    [Fact]
    public void A_talk_the_speaker_cannot_play_is_an_error_naming_it_and_the_voice_still_plays_to_its_end()
    {
        // Swaps the animation's name in the settings for one the skeleton does not have; clip and
        // speaker stay as they were.
        Play(WordsStage(Voice.Replace("\"talk\"", "\"whisper\"", StringComparison.Ordinal)));
        Game.ExpectProblems("Requested animation not found! whisper");

        Assert.True(Talking);
        Assert.False(Words.IsTalking);
        Assert.Equal("idle", Track.Animation.Name);
        // With no talk to cut it off, the voice runs for the clip's own length: still heard 0.2
        // seconds before its end, silent 0.2 seconds after.
        Host.Advance(VoiceSeconds - 0.2f);
        Assert.True(Talking);
        Host.Advance(0.4f);
        Assert.False(VoiceSource.IsPlaying);
        Game.AssertNoProblems();
    }
}
