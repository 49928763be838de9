using Engine.Audio;
using Engine.Content;
using Engine.Serialization;
using Engine.Video;

namespace Game.Interface.VideoSystem;

/// <summary>
/// A video of the game: its clip (or, without one, a text shown on black), whether and when it may be skipped, its
/// voice and soundtrack, and its subtitles.
/// </summary>
public sealed class VideoData : DataAsset
{
    public VideoClip? VideoClip;
    public string PlaceholderText = "";
    public bool IsSkippable = true;
    public float SkipIsOnInSec = 3f;
    public AudioClip? Soundtrack;
    public AudioClip? Voice;
    public SubtitleData[] Subtitles = Array.Empty<SubtitleData>();
    [SerializeField] private SubtitleData[] _previousSubtitles = Array.Empty<SubtitleData>();

    /// <summary>The subtitles as they were before the last edit; kept in the asset, read by nothing.</summary>
    public SubtitleData[] PreviousSubtitles => _previousSubtitles;
}
