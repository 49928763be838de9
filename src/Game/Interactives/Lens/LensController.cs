using System.Collections;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Pointer;
using Game.Core.SaveSystem;
using Game.Core.Singletons;
using Game.HiddenObject;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.Interface.Tutorials;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.Lens;

/// <summary>
/// The magic lens, a tool on the HUD. Its object is the lens the player presses: an icon on a back plate at the
/// screen's edge, shown once the story gives the lens (<see cref="Open"/>), with a dial whose turn is the magic
/// value. Scene markers (<see cref="LensActivator"/>) drive it: a charge enlarges the lens, plays the marker's
/// template inside it, turns the dial and shrinks it back, once per marker; a lens-puzzle marker arms a puzzle
/// (<see cref="InteractiveLens"/>): a locker covers the screen but for the lens, the settings and the hint button,
/// the hint points at the lens, and a press on the lens enlarges it, raises the task panel and shows the puzzle.
/// A puzzle started once opens at once on the next visit.
/// <para>A persistent system: it initialises and loads itself when created with the HUD and unloads when destroyed
/// with it. Each animation holds the input lock with the controller as locker until it ends; presses on the lens
/// wait until none runs.</para>
/// </summary>
public class LensController : Behaviour, IPointerDownHandler, IGameSystem
{
    public const string TABLE_NAME = "bbt_features";
    public const string LOW_MAGIC_BBT = "low_magic_bbt";
    public const string INACTIVE_BBT = "inactive_bbt";
    public const string LOCKER_BBT = "locker_bbt";
    public const string MAGIC_VALUE_KEY = "lens_magic_value";
    public const string LENS_TUTORIAL_NAME = "LensTutorial";
    public const string RECEIVED_KEY = "LensReceived";
    public const string HINT_BUTTON = "hint";

    public const float ICON_FLIGHT_TIME = 1f;
    public const float GROUP_FADE_TIME = 0.3f;
    public const float PLATE_SPEED = 600f;
    public const float ICON_FADE_TIME = 0.2f;
    public const float SHOW_SCALE_TIME = 1.35f;
    public const float HIDE_SCALE_TIME = 1.3f;
    public const float LENS_MOVE_TIME = 1f;
    public const float HIDDEN_SCALE = 0.085f;
    public const float DIAL_TIME = 1f;
    public const float PANEL_SHOWN_Y = 106f;
    public const float PANEL_HIDDEN_Y = -110f;
    public const float PANEL_TIME = 0.35f;
    public const float TASK_FADE_TIME = 0.3f;

    private static readonly EngineScoped<LensController?> _instance = new();

    [SerializeField] private PointerEventsHandler? _locker;
    [SerializeField] private List<MaskClickHandler> _masks = new();
    [SerializeField] private Image? _icon;
    [SerializeField] private Image? _lens;
    [SerializeField] private Image? _task;
    [SerializeField] private Transform? _lensRoot;
    [SerializeField] private RectTransform? _panelRoot;
    [SerializeField] private Transform? _cursorRoot;
    [SerializeField] private Transform? _iconBack;
    [SerializeField] private Transform? _iconRoot;
    [SerializeField] private AudioClip? _clickSound;
    [SerializeField] private List<GameObject> _pointsTo = new();
    [SerializeField] private CanvasGroup? _cursorAlpha;

    private bool _isActive;
    private int _magicValue;
    private InteractiveLens? _interactive;
    private GameObject? _back;
    private float _width;
    private float _startXposition;
    private CanvasGroup? _alpha;
    private PointerEnterHandler? _enterHandler;
    private int _runningAnimations;
    private bool _isSubscribed;

    /// <summary>The lens of the running HUD, or null.</summary>
    public static LensController? Instance => _instance.Value;

    public virtual bool IsInitialized { get; protected set; }

    public virtual bool IsLoaded { get; protected set; }

    /// <summary>A lens puzzle is armed and waits for a press on the lens.</summary>
    public bool IsActive => _isActive;

    /// <summary>The dial's value in degrees.</summary>
    public int MagicValue => _magicValue;

    /// <summary>The lens puzzle armed or in use, or null.</summary>
    public InteractiveLens? Interactive => _interactive;

