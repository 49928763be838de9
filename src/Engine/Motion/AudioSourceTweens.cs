/*
 * Fades an audio source's volume by carrying it in the X lane of the Vector4 that tweeners work
 * with.
 */
using System.Numerics;
using Engine.Audio;

namespace Engine.Motion;

/// <summary>Volume fades of audio sources (music ducking, faded stops).</summary>
public static class AudioSourceTweens
{
    /// <summary>
    /// One dimension, so only X is written back.
    /// </summary>
    private static readonly TweenAccessor Level = new TweenAccessor<AudioSource>(1, static s => new Vector4(s.Volume, 0f, 0f, 0f), static (s, v) => s.Volume = v.X);

    public static Tween VolumeTo(this AudioSource source, float volume, float duration) =>
        new(TweenManager.Current.NewTweener(Level, source, new Vector4(volume, 0f, 0f, 0f), duration));
}
