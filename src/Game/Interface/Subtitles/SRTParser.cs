/*
 * Construction does all the reading: the text is cut into blocks, each is checked and timed, and
 * the good ones join a list in text order, unsorted. From then on the list is a queue that
 * GetForTime consumes from the front, so an instance serves one playback with rising times and a
 * replay needs a new one.
 */
using System.Globalization;
using Engine;
using Game.Interface.VideoSystem;

namespace Game.Interface.Subtitles;

/// <summary>
/// Reads a timed subtitle text: blocks separated by blank lines, each a number, a line "HH:MM:SS,mmm --> HH:MM:SS,mmm"
/// and one or more lines of text (joined with line breaks). A block that does not read is warned about, naming its
/// line, and left out. The queue answers times as the video subtitles do.
/// </summary>
public sealed class SRTParser
{
    private const string Arrow = "-->";

    public readonly List<SubtitleBlock> SUBTITLES = new();

    public SRTParser(string? text, string sourceName = "subtitles")
    {
        Parse(text ?? "", sourceName);
    }

    /// <summary>The block to show at <paramref name="time"/>, as <see cref="SubtitlesParser.GetForTime"/>.</summary>
    public SubtitleBlock? GetForTime(float time)
    {
        if (SUBTITLES.Count == 0) return null;
        // Null means the queue has run out, Blank a gap before the next block: with a head from 1
        // to 2 s, time 0.5 gives Blank, 1.0 gives the block and 2.0 removes it. A call drops at
        // most one ended block.
        if (SUBTITLES[0].To <= time)
        {
            SUBTITLES.RemoveAt(0);
            if (SUBTITLES.Count == 0) return null;
        }

        var head = SUBTITLES[0];
        return time >= head.From ? head : SubtitleBlock.Blank;
    }

    private void Parse(string text, string sourceName)
    {
        // CRLF is replaced first; turning its \r into a line break separately would put an empty
        // line after every line and split the blocks apart.
        var lines = text.Replace("\r\n", "\n").Replace('\r', '\n').Split('\n');
        var i = 0;
        while (i < lines.Length)
        {
            while (i < lines.Length && lines[i].Trim().Length == 0) i++;
            if (i >= lines.Length) break;
            var first = i;
            var block = new List<string>();
            while (i < lines.Length && lines[i].Trim().Length > 0) block.Add(lines[i++].Trim());
            if (!TryReadBlock(block, out var from, out var to, out var body, out var problem))
            {
                GameEngine.Current.Log.Warning($"{sourceName}: line {first + 1}: {problem}; the block is left out.");
                continue;
            }

            if (from > to) GameEngine.Current.Log.Warning("Begin of subtitle bigger then end!!!! Subtitle: " + body);
            // The index counts accepted blocks from 0; the number written in the text is only
            // checked, not kept.
            SUBTITLES.Add(new SubtitleBlock(SUBTITLES.Count, from, to, body));
        }
    }

    private static bool TryReadBlock(List<string> block, out double from, out double to, out string body, out string problem)
    {
        from = to = 0;
        body = "";
        problem = "";
        // The number may be missing: a first line that holds the arrow is taken as the time line.
        // The caller passes only non-empty blocks, so block[0] exists.
        var timing = block[0].Contains(Arrow, StringComparison.Ordinal) ? 0 : 1;
        if (timing == 1 && !int.TryParse(block[0], NumberStyles.None, CultureInfo.InvariantCulture, out _))
        {
            problem = "expected a block number, found \"" + block[0] + "\"";
            return false;
        }

        if (block.Count <= timing || !block[timing].Contains(Arrow, StringComparison.Ordinal))
        {
            problem = "expected a time line \"00:00:01,000 --> 00:00:02,000\"";
            return false;
        }

        var parts = block[timing].Split(Arrow);
        if (parts.Length != 2 || !TryReadTime(parts[0], out from) || !TryReadTime(parts[1], out to))
        {
            problem = "cannot read the times \"" + block[timing] + "\"";
            return false;
        }

        body = string.Join("\n", block.Skip(timing + 1));
        return true;
    }

    private static bool TryReadTime(string text, out double seconds)
    {
        seconds = 0;
        var t = text.Trim().Replace(',', '.');
        var fields = t.Split(':');
        if (fields.Length != 3) return false;
        if (!int.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var h)) return false;
        if (!int.TryParse(fields[1], NumberStyles.None, CultureInfo.InvariantCulture, out var m) || m > 59) return false;
        if (!double.TryParse(fields[2], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) || s >= 60) return false;
        // "00:01:02,500" gives 0 + 60 + 2.5 = 62.5 seconds. Hours have no upper limit.
        seconds = h * 3600 + m * 60 + s;
        return true;
    }
}
