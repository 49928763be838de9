/*
 * Checks subtitles from their source to the screen. SubtitlesParser turns authored entries into
 * blocks and SRTParser does the same from timed text; both then answer GetForTime from a queue
 * that moves forward as it is asked. SubtitleDisplayer runs as a coroutine and cross-fades two
 * labels on its own clock. The parser tests need no stepping, while the displayer test advances
 * the host and looks at the labels at chosen moments.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Text;
using Engine.UI;
using Game.Interface.VideoSystem;
using Game.Tests.Support;
using SRTParser = Game.Interface.Subtitles.SRTParser;

namespace Game.Tests.Interface.VideoSystem;

public sealed class SubtitleTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static SubtitleData[] Blocks(string blocks) =>
        blocks.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(b =>
        {
            // "A:1-2" splits into "A", "1" and "2", so a key here may hold neither a colon, a
            // hyphen nor a comma. An empty string gives no blocks at all.
            var parts = b.Split(':', '-');
            return new SubtitleData { StringKey = parts[0], TimeWhenVisible = new Vector2(float.Parse(parts[1]), float.Parse(parts[2])) };
        }).ToArray();

    public static TheoryData<string, float[], string> Timings => new()
    {
        // blocks "key:from-to", the times asked in turn, what each answer was ("_" blank, "none" spent)
        { "A:1-2,B:2.5-4", new[] { 0f, 1f, 1.5f, 2f, 2.2f, 2.5f, 3.9f, 4f, 5f }, "_ A A _ _ B B none none" },
        { "", new[] { 0f }, "none" },
        // overlapping: the second waits for the first to end
        { "A:1-3,B:2-4", new[] { 1f, 2.5f, 3f, 3.5f }, "A A B B" },
        // at most one block is dropped per question: a long gap in the questions shows a block already over
        { "A:0-1,B:1-2,C:2-3", new[] { 0.5f, 2.5f, 2.6f, 2.7f }, "A B C C" },
    };

    /// <summary>
    /// A block's start belongs to it and its end does not: with "A:1-2" the answer is A at 1 and
    /// blank at 2. After the last block has ended the answer is null.
    /// </summary>
    [Theory]
    [MemberData(nameof(Timings))]
    public void The_queue_answers_each_time_with_its_head_block_a_blank_or_none(string blocks, float[] times, string expected)
    {
        // Registered for all rows, as the overlapping one has B begin at 2 while A lasts until 3.
        _game.ExpectProblems("begins before the subtitle before it ends");
        var parser = new SubtitlesParser(Blocks(blocks));
        // One parser serves the whole row and drops blocks as it goes, so the times must be asked
        // once and in order; the lazy Select does so when the answers are joined. The blank is
        // recognised by reference, apart from null, which means spent.
        var answers = times.Select(t => parser.GetForTime(t) switch
        {
            null => "none",
            var b when ReferenceEquals(b, SubtitleBlock.Blank) => "_",
            var b => b.Text,
        });
        Assert.Equal(expected, string.Join(" ", answers));
    }

    [Fact]
    public void Blocks_keep_their_list_order_and_a_reversed_one_is_warned_about_but_kept()
    {
        _game.ExpectProblems("Begin of subtitle bigger then end!!!! Subtitle: late");
        var blocks = SubtitlesParser.Load(Blocks("late:5-3,A:6-7"));
        // The index is the place in the list, and a reversed block keeps its negative length, 3 -
        // 5 = -2.
        Assert.Equal(new[] { (0, 5.0, 3.0, -2.0, "late"), (1, 6.0, 7.0, 1.0, "A") }, blocks.Select(b => (b.Index, b.From, b.To, b.Length, b.Text)));
        Assert.Contains(_game.Host.Problems, p => p.Message == "Begin of subtitle bigger then end!!!! Subtitle: late");
        Assert.Empty(SubtitlesParser.Load(null));
    }

    [Fact]
    public void A_timed_subtitle_text_reads_into_the_same_blocks_and_leaves_out_a_broken_block()
    {
        _game.ExpectProblems("tide.srt: line 6: cannot read the times");
        var parser = new SRTParser("1\n00:00:01,000 --> 00:00:02,500\nFirst line\nsecond line\n\n2\n00:00:0x --> soon\nBroken\n\n3\n00:01:00,250 --> 00:01:01,000\nLast\n", "tide.srt");
        // Times become seconds, so 00:01:00,250 is 60.25, and the two text lines of the first
        // block stay joined by a line break.
        Assert.Equal(new[] { (1.0, 2.5, "First line\nsecond line"), (60.25, 61.0, "Last") }, parser.SUBTITLES.Select(b => (b.From, b.To, b.Text)));
        Assert.Contains(_game.Host.Problems, p => p.Message.StartsWith("tide.srt: line 6: cannot read the times", StringComparison.Ordinal));
        Assert.Same(parser.SUBTITLES[0], parser.GetForTime(1.2f));
    }

    [Fact]
    public void The_displayer_cross_fades_localised_lines_on_the_clock_that_starts_after_its_opening_fades()
    {
        _game.ExpectProblems("Localization string 'Raw words' not found in table 'Subtitles'!");
        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas));
        var displayer = new GameObject("Subs", canvas.Transform).AddComponent<SubtitleDisplayer>();
        displayer.Text = new GameObject("Line1", displayer.Transform).AddComponent<TextLabel>();
        displayer.Text2 = new GameObject("Line2", displayer.Transform).AddComponent<TextLabel>();
        displayer.FadeTime = 0.3f;
        var subtitles = new[]
        {
            new SubtitleData { StringKey = "sub_tide_1", TimeWhenVisible = new Vector2(0f, 1f) },
            new SubtitleData { StringKey = "", TimeWhenVisible = new Vector2(1.5f, 2f) },
            new SubtitleData { StringKey = "Raw words", TimeWhenVisible = new Vector2(2f, 3f) },
        };
        displayer.StartCoroutine(displayer.Begin(subtitles, "Subtitles"));

        // SingleOrDefault throws if both labels are more than half opaque, so each call also
        // checks that the cross-fade leaves at most one line readable.
        string Shown() => new[] { displayer.Text, displayer.Text2 }.Where(l => l!.Alpha > 0.5f).Select(l => l!.Text).SingleOrDefault() ?? "";

        // Two opening fades of 0.3 s, then the first line fades in over 0.1 + 0.3 s.
        _game.Host.Advance(0.55f);
        Assert.Equal("", Shown());
        // About 1.15 s in, the subtitle clock, which started after 0.6 s, stands near 0.55: past
        // the 0.4 s fade-in of the first line and before its end at 1.
        _game.Host.Advance(0.6f);
        Assert.Equal("The tide came in at dusk,", Shown());
        // The clock is near 1.25, between the first line's end at 1 and the next block at 1.5.
        _game.Host.Advance(0.7f);
        Assert.Equal("", Shown());
        // The clock is near 2.35, inside the last block. Its key is missing from the table, so the
        // key itself is shown and the miss is logged.
        _game.Host.Advance(1.1f);
        Assert.Equal("Raw words", Shown());
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("'Raw words' not found in table 'Subtitles'", StringComparison.Ordinal));

        // The clock passes the last block's end at 3 with time left for the fade-out, after which
        // both labels are switched off.
        _game.Host.Advance(1.5f);
        Assert.False(displayer.Text!.GameObject.ActiveSelf);
        Assert.False(displayer.Text2!.GameObject.ActiveSelf);
    }
}
