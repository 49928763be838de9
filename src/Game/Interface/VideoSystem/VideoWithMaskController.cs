/*
 * Start does the work once: it sizes the object's rectangle, creates both textures, starts a
 * player for each and binds the textures to one material. No per-frame code follows, since the
 * players write into the textures that material samples. OnDestroy releases them.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Engine.Video;

namespace Game.Interface.VideoSystem;

/// <summary>
/// Shows a video through a second, masking video: each plays on a child player into a texture of its own size, and
/// the object's image draws the colour video where the mask video is bright ("Qv/VideoWithMaskShader").
/// </summary>
public sealed class VideoWithMaskController : Behaviour
{
    public const string SHADER = "Qv/VideoWithMaskShader";

    /// <summary>
    /// Start reads both clips once, so they must be assigned before it runs.
    /// </summary>
    public VideoClip? MainVideo;
    public VideoClip? MaskVideo;

    /// <summary>
    /// Both stay null when Start finds a clip missing, hence the null-conditional release in
    /// OnDestroy.
    /// </summary>
    private RenderTexture? _mainRenderTexture;
    private RenderTexture? _maskRenderTexture;

    public RenderTexture? MainRenderTexture => _mainRenderTexture;
    public RenderTexture? MaskRenderTexture => _maskRenderTexture;

    protected override void Start()
    {
        if (MainVideo is null || MaskVideo is null)
        {
            Engine.GameEngine.Current.Log.Warning("VideoWithMaskController: " + GameObject.Name + " needs both a main and a mask video.", this);
            return;
        }

        var rect = GetComponent<RectTransform>();
        // Only the main clip sets the size: 1280x720 with a 640x360 mask gives a 1280 by 720 size
        // delta.
        if (rect) rect.SizeDelta = new Vector2(MainVideo.Width, MainVideo.Height);
        _mainRenderTexture = new RenderTexture(MainVideo.Width, MainVideo.Height, 1);
        _maskRenderTexture = new RenderTexture(MaskVideo.Width, MaskVideo.Height, 1);
        MakePlayer("MainVideoPlayer", MainVideo, _mainRenderTexture);
        MakePlayer("MaskVideoPlayer", MaskVideo, _maskRenderTexture);

        var material = new Material(SHADER);
        material.SetTexture("_MainTex", _mainRenderTexture.Texture);
        material.SetTexture("_MaskTex", _maskRenderTexture.Texture);
        var image = GetComponent<Graphic>();
        // Without a graphic the videos still play into their textures, but this object does not
        // draw them.
        if (image) image.Material = material;
    }

    protected override void OnDestroy()
    {
        _mainRenderTexture?.Release();
        _maskRenderTexture?.Release();
    }

    private void MakePlayer(string name, VideoClip clip, RenderTexture target)
    {
        var child = new GameObject(name, Transform);
        var player = child.AddComponent<VideoPlayer>();
        player.TargetTexture = target;
        player.Clip = clip;
        // Playback starts last, once target and clip are set.
        player.Play();
    }
}
