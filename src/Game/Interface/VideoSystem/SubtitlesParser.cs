using Engine;

namespace Game.Interface.VideoSystem;

/// <summary>
/// The queue of a video's subtitle blocks, in list order. Asked for a time, it drops at most one block that has
/// ended, so the blocks must be ordered and not overlap: a block that begins before the one before it ends shows only
/// once that one has ended.
/// </summary>
public sealed class SubtitlesParser
{
    public readonly List<SubtitleBlock> SUBTITLES;

    public SubtitlesParser(SubtitleData[]? subtitles)
    {
        SUBTITLES = Load(subtitles);
    }

    /// <summary>One block per entry; an entry that begins after it ends is warned about and kept as it is.</summary>
    public static List<SubtitleBlock> Load(SubtitleData[]? subtitles)
    {
        var blocks = new List<SubtitleBlock>();
        if (subtitles is null) return blocks;
        var log = GameEngine.Current.Log;
        for (var i = 0; i < subtitles.Length; i++)
        {
            var entry = subtitles[i];
            if (entry is null) continue;
            var from = entry.TimeWhenVisible.X;
            var to = entry.TimeWhenVisible.Y;
            if (from > to) log.Warning("Begin of subtitle bigger then end!!!! Subtitle: " + entry.StringKey);
            if (blocks.Count > 0 && from < blocks[^1].To)
                log.Warning("Subtitle " + entry.StringKey + " begins before the subtitle before it ends; it shows once that one has ended.");
            blocks.Add(new SubtitleBlock(i, from, to, entry.StringKey ?? ""));
        }

        return blocks;
    }

    /// <summary>
    /// The block to show at <paramref name="time"/>: none when the queue is spent, <see cref="SubtitleBlock.Blank"/>
    /// before the head block begins.
    /// </summary>
    public SubtitleBlock? GetForTime(float time)
    {
        if (SUBTITLES.Count == 0) return null;
        if (SUBTITLES[0].To <= time)
        {
            SUBTITLES.RemoveAt(0);
            if (SUBTITLES.Count == 0) return null;
        }

        var head = SUBTITLES[0];
        return time >= head.From ? head : SubtitleBlock.Blank;
    }
}
