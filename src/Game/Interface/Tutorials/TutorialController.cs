using System.Collections;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Core.Preferences;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.Services.Reporting;

namespace Game.Interface.Tutorials;

/// <summary>
/// One tutorial overlay: a mask with a hole and an arrow for every target it points at, faded in and out as a
/// whole. It is made from its template when a "ShowTutorial" request runs; with tutorials off in the game mode it is
/// marked read at once and never shows. A tutorial whose target is missing or inactive is marked read and its run
/// completes at once. Input is locked while it fades. Its buttons accept it, skip all tutorials or keep only the
/// special ones; a press anywhere on it accepts it.
/// </summary>
public class TutorialController : UIController, IPointerDownHandler
{
    public const string ANALYTICS_EVENT = "Tutorial";

    /// <summary>Shown even when the player keeps only the special tutorials.</summary>
    public bool IsSpecial;

    /// <summary>Fades on real time and bypasses the HUD queue.</summary>
    public bool IgnorePause;

    [SerializeField] private List<TutorialTarget> _targets = new();
    [SerializeField] private Transform? _back;

    private readonly List<TutorialArrowController> _arrows = new();
    private readonly List<MaskClickHandler> _masks = new();
    private readonly List<GameObject> _objectToShow = new();
    private readonly Dictionary<TutorialTargetType, Action<string, List<GameObject>>> _map = new();
    private string _tutorialName = "";
    private Action? _onComplete;
    private bool _isDone;
    private bool _hasMissingTarget;
    private CanvasGroup? _alpha;

    public event Action<string>? OnDone;

    public bool IsDone => _isDone;
    public IReadOnlyList<GameObject> ObjectsToShow => _objectToShow;
    public IReadOnlyList<MaskClickHandler> Masks => _masks;
    public IReadOnlyList<TutorialArrowController> Arrows => _arrows;

    protected override void Awake()
    {
        _alpha = GetComponent<CanvasGroup>();
        _tutorialName = GameObject.Name;
        _map[TutorialTargetType.inventoryItem] = FindInventoryItem;
        _map[TutorialTargetType.fromDialogue] = FindDialogueTargets;
        _map[TutorialTargetType.interfaceButton] = FindInterfaceButton;
        _map[TutorialTargetType.interfacePanel] = FindInterfacePanel;
        _map[TutorialTargetType.locationObject] = FindLocationObject;

        var settings = Settings.Instance;
        var tutorialsOn = !settings || !settings.BoolGamemodeOptions.TryGetValue(BOOLOPTIONS.TUTORIAL, out var on) || on;
        if (tutorialsOn) PrepareTargets();
        else MarkRead();
    }

    protected override void OnDisable()
    {
        // A fade stopped by deactivation or destruction never reaches its own unlock.
        _isCoroutineRunning = false;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    /// <summary>Accepts the tutorial: hides it and marks it read.</summary>
    public void Accept()
    {
        Hide(_onComplete);
        MarkRead();
        Report("yes");
    }

    /// <summary>Hides it and skips every tutorial from now on.</summary>
    public void Skip()
    {
        Hide(_onComplete);
        var canvas = FindCanvas();
        if (canvas) canvas.SkipAll();
        Report("skip");
    }

    /// <summary>Hides it and keeps only the special tutorials from now on.</summary>
    public void Special()
    {
        Hide(_onComplete);
        var canvas = FindCanvas();
        if (canvas) canvas.OnlySpecial();
        Report("special");
    }

    public virtual void OnPointerDown(PointerEventData eventData) => Accept();

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);

        var canvas = FindCanvas();
        var unread = canvas ? !canvas.IsTutorialRead(GameObject) : !_isDone;
        if (_isCoroutineRunning || !unread || _hasMissingTarget || !AllTargetsActive())
        {
            onComplete?.Invoke();
            SetDone();
            GameObject.SetActive(false);
            if (locks) locks.UnLock(this);
            yield break;
        }

        _isCoroutineRunning = true;
        _onComplete = onComplete;
        foreach (var mask in _masks)
        {
            if (mask) mask.GameObject.SetActive(state);
        }

        foreach (var arrow in _arrows)
        {
            if (arrow) arrow.GameObject.SetActive(state);
        }

        var alpha = _alpha ? _alpha.Alpha : (state ? 0f : 1f);
        while (state ? alpha < 1f : alpha > 0f)
        {
            yield return null;
            var clock = GameEngine.Current.Clock;

            // NOTE: under the game's pause (a window's, or the one a mini-game's rules take) scaled time stands
            // still; the overlay must still come and go.
            var delta = IgnorePause || TimeManager.Pause ? clock.UnscaledDeltaTime : clock.DeltaTime;
            var step = IgnorePause ? delta : 2f * delta;
            alpha = state ? alpha + step : alpha - 2f * step;
            alpha = Math.Clamp(alpha, 0f, 1f);
            if (_alpha) _alpha.Alpha = alpha;
        }

