using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Cameras;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.Story.Cutscenes;

namespace Game.Story;

/// <summary>
/// A cutscene over a location: stages whose pictures fade in, each with a voice, a subtitle and a chain of tasks,
/// held for its duration. The HUD hides while it plays; the skip button ends it at once. Whatever its zoom tasks
/// did, the camera is left at (0, 0, -100) with its default size. Nothing is saved.
/// </summary>
public class CutsceneController : Behaviour
{
    public const string SUBTITLES_TABLE = "Subtitles";
    public const float FADE_TIME = 0.2f;
    public static readonly Vector3 CameraRestPosition = new(0f, 0f, -100f);

    [SerializeField] private Stage[] _stages = Array.Empty<Stage>();
    [SerializeField] private Button? _skipButton;
    [SerializeField] private TextLabel? _textOutput;
    [SerializeField] private TextLabel? _textOutput2;
    private Coroutine? _stageRoutine;
    private bool _isOddText;
    private Action? _onComplete;

    private CanvasGroup? _canvasGroup;
    private Tween _fade;
    private bool _isSkipListenerAdded;
    private bool _isShowing;
    private bool _isEnding;

    public IReadOnlyList<Stage> Stages => _stages;

    /// <summary>True from <see cref="Show"/> until the fade-out has ended.</summary>
    public bool IsShowing => _isShowing;

    /// <summary>Index of the stage now held, or -1.</summary>
    public int CurrentStage { get; private set; } = -1;

    private CanvasGroup? Group => _canvasGroup ? _canvasGroup : _canvasGroup = GetComponent<CanvasGroup>();

    protected override void OnDestroy()
    {
        if (_skipButton && _isSkipListenerAdded) _skipButton.OnClick.RemoveListener(OnSkipClick);
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    /// <summary>Plays the cutscene and calls <paramref name="onComplete"/> when it has ended.</summary>
    public virtual void Show(Action? onComplete)
    {
        GameObject.SetActive(true);
        _onComplete = onComplete;
        _isShowing = true;
        _isEnding = false;
        _isOddText = false;
        CurrentStage = -1;

        // Once for the object's life: a listener per showing would end a second showing twice on one press.
        if (_skipButton && !_isSkipListenerAdded)
        {
            _skipButton.OnClick.AddListener(OnSkipClick);
            _isSkipListenerAdded = true;
        }

        foreach (var label in Labels())
        {
            label.GameObject.SetActive(true);
            SetAlpha(label, 0f);
        }

        var hud = InterfaceController.Instance;
        if (hud)
        {
            hud.MemoryzeState();
            hud.SetInterfaceVisibleRequest(false);
        }

        Lock();
        var group = Group;
        if (!group)
        {
            FadedIn();
            return;
        }

        group.KillTweens();
        _fade = group.FadeTo(1f, FADE_TIME).OnComplete(FadedIn);
    }

    /// <summary>The skip button: stops the stage, the voices and every running task, then ends.</summary>
    public void OnSkipClick()
    {
        if (!_isShowing || _isEnding) return;
        StopStageRoutine();
        var audio = AudioSystem.Instance;
        if (audio) audio.StopAllVoices(false);
        foreach (var stage in _stages) stage?.Tasks?.SkipTasks();
        OnComplete();
    }

    /// <summary>Ends the cutscene: fades out, puts the camera back, restores the HUD and calls back, once per showing.</summary>
    public void OnComplete()
    {
        if (!_isShowing || _isEnding) return;
        _isEnding = true;
        StopStageRoutine();
        _fade.Kill();
        Lock();
        var group = Group;
        if (!group)
        {
            FadedOut();
            return;
        }

        group.KillTweens();
        _fade = group.FadeTo(0f, FADE_TIME).OnComplete(FadedOut);
    }

    private void FadedIn()
    {
        Unlock();
        if (_isEnding) return;
        _stageRoutine = StartCoroutine(PlayStage(0));
    }

    private void FadedOut()
    {
        var controller = CameraController.Instance;
        var camera = controller ? controller.Camera : null;
        if (camera)
        {
            camera.Transform.Position = CameraRestPosition;
            camera.OrthographicSize = CameraController.DEFAULT_SIZE;
        }

        CurrentStage = -1;
        _isShowing = false;
        _isEnding = false;
        GameObject.SetActive(false);
        var hud = InterfaceController.Instance;
        if (hud) hud.RestoreState();
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke();
        Unlock();
    }

    private IEnumerator PlayStage(int index)
    {
        if (index >= _stages.Length)
        {
            OnComplete();
            yield break;
        }

        CurrentStage = index;
        var stage = _stages[index] ?? new Stage();
        stage.Tasks?.ExecuteTasks(null);
        if (stage.Picture) stage.Picture.FadeTo(1f, FADE_TIME);
        if (index > 0 && _stages[index - 1]?.Picture is { } previous && previous) previous.FadeTo(0f, FADE_TIME);

        var audio = AudioSystem.Instance;
        if (stage.Voice is not null && audio) audio.PlayVoice(stage.Voice);
        ShowSubtitle(stage.SubtitleKey);

        yield return new WaitForSeconds(stage.Duration);
        _stageRoutine = StartCoroutine(PlayStage(index + 1));
    }

    /// <summary>The labels take turns stage by stage, so one line fades out while the next fades in.</summary>
    private void ShowSubtitle(string? key)
    {
        var text = string.IsNullOrEmpty(key) ? "" : LocalizationController.GetLocalizedString(SUBTITLES_TABLE, key);
        var into = _isOddText ? _textOutput : _textOutput2;
        var away = _isOddText ? _textOutput2 : _textOutput;
        _isOddText = !_isOddText;
        if (into)
        {
            into.Text = text;
            into.KillTweens();
            into.FadeTo(1f, FADE_TIME);
        }

        if (away)
        {
            away.KillTweens();
            away.FadeTo(0f, FADE_TIME);
        }
    }

    private void StopStageRoutine()
    {
        if (_stageRoutine is not null) StopCoroutine(_stageRoutine);
        _stageRoutine = null;
    }

    private IEnumerable<TextLabel> Labels()
    {
        if (_textOutput) yield return _textOutput;
        if (_textOutput2) yield return _textOutput2;
    }

    private static void SetAlpha(TextLabel label, float alpha)
    {
        var c = label.Color;
        c.a = alpha;
        label.Color = c;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void Unlock()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    /// <summary>One picture of the cutscene with its voice, subtitle and tasks, held for <see cref="Duration"/> seconds.</summary>
    [Serializable]
    public class Stage
    {
        public CutsceneTasks? Tasks;
        public string SubtitleKey = "";
        public CanvasGroup? Picture;
        public float Duration;
        public AudioClip? Voice;
    }
}
