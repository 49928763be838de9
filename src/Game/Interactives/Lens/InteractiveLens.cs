using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core;
using Game.Core.Audio;
using Game.Core.SaveSystem;
using Game.Interface.Hud;
using Game.World.Actions;

namespace Game.Interactives.Lens;

/// <summary>
/// A puzzle seen through the lens: its buttons are pressed in the order of <c>_rightTasks</c>, and the lens panel
/// shows the picture of the one that comes next (<see cref="ChangeTask"/>). A wrong press only flashes; the progress
/// never goes back. The progress is saved under the puzzle object's name after each right press. The lens shows
/// and hides the puzzle (<see cref="SwitchActive"/>); while it is shown the HUD keeps only its hint button.
/// </summary>
public class InteractiveLens : InteractiveManager
{
    public const float FADE_TIME = 0.3f;
    public const string HINT_BUTTON = "hint";

    private static readonly EngineScoped<Action<InteractiveLens, Sprite?>?> _changeTask = new();

    [SerializeField] private List<InteractiveLensStruct> _rightTasks = new();
    [SerializeField] private List<InteractiveLensButton> _allTasks = new();
    [SerializeField] private Image? _taskPanel;
    [SerializeField] private List<ActionStep> _stepsBeforeHideLens = new();
    [SerializeField] private AudioClip? _rightClickSound;
    [SerializeField] private AudioClip? _wrongClickSound;
    [SerializeField] private CanvasGroup? _cGroup;

    private int _nextObjectToClick;
    private string _interactiveName = "";
    private Tween _fade;

    /// <summary>Raised when the last right button is pressed, or when a solved puzzle is shown again.</summary>
    public event Action? OnComplete;

    /// <summary>The picture the lens panel should show now for this puzzle.</summary>
    public static event Action<InteractiveLens, Sprite?>? ChangeTask
    {
        add => _changeTask.Value += value;
        remove => _changeTask.Value -= value;
    }

    /// <summary>Run by the lens after the win, before its panel goes down.</summary>
    public List<ActionStep> StepsBeforeHideLens => _stepsBeforeHideLens;

    public IReadOnlyList<InteractiveLensStruct> RightTasks => _rightTasks;

    public IReadOnlyList<InteractiveLensButton> AllTasks => _allTasks;

    /// <summary>Not read: the lens's own panel shows the task.</summary>
    public Image? TaskPanel => _taskPanel;

    /// <summary>How many right presses are done.</summary>
    public int NextObjectToClick => _nextObjectToClick;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_cGroup) _cGroup = GetComponent<CanvasGroup>();
        _interactiveName = GameObject.Name;

        if (SaverAdapter.HasKey(_interactiveName))
        {
            _nextObjectToClick = ReadProgress();
            if (CheckWin())
            {
                Win();
                return;
            }
        }

        var hud = InterfaceController.Instance;
        if (hud)
        {
            hud.MemoryzeState();
            hud.ShowPanelWithButtonsRequest("", new List<string> { HINT_BUTTON }, SetButtonMode.Additive, true);
        }

        foreach (var button in _allTasks)
        {
            if (!button) continue;
            button.Init();
            button.OnClicked += ClickNumber;
        }

        for (var i = 0; i < _nextObjectToClick && i < _rightTasks.Count; i++)
        {
            var button = _rightTasks[i]?.Button;
            if (button) button!.SetRigth();
        }

        if (_nextObjectToClick < _rightTasks.Count) RaiseChangeTask(_rightTasks[_nextObjectToClick]?.Task);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        foreach (var button in _allTasks)
        {
            if (button) button.OnClicked -= ClickNumber;
        }

        var hud = InterfaceController.Instance;
        if (!hud) return;
        hud.RestoreState();
        hud.SetInterfaceVisibleRequest(true);
    }

    public void ClickNumber(InteractiveLensButton button)
    {
        var audio = AudioSystem.Instance;
        var next = _nextObjectToClick < _rightTasks.Count ? _rightTasks[_nextObjectToClick] : null;
        if (next?.Button && next.Button == button)
        {
            if (audio && _rightClickSound is not null) audio!.PlayEffectSound(_rightClickSound);
            button.RightSelect();
            _nextObjectToClick++;
            if (CheckWin()) Win();
            else RaiseChangeTask(_rightTasks[_nextObjectToClick]?.Task);
            SaverAdapter.SetInt(_interactiveName, _nextObjectToClick);
            SaverAdapter.Save();
            return;
        }

        if (audio && _wrongClickSound is not null) audio!.PlayEffectSound(_wrongClickSound);
        button.WrongSelect();
    }

    public bool CheckWin() => _nextObjectToClick >= _rightTasks.Count;

    public void Win()
    {
        Handlers.InvokeEach(OnComplete, this);
        if (_winAction) _winAction!.SetActive(true);
    }

    /// <summary>Shows the puzzle (fading in; a solved one wins once shown) or fades it out and switches it off.</summary>
    public void SwitchActive(bool state)
    {
        _fade.Kill();
        if (state)
        {
            GameObject.SetActive(true);
            if (!_cGroup)
            {
                WinIfComplete();
                return;
            }

            _fade = _cGroup!.FadeTo(1f, FADE_TIME).OnComplete(WinIfComplete);
            return;
        }

        if (!_cGroup)
        {
            GameObject.SetActive(false);
            return;
        }

        _fade = _cGroup!.FadeTo(0f, FADE_TIME).OnComplete(() => GameObject.SetActive(false));
    }

    /// <summary>The button to press next; nothing once all are pressed.</summary>
    public override List<GameObject>? GetHintObject()
    {
        var hint = new List<GameObject>();
        if (_nextObjectToClick < _rightTasks.Count && _rightTasks[_nextObjectToClick]?.Button is { } button && button) hint.Add(button.GameObject);
        return hint;
    }

    private void WinIfComplete()
    {
        if (CheckWin()) Win();
    }

    private int ReadProgress()
    {
        var stored = SaverAdapter.GetInt(_interactiveName, 0);
        if (stored >= 0 && stored <= _rightTasks.Count) return stored;

        // A record from another layout of the puzzle: keep what still fits rather than wrap or crash.
        var kept = Math.Clamp(stored, 0, _rightTasks.Count);
        GameEngine.Current.Log.Warning("InteractiveLens: the saved progress " + stored + " of '" + _interactiveName + "' does not fit its " + _rightTasks.Count + " tasks; it goes on from " + kept + ".", this);
        return kept;
    }

    private void RaiseChangeTask(Sprite? task) => LensHandlers.InvokeEach(_changeTask.Value, this, task, this);
}
