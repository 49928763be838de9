using System.Collections;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Story;
using Game.World.Actions;
using Game.World.Items;

namespace Game.World.Zones;

/// <summary>
/// The close-up zone of a complex inventory item, made by <see cref="InvZonesInstancesController"/> when the item
/// arrives. Its object's name is the item's name, and its objects' done events are saved under that name. It fades
/// in and out over the shared fader (about half a second each way) and locks input itself while it does. When its
/// last "Action" object is done the item leaves the inventory, which closes and destroys the zone; an item turned
/// into a gate keeps both. The icon's marker tells whether the zone holds something the player can do now.
/// </summary>
public class InvZoneController : ZoneControllerBase, IInventoryZone
{
    public const string ActivePlus = "activePlus";
    public const string InactivePlus = "inactivePlus";
    public const string ActiveLoupe = "activeLoupe";
    public const string InactiveLoupe = "inactiveLoupe";
    public const string GateKeySuffix = "_gate";
    public const string NoteTag = "Note";
    public const float OpenFaderAlpha = 0.7059f;

    private static readonly string[] _markerTriggers = { ActivePlus, InactivePlus, ActiveLoupe, InactiveLoupe };

    [SerializeField] private List<GameObject> _extraZoneEvents = new();
    private Animator? _animator;
    private Coroutine? _openingCoroutine;
    private Image? _faderImage;
    private CanvasGroup? _canvasGroup;
    private Image? _closeButtonImage;
    private Button? _faderButton;
    private Button? _closeButton;
    private List<InventoryObjectData> _itemsToUseInZone = new();
    private bool _isItCurrentlyGate;
    private List<GameObject> _actionsInExecution = new();

    private Coroutine? _closingCoroutine;
    private readonly List<ActionList> _triggers = new();

    /// <summary>Further event objects (mini-game launchers and the like): hint targets and saved events, never undone actions.</summary>
    public List<GameObject> ExtraZoneEvents
    {
        get => _extraZoneEvents;
        set => _extraZoneEvents = value ?? new List<GameObject>();
    }

    /// <summary>The item has been turned into a gate to a scene.</summary>
    public bool IsItCurrentlyGate
    {
        get => _isItCurrentlyGate;
        set => _isItCurrentlyGate = value;
    }

    /// <summary>Objects of the zone whose steps are running.</summary>
    public IReadOnlyList<GameObject> ActionsInExecution => _actionsInExecution;

    /// <summary>The items the zone's drop targets wait for, in list order.</summary>
    public IReadOnlyList<InventoryObjectData> ItemsToUseInZone => _itemsToUseInZone;

    public Animator? Animator => _animator;

    public override void Init()
    {
        _isTransitioning = false;
        _alphaStep = 1.4118f;
        _progress = 0f;
        _canvasGroup = GetComponent<CanvasGroup>();
        if (_canvasGroup) _canvasGroup.Alpha = 0f;
        SetListOfUseZones();
        _actionsInExecution = new List<GameObject>();
        _wasInited = true;
        _hintables.Clear();
        AddToHintableList(_actionsInZone);
        AddToHintableList(_extraZoneEvents);
    }

    /// <summary>The fader and close button shared by every item zone.</summary>
    public void SetFaderAndCloseButton(GameObject? fader, GameObject? closeButton)
    {
        _fader = fader;
        _btnClose = closeButton;
        _faderButton = fader ? fader.GetComponent<Button>() : null;
        _faderImage = fader ? fader.GetComponent<Image>() : null;
        _closeButton = closeButton ? closeButton.GetComponent<Button>() : null;
        _closeButtonImage = closeButton ? closeButton.GetComponent<Image>() : null;
    }

    /// <summary>Takes the icon's marker animator, and the scene an item turned into a gate leads to.</summary>
    public void GetInvAnimatorAndCheckGate(ComplexIconController icon)
    {
        _animator = icon ? icon.GetComponent<Animator>() : null;
        var key = GameObject.Name + GateKeySuffix;
        if (!icon || !SaverAdapter.HasKey(key)) return;
        icon.GateToScene = SaverAdapter.GetString(key, "");
        _isItCurrentlyGate = true;
    }

    /// <summary>The opener has made the zone active and switched its object on.</summary>
    public override void OpenZone()
    {
        if (!_wasInited) Init();
        LockInput(this);
        _isTransitioning = true;
        BindClose(_faderButton);
        if (_fader) _fader.SetActive(true);
        BindClose(_closeButton);
        if (_btnClose) _btnClose.SetActive(true);
        _openingCoroutine = StartCoroutine(Opening());
    }

    public override void CloseZone()
    {
        // A zone already on its way out only finishes that closing.
        if (_closingCoroutine is not null || !GameObject.ActiveInHierarchy) return;
        LockInput(this);
        if (_openingCoroutine is not null)
        {
            StopCoroutine(_openingCoroutine);
            _openingCoroutine = null;
        }

        GetLastItems();
        _isTransitioning = true;
        var player = PlayerInfo.Instance;
        if (player) player.CloseActiveNote();
        _closingCoroutine = StartCoroutine(Closing());
    }

