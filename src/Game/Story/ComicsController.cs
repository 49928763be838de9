using System.Collections;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Logging;
using Game.Services.Reporting;
using Game.Story.Comics;
using Game.World;

namespace Game.Story;

/// <summary>
/// A comic page whose frames arrive one after another, sliding to their targets or fading in, each with a subtitle
/// and a sound, while the comic's music, effect and ambient loop play. A touch brings the next frame; a frame with
/// a time brings it by itself. After the last frame the page fades out, the win object comes on (its triggers carry
/// the story on), the page resets for a later showing and <see cref="OnComplete"/> is raised. Showing the comic is
/// enabling its object; a location that restores the comic's done event switches it off.
/// </summary>
public class ComicsController : Behaviour, IPointerClickHandler, ISelfLoadingEvent
{
    public const string SUBTITLES_TABLE = "Subtitles";
    public const string START_EVENT = "StartCutScene";
    public const string END_EVENT = "EndCutScene";
    public const string NAME_PROPERTY = "cutscene_name";
    public const float PAGE_FADE_TIME = 0.5f;
    public const float MOVE_TIME = 1f;
    public const float FRAME_FADE_TIME = 0.5f;
    public const float SUBTITLE_FADE_TIME = 0.3f;

    [SerializeField] private Transform? _targetsRoot;
    [SerializeField] private Transform? _framesRoot;
    [SerializeField] private CanvasGroup? _subtitleCanvasGroup;
    [SerializeField] private TextLabel? _subtitle;
    [SerializeField] private List<Transform?> _targets = new();
    [SerializeField] private List<ComicsTask?> _frames = new();
    [SerializeField] private float _time;
    [SerializeField] private GameObject? _winObject;
    [SerializeField] private AudioClip? _music;
    [SerializeField] private AudioClip? _specialEffects;
    [SerializeField] private AudioClip? _environment;
    private CanvasGroup? _canvasGroup;
    private readonly Dictionary<ComicsTaskType, Action<ComicsTask>> _container = new();
    private Coroutine? _timer;
    private bool _isClosing;

    public int currentEvent;

    /// <summary>Raised when the comic has ended.</summary>
    public event Action? OnComplete;

    public IReadOnlyList<ComicsTask?> Frames => _frames;

    /// <summary>Where the designers keep the targets and the frames in the scene.</summary>
    public Transform? TargetsRoot => _targetsRoot;

    public Transform? FramesRoot => _framesRoot;

    /// <summary>True from the last advance until the page has faded out: touches then change nothing.</summary>
    public bool IsClosing => _isClosing;

    protected override void OnEnable()
    {
        _container[ComicsTaskType.position] = ChangePosition;
        _container[ComicsTaskType.alpha] = ChangeAlpha;
        _canvasGroup = GetComponent<CanvasGroup>();
        _isClosing = false;
        StartTimer(_time);

        var audio = AudioSystem.Instance;
        if (audio)
        {
            if (_music is not null) audio.PlayMusic(_music, false);
            if (_specialEffects is not null) audio.PlayEffectSound(_specialEffects, false, false);
            if (_environment is not null) audio.PlayEnvironmentSound(_environment, true, false);
        }

        if (_canvasGroup) _canvasGroup.FadeTo(1f, PAGE_FADE_TIME);
        StartCutSceneReport(Name);
    }

    protected override void OnDisable()
    {
        StopTimer();
        EndCutSceneReport(Name);
        var audio = AudioSystem.Instance;
        if (!audio) return;
        if (_music is not null) audio.StopMusic(_music);
        if (_specialEffects is not null) audio.StopAllEffects();
        if (_environment is not null) audio.StopAllEnvironments();
    }

    /// <summary>A comic whose event is done is not shown again.</summary>
    public void Load() => GameObject.SetActive(false);

    public void OnPointerClick(PointerEventData eventData) => ShowNextFrame();

