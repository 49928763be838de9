using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.TaskBanner;

namespace Game.Interface.Hud;

/// <summary>
/// The HUD's global-task banner. The current task id is saved per profile and level mode; a new task slides the
/// banner in from its resting (hidden) place by one banner width towards negative x, holds it for two seconds of
/// un-hovered real time and slides it back. A press cuts the current phase short. Slides and the wait run on real
/// time, so they go on while the game is paused. One show run at a time: a run started meanwhile ends at once.
/// </summary>
public class GameTaskController : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string GLOBAL_TASKS_TABLE = "GlobalTasks";
    public const string INTERFACE_TABLE = "Interface";
    public const string NEW_TASK_KEY = "NewTask";
    public const string CURRENT_TASK_KEY = "CurrentTask";
    public const string TASK_BUTTON = "task";

    private const float SlideSpeed = 600f;
    private const float ShownSeconds = 2f;

    [SerializeField] private GameTaskSkipButton? _button;
    [SerializeField] private TextLabel? _title;
    [SerializeField] private TextLabel? _text;

    private Action? _onComplete;
    private float _timer;
    private bool _isPause;
    private bool _isCoroutineRunning;
    private RectTransform? _rectTransform;
    private float _showDestinationX;
    private float _hideDestinationX;
    private bool _mustSkip;

    /// <summary>Raised when a show run has ended, and when a task already current was asked for again.</summary>
    public event Action? OnTaskHidden;

    public bool IsInitialized { get; private set; }
    public bool IsLoaded { get; private set; }

    /// <summary>Save key of the task id: the current profile's name and "_globalTask", in the current level mode.</summary>
    public static string SaveKey => (PlayerInfo.Instance ? PlayerInfo.Instance.PlayerName : null) + "_globalTask";

    public bool IsShowing => _isCoroutineRunning;
    public float ShowDestinationX => _showDestinationX;
    public float HideDestinationX => _hideDestinationX;

    /// <summary>Takes the resting place as the hidden one; the shown place lies one banner width towards negative x.</summary>
    public virtual void Init()
    {
        _rectTransform = GetComponent<RectTransform>();
        TakeRestingPlace();
        if (_button)
        {
            _button.Init();
            _button.OnSkip -= Skip;
            _button.OnSkip += Skip;
        }

        IsInitialized = true;
    }

    /// <summary>Switches the task button on and shows the saved task on the labels, without sliding.</summary>
    public virtual void Load()
    {
        SwitchTaskButtonOn();
        var saved = SavedTaskId();
        if (saved is not null)
        {
            if (_text) _text.Text = TaskText(saved);
            if (_title) _title.Text = LocalizationController.GetLocalizedString(INTERFACE_TABLE, CURRENT_TASK_KEY);
        }

        IsLoaded = true;
    }

    /// <summary>
    /// A task the player has not had yet is saved, put on the labels and shown; <paramref name="onComplete"/> runs
    /// when the banner has gone. The task already current shows nothing and completes at once.
    /// </summary>
    public virtual void ShowNewTask(string taskId, Action? onComplete)
    {
        EnsureInitialized();
        SwitchTaskButtonOn();
        var saved = SavedTaskId();
        if (saved is null || saved != taskId)
        {
            SaverAdapter.SetString(SaveKey, taskId);
            SaverAdapter.Save();
            if (_text) _text.Text = TaskText(taskId);
            if (_title) _title.Text = LocalizationController.GetLocalizedString(INTERFACE_TABLE, NEW_TASK_KEY);
            _onComplete = onComplete;
            StartCoroutine(Show(onComplete));
            return;
        }

        onComplete?.Invoke();
        RaiseHidden();
    }

    /// <summary>The show run: slide in, wait two seconds of un-hovered time, slide out.</summary>
    public virtual IEnumerator Show(Action? onComplete)
    {
        EnsureInitialized();
        if (SavedTaskId() is null || _isCoroutineRunning)
        {
            onComplete?.Invoke();
            yield break;
        }

        // The HUD initialises the banner before its canvas has laid it out; at rest it stands where the layout put it.
        TakeRestingPlace();
        _timer = 0f;
        _isCoroutineRunning = true;
        if (_button) _button.SetInput(true);
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(CommonSounds.global_task);

        while (Transform.LocalPosition.X > _showDestinationX)
        {
            if (_mustSkip)
            {
                _mustSkip = false;
                break;
            }

            MoveX(-SlideSpeed * GameEngine.Current.Clock.UnscaledDeltaTime);
            yield return null;
        }

        SetX(_showDestinationX);

        while (_timer < ShownSeconds && !_mustSkip)
        {
            if (!_isPause) _timer += GameEngine.Current.Clock.UnscaledDeltaTime;
            yield return null;
        }

        if (!_mustSkip)
        {
            while (Transform.LocalPosition.X < _hideDestinationX)
            {
                if (_mustSkip)
                {
                    _mustSkip = false;
                    break;
                }

                MoveX(SlideSpeed * GameEngine.Current.Clock.UnscaledDeltaTime);
                yield return null;
            }
        }

        SetX(_hideDestinationX);
        if (_title) _title.Text = LocalizationController.GetLocalizedString(INTERFACE_TABLE, CURRENT_TASK_KEY);
        _onComplete?.Invoke();
        _isCoroutineRunning = false;
        _mustSkip = false;
        if (_button) _button.SetInput(false);
        RaiseHidden();
    }

    /// <summary>Replays the current task (bound in scene data; also called by other code).</summary>
    public void OnButtonClick() => StartCoroutine(Show(null));

    /// <summary>The id of the saved task, or null when none is saved.</summary>
    public static string? CurrentTaskId => SavedTaskId();

    /// <summary>The saved task's text, or "" when none is saved.</summary>
    public static string GetCurrentTaskString()
    {
        var saved = SavedTaskId();
        return saved is null ? "" : TaskText(saved);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => _isPause = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _isPause = false;

    public void Skip() => _mustSkip = true;

    // A banner placed outside the HUD (which initialises its own) takes its resting place on first use.
    private void EnsureInitialized()
    {
        if (!IsInitialized) Init();
    }

    private static string? SavedTaskId()
    {
        if (!SaverAdapter.IsPlayerFileLoaded()) return null;
        var key = SaveKey;
        return SaverAdapter.HasKey(key) ? SaverAdapter.GetString(key) : null;
    }

    private static string TaskText(string taskId) => LocalizationController.GetLocalizedString(GLOBAL_TASKS_TABLE, taskId);

    private static void SwitchTaskButtonOn()
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.SwitchInterfaceButtonRequest(TASK_BUTTON, true);
    }

    private void TakeRestingPlace()
    {
        _hideDestinationX = Transform.LocalPosition.X;
        _showDestinationX = _hideDestinationX - (_rectTransform ? _rectTransform.SizeDelta.X : 0f);
    }

    private void MoveX(float dx)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(p.X + dx, p.Y, p.Z);
    }

    private void SetX(float x)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private void RaiseHidden()
    {
        try
        {
            OnTaskHidden?.Invoke();
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }
    }
}
