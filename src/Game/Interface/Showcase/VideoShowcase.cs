using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Engine.Video;

namespace Game.Interface.Showcase;

/// <summary>Plays a video player's clip, looping with its sound, and shows its picture on a raw image.</summary>
public sealed class VideoShowcase : Behaviour
{
    [SerializeField] private VideoPlayer? _player;
    [SerializeField] private RawImage? _image;
    [SerializeField] private bool _loop = true;

    public VideoPlayer? Player => _player;

    protected override void Start()
    {
        if (!_player) _player = GetComponent<VideoPlayer>();
        if (!_image) _image = GetComponent<RawImage>();
        if (!_player || !_image)
        {
            GameEngine.Current.Log.Warning($"VideoShowcase: '{Name}' needs a video player and a raw image", this);
            Enabled = false;
            return;
        }

        _player.IsLooping = _loop;
        if (!_player.IsPlaying) _player.Play();
    }

    // The player makes its render texture while preparing, a frame or two after start.
    protected override void Update()
    {
        if (_player!.Texture is { } texture && _image!.Texture != texture) _image.Texture = texture;
    }
}
