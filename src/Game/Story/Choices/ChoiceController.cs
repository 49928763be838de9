using System.Collections;
using Engine;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.World;

namespace Game.Story.Choices;

/// <summary>
/// A timed story decision: up to ten answer buttons whose bars fill while the time runs out. The pressed answer, or
/// the designers' automatic one when time is up, runs its steps and is saved under the button's name; the elapsed
/// time is saved every five seconds, so a player who leaves and comes back resumes the countdown. When its location
/// loads again after the choice, the chosen answer's steps are replayed in load mode. Outside story mode the first
/// answer runs at once and nothing shows.
/// </summary>
public class ChoiceController : Behaviour, ISelfLoadingEvent
{
    public const string TIMER_SUFFIX = "_timer";
    public const string TUTORIAL = "ChoiceTutorial";
    public const int MAX_ANSWERS = 10;
    private const int SaveEverySeconds = 5;

    [SerializeField] private float _timeLimit;
    [SerializeField] private int _autoChoice;
    [SerializeField] private List<SerializableActionList> _choiсes = new();
    [SerializeField] private List<Image?> _progressBars = new();
    [SerializeField] private CanvasGroup? _canvasGroup;
    private float _timeLeft;
    private bool _isCoroutineRunning;
    private readonly List<int> _indexes = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };
    private bool _choiceWasDone;
    private Coroutine? _timer;
    private readonly List<Button> _buttons = new();
    private bool _isTooManyWarned;

    public float TimeLimit => _timeLimit;

    public int AutoChoice => _autoChoice;

    public List<SerializableActionList> Choiсes => _choiсes;

    public List<Image?> ProgressBars => _progressBars;

    public CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>Seconds since the choice started.</summary>
    public float Elapsed => _timeLeft;

    public IReadOnlyList<Button> Buttons => _buttons;

    public string TimerKey => Name + TIMER_SUFFIX;

    public bool IsChoiceWasDone() => _choiceWasDone;

    private static bool IsStoryMode => PlayerInfo.Instance is { } player && player && player.IsStoryMode;

    /// <summary>The answers that get a button: one per bar, ten at most.</summary>
    private int AnswerCount
    {
        get
        {
            if (_progressBars.Count > MAX_ANSWERS && !_isTooManyWarned)
            {
                _isTooManyWarned = true;
                Log.Warning(Log.LogType.TechDesign, "Choice " + Name + " has " + _progressBars.Count + " answers; only the first " + MAX_ANSWERS + " get a button", this);
            }

            return Math.Min(_progressBars.Count, MAX_ANSWERS);
        }
    }

    protected override void OnEnable()
    {
        if (_canvasGroup) _canvasGroup.Alpha = 0f;
        if (!IsStoryMode)
        {
            PressButton(0, "");
            GameObject.SetActive(false);
            return;
        }

        var player = PlayerInfo.Instance!;
        if (!player.IsEventDone(GameObject))
        {
            player.SetEventDone(GameObject);
            ShowChoiceInterface();
            return;
        }

        if (FindAnsweredIndex() >= 0)
        {
            GameObject.SetActive(false);
            return;
        }

        ShowChoiceInterface();
    }

    protected override void OnDisable()
    {
        // A fade cut short by leaving the location must not keep input locked.
        if (!_isCoroutineRunning) return;
        _isCoroutineRunning = false;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    /// <summary>Replays the chosen answer at once, or takes back the time already spent on an open choice.</summary>
    public void Load()
    {
        var answered = FindAnsweredIndex();
        if (answered >= 0)
        {
            if (answered < _choiсes.Count) Executor.Load(_choiсes[answered].ActionSteps, GameObject);
            _choiceWasDone = true;
            return;
        }

        if (SaverAdapter.HasKey(TimerKey)) _timeLeft = SaverAdapter.GetInt(TimerKey);
    }

    public void ShowChoiceInterface()
    {
        if (!SaverAdapter.HasKey(TimerKey))
        {
            SaverAdapter.SetInt(TimerKey, 0);
            SaverAdapter.Save();
        }
        else if (_timeLeft <= 0f)
        {
            // The choice object came on after its location's restore; the saved time still counts.
            _timeLeft = SaverAdapter.GetInt(TimerKey);
        }

        var hud = InterfaceController.Instance;
        if (hud)
        {
            hud.SetInterfaceVisibleRequest(false);
            hud.ShowTutorialRequest(TUTORIAL);
        }

        for (var i = 0; i < AnswerCount; i++)
        {
            var button = ButtonOf(i);
            if (!button)
            {
                Log.Warning(Log.LogType.TechDesign, "Choice " + Name + ": progress bar " + i + " has no button as its parent", this);
                continue;
            }

            button.Interactable = false;
            if (!_buttons.Contains(button)) _buttons.Add(button);
            button.OnClick.RemoveAllListeners();
            var index = _indexes[i];
            var key = button.Name;
            button.OnClick.AddListener(() => PressButton(index, key));
        }

        SetFill();
        StartCoroutine(Show(true));
        if (_timer is not null) StopCoroutine(_timer);
        _timer = StartCoroutine(Timer());
    }

    /// <summary>Fades the whole interface in or out in half a second, input locked meanwhile; a fade-out ends with the object off.</summary>
    public IEnumerator Show(bool state)
    {
        if (_isCoroutineRunning) yield break;
        _isCoroutineRunning = true;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        var group = _canvasGroup;
        if (group)
        {
            while (state ? group.Alpha < 1f : group.Alpha > 0f)
            {
                var step = 2f * GameEngine.Current.Clock.DeltaTime;
                group.Alpha = Math.Clamp(group.Alpha + (state ? step : -step), 0f, 1f);
                yield return null;
            }

            group.Alpha = state ? 1f : 0f;
        }

        if (locks) locks.UnLock(this);
        _isCoroutineRunning = false;
        if (!state) GameObject.SetActive(false);
    }

    public IEnumerator Timer()
    {
        while (_isCoroutineRunning) yield return null;
        var hud = InterfaceController.Instance;
        while (hud && hud.GetQueueSize() > 0) yield return null;
        while (hud && hud.IsRequestPerforming()) yield return null;

        foreach (var button in _buttons)
        {
            if (button) button.Interactable = true;
        }

        var lastSave = 0;
        while (true)
        {
            if (_timeLeft >= _timeLimit)
            {
                _timer = null;
                PressButton(_autoChoice, "");
                yield break;
            }

            _timeLeft += GameEngine.Current.Clock.DeltaTime;
            SetFill();
            var remaining = (int)(_timeLimit - _timeLeft);
            if (remaining % SaveEverySeconds == 0 && IsStoryMode && remaining != lastSave)
            {
                SaverAdapter.SetInt(TimerKey, (int)_timeLeft);
                SaverAdapter.Save();
                lastSave = remaining;
            }

            yield return null;
        }
    }

    /// <summary>Takes answer <paramref name="index"/>; an empty key is the name of that answer's button.</summary>
    public void PressButton(int index, string choiceKey)
    {
        if (_timer is not null) StopCoroutine(_timer);
        _timer = null;
        var count = Math.Min(AnswerCount, _choiсes.Count);
        if (index < 0 || index >= count)
        {
            Log.Warning(Log.LogType.TechDesign, "Choice " + Name + ": answer " + index + " is not one of its " + count + " answers; the first answer is taken", this);
            if (count == 0) return;
            index = 0;
            choiceKey = "";
        }

        if (string.IsNullOrEmpty(choiceKey))
        {
            var button = ButtonOf(index);
            choiceKey = button ? button.Name : _progressBars[index] is { } bar && bar ? bar.Name : "";
        }

        foreach (var button in _buttons)
        {
            if (button) button.Interactable = false;
        }

        if (IsStoryMode)
        {
            var hud = InterfaceController.Instance;
            if (hud) hud.SetInterfaceVisibleRequest(true);
            if (GameObject.ActiveInHierarchy) StartCoroutine(Show(false));
            SaverAdapter.SetInt(choiceKey, index);
            SaverAdapter.Save();
        }

        Executor.Execute(_choiсes[index].ActionSteps, GameObject, null);
    }

    private int FindAnsweredIndex()
    {
        for (var i = 0; i < AnswerCount; i++)
        {
            var button = ButtonOf(i);
            if (button && SaverAdapter.HasKey(button.Name)) return i;
        }

        return -1;
    }

    private Button? ButtonOf(int index)
    {
        var bar = index < _progressBars.Count ? _progressBars[index] : null;
        var parent = bar ? bar.Transform.Parent : null;
        return parent ? parent.GameObject.GetComponent<Button>() : null;
    }

    private void SetFill()
    {
        var fill = _timeLimit > 0f ? Math.Clamp(_timeLeft / _timeLimit, 0f, 1f) : 1f;
        foreach (var bar in _progressBars)
        {
            if (bar) bar.FillAmount = fill;
        }
    }
}