    /// <summary>Brings the next frame, or after the last one fades the page out and ends the comic.</summary>
    public void ShowNextFrame()
    {
        if (_isClosing) return;
        StopTimer();
        if (currentEvent >= _frames.Count)
        {
            _isClosing = true;
            if (_canvasGroup) _canvasGroup.FadeTo(0f, PAGE_FADE_TIME).OnComplete(EndComic);
            else EndComic();
            return;
        }

        var frame = _frames[currentEvent];
        if (!frame)
        {
            Log.Warning(Log.LogType.TechDesign, "Comics " + Name + ": frame " + currentEvent + " is missing", this);
            currentEvent++;
            return;
        }

        frame.Record();
        if (_subtitle && _subtitleCanvasGroup) ShowSubtitle();
        var audio = AudioSystem.Instance;
        if (frame.Sound is not null && audio) audio.PlayEffectSound(frame.Sound);
        if (_container.TryGetValue(frame.Type, out var handler)) handler(frame);
        StartTimer(frame.Time);
        currentEvent++;
    }

    /// <summary>The subtitle of frame <see cref="currentEvent"/>: a new text replaces the old; none fades it away.</summary>
    public void ShowSubtitle()
    {
        var frame = currentEvent < _frames.Count ? _frames[currentEvent] : null;
        var group = _subtitleCanvasGroup!;
        var label = _subtitle!;
        if (!frame || string.IsNullOrEmpty(frame.SubKey))
        {
            group.KillTweens();
            group.FadeTo(0f, SUBTITLE_FADE_TIME).OnComplete(() => label.Text = "");
            return;
        }

        group.KillTweens();
        label.Text = LocalizationController.GetLocalizedString(SUBTITLES_TABLE, frame.SubKey);
        if (group.Alpha != 1f) group.FadeTo(1f, SUBTITLE_FADE_TIME);
    }

    public void ChangePosition(ComicsTask task)
    {
        var target = currentEvent < _targets.Count ? _targets[currentEvent] : null;
        if (!target)
        {
            Log.Warning(Log.LogType.TechDesign, "Comics " + Name + ": frame " + task.Name + " has no target " + currentEvent + "; it is shown in place", task);
            return;
        }

        task.Transform.MoveTo(target.Position, MOVE_TIME, snapping: true);
    }

    public void ChangeAlpha(ComicsTask task)
    {
        var group = task.CanvasGroup;
        if (!group)
        {
            Log.Warning(Log.LogType.TechDesign, "Comics " + Name + ": frame " + task.Name + " has no canvas group; it is shown in place", task);
            return;
        }

        group.FadeTo(1f, FRAME_FADE_TIME);
    }

    public IEnumerator Timer(float time)
    {
        if (time <= 0f) yield break;
        yield return new WaitForSeconds(time);
        _timer = null;
        ShowNextFrame();
    }

    public static void StartCutSceneReport(string name) =>
        GameServices.Report(START_EVENT, new Dictionary<string, string> { [NAME_PROPERTY] = name });

    public static void EndCutSceneReport(string name) =>
        GameServices.Report(END_EVENT, new Dictionary<string, string> { [NAME_PROPERTY] = name });

    /// <summary>For start-up stand-ins that end by themselves.</summary>
    protected void RaiseOnComplete() => Engine.Events.Handlers.InvokeEach(OnComplete);

    private void EndComic()
    {
        if (_canvasGroup) _canvasGroup.KillTweens();
        if (_subtitleCanvasGroup) _subtitleCanvasGroup.KillTweens();
        foreach (var frame in _frames)
        {
            if (!frame) continue;
            frame.Transform.KillTweens();
            var group = frame.CanvasGroup;
            if (group) group.KillTweens();
        }

        if (_winObject) _winObject.SetActive(true);
        else Log.Warning(Log.LogType.TechDesign, "Comics " + Name + ": no win object to switch on", this);
        GameObject.SetActive(false);

        currentEvent = 0;
        _isClosing = false;
        foreach (var frame in _frames)
        {
            if (!frame || !frame.IsRecorded) continue;
            frame.Transform.Position = frame.StartPosition;
            var group = frame.CanvasGroup;
            if (group) group.Alpha = frame.StartAlpha;
        }

        RaiseOnComplete();
    }

    private void StartTimer(float time)
    {
        StopTimer();
        if (time > 0f && GameObject.ActiveInHierarchy) _timer = StartCoroutine(Timer(time));
    }

    private void StopTimer()
    {
        if (_timer is not null) StopCoroutine(_timer);
        _timer = null;
    }
}
