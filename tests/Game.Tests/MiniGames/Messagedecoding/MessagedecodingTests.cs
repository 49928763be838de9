/*
 * Plays the six-symbol cipher by dragging and checks that three things agree: where each symbol
 * lies, where each field's preview hangs, and the table in the save. That table has one entry per
 * symbol, holding a zero-based field index or -1 for home, while the helpers count symbols, fields
 * and words from 1. Tests open _zone, move symbols with Drop and compare through Saved, AssertOn
 * and AssertPreviewIn. Some write a table into the save and reload, to reach a layout without
 * dragging it.
 */
using System.Numerics;
using Game.Core.Locking;
using Game.MiniGames.Messagedecoding;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Messagedecoding;

/// <summary>
/// The keeper's cipher in the archive: six symbols (1 and 2 of the first word, 3 and 4 of the second, 5 and 6 of the
/// third) and six fields; the first word reads fields 1 and 5, the second 2 and 6, the third 3 and 4.
/// </summary>
public sealed class MessagedecodingTests : IDisposable
{
    private const string Key = "mmg_messagedecoding";
    private static readonly int[] Home = { -1, -1, -1, -1, -1, -1 };
    /// <summary>
    /// Indexed by symbol less one: the second entry is 4, so symbol 2 lies on field 5. Swapping the
    /// two symbols of a word wins as well; this is the order the skip lays.
    /// </summary>
    private static readonly int[] Solved = { 0, 4, 1, 5, 2, 3 };

    private readonly GameFixture _game = InterfaceGame.Create();
    /// <summary>
    /// Not readonly, because the restart test swaps in the archive scene. It is set in the
    /// constructor body since InScene needs _game, which the field initialiser has made by then.
    /// </summary>
    private ZoneGame _zone;

    public MessagedecodingTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    private ZoneGame InScene(string scene) => new(_game, scene, Key, "DecodingGate", "DecodingZoom/Message");

    private static MmgMessagedecodingStage Stage => ZoneGame.Find("MessageStage").GetComponent<MmgMessagedecodingStage>()!;

    private static DragObjectMessagedecoding Symbol(int n) => ZoneGame.Find("Symbol" + n).GetComponent<DragObjectMessagedecoding>()!;

    private static DropZoneMessagedecoding Field(int n) => ZoneGame.Find("Field" + n).GetComponent<DropZoneMessagedecoding>()!;

    private static Engine.Objects.GameObject Preview(int field) => ZoneGame.Find("Preview" + field);

    private static bool IsComplete(int word) => ZoneGame.Find("Complete" + word).ActiveSelf;

    /// <summary>
    /// Reads the save and not the stage, so a test sees what a restart would find.
    /// </summary>
    private int[] Saved() => _zone.Saved()["MessagedecodingState"]!.Select(c => (int)c).ToArray();

    /// <summary>Drags symbol <paramref name="n"/> onto field <paramref name="field"/> (0: an empty spot of the board) and lets its glide end.</summary>
    private void Drop(int n, int field)
    {
        var to = field > 0 ? Field(field).Transform.Position : new Vector3(40f, 170f, 0f);
        _game.Host.Drag(ZoneGame.Frame(Symbol(n).Transform.Position), ZoneGame.Frame(to));
        _game.Host.Step();
        // Comparing before the glide has ended would find the symbol between two places, and a
        // following Drop could meet input that is still held.
        _zone.Settle();
        _game.Host.Step(30);
    }

    /// <summary>
    /// Field 0 stands for home, which is the symbol's own recorded start. Local positions are
    /// compared, so symbols and fields must be laid out in the same parent space.
    /// </summary>
    private static void AssertOn(int n, int field)
    {
        var at = Symbol(n).Transform.LocalPosition;
        var expected = field > 0 ? Field(field).Transform.LocalPosition : Symbol(n).StartLocalPosition;
        Assert.True(Vector3.Distance(at, expected) < 0.01f, "symbol " + n + " is at " + at + ", not on " + (field > 0 ? "field " + field : "its start"));
    }

