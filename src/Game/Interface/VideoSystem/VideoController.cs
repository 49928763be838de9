using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Content;
using Engine.Input;
using Engine.Mathematics;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Engine.Video;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Startup;
using Game.Services.Reporting;

namespace Game.Interface.VideoSystem;

/// <summary>
/// Plays the game's full-screen videos (intro, cut-scenes, flashbacks) with a voice, a soundtrack and subtitles,
/// over a black blocker that takes all input. Videos are the data assets labelled "VideoSettings", found by id (the
/// asset's name). Input is locked from the start of a video until it is prepared and its subtitles run, and the lock
/// is given back however the video ends: played out, skipped (also while it is still loading) or with the
/// controller destroyed. A video without a clip shows its placeholder text on black until it is skipped. One video at
/// a time: a new request takes over the callbacks.
/// </summary>
public class VideoController : Behaviour
{
    public const string VIDEO_LABEL = "VideoSettings";
    public const string SUBTITLES_TABLE = "Subtitles";

    private const string KeyPrefix = "VideoSettings/";
    private const int AssetEndingLength = 6;
    private const float FadeOutTime = 0.2f;

    private static readonly EngineScoped<VideoController?> _instance = new();

    public bool IsSkipClicked;

    [SerializeField] private VideoPlayer? _videoPlayer;
    [SerializeField] private RawImage? _videoOutputImage;
    [SerializeField] private GameObject? _subsPanel;
    [SerializeField] private TextLabel? _textOutput;
    [SerializeField] private TextLabel? _textOutput2;
    [SerializeField] private TextLabel? _dummyVideoTextOutput;
    [SerializeField] private SubtitleDisplayer? _subtitlesDisplayer;
    [SerializeField] private Button? _skipButton;
    [SerializeField] private Image? _blockerImage;

    private readonly Dictionary<string, string> _videos = new(StringComparer.Ordinal);
    private bool _isPlayingDummyVideo;
    private Action? _currentVideoOnComplete;
    private Action<VideoPlayer>? _currentVideoOnFinish;
    private Action<VideoPlayer>? _subscribedEndHandler;
    private AssetHandle<VideoData>? _activeVideo;
    private string _activeVideoId = "";
    private AudioSystem? _audioSystem;
    private RenderTexture? _renderTexture;
    private bool _isRegistered;
    private bool _ending;

    public static VideoController? Instance => _instance.Value;

    public bool IntroVideoCompleted { get; private set; }

    /// <summary>The player plays or a placeholder video is shown.</summary>
    private Coroutine? _skipRoutine;

    public bool IsPlaying => (_videoPlayer && _videoPlayer.IsPlaying) || _isPlayingDummyVideo;

    /// <summary>The ids this controller can play, each with its asset key.</summary>
    public IReadOnlyDictionary<string, string> Videos => _videos;

    /// <summary>The video now loaded, or null.</summary>
    public VideoData? ActiveVideo => _activeVideo?.Result;

    private AudioSystem? Audio => _audioSystem ? _audioSystem : _audioSystem = AudioSystem.Instance;

