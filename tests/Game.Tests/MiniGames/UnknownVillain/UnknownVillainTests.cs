/*
 * Plays a puzzle of three turns in a hosted game: a turn opens with a talk, then its pack of
 * containers comes up to be tapped in the right order, and the last turn leads to a closing talk
 * and the win. A test calls Boot, waits with AwaitContainers and then uses Tap, since taps count
 * only once the talk is over and the pack is up. SaveAt followed by Restart opens the game at a
 * chosen turn. Results are read from the live stage, the caption, the log and the save file.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Skeletal;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.UnknownVillain;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.UnknownVillain;

/// <summary>The shipped talks with the hooded stranger and their containers, reached with "--scene mg_unknown_villain".</summary>
public sealed class UnknownVillainTests : IDisposable
{
    private const string Scene = "mg_unknown_villain";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MgUnknownVillainStage Stage => GameObject.Find("VillainStage", includeInactive: true)!.GetComponent<MgUnknownVillainStage>()!;

    private static MgUnknownVillainSelectionController Taps => Stage.SelectionController;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private static string Caption => InterfaceController.Instance!.BbtController!.Typeset!.Text;

    /// <summary>
    /// Gives the animation on track 0, or null while the skeleton has no animation state or the
    /// track is empty.
    /// </summary>
    private static string? Speaking => GameObject.Find("Stranger", includeInactive: true)!.GetComponent<CanvasSkeleton>()!.AnimationState?.GetCurrent(0)?.Animation.Name;

    /// <summary>
    /// The index is the place in the turn's sequence, which is also the order to tap in; in turn 0
    /// index 3 is a decoy that is never right.
    /// </summary>
    private static MgUnknownVillainContainer Container(int turn, int index) => Stage.Turns[turn].GetTurnSequence()[index];

    private static GameObject Pack(int turn) => Stage.Turns[turn].GetContainerPack!.GameObject;

    /// <summary>
    /// Maps a centre-based position with y upwards to frame pixels with y downwards: (0, 0) becomes
    /// (683, 384).
    /// </summary>
    private static Vector2 Frame(Component c) => new(683 + c.Transform.Position.X, 384 - c.Transform.Position.Y);

    private JObject Saved()
    {
        // The record is a string inside the player file and the stage's state a string inside the
        // record, so each level needs its own parse.
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);
        return JObject.Parse((string)record["_serializedStageStates"]![0]!);
    }

    private JObject SavedRecord() => JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!);

    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Scene);
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        // Waits for the scene and the interface but not for free input: the opening talk holds the
        // lock, and tests look at that talk from its start.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress
            && InterfaceController.Instance is { IsLoaded: true }, 900), "the scene did not open");
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    /// <summary>Lets the turn's talk finish and its containers come up.</summary>
    private void AwaitContainers(int turn) =>
        Assert.True(_game.Host.RunUntil(() => !Stage.IsTalking && !IsLocked && Pack(turn).ActiveSelf && Stage.Turns[turn].GetContainerPack!.Alpha >= 1f, 1200), "turn " + turn + " did not come up");

    private void Tap(int turn, int index)
    {
        _game.Host.Click(Frame(Container(turn, index)));
        _game.Host.Step();
    }

    private void Press(string button)
    {
        _game.Host.Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, button).Transform));
        _game.Host.Step();
    }

    [Fact]
    public void The_caption_that_names_the_lamps_covers_none_of_them()
    {
        Boot();
        // The caption has to be up with its text before its rectangle is measured.
        Assert.True(_game.Host.RunUntil(() => InterfaceController.Instance!.BbtController!.IsShown && Caption.Length > 0, 120), "no caption");

        var bar = ((Engine.UI.RectTransform)InterfaceController.Instance!.BbtController!.Transform).GetWorldRect();
        // Covers the packs of later turns too, which are measured where they stand without being
        // played up to.
        for (var turn = 0; turn < Stage.Turns.Count; turn++)
        {
            foreach (var lamp in Stage.Turns[turn].GetTurnSequence())
            {
                var rect = ((Engine.UI.RectTransform)lamp.Transform).GetWorldRect();
                Assert.False(rect.Overlaps(bar), $"turn {turn}: {lamp.GameObject.GetPath()} {rect} lies under the caption {bar}");
            }
        }
    }

    [Fact]
    public void Each_turn_is_a_voiced_lip_synced_talk_then_its_containers_tapped_in_order_a_reload_resumes_the_turn_and_the_closing_wins_once()
    {
        Boot();
        Assert.True(Stage.IsTalking);
        Assert.True(IsLocked);
        Assert.True(_game.Host.RunUntil(() => Caption.Contains("You came for the clock", StringComparison.Ordinal), 120));
        Assert.Equal("talk", Speaking);
        // The pack stays hidden during the talk, so there is nothing to tap yet.
        Assert.False(Pack(0).ActiveSelf);

        AwaitContainers(0);
        Assert.Equal("idle", Speaking);
        // The caption may still be fading out here; the check fails only if it is shown, has text
        // and is fully opaque.
        Assert.False(InterfaceController.Instance!.BbtController!.IsShown && Caption.Length > 0 && InterfaceController.Instance.BbtController.Opacity >= 1f);
        Assert.All(Stage.Turns[0].GetTurnSequence(), c => Assert.True(c.IsRotating));
        // Three taps pass the turn although its sequence holds four containers, as the fourth is
        // the decoy.
        for (var i = 0; i < 3; i++)
        {
            Tap(0, i);
            Assert.True(Container(0, i).IsCorrect);
        }

        // The turn is passed: its pack fades out, the next talk begins and the turn is saved.
        Assert.Equal(1, (int)Saved()["CurrentTurn"]!);
        Assert.True(Stage.IsTalking);
        // Enough for the pack to fade out, after which it is inactive and its containers have
        // stopped rotating.
        _game.Host.Advance(0.6f);
        Assert.False(Pack(0).ActiveSelf);
        Assert.All(Stage.Turns[0].GetTurnSequence(), c => Assert.False(c.IsRotating));

        // Restarts in the middle of the second talk. The file already says turn 1, so that talk
        // starts over and turn 0 is not played again.
        Restart();
        Assert.True(_game.Host.RunUntil(() => Caption.Contains("the harbour's way home", StringComparison.Ordinal), 300));
        AwaitContainers(1);
        Assert.All(Stage.Turns[1].GetTurnSequence(), c => Assert.False(c.IsCorrect));
        // This turn is passed by two containers, not three.
        Tap(1, 0);
        Tap(1, 1);
        Assert.Equal(2, (int)Saved()["CurrentTurn"]!);
        AwaitContainers(2);
        for (var i = 0; i < 3; i++) Tap(2, i);

        // The last turn leads to the closing talk, and only then the win.
        Assert.Equal(2, (int)Saved()["CurrentTurn"]!);
        // The saved turn stays 2, the last index of three turns; the closing talk is recorded by
        // its own flag, checked after the win.
        Assert.True(Stage.IsTalking);
        Assert.True(IsLocked);
        Assert.Equal(0, Completions());
        Assert.True(_game.Host.RunUntil(() => Caption.Contains("Find him before the spring tide", StringComparison.Ordinal), 300));
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        Assert.True((bool)Saved()["IsLastConversationMade"]!);
        // A further second would let a win given twice appear in the log.
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the win did not lead back to the clock tower");
        _game.AssertNoProblems();
    }

    [Fact]
    public void Input_is_free_once_a_lip_synced_line_ends_though_the_talk_goes_on_and_stays_locked_through_a_line_without_lips()
    {
        Boot();
        Assert.True(IsLocked);
        // This wait ends in the middle of the talk, which is why AwaitContainers checks IsTalking
        // as well as the lock.
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 600));

        // The first line's lip-sync let go of the stage's lock: the second line is still being spoken.
        Assert.True(Stage.IsTalking);
        Assert.Contains("Light the keeper's lamps", Caption, StringComparison.Ordinal);
        Assert.False(Pack(0).ActiveSelf);
        AwaitContainers(0);

        // Turn 2 opens with a line that has no lip-sync, so the stranger stays on "idle" while it
        // is spoken.
        SaveAt(2);
        Restart();
        Assert.True(_game.Host.RunUntil(() => Caption.Contains("The last of it", StringComparison.Ordinal), 300));
        Assert.True(IsLocked);
        Assert.Equal("idle", Speaking);
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 600));
        // Here the lock is released only with the end of the talk, unlike the first turn, where it
        // went a line earlier.
        Assert.False(Stage.IsTalking);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Writes a record by hand, to be picked up by the next Restart. The default of -1 means that
    /// no skip is recorded, while 0 names the game's single stage.
    /// </summary>
    private void SaveAt(int turn, string skipping = "-1")
    {
        var record = new JObject
        {
            ["_serializedStageStates"] = new JArray($$"""{"CurrentTurn":{{turn}},"IsLastConversationMade":false}"""),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = int.Parse(skipping, System.Globalization.CultureInfo.InvariantCulture),
        };
        // The key here is the bare scene name, while Saved looks in the file under "standart_"
        // plus that name.
        SaverAdapter.SetString(Scene, record.ToString(Newtonsoft.Json.Formatting.None));
        SaverAdapter.Save();
    }

    /// <summary>
    /// The columns are the taps, the containers lit afterwards, those flashing wrong, and the next
    /// index expected. Taps 0, 2, 1 light 0, flash 2 as too early, then still light 1, so next is
    /// 2: a wrong tap does not undo progress. Taps 0, 0 leave container 0 both lit and flashing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3 }, new int[0], new[] { 3 }, 0)]
    [InlineData(new[] { 0, 0 }, new[] { 0 }, new[] { 0 }, 1)]
    [InlineData(new[] { 1 }, new int[0], new[] { 1 }, 0)]
    [InlineData(new[] { 0, 1, 3 }, new[] { 0, 1 }, new[] { 3 }, 2)]
    [InlineData(new[] { 0, 2, 1 }, new[] { 0, 1 }, new[] { 2 }, 2)]
    public void A_decoy_a_container_out_of_order_or_one_lit_again_flashes_its_wrong_light_for_a_second_and_counts_nothing(int[] taps, int[] lit, int[] flashed, int next)
    {
        Boot();
        AwaitContainers(0);
        foreach (var tap in taps) Tap(0, tap);
        Assert.Equal(lit, Enumerable.Range(0, 4).Where(i => Container(0, i).IsCorrect));
        // Has to be read before a second has passed, while the wrong lights are still on.
        Assert.Equal(flashed, Enumerable.Range(0, 4).Where(i => Container(0, i).IsWrongLightOn));
        Assert.Equal(next, Taps.LastPlayerSequenceIndex);
        Assert.Equal(0, (int)Saved()["CurrentTurn"]!);
        // Just over the one second that a wrong light lasts.
        _game.Host.Advance(1.05f);
        Assert.All(Stage.Turns[0].GetTurnSequence(), c => Assert.False(c.IsWrongLightOn));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Skipping_after_two_of_three_lights_all_three_ends_the_turn_half_a_second_later_and_the_next_turn_counts_no_taps()
    {
        Boot();
        AwaitContainers(0);
        Tap(0, 0);
        Tap(0, 1);
        // Called before the press, so that the skip button can be used without waiting for it to
        // charge.
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        // The skip lights the missing container 2 as well as the two tapped, but not the decoy.
        Assert.All(new[] { 0, 1, 2 }, i => Assert.True(Container(0, i).IsCorrect));
        Assert.False(Container(0, 3).IsCorrect);
        // The lights come on at once while the turn is passed later, so the file still says 0.
        Assert.Equal(0, (int)Saved()["CurrentTurn"]!);

        // The skip holds the input lock: a tap on the decoy meanwhile is nothing.
        Tap(0, 3);
        Assert.False(Container(0, 3).IsWrongLightOn);
        // Just past the half second between the lights and the end of the turn.
        _game.Host.Advance(0.55f);
        Assert.Equal(1, (int)Saved()["CurrentTurn"]!);
        Assert.Equal(1, Taps.CurrentTurn);
        // The two taps made before the skip must not carry over, or the next turn would expect its
        // third container first.
        Assert.Equal(0, Taps.LastPlayerSequenceIndex);
        Assert.Empty(Taps.PlayerSequence);
        AwaitContainers(1);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_at_turn_2_then_a_reset_keeps_turn_2_with_nothing_lit_in_the_file_too_and_a_skip_there_plays_the_closing_and_wins()
    {
        Boot();
        SaveAt(2);
        Restart();
        AwaitContainers(2);
        Tap(2, 0);
        // Two of three are lit, so the turn is still open when the reset comes.
        Tap(2, 1);
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        // The reset brings the pack up again, so wait for full opacity as well as for the lock.
        Assert.True(_game.Host.RunUntil(() => !IsLocked && Stage.Turns[2].GetContainerPack!.Alpha >= 1f, 300));
        Assert.All(Stage.Turns[2].GetTurnSequence(), c => Assert.False(c.IsCorrect));
        Assert.Equal(2, Taps.CurrentTurn);
        Assert.Equal(0, Taps.LastPlayerSequenceIndex);
        Assert.Equal(2, (int)Saved()["CurrentTurn"]!);

        // Reloading proves that the reset state is in the file and not just on the screen.
        Restart();
        AwaitContainers(2);
        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        // With no turn after this one, the skip leads to the closing talk, and the win waits for
        // that talk.
        Assert.True(_game.Host.RunUntil(() => Stage.IsTalking, 120));
        Assert.True(_game.Host.RunUntil(() => Caption.Contains("Find him before the spring tide", StringComparison.Ordinal), 300));
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        Assert.True((bool)Saved()["IsLastConversationMade"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_recorded_in_the_file_skips_the_reopened_turn_again_once_its_opening_has_begun()
    {
        Boot();
        // Turn 1 is saved together with a skip of stage 0, the state of a game left while
        // skipping.
        SaveAt(1, skipping: "0");
        Restart();
        // Nothing is tapped or pressed after the restart, so the move from turn 1 to 2 can come
        // only from the recorded skip.
        Assert.True(_game.Host.RunUntil(() => (int)Saved()["CurrentTurn"]! == 2, 900));
        Assert.All(new[] { 0, 1 }, i => Assert.True(Container(1, i).IsCorrect));
        AwaitContainers(2);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// With three turns the valid range is 0 to 2: a saved 5 is played as 2 and a saved -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    public void A_saved_turn_past_the_turns_is_clamped_with_a_warning(int saved, int played)
    {
        Boot();
        SaveAt(saved);
        Restart();
        AwaitContainers(played);
        Assert.Equal(played, Taps.CurrentTurn);
        // The text names the one warning that is expected; any other problem still fails the test.
        _game.AssertNoProblems("outside the 3 turns");
    }
}
