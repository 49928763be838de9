using Engine.Audio;
using Engine.Content;

namespace Engine.Video;

/// <summary>
/// A video of our own format: a sequence of pictures (PNG files, or the cells of one atlas) shown at a frame rate,
/// with an optional audio track. Written by the content tools as a ".video" manifest (see docs/video.md). Frames whose
/// picture is missing show the picture before them; a video is never refused for a missing frame.
/// </summary>
public sealed class VideoClip : IAsset
{
    private readonly VideoFrame[] _frames;

    internal VideoClip(string? address, string name, double frameRate, VideoFrame[] frames, int width, int height, AudioClip? audioTrack, int missingFrames)
    {
        Address = address;
        Name = name;
        FrameRate = frameRate;
        _frames = frames;
        Width = width;
        Height = height;
        AudioTrack = audioTrack;
        MissingFrameCount = missingFrames;
    }

    public string? Address { get; }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public double FrameRate { get; }

    public long FrameCount => _frames.Length;

    /// <summary>Seconds: the frame count over the frame rate.</summary>
    public double Length => _frames.Length / FrameRate;

    /// <summary>Size of a frame in pixels: the size of the render texture it is shown in.</summary>
    public int Width { get; }

    public int Height { get; }

    /// <summary>Sound played with the pictures; the video's time follows it while it plays.</summary>
    public AudioClip? AudioTrack { get; }

    /// <summary>Frames whose picture file was missing when the video loaded.</summary>
    public int MissingFrameCount { get; }

    /// <summary>The picture of frame <paramref name="index"/>, clamped to the video.</summary>
    public VideoFrame GetFrame(long index) => _frames.Length == 0 ? default : _frames[Math.Clamp(index, 0, _frames.Length - 1)];

    /// <summary>The frame shown at <paramref name="time"/> seconds, clamped to the video.</summary>
    public long FrameAt(double time)
    {
        if (_frames.Length == 0 || double.IsNaN(time)) return 0;
        // The small bias keeps a time computed as frame / rate on that frame despite rounding.
        var frame = (long)Math.Floor(time * FrameRate + 1e-6);
        return Math.Clamp(frame, 0, _frames.Length - 1);
    }

    public override string ToString() => Address ?? Name;
}
