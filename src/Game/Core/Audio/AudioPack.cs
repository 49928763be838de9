using Engine.Content;

namespace Game.Core.Audio;

/// <summary>The designers' table of common sounds, looked up by <see cref="CommonSounds"/> key in table order.</summary>
public sealed class AudioPack : DataAsset
{
    public AudioInfo[] audioInfos = Array.Empty<AudioInfo>();
}
