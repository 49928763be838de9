using Engine.Audio;
using Engine.Objects;

namespace Game.Core.Audio;

/// <summary>A scene's music playlist: on its first frame its clips become the playlist, or the music stops when it has none.</summary>
public sealed class SoundHolder : Behaviour
{
    public List<AudioClip> audioClips = new();

    private AudioSystem? _audioSystem;

    protected override void Start()
    {
        _audioSystem = AudioSystem.Instance;
        if (!_audioSystem) return;
        audioClips.RemoveAll(c => c is null);
        if (audioClips.Count > 0) _audioSystem.ChangeMusicList(this);
        else _audioSystem.StopAllMusic(false);
    }
}
