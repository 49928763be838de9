using Engine.Audio;

namespace Game.Core.Audio;

/// <summary>One entry of the common-sound table: a key and its clip.</summary>
[Serializable]
public sealed class AudioInfo
{
    public CommonSounds key;
    public AudioClip? clip;
}