    protected override void Awake()
    {
        var existing = _instance.Value;
        if (existing && existing != this)
        {
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        _isRegistered = true;
        DontDestroyOnLoadObjectsHandler.Add(GameObject);
        if (_skipButton)
        {
            _skipButton.GameObject.SetActive(false);
            _skipButton.OnClick.AddListener(OnSkipClick);
        }

        BuildVideos();
        _audioSystem = AudioSystem.Instance;
    }

    protected override void Update()
    {
        // The skip button answers a key too, so the keyboard alone can leave a video.
        if (_skipButton && _skipButton.GameObject.ActiveInHierarchy && Input.GetKeyDown(Key.Escape)) OnSkipClick();
    }

    protected override void OnDestroy()
    {
        ReleaseLock();
        if (_skipButton) _skipButton.OnClick.RemoveListener(OnSkipClick);
        _renderTexture?.Release();
        _renderTexture = null;
        _activeVideo?.Release();
        _activeVideo = null;
        if (_isRegistered && ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    /// <summary>
    /// Plays a video by id; <paramref name="onComplete"/> runs when it has ended. <paramref name="videoOnFinish"/>,
    /// when given, takes the clip's end instead of the controller (the caller then ends the video with
    /// <see cref="SkipVideo"/>). An unknown id is logged and completes at once; the result is then false.
    /// </summary>
    public virtual bool PlayClipWithSubtitles(string videoId, Action? onComplete, Action<VideoPlayer>? videoOnFinish)
    {
        IsSkipClicked = false;
        if (!_videos.TryGetValue(videoId ?? "", out var key))
        {
            Log.Error(Log.LogType.All, "Video " + videoId + " not found!", this);

            // Nothing would ever end a video that does not exist; whoever waits for it (the HUD queue) goes on.
            onComplete?.Invoke();
            return false;
        }

        _currentVideoOnComplete = onComplete;
        _currentVideoOnFinish = videoOnFinish;
        _activeVideoId = videoId!;
        StartCoroutine(PlayRoutine(key));
        return true;
    }

    /// <summary>Ends the playing video as the skip button would.</summary>
    public void SkipVideo()
    {
        if (IsPlaying) OnSkipClick();
    }

    /// <summary>The skip button: stops everything and ends the video.</summary>
    public void OnSkipClick()
    {
        IsSkipClicked = true;
        _isPlayingDummyVideo = false;
        if (_videoPlayer) _videoPlayer.Stop();
        if (_subtitlesDisplayer) _subtitlesDisplayer.StopAllCoroutines();
        StopAllCoroutines();
        if (_skipButton) _skipButton.GameObject.SetActive(false);
        var data = ActiveVideo;
        if (Audio && data?.Voice is not null) Audio!.StopVoice(data.Voice);

        // A skip while the video still loads or prepares stops the routine that would have unlocked.
        ReleaseLock();
        OnVideoComplete();
    }

    /// <summary>A placeholder video: the text on black, with the skip button at once; it ends by skip only.</summary>
    public void PlayDummyVideo(string text)
    {
        _isPlayingDummyVideo = true;
        if (_skipButton) _skipButton.GameObject.SetActive(true);
        PlayBlackScreen(_dummyVideoTextOutput, text);
    }

    public void PlayBlackScreen(TextLabel? label, string phrase)
    {
        if (_videoOutputImage)
        {
            _videoOutputImage.Color = Color.Black;
            _videoOutputImage.GameObject.SetActive(true);
        }

        if (_blockerImage) _blockerImage.GameObject.SetActive(true);
        if (_subsPanel) _subsPanel.SetActive(true);
        if (_textOutput) _textOutput.Text = "";
        if (_subtitlesDisplayer)
        {
            if (_subtitlesDisplayer.Text) _subtitlesDisplayer.Text.Text = "";
            if (_subtitlesDisplayer.Text2) _subtitlesDisplayer.Text2.Text = "";
        }

        if (!label) return;
        label.Text = phrase;
        label.GameObject.SetActive(true);
    }

    public void PlaySubtitles(SubtitleData[]? subtitles)
    {
        if (_subsPanel) _subsPanel.SetActive(true);
        if (_textOutput) _textOutput.GameObject.SetActive(true);
        if (_textOutput2) _textOutput2.GameObject.SetActive(true);
        if (!_subtitlesDisplayer) return;
        if (_subtitlesDisplayer.Text) _subtitlesDisplayer.Text.Text = "";
        if (_subtitlesDisplayer.Text2) _subtitlesDisplayer.Text2.Text = "";
        StartCoroutine(_subtitlesDisplayer.Begin(subtitles, SUBTITLES_TABLE));
    }

    public IEnumerator ShowSkipButton(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (_skipButton) _skipButton.GameObject.SetActive(true);
    }

    /// <summary>Reports "StartCutScene" for a video.</summary>
    public static void StartCutSceneReport(string name) =>
        GameServices.Report("StartCutScene", new Dictionary<string, string> { ["cutscene_name"] = name });

    private IEnumerator PlayRoutine(string key)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);

        // A new request while another video runs takes over: the old one's data and clips are let go first.
        ReleaseVideoData();
        var handle = GameEngine.Current.Assets.LoadAsync<VideoData>(key);
        _activeVideo = handle;
        while (!handle.IsDone) yield return null;
        var data = handle.Result;
        if (data is null)
        {
            GameEngine.Current.Log.Error("VideoController: the video settings " + key + " could not be loaded (" + handle.ErrorMessage + "); the video ends at once.", this);
            ReleaseLock();
            OnVideoComplete();
            yield break;
        }

        if (data.IsSkippable) _skipRoutine = StartCoroutine(ShowSkipButton(data.SkipIsOnInSec));
        if (data.VideoClip is not null && _videoPlayer)
        {
            _videoPlayer.Clip = data.VideoClip;
            _videoPlayer.Enabled = true;
            _videoPlayer.Prepare();
        }

        yield return PreloadClips(data);

        if (data.VideoClip is not null && _videoPlayer)
        {
            while (_videoPlayer && !_videoPlayer.IsPrepared) yield return null;
            if (!_videoPlayer)
            {
                GameEngine.Current.Log.Warning("VideoController: the video player went away while " + key + " was preparing; the video ends.", this);
                ReleaseLock();
                OnVideoComplete();
                yield break;
            }

            OnVideoPrepared(data);
        }
        else
        {
            PlayDummyVideo(data.PlaceholderText);
        }

        PlaySubtitles(data.Subtitles);
        ReleaseLock();
    }

    /// <summary>
    /// Brings the voice and soundtrack into memory. A clip whose load fails counts as settled, so a broken sound
    /// never holds the video up.
    /// </summary>
    private IEnumerator PreloadClips(VideoData data)
    {
        var audio = Audio;
        if (!audio) yield break;
        var preloaded = audio!.PreloadedAudioController;
        var voiceReady = data.Voice is null;
        var soundtrackReady = data.Soundtrack is null;
        if (data.Voice is not null) preloaded.LoadClip(data.Voice, this, () => voiceReady = true);
        if (data.Soundtrack is not null) preloaded.LoadClip(data.Soundtrack, this, () => soundtrackReady = true);
        while (!(voiceReady || Settled(data.Voice)) || !(soundtrackReady || Settled(data.Soundtrack))) yield return null;
    }

    private static bool Settled(AudioClip? clip) =>
        clip is null || clip.LoadState is AudioDataLoadState.Failed or AudioDataLoadState.Unloaded;

    private void OnVideoPrepared(VideoData data)
    {
        var player = _videoPlayer!;
        _renderTexture?.Release();
        _renderTexture = new RenderTexture(Math.Max(1, player.Width), Math.Max(1, player.Height), 1);
        player.TargetTexture = _renderTexture;
        if (_videoOutputImage)
        {
            _videoOutputImage.Texture = _renderTexture.Texture;
            _videoOutputImage.GameObject.SetActive(true);
        }

        if (_blockerImage) _blockerImage.GameObject.SetActive(true);
        var audio = Audio;
        if (audio)
        {
            if (data.Voice is not null) audio!.PlayVoice(data.Voice);
            if (data.Soundtrack is not null) audio!.PlayMusic(data.Soundtrack, false);
        }

        player.Play();
        _subscribedEndHandler = _currentVideoOnFinish ?? OnClipEnded;
        player.LoopPointReached += _subscribedEndHandler;
    }

    private void OnClipEnded(VideoPlayer player) => OnVideoComplete();

    private void OnVideoComplete()
    {
        // A video that ends by itself hides its skip button too, and a button still waiting to appear never does.
        if (_skipRoutine is not null) StopCoroutine(_skipRoutine);
        _skipRoutine = null;
        if (_skipButton && !_isPlayingDummyVideo) _skipButton.GameObject.SetActive(false);
        if (_videoPlayer && _subscribedEndHandler is not null) _videoPlayer.LoopPointReached -= _subscribedEndHandler;
        _subscribedEndHandler = null;
        ReleaseLock();
        if (_blockerImage) _blockerImage.GameObject.SetActive(false);
        if (_subsPanel) _subsPanel.SetActive(false);

        var name = ActiveVideo is { } data && !string.IsNullOrEmpty(data.Name) ? data.Name : _activeVideoId;
        var skip = IsSkipClicked ? "True" : "False";
        if (name.Contains("preintro", StringComparison.Ordinal))
        {
            IntroVideoCompleted = true;
            GameServices.Report("EndIntro", new Dictionary<string, string> { ["skip"] = skip });
        }

        GameServices.Report("EndCutScene", new Dictionary<string, string> { ["cutscene_name"] = name, ["skip"] = skip });

        _ending = true;
        if (_videoOutputImage && _videoOutputImage.GameObject.ActiveInHierarchy)
        {
            _videoOutputImage.FadeTo(0f, FadeOutTime).OnComplete(FinishVideo);
        }
        else
        {
            FinishVideo();
        }
    }

    private void FinishVideo()
    {
        if (!_ending) return;
        _ending = false;
        if (_videoPlayer) _videoPlayer.Enabled = false;
        if (_videoOutputImage)
        {
            _videoOutputImage.GameObject.SetActive(false);
            _videoOutputImage.Color = Color.White;
        }

        if (_dummyVideoTextOutput) _dummyVideoTextOutput.GameObject.SetActive(false);
        ReleaseVideoData();
        var audio = Audio;
        if (audio) audio!.PlayMusic();

        var onComplete = _currentVideoOnComplete;
        _currentVideoOnComplete = null;
        onComplete?.Invoke();
    }

    private void ReleaseVideoData()
    {
        var data = ActiveVideo;
        var audio = Audio;
        if (data is not null && audio)
        {
            audio!.PreloadedAudioController.TryReleaseClip(data.Voice, this);
            audio.PreloadedAudioController.TryReleaseClip(data.Soundtrack, this);
        }

        _activeVideo?.Release();
        _activeVideo = null;
    }

    private void ReleaseLock()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    /// <summary>
    /// Ids from the keys of the "VideoSettings" assets: the key without "VideoSettings/" and ".asset", and only the
    /// part after the first "/" of what is left. A later duplicate id replaces the earlier one.
    /// </summary>
    private void BuildVideos()
    {
        _videos.Clear();
        foreach (var location in GameEngine.Current.Assets.GetLocations(VIDEO_LABEL))
        {
            var key = location.PrimaryKey;
            if (!key.StartsWith(KeyPrefix, StringComparison.Ordinal) || key.Length < KeyPrefix.Length + AssetEndingLength) continue;
            var id = key.Substring(KeyPrefix.Length, key.Length - KeyPrefix.Length - AssetEndingLength);
            var slash = id.IndexOf('/');
            if (slash >= 0) id = id[(slash + 1)..];
            _videos[id] = key;
        }
    }
}
