using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;

namespace Game.Interface.Hud;

/// <summary>
/// The HUD's bottom panel that holds the inventory bar; it slides in and out with the other HUD panels. In the
/// sliding mode it rests mostly hidden and rises while the pointer is over it or while an item is being picked up,
/// dragged or flown back (every handling reported to <see cref="InventoryHandling"/>). The world systems bring the
/// bar and give it to the panel (<see cref="HoldBar"/>), which keeps it in its bar slot: the bar slides, hides and
/// sorts with the panel, and goes with the HUD.
/// </summary>
public class InventoryPanelController : UIController, IPointerEnterHandler, IPointerExitHandler
{
    public const int ShownOffset = 15;

    private bool _isSliding;
    private bool _isPointerOn;
    private int _addingToInvCounter;
    private int _targetTopPosition;
    private int _targetBottomPosition;
    [SerializeField] private int _hiddenPosition = -200;
    [SerializeField] private int _lockedPosition = -95;
    [SerializeField] private Button? _btnLock;
    [SerializeField] private Button? _btnUnlock;
    [SerializeField] private RectTransform? _barSlot;

    private bool _isListening;
    private bool _isInitialized;
    private bool _holdsLock;

    public bool IsSliding => _isSliding;

    public bool IsPointerOn => _isPointerOn;

    /// <summary>Item handlings in progress.</summary>
    public int AddingToInvCounter => _addingToInvCounter;

    public int TargetTopPosition => _targetTopPosition;

    public int TargetBottomPosition => _targetBottomPosition;

    /// <summary>Where the bar sits: the designer's slot, or the panel itself.</summary>
    public Transform BarSlot => _barSlot ? _barSlot : Transform;

    protected override void Awake() => Listen();

    /// <summary>Called once by the HUD's panels: the shown place is 15, and the panel moves up 15.</summary>
    public void Init()
    {
        Listen();
        if (_isInitialized) return;
        _isInitialized = true;
        if (_btnLock) _btnLock.OnClick.AddListener(() => LockPanel(true));
        if (_btnUnlock) _btnUnlock.OnClick.AddListener(() => LockPanel(false));
        _targetTopPosition = ShownOffset;
        _targetBottomPosition = _lockedPosition;
        var position = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y + ShownOffset, position.Z);
    }

    /// <summary>Puts the panel at its hidden place at once.</summary>
    public void HideImmediately()
    {
        KillPanelTween();
        Transform.LocalPosition = new Vector3(0f, _hiddenPosition, 0f);
    }

    /// <summary>Takes the bar into the bar slot, keeping its own placement there.</summary>
    public void HoldBar(Transform bar)
    {
        if (!bar) return;
        bar.SetParent(BarSlot, false);
        bar.SetAsLastSibling();
    }

    /// <summary>True when <paramref name="bar"/> sits in the bar slot.</summary>
    public bool IsHolding(Transform bar) => bar && bar.Parent == BarSlot;

    /// <summary>Turns the sliding mode on (<paramref name="goDown"/>) or off; the lock buttons swap.</summary>
    public void LockPanel(bool goDown)
    {
        _isSliding = goDown;
        if (_btnLock) _btnLock.GameObject.SetActive(!_isSliding);
        if (_btnUnlock) _btnUnlock.GameObject.SetActive(_isSliding);
        _targetTopPosition = _isSliding ? _lockedPosition : 0;
    }

    /// <summary>An item handling starts (true) or ends (false); a sliding panel stays up while any is going.</summary>
    public void NotifyAboutAddingToInventory(bool isAdding)
    {
        if (isAdding)
        {
            _addingToInvCounter++;
            if (_isSliding) CoroutinesHandler(false);
            return;
        }

        var before = _addingToInvCounter;
        // NOTE: an end without a start must not drive the count below zero, or the panel would never lower again.
        if (_addingToInvCounter > 0) _addingToInvCounter--;
        if (before == 1 && _isSliding && !_isPointerOn) CoroutinesHandler(true);
    }

    /// <summary>Raises or lowers a sliding panel; lowering waits until no item is being handled.</summary>
    public void CoroutinesHandler(bool goDown)
    {
        if (!_isSliding || (goDown && _addingToInvCounter != 0)) return;
        StopAllCoroutines();
        _performingCoroutine = null;
        _isCoroutineRunning = false;
        KillPanelTween();
        // NOTE: a show slide stopped halfway would otherwise keep the input locked for good.
        ReleaseLock();
        if (GameObject.ActiveInHierarchy) _performingCoroutine = StartCoroutine(MoveLockedPanel(goDown));
    }

    public IEnumerator MoveLockedPanel(bool goDown)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(goDown ? CommonSounds.inv_slide_close : CommonSounds.inv_slide_open);
        yield return MovePanelOnYAxis(goDown ? _targetBottomPosition : 0);
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        _isPointerOn = true;
        if (_isSliding && _addingToInvCounter == 0) CoroutinesHandler(false);
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        var locks = LockController.Instance;
        if (locks && locks.IsInventoryLockOn) return;
        _isPointerOn = false;
        if (_isSliding && _addingToInvCounter == 0) CoroutinesHandler(true);
    }

    // Routines stop with the object; the lock of a show slide must not outlive it.
    protected override void OnDisable() => ReleaseLock();

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        KillPanelTween();
        ReleaseLock();
        if (_btnLock) _btnLock.OnClick.RemoveAllListeners();
        if (_btnUnlock) _btnUnlock.OnClick.RemoveAllListeners();
        if (_isListening) InventoryHandling.OnHandling -= NotifyAboutAddingToInventory;
        _isListening = false;
    }

    protected override IEnumerator Show(bool state, Action? onComplete)
    {
        var locks = LockController.Instance;
        if (locks)
        {
            locks.Lock(this);
            _holdsLock = true;
        }

        _targetBottomPosition = state ? _lockedPosition : _hiddenPosition;
        yield return MovePanelOnYAxis(state ? _targetTopPosition : _hiddenPosition);
        ReleaseLock();
        onComplete?.Invoke();
    }

    private void ReleaseLock()
    {
        if (!_holdsLock) return;
        _holdsLock = false;
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }

    private void Listen()
    {
        if (_isListening) return;
        _isListening = true;
        InventoryHandling.OnHandling += NotifyAboutAddingToInventory;
    }
}
