namespace Game.Interface.VideoSystem;

/// <summary>A subtitle line with its times in seconds; <see cref="Blank"/> means nothing is to be shown now.</summary>
public sealed class SubtitleBlock
{
    public SubtitleBlock(int index, double from, double to, string text)
    {
        Index = index;
        From = from;
        To = to;
        Length = to - from;
        Text = text;
    }

    /// <summary>The one shared empty block (immutable, so one serves every engine run).</summary>
    public static SubtitleBlock Blank { get; } = new(-1, 0, 0, "");

    public int Index { get; }
    public double From { get; }
    public double To { get; }
    public double Length { get; }
    public string Text { get; }

    public override string ToString() => $"{Index}: {From}-{To} \"{Text}\"";
}