        if (!state)
        {
            onComplete?.Invoke();
            SetDone();
            _onComplete = null;
            GameObject.SetActive(false);
        }

        _isCoroutineRunning = false;
        if (locks) locks.UnLock(this);
    }

    private void PrepareTargets()
    {
        foreach (var target in _targets)
        {
            if (target is null) continue;
            var before = _objectToShow.Count;
            if (_map.TryGetValue(target.Type, out var resolve)) resolve(target.ObjectName, _objectToShow);
            if (_objectToShow.Count > before) continue;

            // Pointing at nothing would leave the player a dark screen with no way to tell what to press.
            _hasMissingTarget = true;
            GameEngine.Current.Log.Warning("TutorialController: " + _tutorialName + " cannot find its target " + target.Type + " '" + target.ObjectName + "'; it is marked read and not shown.", this);
            MarkRead();
        }

        var container = FindCanvas()?.Container;
        for (var i = 0; i < _objectToShow.Count; i++)
        {
            var shown = _objectToShow[i];
            if (!shown || !shown.ActiveInHierarchy) MarkRead();
            var mask = Make<MaskClickHandler>(container?.Mask, "mask");
            var arrow = Make<TutorialArrowController>(container?.Arrow, "arrow");
            if (mask)
            {
                _masks.Add(mask!);
                mask!.Init(shown, Accept);
            }

            if (arrow)
            {
                _arrows.Add(arrow!);
                arrow!.Init(mask ? mask!.Transform : null, mask ? mask!.GetComponent<RectTransform>() : null,
                    mask ? mask!.Transform.Position : shown ? shown.Transform.Position : Vector3.Zero, _back ? _back.Position : Transform.Position);
            }
        }
    }

    private T? Make<T>(GameObject? template, string what) where T : Component
    {
        if (!template)
        {
            GameEngine.Current.Log.Warning("TutorialController: the tutorial container has no " + what + " template for " + _tutorialName + ".", this);
            return null;
        }

        var made = Instantiate(template!, Vector3.Zero, Quaternion.Identity, _back ? _back : Transform);
        var component = made.GetComponent<T>();
        if (!component) GameEngine.Current.Log.Warning("TutorialController: the " + what + " template " + template!.Name + " has no " + typeof(T).Name + ".", this);
        return component ? component : null;
    }

    private bool AllTargetsActive()
    {
        foreach (var shown in _objectToShow)
        {
            if (!shown || !shown.ActiveInHierarchy) return false;
        }

        return true;
    }

    private void SetDone()
    {
        _isDone = true;
        try
        {
            OnDone?.Invoke(_tutorialName);
        }
        catch (Exception e)
        {
            GameEngine.Current.Log.Exception(e, this);
        }
    }

    private void MarkRead()
    {
        var canvas = FindCanvas();
        if (canvas) canvas.MarkAsRead(this);
    }

    private TutorialCanvas? FindCanvas()
    {
        var canvas = GetComponentInParent<TutorialCanvas>(true);
        if (canvas) return canvas;
        var hud = InterfaceController.Instance;
        return hud ? hud.Tutorials : null;
    }

    private static void Report(string choice) =>
        GameServices.Report(ANALYTICS_EVENT, new Dictionary<string, string> { ["name"] = choice });

    private static void FindInventoryItem(string name, List<GameObject> found)
    {
        var icon = TutorialTargetFinders.InventoryItem?.Invoke(name);
        if (icon) found.Add(icon!);
    }

    private static void FindDialogueTargets(string name, List<GameObject> found)
    {
        var dialogue = DialogueManagerWrapper.Instance;
        if (dialogue is null) return;
        foreach (var target in dialogue.GetTutorialTargets())
        {
            if (target) found.Add(target!);
        }
    }

    private static void FindInterfaceButton(string name, List<GameObject> found)
    {
        var hud = InterfaceController.Instance;
        var button = hud ? hud.GetButton(name) : null;
        if (button) found.Add(button!);
    }

    private static void FindInterfacePanel(string name, List<GameObject> found)
    {
        var hud = InterfaceController.Instance;
        var panel = hud ? hud.GetPanel(name) : null;
        if (!panel) return;
        var shown = panel switch
        {
            HOPanelController ho => ho.Root,
            MGPanelController mg => mg.Root,
            _ => panel!.GameObject,
        };
        if (shown) found.Add(shown!);
    }

    private static void FindLocationObject(string name, List<GameObject> found)
    {
        var target = TutorialTargetFinders.LocationObject?.Invoke(name);
        if (target) found.Add(target!);
    }
}