    /// <summary>Closes at once, without the fade (before a scene switch).</summary>
    public virtual void InstantClose()
    {
        var player = PlayerInfo.Instance;
        if (player && ReferenceEquals(player.ActiveZone, this)) player.ActiveZone = null;
        StopRoutines();
        _progress = 0f;
        if (_canvasGroup) _canvasGroup.Alpha = 0f;
        if (_faderImage) _faderImage.Color = Color.Clear;
        if (_closeButtonImage) _closeButtonImage.Color = new Color(1f, 1f, 1f, 0f);
        if (_fader) _fader.SetActive(false);
        if (_btnClose) _btnClose.SetActive(false);
        GameObject.SetActive(false);
        _isTransitioning = false;
        UnlockInput(this);
    }

    /// <summary>The step runner starts a list of <paramref name="action"/> while this zone is open.</summary>
    public void NotifyAboutEventExecution(GameObject action)
    {
        if (action && !_actionsInExecution.Contains(action)) _actionsInExecution.Add(action);
    }

    public override void RemoveActionFromList(GameObject action, bool forceRemove)
    {
        if (!_wasInited) Init();
        _actionsInExecution.Remove(action);
        if (!action || !_actionsInZone.Contains(action)) return;

        if (action.CompareTag(ActionTag))
        {
            _actionsInZone.Remove(action);
            if (DoesContainUndoneActions())
            {
                UpdatePlusActivity();
                return;
            }

            DeleteItemUnlessGate();
        }
        else if (action.CompareTag(NoteTag))
        {
            UpdatePlusActivity();
        }
    }

    public override void RemoveActionFromListInLoadingMode(GameObject action, bool forceRemove)
    {
        if (!_wasInited) Init();
        if (action && action.CompareTag(ActionTag)) _actionsInZone.Remove(action);
    }

    /// <summary>Sets the icon's marker: the loupe for a gate, else the plus when the zone offers something now.</summary>
    public void UpdatePlusActivity() => ResetPlusTrigger(ChooseMarker());

    /// <summary>Clears the four marker triggers and sets <paramref name="trigger"/>.</summary>
    public void ResetPlusTrigger(string trigger)
    {
        if (!_animator) return;
        foreach (var name in _markerTriggers)
        {
            if (_animator.HasParameter(name)) _animator.ResetTrigger(name);
        }

        if (_animator.HasParameter(trigger)) _animator.SetTrigger(trigger);
    }

    /// <summary>An item has become usable: the marker is refreshed when a drop target of the zone waits for it.</summary>
    public void CheckItemToUseAndUpdatePlus(string invItemName)
    {
        if (!_wasInited) Init();
        foreach (var item in _itemsToUseInZone)
        {
            if (item is null || item.Name != invItemName) continue;
            UpdatePlusActivity();
            return;
        }
    }

    /// <summary>True when the note can still be read for a step (or its small note says it has something left).</summary>
    public bool DoesNoteHaveAvailableActions(GameObject noteObj)
    {
        if (!noteObj) return false;
        var read = noteObj.GetComponent<OnReadNoteEvent>();
        if (read)
        {
            var player = PlayerInfo.Instance;
            return read.IsInputActive() && !(player && player.IsEventDone(noteObj));
        }

        var small = noteObj.GetComponent<SmallUniversalNoteController>();
        return small && small.ShouldPlusBeActive();
    }

    /// <summary>True when the object's steps run now, counting the objects those steps pick up.</summary>
    public bool IsEventInExecution(GameObject obj)
    {
        var picked = new List<GameObject>();
        foreach (var running in _actionsInExecution)
        {
            if (!running) continue;
            running.GetComponents(_triggers);
            foreach (var trigger in _triggers)
            {
                foreach (var step in trigger.ActionSteps)
                {
                    var target = step.Obj;
                    if (step.Steptype == STEPTYPE.AUTOGET && target && !_actionsInExecution.Contains(target) && !picked.Contains(target)) picked.Add(target);
                }
            }
        }

        _triggers.Clear();
        _actionsInExecution.AddRange(picked);
        return _actionsInExecution.Contains(obj);
    }

    private string ChooseMarker()
    {
        if (_isItCurrentlyGate) return ActiveLoupe;
        if (!IsOptionOn(BOOLOPTIONS.PLUSITEMS)) return InactivePlus;

        if (_actionsInZone.Count > 0 && _actionsInZone[0] is { } first && first)
        {
            if (first.Name.ToLowerInvariant().StartsWith("win_", StringComparison.Ordinal)) return ActivePlus;
            if (first.GetComponent<OnEnableEvent>() && first.ActiveSelf) return ActivePlus;
        }

        var inventory = Inventory.Instance;
        foreach (var obj in _actionsInZone)
        {
            if (!obj || !obj.ActiveSelf) continue;
            if (obj.CompareTag(NoteTag) && DoesNoteHaveAvailableActions(obj)) return ActivePlus;

            obj.GetComponents(_triggers);
            foreach (var trigger in _triggers)
            {
                if (!Executor.ContainsStep(trigger.ActionSteps, STEPTYPE.SAVEACTION)) continue;
                if (trigger is OnDropEvent drop && drop.IsInputActive() && drop.InvObj is { } item
                    && inventory && inventory.FindCompleteObjectInInventory(item.Name))
                {
                    _triggers.Clear();
                    return ActivePlus;
                }

                if (trigger is OnClickEvent click && click.IsInputActive())
                {
                    _triggers.Clear();
                    return ActivePlus;
                }
            }
        }

        _triggers.Clear();
        return InactivePlus;
    }

