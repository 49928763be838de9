/*
 * These tests walk into the clock tower, open the theremin from its gate and tap its keys at their
 * positions on the screen. A right note lights a mark, is saved and makes the keys change places
 * under an input lock; a wrong one leaves the count alone and also shuffles the keys. Once the
 * last note is in, the melody plays, and only at its end is the stage marked as ended and the win
 * recorded. The helpers differ in how long they wait: one taps and stops while the lock is still
 * on, the other runs on until input is free.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.ThereminMelody;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Zones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.ThereminMelody;

/// <summary>The theremin of the clock tower's bell room, opened from its gate and played with the pointer.</summary>
public sealed class ThereminMelodyTests : IDisposable
{
    /// <summary>
    /// The paths build on each other, from the zone to the game inside it to the stage inside that,
    /// so renaming one level changes those below.
    /// </summary>
    private const string Zone = "ThereminZoom/Theremin";
    private const string Game = Zone + "/mmg_theremin";
    private const string Stage = Game + "/ThereminStage";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MmgThereminPlayingStage Theremin => WorldFixture.Find(Stage).GetComponent<MmgThereminPlayingStage>()!;

    private static MgStagedManager Manager => WorldFixture.Find(Game).GetComponent<MgStagedManager>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private static CanvasGroup Keys => WorldFixture.Find(Stage + "/Keys").GetComponent<CanvasGroup>()!;

    /// <summary>
    /// World positions have their origin in the middle with y upwards, while clicks count from the
    /// top left with y downwards. A point at (100, 50) therefore becomes (783, 334).
    /// </summary>
    private static Vector2 FrameOf(GameObject element)
    {
        var p = element.Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    /// <summary>
    /// Found by note, not by position, because the keys change places after each note.
    /// </summary>
    private static MmgThereminPlayingArrow Key(ArrowType type) => Theremin.ClickArrows.Single(a => a.GetArrowType == type);

    private static int Lit() => Theremin.NoteMarks.Count(m => m.ActiveSelf);

    /// <summary>
    /// Copies the coordinates, so the result stays as it was while the keys move on. Its values
    /// taken as a set tell which spots are in use, regardless of which key is on which.
    /// </summary>
    private static Dictionary<ArrowType, Vector2> Places() => Theremin.ClickArrows.ToDictionary(a => a.GetArrowType, a => new Vector2(a.Transform.Position.X, a.Transform.Position.Y));

    /// <summary>
    /// Three layers of JSON: the save file holds the game's record as a string, and that record
    /// holds the stage's state as another string.
    /// </summary>
    private JObject Saved() => JObject.Parse((string)JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_mmg_theremin"]!)["_serializedStageStates"]![0]!);

    /// <summary>
    /// Counts log entries instead of reading a flag, so a win recorded twice shows up as 2.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame mmg_theremin completed", StringComparison.Ordinal));

    /// <summary>
    /// Brings the game from boot to a playable theremin. Each wait matters, since a click made
    /// during loading, the zone's transition or a held lock would be lost.
    /// </summary>
    private void Enter()
    {
        GameBoot.Boot(_game.Engine, "rm_clocktower");
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => string.Equals(_game.Engine.Scenes.ActiveScene?.Name, "rm_clocktower", StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        _game.Host.Click(FrameOf(WorldFixture.Find("ThereminGate")));
        var zone = WorldFixture.Find(Zone).GetComponent<ZZController>()!;
        Assert.True(_game.Host.RunUntil(() => zone.GameObject.ActiveSelf && !zone.IsTransitioning, 200), "the theremin did not open");
        var hud = InterfaceController.Instance!;
        // The zone may be open while the interface still works through its queue, so the helper
        // waits for that and for the lock too.
        Assert.True(_game.Host.RunUntil(() => hud.CurrentRequest is null && hud.GetQueueSize() == 0 && !IsLocked, 600), "HUD busy");
    }

    /// <summary>
    /// Enters the room and opens the zone again, because a restarted game begins outside the
    /// theremin.
    /// </summary>
    private void Restart()
    {
        _game.Restart();
        Enter();
    }

    /// <summary>
    /// Steps only once after the click, so the caller can still look at the lock and the state just
    /// after the tap.
    /// </summary>
    private void Tap(ArrowType type)
    {
        _game.Host.Click(FrameOf(Key(type).GameObject));
        _game.Host.Step();
    }

    /// <summary>Taps and lets the buttons' change of places run out.</summary>
    private void Play(ArrowType type)
    {
        Tap(type);
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 300), "input stays locked");
    }

    /// <summary>
    /// The next of the four notes, wrapping from 3 to 0, which can never equal the right one.
    /// </summary>
    private static ArrowType Wrong(ArrowType right) => (ArrowType)(((int)right + 1) % 4);

    private void Press(string button)
    {
        _game.Host.Click(FrameOf(InterfaceGame.Find(InterfaceController.Instance!, button)));
        _game.Host.Step();
    }

    [Fact]
    public void Right_notes_light_and_save_one_by_one_the_keys_change_places_a_reload_expects_the_next_note_and_the_melody_wins_after_its_length()
    {
        Enter();
        Assert.Equal(0, Lit());
        var melody = Theremin.ArrowSequence;
        Assert.Equal(6, melody.Count);
        var places = Places().Values.ToHashSet();

        // A tap during the change of places is locked out.
        Tap(melody[0]);
        Assert.Equal(1, Lit());
        Assert.Equal(1, (int)Saved()["LastPlayerIndex"]!);
        Assert.True(IsLocked);
        _game.Host.Advance(0.1f);
        // This is the right next note, so only the lock can keep the count at 1.
        Tap(melody[1]);
        Assert.Equal(1, Lit());
        Assert.True(Keys.Alpha < 1f);
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 300));
        Assert.Equal(1f, Keys.Alpha);
        // The same spots are filled as before: keys trade places with each other and never land
        // elsewhere.
        Assert.Equal(places, Places().Values.ToHashSet());

        Play(melody[1]);
        Play(melody[2]);
        Assert.Equal(new JArray(melody.Take(3).Select(a => (int)a)), Saved()["PlayerArrowSequence"]);

        Restart();
        Assert.Equal(3, Lit());
        Assert.Equal(3, (int)Saved()["LastPlayerIndex"]!);
        // A miss after a reload must cost nothing: the three restored notes stay lit.
        Play(Wrong(melody[3]));
        Assert.Equal(3, Lit());
        // Stops before the last note, which is tapped separately below so that the moment the
        // melody starts can be examined.
        for (var i = 3; i < melody.Count - 1; i++) Play(melody[i]);

        // The last note starts the melody; the win waits for its end and taps then only sound.
        Tap(melody[^1]);
        Assert.Equal(6, Lit());
        var song = AudioSystem.Instance!.MusicSource!.Clip!;
        Assert.Equal("theremin_melody", song.Name);
        // All notes are in, but the stage does not count as ended while the melody is playing.
        Assert.False((bool)Saved()["StageEnd"]!);
        _game.Host.Advance(1f);
        Assert.False(IsLocked);
        Tap(melody[0]);
        // An accepted tap would have pushed the count past the six notes.
        Assert.Equal(6, (int)Saved()["LastPlayerIndex"]!);
        Assert.False(Manager.IsMgWon());
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
        Assert.True((bool)Saved()["StageEnd"]!);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_clocktower", "ThereminWon"));
        // One more second, so that a second completion would have time to appear.
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_first_note_shows_the_cross_the_sound_and_the_caption_keeps_the_count_and_shuffles_after_the_sound()
    {
        Enter();
        var melody = Theremin.ArrowSequence;
        var wrong = Key(Wrong(melody[0]));
        // Kept as text to show at the end that the miss wrote no change to the record.
        var saved = Saved().ToString();
        Tap(wrong.GetArrowType);

        var cross = wrong.Transform.Find("Cross")!.GameObject;
        Assert.True(cross.ActiveSelf);
        Assert.True(IsLocked);
        Assert.Equal("theremin_wrong", AudioSystem.Instance!.VoiceSource!.Clip!.Name);
        Assert.True(_game.Host.RunUntil(() => InterfaceController.Instance!.BbtController!.Typeset!.Text.Contains("sours the tune", StringComparison.Ordinal), 120));

        // The keys only start to fade once the wrong sound is over.
        _game.Host.Advance(0.5f);
        Assert.True(cross.ActiveSelf);
        Assert.Equal(1f, Keys.Alpha);
        // This wait and the one before it bracket the end of the wrong sound: the cross is still
        // there after the first and gone after the second, when the fade has begun.
        _game.Host.Advance(0.15f);
        Assert.False(cross.ActiveSelf);
        Assert.True(Keys.Alpha < 1f);
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 300));
        Assert.Equal(0, Lit());
        Assert.Equal(saved, Saved().ToString());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each row gives the saved count, the saved list, the marks expected and the warning, if any.
    /// A count out of range is brought to the nearest end, 9 to 6 and -2 to 0. A count in range is
    /// kept, and a list that does not fit it is rebuilt.
    /// </summary>
    [Theory]
    [InlineData(6, "[2,0,3,1,2,3]", 6, null)]
    [InlineData(9, "[2,0,3,1,2,3]", 6, "outside the melody of 6 notes")]
    [InlineData(6, "[]", 6, "does not match the 6 notes")]
    [InlineData(-2, "[]", 0, "outside the melody of 6 notes")]
    [InlineData(3, "[2]", 3, "does not match the 3 notes")]
    public void A_saved_count_at_the_end_of_the_melody_plays_it_at_once_and_takes_no_taps_and_bad_counts_or_lists_are_mended_with_a_warning(int savedIndex, string entered, int lit, string? warning)
    {
        // The game is only booted, without opening the theremin, so the planted record is first
        // read after the restart.
        GameBoot.Boot(_game.Engine, "rm_clocktower");
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress && _game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 600));
        // With two dollar signs only double braces insert a value, so the single ones remain plain
        // JSON.
        StagedRecord.Save("mmg_theremin", $$"""{"StageEnd":false,"LastPlayerIndex":{{savedIndex}},"PlayerArrowSequence":{{entered}}}""");
        Restart();

        Assert.Equal(lit, Lit());
        if (lit == Theremin.ArrowSequence.Count)
        {
            Assert.Equal("theremin_melody", AudioSystem.Instance!.MusicSource!.Clip!.Name);
            var places = Places();
            Tap(Theremin.ArrowSequence[0]);
            // No lock and, below, no exchange of keys: the tap was not taken as a note.
            Assert.False(IsLocked);
            Assert.Equal(places, Places());
            Assert.True(_game.Host.RunUntil(() => Completions() == 1, 600));
            Assert.True((bool)Saved()["StageEnd"]!);
        }
        else
        {
            Play(Theremin.ArrowSequence[lit]);
            Assert.Equal(lit + 1, Lit());
            // Shows the mending: with a count of 3 and only one note saved, the list must now hold
            // the first four notes of the melody, not two.
            Assert.Equal(new JArray(Theremin.ArrowSequence.Take(lit + 1).Select(a => (int)a)), Saved()["PlayerArrowSequence"]);
        }

        if (warning is null) _game.AssertNoProblems();
        else _game.AssertNoProblems(warning);
    }

    [Fact]
    public void Reset_from_the_panel_hides_the_notes_and_starts_over_and_skip_lights_them_all_and_plays_the_melody_before_the_win()
    {
        Enter();
        var melody = Theremin.ArrowSequence;
        Play(melody[0]);
        Play(melody[1]);
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        // The reset holds input for a while, and a tap made before it lets go would be refused.
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 120));
        Assert.Equal(0, Lit());
        Assert.Equal(0, (int)Saved()["LastPlayerIndex"]!);
        // The first note is accepted again, so the expected note went back along with the marks.
        Play(melody[0]);
        Assert.Equal(1, Lit());

        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        Assert.Equal(6, Lit());
        Assert.Equal("theremin_melody", AudioSystem.Instance!.MusicSource!.Clip!.Name);
        // A skip takes the same route as the last note: the melody has to finish before the win.
        Assert.False(Manager.IsMgWon());
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600));
        Assert.True((bool)Saved()["StageEnd"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_button_points_at_the_theremin_until_it_is_won()
    {
        Enter();
        // The gate is the only hint while the theremin is unsolved.
        Assert.Equal(new[] { "ThereminGate" }, Hint());

        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon() && !IsLocked, 600));
        // Gives the room time to react to the win before the hint is asked for again.
        _game.Host.Advance(1f);
        Assert.DoesNotContain("ThereminGate", Hint());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The names are copied while the hint is showing; the longer wait afterwards lets it run out,
    /// so that the next call starts afresh.
    /// </summary>
    private List<string> Hint()
    {
        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();
        _game.Host.Advance(0.5f);
        var hints = HintController.Instance!.ActiveHints.Select(h => h.Name).ToList();
        _game.Host.Advance(4f);
        return hints;
    }
}
