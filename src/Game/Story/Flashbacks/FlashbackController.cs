using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Engine.Video;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Interface.VideoSystem;

namespace Game.Story.Flashbacks;

/// <summary>
/// A flashback: a series of full-screen videos played once per scene. A video that reaches its end stays on its
/// last frame, enlarged and drifting about the screen centre, until a click moves on to the next; the skip button
/// ends the series. At the end the flashback is saved as seen (at once, so a quit cannot lose it) and the win object
/// comes on.
/// </summary>
public class FlashbackController : Behaviour, IPointerClickHandler
{
    public const float DRIFT_SCALE = 1.1f;
    public const float DRIFT_TIME = 5f;

    [SerializeField] private GameObject? _winObject;
    [SerializeField] private string[] _videoKeys = Array.Empty<string>();
    [SerializeField] private Button? _skipButton;
    [SerializeField] private float _speedOfShake = 10f;
    [SerializeField] private string _saveKey = "";
    private bool _isPlaying;
    private bool _isLoopedPointReached;
    private VideoPlayer? _videoPlayer;
    private Coroutine? _shakeCoroutine;
    private RawImage? _videoOutputImage;
    private readonly Tween[] _tweens = new Tween[2];
    private Sequence _sequence;
    private Vector2 _driftCentre;
    private bool _isSkipListenerAdded;
    private string _key = "";

    public float SpeedOfShake => _speedOfShake;

    public bool IsPlaying => _isPlaying;

    /// <summary>The current video has ended and its last frame drifts.</summary>
    public bool IsDrifting => _isLoopedPointReached;

    /// <summary>Index of the video now shown.</summary>
    public int CurrentVideo { get; private set; } = -1;

    /// <summary>Where the last frame drifts about: the screen's centre.</summary>
    public Vector2 DriftCentre => _driftCentre;

    /// <summary>The seen key: the designers' prefix, the object's name and the scene's, with no separators.</summary>
    public string SaveKey => _saveKey + Name + SceneTransition.CurrentSceneName;

    public RawImage? Picture => _videoOutputImage;

    protected override void OnEnable()
    {
        _key = SaveKey;
        if (SaverAdapter.HasKey(_key)) return;
        if (_skipButton && !_isSkipListenerAdded)
        {
            _skipButton.OnClick.AddListener(OnSkipClick);
            _isSkipListenerAdded = true;
        }

        if (_videoKeys.Length == 0) Log.Warning(Log.LogType.All, "array of videos in flashback controller not filled", this);
        _isPlaying = true;
        ShowVideo(0);
    }

    protected override void OnDestroy()
    {
        if (_skipButton && _isSkipListenerAdded) _skipButton.OnClick.RemoveListener(OnSkipClick);
    }

    public void OnPointerClick(PointerEventData eventData) => OnVideoFinish();

    public void OnSkipClick()
    {
        _isPlaying = false;
        OnVideoFinish();
    }

    public void ShowVideo(int id)
    {
        _isLoopedPointReached = false;
        var videos = VideoController.Instance;
        if (id < _videoKeys.Length && _isPlaying && videos)
        {
            CurrentVideo = id;

            // An id the table lacks completes at once: the series goes on with the next.
            videos.PlayClipWithSubtitles(_videoKeys[id], () => ShowVideo(id + 1), OnLoopPointReached);
            return;
        }

        if (id < _videoKeys.Length && _isPlaying) Log.Warning(Log.LogType.All, "Flashback " + Name + ": there is no video controller; the flashback ends", this);
        _isPlaying = false;
        CurrentVideo = -1;
        OnComplete();
    }

    public void OnComplete()
    {
        SaverAdapter.SetBool(string.IsNullOrEmpty(_key) ? SaveKey : _key, true);
        SaverAdapter.Save();
        if (_winObject) _winObject.SetActive(true);
    }

    public void OnLoopPointReached(VideoPlayer player)
    {
        _videoPlayer = player;
        _videoOutputImage = FindPicture(player);
        _isLoopedPointReached = true;

        // The screen's centre: where the full-screen picture rests (canvas world space is centred on the screen).
        if (_videoOutputImage) _driftCentre = new Vector2(_videoOutputImage.Transform.Position.X, _videoOutputImage.Transform.Position.Y);
        player.Pause();
        if (_shakeCoroutine is not null) StopCoroutine(_shakeCoroutine);
        _shakeCoroutine = StartCoroutine(ShakeVideo(true));
    }

    /// <summary>Moves on: puts a drifting picture back, then lets the video controller end the video.</summary>
    public void OnVideoFinish()
    {
        if (_isLoopedPointReached)
        {
            if (_shakeCoroutine is not null) StopCoroutine(_shakeCoroutine);
            _shakeCoroutine = null;
            KillDrift();
            if (_videoOutputImage)
            {
                _videoOutputImage.Transform.LocalPosition = Vector3.Zero;
                _videoOutputImage.Transform.LocalScale = Vector3.One;
            }

            _isLoopedPointReached = false;
            if (_videoPlayer) _videoPlayer.Play();
        }

        var videos = VideoController.Instance;
        if (videos) videos.SkipVideo();
    }

    public IEnumerator ShakeVideo(bool isFirst)
    {
        while (true)
        {
            var done = false;
            MoveVideo(GetRandomPosition(), DRIFT_SCALE, DRIFT_TIME, () => done = true);
            while (!done) yield return null;
        }
    }

    public Vector2 GetRandomPosition()
    {
        var random = new System.Random();
        return new Vector2(_driftCentre.X + random.Next(-65, 65), _driftCentre.Y + random.Next(-34, 34));
    }

    public void MoveVideo(Vector2 position, float scale, float duration, Action onComplete)
    {
        KillDrift();
        if (!_videoOutputImage)
        {
            onComplete();
            return;
        }

        var t = _videoOutputImage.Transform;
        var scaleTween = t.ScaleTo(scale, duration).SetEase(Ease.InOutSine);
        // The picture rests at local (0, 0); the point is reached as an offset from the centre it rests on.
        var offset = position - _driftCentre;
        var moveTween = t.LocalMoveTo(new Vector3(offset.X, offset.Y, 0f), duration).SetEase(Ease.InOutSine);
        _tweens[0] = scaleTween;
        _tweens[1] = moveTween;
        _sequence = Tween.Sequence().Append(scaleTween).Join(moveTween).OnComplete(onComplete);
    }

    /// <summary>Only the drift's own tweens go: the HUD's, notes' and panels' animations keep running.</summary>
    private void KillDrift()
    {
        // The two tweens live inside the sequence, which ends them.
        _sequence.Kill();
        if (_videoOutputImage) _videoOutputImage.Transform.KillTweens();
    }

    /// <summary>The picture under the player's object; where the output is its sibling, the one beside it.</summary>
    private static RawImage? FindPicture(VideoPlayer player)
    {
        var own = player.GetComponentInChildren<RawImage>(includeInactive: true);
        if (own) return own;
        var parent = player.Transform.Parent;
        return parent ? parent.GameObject.GetComponentInChildren<RawImage>(includeInactive: true) : null;
    }
}
