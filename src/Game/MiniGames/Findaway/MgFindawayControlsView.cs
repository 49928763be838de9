using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Collections;
using Game.Interface.Cursors;

namespace Game.MiniGames.Findaway;

/// <summary>
/// The command panel: four arrows queue up to nine commands, shown as a row of arrow pictures; Go runs them in hard
/// mode; the toggle picks easy mode, where each command runs as it is given. A key picture nudges toward each new
/// command. One panel may serve several stages: each places it and listens while it runs.
/// </summary>
public class MgFindawayControlsView : Behaviour
{
    public const int MAX_COMMANDS = 9;
    public const float FadeSeconds = 0.5f;
    public const float NudgeOutSeconds = 0.25f;
    public const float NudgeBackSeconds = 0.15f;
    public const float NudgeDistance = 20f;

    public event Action<MgFindawayStage.Direction>? OnCommandAdd;
    public event Action? OnGoClick;
    public event Action<bool>? OnEasyModeToggle;

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private Button? _leftBtn;
    [SerializeField] private Button? _rightBtn;
    [SerializeField] private Button? _upBtn;
    [SerializeField] private Button? _downBtn;
    [SerializeField] private Button? _goBtn;
    [SerializeField] private Toggle? _easyModeTgl;
    [SerializeField] private Transform? _commandsContainer;
    [SerializeField] private Image? _commandImgPrefab;
    [SerializeField] private Sprite? _leftDirSprite;
    [SerializeField] private Sprite? _rigthDirSprite;
    [SerializeField] private Sprite? _upDirSprite;
    [SerializeField] private Sprite? _downDirSprite;
    [SerializeField] private Transform? _key;
    [SerializeField] private AudioClip? _arrowClickSfx;

    private SimplePool<Image>? _commandImgsPool;
    private List<Image> _usedCommandImgs = new();
    private List<MgFindawayStage.Direction> _commands = new();
    private Vector3 _keyDefaultPosition;
    private Sequence? _keyTweener;
    private bool _isInitialized;

    // Once the game is won the panel takes no press again.
    private bool _isClosed;

    public bool IsEasyMode => _easyModeTgl && _easyModeTgl!.IsOn;

    public bool IsMaxCommands => _commands.Count == MAX_COMMANDS;

    public IReadOnlyList<MgFindawayStage.Direction> Commands => _commands;

    /// <summary>The command pictures shown, in order.</summary>
    public IReadOnlyList<Image> UsedCommandImgs => _usedCommandImgs;

    public Button? GoButton => _goBtn;

    public Toggle? EasyModeToggle => _easyModeTgl;

    public Button? ArrowButton(MgFindawayStage.Direction direction) => direction switch
    {
        MgFindawayStage.Direction.Left => _leftBtn,
        MgFindawayStage.Direction.Right => _rightBtn,
        MgFindawayStage.Direction.Up => _upBtn,
        _ => _downBtn,
    };

    /// <summary>Wires the arrows, Go and the toggle, once; later calls do nothing.</summary>
    public void Init()
    {
        if (_isInitialized) return;
        _isInitialized = true;
        _commands = new List<MgFindawayStage.Direction>();
        _usedCommandImgs = new List<Image>();
        // Without a picture template the commands still queue, unseen.
        if (_commandImgPrefab)
        {
            _commandImgsPool = new SimplePool<Image>(NewCommandImg);
            _commandImgPrefab!.GameObject.SetActive(false);
        }
        else
        {
            GameEngine.Current.Log.Warning(GetType().Name + ": " + GameObject.Name + ": \"commandImgPrefab\" is not set; the commands show no pictures", this);
        }
        Listen(_leftBtn, MgFindawayStage.Direction.Left);
        Listen(_rightBtn, MgFindawayStage.Direction.Right);
        Listen(_upBtn, MgFindawayStage.Direction.Up);
        Listen(_downBtn, MgFindawayStage.Direction.Down);
        _goBtn?.OnClick.AddListener(() => Handlers.InvokeEach(OnGoClick, this));
        _easyModeTgl?.OnValueChanged.AddListener(isOn =>
        {
            Handlers.InvokeEach(OnEasyModeToggle, isOn, this);
            UpdateGoInput();
        });
        if (_key) _keyDefaultPosition = _key!.LocalPosition;
        UpdateGoInput();
    }

    /// <summary>The toggle set without its change raised; Go takes presses only in hard mode.</summary>
    public void SetMode(bool isEasy)
    {
        _easyModeTgl?.SetIsOnWithoutNotify(isEasy);
        UpdateGoInput();
    }

    public void OnAddCommandClick(MgFindawayStage.Direction direction)
    {
        AudioSystem.PlayEffectIfPresent(_arrowClickSfx);
        AddCommand(direction, false);
    }

