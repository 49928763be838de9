using Engine;
using Engine.Objects;
using Engine.Video;
using Game.Core;

namespace Game.Interface.VideoSystem;

/// <summary>
/// Plays the full-screen videos. What the HUD and the main menu call of it so far; playback with subtitles comes
/// with the video work, and until then a video request completes at once.
/// </summary>
public class VideoController : Behaviour
{
    private static readonly EngineScoped<VideoController?> _instance = new();

    public static VideoController? Instance => _instance.Value;

    public bool IsSkipClicked { get; protected set; }

    protected override void Awake()
    {
        if (_instance.Value && _instance.Value != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>
    /// Plays a video by id; <paramref name="onComplete"/> runs when it has ended. False when the video cannot be
    /// played (then <paramref name="onComplete"/> never runs).
    /// </summary>
    public virtual bool PlayClipWithSubtitles(string videoId, Action? onComplete, Action<VideoPlayer>? videoOnFinish)
    {
        IsSkipClicked = false;
        GameEngine.Current.Log.Info("VideoController: no playback yet; video " + videoId + " ends at once.", this);
        onComplete?.Invoke();
        return true;
    }
}