    private void SetListOfUseZones()
    {
        _itemsToUseInZone = new List<InventoryObjectData>();
        var drops = new List<OnDropEvent>();
        foreach (var obj in _actionsInZone)
        {
            if (!obj) continue;
            obj.GetComponents(drops);
            foreach (var drop in drops)
            {
                if (drop.InvObj is { } item) _itemsToUseInZone.Add(item);
            }
        }
    }

    private void BindClose(Button? button)
    {
        if (!button) return;
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(CloseZone);
    }

    private IEnumerator Opening()
    {
        _onPreOpen.Invoke();
        if (_canvasGroup) _canvasGroup.Alpha = 0f;
        while (_progress < 1f)
        {
            var dt = Time.DeltaTime;
            FadeStep(1, dt);
            _progress += 2f * dt;
            yield return null;
        }

        if (_canvasGroup) _canvasGroup.Alpha = 1f;
        if (_faderImage) _faderImage.Color = Color.Black.WithAlpha(OpenFaderAlpha);
        if (_closeButtonImage) _closeButtonImage.Color = Color.White;
        _openingCoroutine = null;
        _progress = 1f;
        _isTransitioning = false;
        UnlockInput(this);
        _onOpen.Invoke();
    }

    private IEnumerator Closing()
    {
        _onPreClose.Invoke();
        while (_progress > 0f)
        {
            var dt = Time.DeltaTime;
            FadeStep(-1, dt);
            _progress -= 2f * dt;
            yield return null;
        }

        if (_canvasGroup) _canvasGroup.Alpha = 0f;
        if (_faderImage) _faderImage.Color = Color.Clear;
        if (_closeButtonImage) _closeButtonImage.Color = new Color(1f, 1f, 1f, 0f);
        if (_fader) _fader.SetActive(false);
        if (_btnClose) _btnClose.SetActive(false);
        _progress = 0f;
        _closingCoroutine = null;
        GameObject.SetActive(false);
        _isTransitioning = false;
        var player = PlayerInfo.Instance;
        if (player)
        {
            if (player.ActiveZone is ZoneControllerBase other && other && other != this) other.OpenZone();
            else player.ActiveZone = null;
        }

        UnlockInput(this);
        _onClose.Invoke();
    }

    private void FadeStep(int direction, float dt)
    {
        if (_faderImage) _faderImage.Color = WithAlphaStep(_faderImage.Color, _alphaStep * dt * direction);
        if (_canvasGroup) _canvasGroup.Alpha = Mathf.Clamp01(_canvasGroup.Alpha + 2f * dt * direction);
        if (_closeButtonImage) _closeButtonImage.Color = WithAlphaStep(_closeButtonImage.Color, 2f * dt * direction);
    }

    private static Color WithAlphaStep(Color color, float step) => color.WithAlpha(Mathf.Clamp01(color.a + step));

    // Leaving a zone in which only things to take remain takes them all, one after another.
    private void GetLastItems()
    {
        foreach (var obj in _actionsInZone)
        {
            if (obj && !obj.Name.StartsWith("get", StringComparison.Ordinal) && !obj.CompareTag(NoteTag)) return;
        }

        var host = (Behaviour?)Executor.Instance ?? InvZonesInstancesController.Instance;
        if (host) host.StartCoroutine(TakeLastItems());
    }

    private IEnumerator TakeLastItems()
    {
        var remaining = new List<GameObject>(_actionsInZone);
        foreach (var obj in remaining)
        {
            if (!obj || obj.CompareTag(NoteTag) || IsEventInExecution(obj)) continue;
            var click = obj.GetComponent<OnClickEvent>();
            if (!click) continue;
            var done = false;
            Executor.Execute(click.ActionSteps, null, () => done = true);
            while (!done) yield return null;
        }

        if (!this) yield break;
        _actionsInZone.Clear();
        DeleteItemUnlessGate();
    }

    private void DeleteItemUnlessGate()
    {
        if (_isItCurrentlyGate) return;
        var inventory = Inventory.Instance;
        var icon = inventory ? inventory.FindObjectInInventory(GameObject.Name) : null;
        if (icon) inventory!.DeleteItemFromInventory(icon, null);
    }

    private void StopRoutines()
    {
        if (_openingCoroutine is not null) StopCoroutine(_openingCoroutine);
        if (_closingCoroutine is not null) StopCoroutine(_closingCoroutine);
        _openingCoroutine = null;
        _closingCoroutine = null;
    }

    private static bool IsOptionOn(BOOLOPTIONS option)
    {
        var settings = Settings.Instance;
        return !settings || !settings.BoolGamemodeOptions.TryGetValue(option, out var on) || on;
    }
}