    /// <summary>
    /// Queues the command and shows its picture; a tenth does nothing. Unless it is a saved command shown again,
    /// the key nudges toward it and <see cref="OnCommandAdd"/> is raised.
    /// </summary>
    public void AddCommand(MgFindawayStage.Direction direction, bool isLoadFromCall)
    {
        if (_commands.Count >= MAX_COMMANDS) return;
        _commands.Add(direction);
        if (_commandImgsPool is not null)
        {
            var img = _commandImgsPool.Pop();
            img.Transform.SetAsLastSibling();
            img.Sprite = SpriteOf(direction);
            _usedCommandImgs.Add(img);
        }

        if (isLoadFromCall) return;
        Nudge(direction);
        Handlers.InvokeEach(OnCommandAdd, direction, this);
    }

    /// <summary>Every picture back in the pool and the queue emptied.</summary>
    public void ClearCommands()
    {
        foreach (var img in _usedCommandImgs)
        {
            if (img) _commandImgsPool?.Push(img);
        }

        _usedCommandImgs.Clear();
        _commands.Clear();
    }

    public void LoadCommands(IEnumerable<MgFindawayStage.Direction> commands)
    {
        ClearCommands();
        foreach (var c in commands) AddCommand(c, true);
    }

    /// <summary>The panel fades in or out over half a second; a fade already running stops.</summary>
    public void SetVisible(bool isVisible)
    {
        if (!_canvasGroup) return;
        _canvasGroup!.KillTweens();
        _canvasGroup.FadeTo(isVisible ? 1f : 0f, FadeSeconds).SetTarget(_canvasGroup);
    }

    /// <summary>The arrows and the toggle take presses again, and Go in hard mode.</summary>
    public void Open()
    {
        _isClosed = false;
        foreach (var selectable in new Selectable?[] { _leftBtn, _rightBtn, _upBtn, _downBtn, _easyModeTgl }) SetPressable(selectable, true);
        UpdateGoInput();
    }

    /// <summary>After the win: no arrow, Go or toggle takes a press, and none shows a hand or a glow.</summary>
    public void Close()
    {
        _isClosed = true;
        foreach (var selectable in new Selectable?[] { _leftBtn, _rightBtn, _upBtn, _downBtn, _goBtn, _easyModeTgl }) SetPressable(selectable, false);
    }

    protected override void OnDisable()
    {
        _keyTweener?.Kill();
        _keyTweener = null;
        if (_key) _key!.LocalPosition = _keyDefaultPosition;
        base.OnDisable();
    }

    private void Listen(Button? button, MgFindawayStage.Direction direction) => button?.OnClick.AddListener(() => OnAddCommandClick(direction));

    private void UpdateGoInput()
    {
        if (_isClosed) return;
        SetPressable(_goBtn, !IsEasyMode);
    }

    private static void SetPressable(Selectable? selectable, bool pressable)
    {
        if (!selectable) return;
        if (selectable!.TargetGraphic is { } graphic && graphic) graphic.RaycastTarget = pressable;
        if (selectable.GetComponent<Graphic>() is { } own && own) own.RaycastTarget = pressable;
        if (selectable.GetComponent<PointerEnterHandler>() is { } hover && hover) hover.Enabled = pressable;
    }

    private void Nudge(MgFindawayStage.Direction direction)
    {
        if (!_key) return;
        _keyTweener?.Complete();
        var offset = direction switch
        {
            MgFindawayStage.Direction.Left => new Vector3(-NudgeDistance, 0f, 0f),
            MgFindawayStage.Direction.Right => new Vector3(NudgeDistance, 0f, 0f),
            MgFindawayStage.Direction.Up => new Vector3(0f, NudgeDistance, 0f),
            _ => new Vector3(0f, -NudgeDistance, 0f),
        };
        _keyTweener = Tween.Sequence()
            .Append(_key!.LocalMoveTo(_keyDefaultPosition + offset, NudgeOutSeconds))
            .Append(_key.LocalMoveTo(_keyDefaultPosition, NudgeBackSeconds));
    }

    private Sprite? SpriteOf(MgFindawayStage.Direction direction) => direction switch
    {
        MgFindawayStage.Direction.Left => _leftDirSprite,
        MgFindawayStage.Direction.Right => _rigthDirSprite,
        MgFindawayStage.Direction.Up => _upDirSprite,
        _ => _downDirSprite,
    };

    private Image NewCommandImg()
    {
        var img = EngineObject.Instantiate(_commandImgPrefab!, _commandsContainer);
        img.GameObject.Name = "Command";
        return img;
    }
}