    /// <summary>
    /// Word 0 means the field is empty or its symbol belongs to no word: the preview is hidden and
    /// hangs under its field. Otherwise it must be shown at the origin of that word's preview
    /// holder, whichever word the field itself belongs to.
    /// </summary>
    private static void AssertPreviewIn(int field, int word)
    {
        var preview = Preview(field);
        if (word == 0)
        {
            Assert.False(preview.ActiveSelf, "the preview of field " + field + " shows");
            Assert.Same(Field(field).Transform, preview.Transform.Parent);
            return;
        }

        Assert.True(preview.ActiveSelf, "the preview of field " + field + " is hidden");
        Assert.Same(ZoneGame.Find("Previews" + word).Transform, preview.Transform.Parent);
        Assert.Equal(Vector3.Zero, preview.Transform.LocalPosition);
    }

    /// <summary>
    /// The before array is read in pairs of symbol and field, counted from 1, and each pair is
    /// dropped in turn; expected is the saved table, counted from 0. So { 1, 1 } followed by symbol
    /// 1 on field 5 gives 4 as the first entry.
    /// </summary>
    [Theory]
    // A free field takes the symbol; its sign shows in the symbol's word.
    [InlineData(new int[0], 1, 1, new[] { 0, -1, -1, -1, -1, -1 })]
    // A field of another word takes it too; the sign shows in the symbol's own word.
    [InlineData(new int[0], 3, 1, new[] { -1, -1, 0, -1, -1, -1 })]
    // Another field: it leaves the one it lay on.
    [InlineData(new[] { 1, 1 }, 1, 5, new[] { 4, -1, -1, -1, -1, -1 })]
    // A field another symbol holds sends it home, not back to the field it lay on.
    [InlineData(new[] { 1, 1, 2, 5 }, 2, 1, new[] { 0, -1, -1, -1, -1, -1 })]
    // Let go away from every field, it goes home.
    [InlineData(new[] { 4, 3 }, 4, 0, new[] { -1, -1, -1, -1, -1, -1 })]
    public void A_drop_puts_the_symbol_on_the_first_free_field_under_it_or_home_and_is_saved_at_once(int[] before, int symbol, int field, int[] expected)
    {
        _zone.Open();
        for (var i = 0; i < before.Length; i += 2) Drop(before[i], before[i + 1]);
        Drop(symbol, field);
        Assert.Equal(expected, Saved());
        Assert.Equal(expected, Stage.CurrentState!.MessagedecodingState);
        for (var n = 1; n <= 6; n++) AssertOn(n, expected[n - 1] + 1 > 0 ? expected[n - 1] + 1 : 0);
        for (var f = 1; f <= 6; f++)
        {
            // Finds the symbol on this field, or -1 if it is empty. Two symbols make a word, so
            // symbol 3 has index 2 and 2 / 2 + 1 gives word 2.
            var holder = Array.IndexOf(expected, f - 1);
            AssertPreviewIn(f, holder < 0 ? 0 : (holder / 2) + 1);
        }

        Assert.False(LockController.Instance!.IsLocked);
        Assert.Equal(0, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// The symbol is let go slightly off the middle of the field it already holds. It must come to
    /// rest exactly on that field again, with the saved table unchanged.
    /// </summary>
    [Fact]
    public void A_symbol_dropped_where_it_lies_shakes_in_place_holding_the_input_until_it_rests()
    {
        _zone.Open();
        Drop(1, 1);
        _game.Host.Drag(ZoneGame.Frame(Symbol(1).Transform.Position), ZoneGame.Frame(Field(1).Transform.Position + new Vector3(6f, 4f, 0f)));
        _game.Host.Step(3);
        Assert.True(Symbol(1).IsGliding);
        Assert.True(LockController.Instance!.IsLocked);
        // A press during the shake starts no drag.
        var other = Symbol(2).Transform.Position;
        // Input is still locked here, so symbol 2 must stay at home although field 2 is free.
        _game.Host.Drag(ZoneGame.Frame(other), ZoneGame.Frame(Field(2).Transform.Position), 3);
        _zone.Settle();
        _game.Host.Step(30);
        AssertOn(1, 1);
        AssertOn(2, 0);
        Assert.Equal(new[] { 0, -1, -1, -1, -1, -1 }, Saved());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Layouts are saved tables: in { 1, 4, 0, 5, 2, 3 } symbol 1 lies on field 2 and symbol 3 on
    /// field 1, which spoils both words even though their other fields are right.
    /// </summary>
    [Theory]
    // Each word's fields hold its own symbols, in either order.
    [InlineData(new[] { 0, 4, 1, 5, 2, 3 }, true, true, true)]
    [InlineData(new[] { 4, 0, 5, 1, 3, 2 }, true, true, true)]
    // One field of a word empty.
    [InlineData(new[] { 0, -1, 1, 5, 2, 3 }, false, true, true)]
    // Symbols of the first and second words traded: neither reads right.
    [InlineData(new[] { 1, 4, 0, 5, 2, 3 }, false, false, true)]
    [InlineData(new[] { -1, -1, -1, -1, 2, 3 }, false, false, true)]
    public void A_word_is_read_right_when_each_of_its_fields_holds_one_of_its_own_symbols(int[] layout, bool first, bool second, bool third)
    {
        _zone.Open();
        // Puts a table of the game's own in the save, with symbol 1 on field 2, which the written
        // layout then has to replace.
        Drop(1, 2);
        _zone.WriteSaved(new JObject { ["MessagedecodingState"] = new JArray(layout) });
        // A layout with three right words wins as it is loaded, so it needs the reload that
        // expects a win. The marks and positions are not looked at in that case, only that the win
        // is counted once.
        if (first && second && third)
        {
            _zone.ReloadIntoTheWin();
            Assert.Equal(1, _zone.Completions());
            _game.AssertNoProblems();
            return;
        }

        _zone.Reload();
        Assert.Equal(new[] { first, second, third }, new[] { IsComplete(1), IsComplete(2), IsComplete(3) });
        for (var n = 1; n <= 6; n++) AssertOn(n, layout[n - 1] + 1);
        Assert.Equal(0, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Symbols 1 and 2 go on fields 5 and 1, the reverse of the skip's order, and word 1 still
    /// reads right. After the reload the table, the previews and the word's mark must come back
    /// from the save before the last three symbols finish the message.
    /// </summary>
    [Fact]
    public void Symbols_laid_in_the_archive_are_kept_over_a_restart_and_decode_the_message_for_one_win()
    {
        _zone = InScene("rm_archive");
        _zone.Open();
        Drop(1, 5);
        Drop(2, 1);
        Drop(3, 2);
        Assert.True(IsComplete(1));
        Assert.False(IsComplete(2));
        _zone.Reload();
        Assert.Equal(new[] { 4, 0, 1, -1, -1, -1 }, Saved());
        AssertOn(1, 5);
        AssertPreviewIn(5, 1);
        AssertPreviewIn(2, 2);
        Assert.True(IsComplete(1));

        Drop(4, 6);
        Drop(5, 4);
        Drop(6, 3);
        // The win follows some time after the last drop, so the test runs on until it arrives, up
        // to a limit.
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "the decoded message did not win");
        _zone.Settle();
        Assert.Equal(new[] { 4, 0, 1, 5, 3, 2 }, Saved());
        Assert.Equal(1, _zone.Completions());
        _zone.AssertClosesItself();
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_sends_every_symbol_home_and_its_skip_lays_the_winning_table_and_wins_once()
    {
        _zone.Open();
        Drop(1, 1);
        Drop(3, 4);
        _zone.PressReset();
        _game.Host.Step(30);
        Assert.Equal(Home, Saved());
        for (var n = 1; n <= 6; n++) AssertOn(n, 0);
        for (var f = 1; f <= 6; f++) AssertPreviewIn(f, 0);
        Assert.False(IsComplete(1));

        // Leaves symbol 2 on a field of the third word, so the skip has to move a misplaced symbol
        // to field 5 as well as lay those at home.
        Drop(2, 3);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal(Solved, Saved());
        for (var n = 1; n <= 6; n++) AssertOn(n, Solved[n - 1] + 1);
        Assert.True(IsComplete(1) && IsComplete(2) && IsComplete(3));
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Two kinds of misfit: a length other than six, and an entry outside -1 to 5. The values 6 and
    /// -2 lie just past either end. The whole table is refused, so even its valid entries are not
    /// laid.
    /// </summary>
    [Theory]
    [InlineData("[]", "holds 0 symbols for 6")]
    [InlineData("[0, 1, 2]", "holds 3 symbols for 6")]
    [InlineData("[-1, -1, -1, -1, -1, -1, -1]", "holds 7 symbols for 6")]
    [InlineData("[0, 1, 6, -1, -1, -1]", "on field 6 of 6")]
    [InlineData("[-2, -1, -1, -1, -1, -1]", "on field -2 of 6")]
    public void A_saved_table_that_does_not_fit_is_reported_by_game_and_field_and_the_start_is_laid_and_saved(string layout, string fault)
    {
        _zone.Open();
        _zone.WriteSaved(new JObject { ["MessagedecodingState"] = JArray.Parse(layout) });
        _zone.Reload();
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgMessagedecodingStage of " + Key, StringComparison.Ordinal) && p.Message.Contains("\"MessagedecodingState\"", StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Home, Saved());
        for (var n = 1; n <= 6; n++) AssertOn(n, 0);
        // The game must still be playable and save normally after refusing the table.
        Drop(1, 1);
        Assert.Equal(new[] { 0, -1, -1, -1, -1, -1 }, Saved());
        _game.AssertNoProblems("\"MessagedecodingState\"");
    }

    /// <summary>
    /// The three words are numbered from 0, so -1 and 3 lie just outside them. Symbol 2 keeps its
    /// place on field 1 and in the save, but counts for no word: fields 1 and 5 are both filled and
    /// word 1 is still not complete.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_symbol_of_no_word_on_a_field_is_reported_and_the_fields_sign_stays_under_it(int number)
    {
        _zone.Open(() => Symbol(2).ViewSlotNumber = number);
        Drop(2, 1);
        Drop(1, 5);
        Assert.Equal(new[] { 4, 0, -1, -1, -1, -1 }, Saved());
        AssertOn(2, 1);
        AssertPreviewIn(1, 0);
        AssertPreviewIn(5, 1);
        Assert.False(IsComplete(1));
        var warned = "symbol 'Symbol2' has \"ViewSlotNumber\" " + number;
        // Two drops follow the change, yet the warning must come once.
        Assert.Single(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal));
        _game.AssertNoProblems(warned);
    }

    /// <summary>
    /// The first table is too short; the second has six entries, but 9 is beyond the last field
    /// index, 5. It is set through Open so that the stage meets it when it lays its start.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, -1, -1 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 9 })]
    public void A_start_table_that_does_not_fit_the_symbols_is_reported_and_every_symbol_starts_at_home(int[] start)
    {
        _zone.Open(() => Designer.Set(Stage, "startState", start));
        const string warned = "\"startState\"";
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains(warned, StringComparison.Ordinal) && p.Message.Contains(nameof(MmgMessagedecodingStage), StringComparison.Ordinal));
        for (var n = 1; n <= 6; n++) AssertOn(n, 0);
        Drop(1, 1);
        Assert.Equal(new[] { 0, -1, -1, -1, -1, -1 }, Saved());
        // A reset must also lead home and not to the refused table.
        _zone.PressReset();
        Assert.Equal(Home, Saved());
        _game.AssertNoProblems(warned);
    }
}