    /// <summary>True while one of the lens's animations runs (and holds the input lock).</summary>
    public bool IsAnimating => _runningAnimations > 0;

    public PointerEventsHandler? Locker => _locker;

    public IReadOnlyList<MaskClickHandler> Masks => _masks;

    /// <summary>The key a marker or a puzzle leaves once used: its scene's name, "_" and its own name.</summary>
    public static string GetSaveKey(GameObject obj) => (obj.Scene?.Name ?? "") + "_" + obj.Name;

    protected override void Awake()
    {
        Initialize();
        if (IsInitialized) Load();
    }

    protected override void OnDisable()
    {
        // A show cut off here never reaches its own unlock; neither may it go on later from a callback.
        Tween.Kill(this);
        StopAllCoroutines();
        if (_runningAnimations > 0)
        {
            _runningAnimations = 0;
            var locks = LockController.Instance;
            if (locks) locks.UnLock(this);
        }
    }

    protected override void OnDestroy()
    {
        Unload();
        if (ReferenceEquals(_instance.Value, this)) _instance.Value = null;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsAnimating) return;
        if (_isActive) InteractiveHandler();
        else InactiveLensHandler();
    }

    /// <summary>Registers the lens and takes its parts: its groups, its hover, the back plate's width and place.</summary>
    public virtual void Initialize()
    {
        var existing = _instance.Value;
        if (existing && existing != this)
        {
            // Only a second HUD brings a second lens, and that HUD says so as it removes itself.
            GameEngine.Current.Log.Info("LensController: a lens is already running; this copy (" + GameObject.GetPath() + ") stays idle.", this);
            return;
        }

        _instance.Value = this;
        _alpha = GetComponent<CanvasGroup>();
        if (!_cursorAlpha && _cursorRoot) _cursorAlpha = _cursorRoot!.GetComponentInParent<CanvasGroup>(true);
        _enterHandler = GetComponent<PointerEnterHandler>();
        if (_iconBack)
        {
            _width = _iconBack!.GameObject.GetComponent<RectTransform>() is { } plate ? plate.Rect.width : 0f;
            _startXposition = _iconBack.LocalPosition.X;
        }

        IsInitialized = true;
    }

    /// <summary>Restores a lens already received (plate out, shown, the dial at its value) and starts listening.</summary>
    public virtual void Load()
    {
        if (SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.GetBool(RECEIVED_KEY, false))
        {
            SetPlateX(_startXposition + _width);
            Show(_alpha);
            Show(_cursorAlpha);
            if (SaverAdapter.HasKey(MAGIC_VALUE_KEY))
            {
                _magicValue = SaverAdapter.GetInt(MAGIC_VALUE_KEY, 0);
                TurnDial(_magicValue);
            }
        }

        Subscribe(true);
        IsLoaded = true;
    }

    public virtual void Unload()
    {
        Subscribe(false);
        IsLoaded = false;
    }

    // Receiving the lens -------------------------------------------------------------------------------------------

    /// <summary>The story gives the lens: the icon flies in from <paramref name="root"/>, the lens shows and its plate slides out.</summary>
    public void Open(Transform? root)
    {
        SaverAdapter.SetBool(RECEIVED_KEY, true);
        SaverAdapter.Save();
        BeginAnimation();
        if (_iconRoot)
        {
            if (root)
            {
                var from = root!.Position;
                _iconRoot!.Position = new Vector3(from.X, from.Y, _iconRoot.Position.Z);
            }

            _iconRoot!.LocalMoveTo(Vector3.Zero, ICON_FLIGHT_TIME).SetId(this);
        }

        FadeInGroup(_alpha);
        FadeInGroup(_cursorAlpha);
        StartCoroutine(SlidePlateOut());
    }

    // Markers ------------------------------------------------------------------------------------------------------

    /// <summary>A charge marker: once per marker, the lens shows its template, turns the dial to the value and keeps it.</summary>
    public void OnMagicValueСhange(GameObject activator, int magicValue, GameObject? template)
    {
        var key = GetSaveKey(activator);
        if (SaverAdapter.HasKey(key)) return;

        if (template && _lensRoot)
        {
            _back = Instantiate(template!, _lensRoot);
            _back.Transform.LocalPosition = Vector3.Zero;
            _back.Transform.SetAsFirstSibling();
        }

        var back = _back;
        ShowLens(() => RunSteps(StepsOf(back), back, () => ChangeMagicValue(magicValue, () => HideLens(() =>
        {
            if (back) Destroy(back!);
            if (ReferenceEquals(_back, back)) _back = null;
            SetMagicValue(magicValue);
            SaverAdapter.SetBool(key, true);
            SaverAdapter.Save();
        }))));
    }

    /// <summary>A lens-puzzle marker: arms the puzzle, or opens it at once when it was started before.</summary>
    public void OnInteractiveStart(GameObject puzzleObject, InteractiveLens puzzle)
    {
        SetHover(false);
        if (SaverAdapter.HasKey(GetSaveKey(puzzleObject)))
        {
            if (puzzle && puzzle.IsInteractiveWon())
            {
                // Nothing more to do here; the lens must not stay without its hover for the rest of the visit.
                SetHover(true);
                return;
            }

            _interactive = puzzle;
            ClearCustomHint();
            ShowLens(() => ShowPanel(() => StartInteractive(false)));
            return;
        }

        _interactive = puzzle;
        _isActive = true;
        InitMasks();
        if (_locker) _locker!.GameObject.SetActive(true);
        var hints = HintController.Instance;
        if (hints is not null) hints.SetCustomHint(puzzleObject.Scene?.Name ?? "", LensAsHintTarget, null);
    }

    /// <summary>The lens panel shows the next task of the puzzle in use.</summary>
    public void OnChangeTask(InteractiveLens puzzle, Sprite? sprite)
    {
        if (!_interactive || puzzle != _interactive)
        {
            GameEngine.Current.Log.Warning("LensController: not active interactiveLens trying to change task.", this);
            return;
        }

        if (!_task) return;
        var task = _task!;
        task.FadeTo(0f, TASK_FADE_TIME).SetId(this).OnComplete(() =>
        {
            task.Sprite = sprite;
            task.SetNativeSize();
            task.FadeTo(1f, TASK_FADE_TIME).SetId(this);
        });
    }

    // Presses ------------------------------------------------------------------------------------------------------

    /// <summary>A press on the lens while a puzzle is armed: the lens opens the puzzle.</summary>
    public void InteractiveHandler()
    {
        if (!_interactive)
        {
            GameEngine.Current.Log.Warning("Lens: interactive == null.", this);

            // With its puzzle gone the locker would cover the screen for good.
            Disarm();
            return;
        }

        ClearCustomHint();
        var audio = AudioSystem.Instance;
        if (audio && _clickSound is not null) audio!.PlayEffectSound(_clickSound);
        SetHover(false);
        ShowLens(() => ShowPanel(() => StartInteractive(true)));
    }

    /// <summary>A press on the lens with nothing armed: a caption says why nothing happens.</summary>
    public void InactiveLensHandler() => ShowCaption(_magicValue > 0 ? INACTIVE_BBT : LOW_MAGIC_BBT);

    // Animations ---------------------------------------------------------------------------------------------------

    /// <summary>The lens grows from the icon to the middle of the screen.</summary>
    public void ShowLens(Action? onComplete)
    {
        if (!_lensRoot)
        {
            onComplete?.Invoke();
            return;
        }

        BeginAnimation();
        var root = _lensRoot!;
        var icon = IconPosition();
        root.Position = new Vector3(icon.X, icon.Y, root.Position.Z);
        if (_icon) _icon!.FadeTo(0f, ICON_FADE_TIME).SetId(this);
        if (_lens) _lens!.FadeTo(1f, ICON_FADE_TIME).SetId(this);
        root.ScaleTo(1f, SHOW_SCALE_TIME).SetId(this);
        root.MoveTo(new Vector3(0f, 0f, root.Position.Z), LENS_MOVE_TIME).SetId(this).OnComplete(() =>
        {
            EndAnimation();
            onComplete?.Invoke();
        });
    }

    /// <summary>The lens shrinks back onto the icon.</summary>
    public void HideLens(Action? onComplete)
    {
        if (!_lensRoot)
        {
            onComplete?.Invoke();
            return;
        }

        BeginAnimation();
        var root = _lensRoot!;
        root.ScaleTo(HIDDEN_SCALE, HIDE_SCALE_TIME).SetId(this).OnComplete(() =>
        {
            if (_icon) _icon!.FadeTo(1f, ICON_FADE_TIME).SetId(this);
            if (_lens) _lens!.FadeTo(0f, ICON_FADE_TIME).SetId(this);
        });
        var icon = IconPosition();
        root.MoveTo(new Vector3(icon.X, icon.Y, root.Position.Z), LENS_MOVE_TIME).SetId(this).OnComplete(() =>
        {
            var at = IconPosition();
            root.Position = new Vector3(at.X, at.Y, root.Position.Z);
            EndAnimation();
            onComplete?.Invoke();
        });
    }

    /// <summary>The dial turns to <paramref name="value"/> degrees.</summary>
    public void ChangeMagicValue(int value, Action? onComplete)
    {
        if (!_cursorRoot)
        {
            onComplete?.Invoke();
            return;
        }

        BeginAnimation();
        _cursorRoot!.LocalRotateZTo(value, DIAL_TIME).SetId(this).OnComplete(() =>
        {
            EndAnimation();
            onComplete?.Invoke();
        });
    }

    public void ShowPanel(Action? onComplete) => MovePanel(PANEL_SHOWN_Y, onComplete);

    public void HidePanel(Action? onComplete)
    {
        if (_task) _task!.FadeTo(0f, TASK_FADE_TIME).SetId(this);
        MovePanel(PANEL_HIDDEN_Y, onComplete);
    }

    /// <summary>Keeps the dial's value: turned at once, saved and written.</summary>
    public void SetMagicValue(int value)
    {
        _magicValue = value;
        TurnDial(value);
        SaverAdapter.SetInt(MAGIC_VALUE_KEY, value);
        SaverAdapter.Save();
    }

    // Helpers ------------------------------------------------------------------------------------------------------

    /// <summary>The masks' targets: the lens, the settings button and the hint button, each once.</summary>
    private void InitMasks()
    {
        var hud = InterfaceController.Instance;
        AddTarget(GameObject);

        // NOTE: the HUD's settings button is found by its role, whatever its object is called.
        AddTarget(hud ? hud.SettingsButton : null);
        AddTarget(hud ? hud.GetButton(HINT_BUTTON) : null);
        for (var i = 0; i < _masks.Count; i++)
        {
            if (_masks[i]) _masks[i].Init(i < _pointsTo.Count ? _pointsTo[i] : null, null);
        }
    }

    private void AddTarget(GameObject? target)
    {
        if (target && !_pointsTo.Contains(target!)) _pointsTo.Add(target!);
    }

    private void StartInteractive(bool saveKey)
    {
        var puzzle = _interactive;
        if (!puzzle)
        {
            Disarm();
            return;
        }

        puzzle!.SwitchActive(true);
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowTutorialRequest(LENS_TUTORIAL_NAME);
        if (_locker) _locker!.GameObject.SetActive(false);
        puzzle.OnComplete -= OnInteractiveWon;
        puzzle.OnComplete += OnInteractiveWon;
        _isActive = false;
        if (!saveKey) return;
        SaverAdapter.SetBool(GetSaveKey(puzzle.GameObject), true);
        SaverAdapter.Save();
    }

    private void OnInteractiveWon()
    {
        var puzzle = _interactive;
        if (!puzzle) return;
        puzzle!.OnComplete -= OnInteractiveWon;

        void AfterPanel()
        {
            SetHover(true);
            HideLens(null);
            if (puzzle) puzzle.SwitchActive(false);
            if (ReferenceEquals(_interactive, puzzle)) _interactive = null;
        }

        if (puzzle.StepsBeforeHideLens.Count == 0) HidePanel(AfterPanel);
        else Executor.Execute(puzzle.StepsBeforeHideLens, GameObject, () => HidePanel(AfterPanel));
    }

    private void Disarm()
    {
        _isActive = false;
        _interactive = null;
        if (_locker) _locker!.GameObject.SetActive(false);
        ClearCustomHint();
        SetHover(true);
    }

    private void OnLockerClick(PointerEventsHandler locker) => ShowCaption(LOCKER_BBT);

    private List<GameObject> LensAsHintTarget() => new() { GameObject };

    private static void ShowCaption(string key)
    {
        var hud = InterfaceController.Instance;
        if (hud) hud.ShowBbtRequest(key, TABLE_NAME, false);
    }

    private static void ClearCustomHint()
    {
        // NOTE: clearing a hint that was never set would only make the save store warn about a missing key.
        var hints = HintController.Instance;
        if (hints is null) return;
        var custom = hints.CurrentCustomHint;
        if (string.IsNullOrEmpty(custom.Scene) && custom.GetHintTargetFunc is null) return;
        hints.SetCustomHint("", null, null);
    }

    private static List<ActionStep> StepsOf(GameObject? template)
    {
        var list = template ? template!.GetComponent<ActionList>() : null;
        return list ? list!.ActionSteps : new List<ActionStep>();
    }

    private static void RunSteps(List<ActionStep> steps, GameObject? owner, Action then)
    {
        if (steps.Count == 0) then();
        else Executor.Execute(steps, owner, then);
    }

    private void MovePanel(float y, Action? onComplete)
    {
        if (!_panelRoot)
        {
            onComplete?.Invoke();
            return;
        }

        BeginAnimation();
        _panelRoot!.AnchorMoveYTo(y, PANEL_TIME).SetId(this).OnComplete(() =>
        {
            EndAnimation();
            onComplete?.Invoke();
        });
    }

    private IEnumerator SlidePlateOut()
    {
        var target = _startXposition + _width;
        if (_iconBack)
        {
            while (_iconBack && _iconBack!.LocalPosition.X < target)
            {
                yield return null;
                if (!_iconBack) break;
                SetPlateX(_iconBack.LocalPosition.X + PLATE_SPEED * GameEngine.Current.Clock.DeltaTime);
            }

            SetPlateX(target);
        }

        EndAnimation();
    }

    private void SetPlateX(float x)
    {
        if (!_iconBack) return;
        var p = _iconBack!.LocalPosition;
        _iconBack.LocalPosition = new Vector3(Math.Min(x, _startXposition + _width), p.Y, p.Z);
    }

    private void FadeInGroup(CanvasGroup? group)
    {
        if (!group) return;
        group!.FadeTo(1f, GROUP_FADE_TIME).SetId(this).OnComplete(() =>
        {
            if (group) group.BlocksRaycasts = true;
        });
    }

    private static void Show(CanvasGroup? group)
    {
        if (!group) return;
        group!.Alpha = 1f;
        group.BlocksRaycasts = true;
    }

    private void TurnDial(int value)
    {
        if (!_cursorRoot) return;
        var angles = _cursorRoot!.LocalEulerAngles;
        _cursorRoot.LocalEulerAngles = new Vector3(angles.X, angles.Y, value);
    }

    private Vector3 IconPosition() => _icon ? _icon!.Transform.Position : Transform.Position;

    private void SetHover(bool on)
    {
        if (_enterHandler) _enterHandler!.Enabled = on;
    }

    private void BeginAnimation()
    {
        if (_runningAnimations++ > 0) return;
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
    }

    private void EndAnimation()
    {
        if (_runningAnimations == 0) return;
        if (--_runningAnimations > 0) return;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private void Subscribe(bool on)
    {
        if (_isSubscribed == on) return;
        _isSubscribed = on;
        if (on)
        {
            if (_locker) _locker!.OnMouseClick += OnLockerClick;
            LensActivator.MagicValueChange += OnMagicValueСhange;
            LensActivator.InteractiveStart += OnInteractiveStart;
            InteractiveLens.ChangeTask += OnChangeTask;
            InterfaceButtonOptions.LensOpen += Open;
            return;
        }

        if (_locker) _locker!.OnMouseClick -= OnLockerClick;
        LensActivator.MagicValueChange -= OnMagicValueСhange;
        LensActivator.InteractiveStart -= OnInteractiveStart;
        InteractiveLens.ChangeTask -= OnChangeTask;
        InterfaceButtonOptions.LensOpen -= Open;
    }
}
