/*
 * Drives the letter queue through the running game: letter keys are clicked, the stage is read
 * back from the scene, and the queue is compared with the record in the player file. The
 * constructor points a ZoneGame at the scene named like the game's key; one test swaps it for the
 * archive room on the same fixture, which is disposed after each test. Press waits until the move
 * has settled, so AssertQueued may follow it directly, while tests of an interrupted move click a
 * key without settling. Fails counts over the whole test, so its expected values carry on from one
 * phase to the next.
 */
using System.Numerics;
using Engine.Text;
using Game.Core.Locking;
using Game.MiniGames.Authordream;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Authordream;

/// <summary>
/// The keeper's brass letters in the archive: eight letter keys, five tokens and five slots; the word is "TIDES",
/// its oldest letter on slot 4 at the left, the newest on slot 0 at the right.
/// </summary>
public sealed class AuthordreamTests : IDisposable
{
    private const string Key = "mmg_authordream";
    private const string Word = "TIDES";

    private readonly GameFixture _game = InterfaceGame.Create();
    private ZoneGame _zone;

    public AuthordreamTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "LettersGate", "LetterQueueZoom/LetterQueue");

    private static MmgAuthordreamStage Stage => ZoneGame.Find("LetterStage").GetComponent<MmgAuthordreamStage>()!;

    /// <summary>
    /// The label is the key's second child and its text, not the object's name, is what a press
    /// adds to the queue; one test rewrites it to prove that.
    /// </summary>
    private static TextLabel KeyLabel(string letter) => ZoneGame.Find("Key_" + letter).Transform.GetChild(1).GetComponent<TextLabel>()!;

    private static string TokenText(int token) => Stage.MovingLetters[token]!.Transform.GetChild(0).GetComponent<TextLabel>()!.Text;

    /// <summary>
    /// Failures are heard rather than read from a flag: each run of the fail steps plays one clip
    /// whose path ends in "/trace_wrong".
    /// </summary>
    private int Fails() => _game.Host.Backend.Audio.PlayedClips.Count(c => c.EndsWith("/trace_wrong", StringComparison.Ordinal));

    private void Press(string letter)
    {
        _zone.Click(ZoneGame.Find("Key_" + letter));
        _zone.Settle();
    }

    /// <summary>Letter i of the queue on slot N-1-i, carrying its own character.</summary>
    private static void AssertQueued(string letters)
    {
        Assert.Equal(letters, Stage.CurrentState!.Letters);
        var n = letters.Length;
        for (var i = 0; i < n; i++)
        {
            var slot = Stage.Positions[n - 1 - i].Coordinates[^1];
            Assert.True(Vector3.Distance(slot, Stage.MovingLetters[i]!.Transform.LocalPosition) < 0.5f, "letter " + i + " is not on slot " + (n - 1 - i));
            Assert.Equal(letters.Substring(i, 1), TokenText(i));
        }
    }

    [Fact]
    public void Letters_pressed_in_order_queue_up_saved_each_press_kept_over_a_reload_and_spell_the_win_once()
    {
        _zone = InScene("rm_archive");
        _zone.Open(() =>
        {
            ZoneGame.Find("LettersBox").SetActive(true);
            ZoneGame.Find("LettersGate").SetActive(true);
        });
        for (var i = 0; i < Word.Length; i++)
        {
            Press(Word.Substring(i, 1));
            // The fifth letter starts the win, so the checks made after a single press stop here
            // and the full word is checked once the win is recorded.
            if (i == Word.Length - 1) break;
            AssertQueued(Word[..(i + 1)]);
            Assert.Equal(Word[..(i + 1)], (string)_zone.Saved()["Letters"]!);
            // After the third letter the game restarts with "TID" saved; the loop then goes on
            // with E on the restored queue, so the win also proves that a reloaded queue accepts
            // presses.
            if (i != 2) continue;

            _game.Restart();
            _zone.Open(() =>
            {
                ZoneGame.Find("LettersBox").SetActive(true);
                ZoneGame.Find("LettersGate").SetActive(true);
            });
            AssertQueued("TID");
        }

        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the word's win was not recorded");
        Assert.Equal(Word, (string)_zone.Saved()["Letters"]!);
        Assert.Equal(0, Fails());
        _zone.AssertClosesItself();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_wrong_full_word_runs_the_fail_steps_and_every_press_after_it_runs_them_again_moving_nothing()
    {
        _zone.Open();
        // M fills the fifth place, so the word is judged only now: four right letters cause no
        // failure, the fifth causes one.
        foreach (var letter in "TIDEM") Press(letter.ToString());
        AssertQueued("TIDEM");
        Assert.Equal(1, Fails());
        // The raw text of the file is kept, so any write that the sixth press made to the record
        // would show in the comparison below.
        var saved = _game.ReadData("save0.json");
        Press("S");
        Assert.Equal(2, Fails());
        AssertQueued("TIDEM");
        Assert.False(LockController.Instance!.IsLocked);
        Assert.Equal(saved, _game.ReadData("save0.json"));

        // The reset empties the queue; the word can then be spelt.
        _zone.PressReset();
        Assert.Equal("", Stage.CurrentState!.Letters);
        Assert.Equal("", (string)_zone.Saved()["Letters"]!);
        foreach (var letter in Word) Press(letter.ToString());
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the word's win was not recorded");
        // Still 2, the count from before the reset: neither the reset nor the right word adds a
        // failure.
        Assert.Equal(2, Fails());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Keys_of_two_characters_add_both_and_a_queue_carried_past_the_word_is_full_moving_nothing()
    {
        _zone.Open();
        // The three presses give "TI", "TIDE" and "TIDEES", so the length goes from 4 to 6 without
        // ever being 5. This shows that fullness must be met at five letters or more, and that one
        // token carries both characters of its key.
        KeyLabel("T").Text = "TI";
        KeyLabel("D").Text = "DE";
        KeyLabel("S").Text = "ES";
        Press("T");
        Assert.Equal("TI", Stage.CurrentState!.Letters);
        Assert.Equal("TI", TokenText(0));
        Press("D");
        Press("S");
        Assert.Equal("TIDEES", Stage.CurrentState.Letters);
        Assert.Equal(1, Fails());

        // Six letters for a word of five: the queue is full, and a press runs the fail steps again.
        Press("E");
        Assert.Equal(2, Fails());
        Assert.Equal("TIDEES", Stage.CurrentState.Letters);
        Assert.False(LockController.Instance!.IsLocked);
        Assert.False(_zone.IsWon);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_skip_from_an_empty_queue_enters_the_word_at_once_and_one_from_a_part_word_fades_it_first()
    {
        _zone.Open();
        _zone.PressSkip();
        // Two steps after the skip the whole word is already saved and the queue is still fully
        // opaque, so nothing was faded out first.
        _game.Host.Step(2);
        Assert.Equal(Word, (string)_zone.Saved()["Letters"]!);
        Assert.Equal(1f, ZoneGame.Find("Queue").GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.All(Enumerable.Range(0, 5), k => Assert.Equal(Word.Substring(k, 1), TokenText(k)));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertQueued(Word);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_reset_or_skip_in_mid_move_lets_go_of_the_input_and_a_close_in_mid_move_shows_the_saved_queue_again()
    {
        _zone.Open();
        Press("T");
        // Clicked without settling, so the second letter is still on its way when the reset
        // arrives.
        _zone.Click(ZoneGame.Find("Key_I"));
        Assert.True(Stage.IsEntering);
        _zone.Manager.ResetMg();
        _zone.Settle();
        Assert.False(Stage.IsEntering);
        // The stage holds the input lock while a letter moves; if it stayed among the lockers
        // after the reset, the input would remain blocked.
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Assert.Equal("", (string)_zone.Saved()["Letters"]!);

        Press("T");
        _zone.Click(ZoneGame.Find("Key_I"));
        // Switching the object off stands for closing in mid-move. The lock must go at once, as no
        // frame is run before the check.
        Stage.GameObject.SetActive(false);
        Assert.DoesNotContain(Stage, LockController.Instance!.LockerObjects);
        Stage.GameObject.SetActive(true);
        Assert.Equal("T", (string)_zone.Saved()["Letters"]!);

        _zone.Click(ZoneGame.Find("Key_I"));
        _zone.Manager.SkipMg();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        AssertQueued(Word);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Each record exceeds the five tokens, by one letter or by two; the fault text is the start of
    /// the reason that the warning must give.
    /// </summary>
    [Theory]
    [InlineData("TIDEST", "\"Letters\" holds 6 letters for 5 tokens and 5 paths")]
    [InlineData("SEASIDE", "\"Letters\" holds 7 letters")]
    public void A_saved_queue_longer_than_the_tokens_is_refused_by_name_and_the_empty_queue_saved(string letters, string fault)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Letters"] = letters });
        // The expected warning is announced before the reload that raises it, so the final check
        // for problems can pass.
        _game.ExpectProblems("MmgAuthordreamStage of mmg_authordream: the saved state of stage 0 does not fit (" + fault);
        _zone.Reload();
        Assert.Equal("", Stage.CurrentState!.Letters);
        Assert.Equal("", (string)_zone.Saved()["Letters"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_queue_of_three_puts_the_newest_letter_on_the_first_slot_at_once_and_one_saved_spelt_wins_once()
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["Letters"] = "TID" });
        _zone.Reload();
        AssertQueued("TID");
        Assert.Equal(typeof(MgStagedManager), _zone.Manager.GetType());

        // A queue saved spelling the word, the win not yet recorded: it wins as the close-up opens, once.
        _zone.WriteSaved(new JObject { ["Letters"] = Word });
        // This record wins while opening, so the reload that expects a win is used in place of the
        // plain one.
        _zone.ReloadIntoTheWin();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }
}
