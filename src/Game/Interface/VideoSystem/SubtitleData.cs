using System.Numerics;

namespace Game.Interface.VideoSystem;

/// <summary>
/// One timed line of a video: a key of the subtitle table (or the text itself) and when it shows, in seconds from the
/// start of the subtitle clock (x = start, y = end). <see cref="Min"/> and <see cref="Max"/> are the editing range.
/// </summary>
[Serializable]
public sealed class SubtitleData
{
    public string StringKey = "";
    public Vector2 TimeWhenVisible = new(0f, 10f);
    public float Min;
    public float Max = 50f;
}
