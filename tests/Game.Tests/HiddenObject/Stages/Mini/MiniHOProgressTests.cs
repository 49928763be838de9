/*
 * Checks how a small puzzle keeps its found ids as bits in numbered integer words of the player's
 * progress. Each test builds a location with MiniScene, loads it with Play, sets or clears ids on
 * Mini, and compares whole words read through PuzzleWord. An id is the stage name, an underscore
 * and the stage's own id, such as "a_x0". Tests that provoke a problem on purpose pass part of its
 * text to AssertNoProblems, which they call last.
 */
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.World;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.HiddenObject.Stages.Mini;

/// <summary>The small puzzle's progress bits: numbering across stages, the words, every level mode, bad ids, the location's reset.</summary>
public sealed class MiniHOProgressTests : MiniHOWorld
{
    private static string[] Names(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i).ToArray();

    /// <summary>
    /// The rows sit on the word boundary: no ids at all still take one word, 20 + 12 = 32 ids fill
    /// one exactly, and 20 + 13 = 33 spill into a second.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(20, 12, 1)]
    [InlineData(20, 13, 2)]
    public void Ids_are_numbered_across_the_stages_in_order_32_to_a_word(int first, int second, int words)
    {
        Play(MiniScene(MiniStage("a", Array.Empty<string>(), Names("x", first)) + ", " + MiniStage("b", Array.Empty<string>(), Names("y", second)), Array.Empty<string>()));

        // Saving with nothing done writes zeros, so a word that exists reads 0 and the first one
        // past the end reads null. That shows how many words the puzzle has.
        Mini.StateSave();
        for (var k = 0; k < words; k++) Assert.Equal(0, PuzzleWord(k));
        Assert.Null(PuzzleWord(words));

        if (second > 0)
        {
            // The second stage's ids follow the first's: "b_y0" is bit 20.
            Mini.SetEventDone("b_y0");
            Assert.Equal(1 << 20, PuzzleWord(0));
            // With 13 ids the last is number 20 + 12 = 32, which is bit 0 of word 1. With 12 it is
            // number 31, the sign bit of word 0, next to bit 20 set above.
            Mini.SetEventDone("b_y" + (second - 1));
            if (words == 2) Assert.Equal(1, PuzzleWord(1));
            else Assert.Equal((1 << 20) | (1 << 31), PuzzleWord(0));
            Assert.True(StageAt(1).IsEventDone("y0"));
            Assert.False(StageAt(0).IsEventDone("x0"));
        }

        Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(LevelMode.standart)]
    [InlineData(LevelMode.bonus)]
    [InlineData(LevelMode.replayHO)]
    public void The_bits_are_written_at_once_and_read_back_in_every_level_mode(LevelMode mode)
    {
        PlayerInfo.SetCurrentLevelMode(mode);
        Play(MiniScene(MiniStage("a", "o1", "o2"), new[] { "o1", "o2" }));

        Mini.SetEventDone("a_o2");
        Assert.Equal(0b10, PuzzleWord(0, mode));
        // The saved key starts with the mode's name. The file is read right after the id is set,
        // with no StateSave between, which proves the immediate write.
        Assert.Equal(0b10, (int)PlayerFile()[mode + "_Anna_ho_" + Puzzle + "_0"]!);

        // A new visit reads them: the found object stays hidden before the puzzle is played.
        Host.LoadScene(Location);
        Assert.True(Find("o1").ActiveSelf);
        Assert.False(Find("o2").ActiveSelf);
        Mini.SetEventUndone("a_o2");
        Assert.Equal(0, PuzzleWord(0, mode));
        Game.AssertNoProblems();
    }

    [Fact]
    public void An_id_no_stage_listed_warns_reads_false_and_writes_nothing()
    {
        Play(MiniScene(MiniStage("a", "o1"), new[] { "o1" }));

        Assert.False(Mini.IsEventDone("a_ghost"));
        Mini.SetEventDone("a_ghost");
        Mini.SetEventUndone("a_ghost");
        // Null, not 0: a refused id must not even create the word. The three calls above give one
        // warning each.
        Assert.Null(PuzzleWord(0));
        Assert.False(SaverAdapter.HasKey("Anna_ho_" + Puzzle + "_0"));

        Assert.Equal(3, Host.Problems.Count(p => p.Message.Contains("'a_ghost' is not a save ID of " + Puzzle, StringComparison.Ordinal)));
        Game.AssertNoProblems("'a_ghost' is not a save ID of");
    }

    [Fact]
    public void An_id_repeated_across_stages_is_an_error_naming_the_scene_and_the_id_and_later_ids_keep_their_places()
    {
        // In order the ids are a_x, a_y, a_x again and a_z.
        Play(MiniScene(MiniStage("a", Array.Empty<string>(), new[] { "x", "y" }) + ", " + MiniStage("a", Array.Empty<string>(), new[] { "x", "z" }), Array.Empty<string>()));

        var error = Assert.Single(Host.Problems, p => p.Message.Contains("'a_x'", StringComparison.Ordinal));
        Assert.Equal(Engine.Diagnostics.LogLevel.Error, error.Level);
        Assert.Contains(Location, error.Message, StringComparison.Ordinal);
        Assert.Contains(Puzzle, error.Message, StringComparison.Ordinal);

        // The repeat takes no bit of its own: "a_z" is bit 2.
        Mini.SetEventDone("a_z");
        Assert.Equal(0b100, PuzzleWord(0));
        Game.AssertNoProblems("'a_x'");
    }

    [Fact]
    public void The_locations_reset_clears_the_puzzles_words()
    {
        // With 33 ids, "a_x0" lies in word 0 and "a_x32" in word 1, so a reset that clears just
        // the first word fails here.
        Play(MiniScene(MiniStage("a", Array.Empty<string>(), Names("x", 33)), Array.Empty<string>()));
        Mini.SetEventDone("a_x0");
        Mini.SetEventDone("a_x32");

        Find("Location").GetComponent<LocationController>()!.Clear();
        Assert.Equal(0, PuzzleWord(0));
        Assert.Equal(0, PuzzleWord(1));
        Game.AssertNoProblems();
    }
}
