/*
 * Listens to the inventory's OnInventoryChange and shows the portrait whose name matches the new
 * character. ChangeCharacter picks the portrait, Show plays the opening clip, and a press or the
 * button calls Hide, which plays the closing clip and then runs OnHide. Each of the two clips
 * holds a lock under this window for its length, released by the coroutine that waits for it.
 * Start must run once before any switch, as it registers the instance, subscribes and then
 * deactivates the object.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.World.Items;

namespace Game.Story.SwithCharacter;

/// <summary>
/// The window that shows whose inventory becomes current when the story switches the playable character. It
/// appears with each switch to another character and tells the waiting step (<see cref="OnHide"/>) once the player
/// has dismissed it.
/// </summary>
public class SwithCharacterWindow : Behaviour, IPointerDownHandler
{
    public const string CHANGE_ANIMATION_NAME = "Change";
    public const string HIDE_ANIMATION_NAME = "Hide";

    private static readonly EngineScoped<SwithCharacterWindow?> _instance = new();

    [SerializeField] private List<CharacterAvatar> _data = new();
    [SerializeField] private CanvasGroup? _cGroup;
    [SerializeField] private Transform? _portraitRoot;
    [SerializeField] private Button? _button;
    [SerializeField] private Image? _portrait;

    private Action? _onHide;
    private Animator? _animator;
    private float _changeTime;
    private float _hideTime;
    private Inventory? _inventory;
    /// <summary>
    /// True from the accepted dismissal until the closing clip has ended; Show resets it.
    /// </summary>
    private bool _isHiding;

    public static SwithCharacterWindow? Instance => _instance.Value;

    public Action? OnHide
    {
        get => _onHide;
        set => _onHide = value;
    }

    public IReadOnlyList<CharacterAvatar> Data => _data;
    public CanvasGroup? CGroup => _cGroup;
    public Transform? PortraitRoot => _portraitRoot;
    public Image? Portrait => _portrait;
    public Button? Button => _button;

    protected override void Start()
    {
        if (_instance.Value && !ReferenceEquals(_instance.Value, this))
        {
            Log.Info(Log.LogType.Developer, "SwithCharacterWindow: a second window removes itself", this);
            Destroy(GameObject);
            return;
        }

        _instance.Value = this;
        if (_button) _button!.OnClick.AddListener(Hide);
        _inventory = Inventory.Instance;
        if (_inventory) _inventory!.OnInventoryChange += ChangeCharacter;
        _animator = GetComponent<Animator>();
        // Clip lengths serve as waiting times for the coroutines; without an animator they are 0
        // and the window opens and closes without the clip's delay.
        _changeTime = _animator ? _animator!.GetClipLength(CHANGE_ANIMATION_NAME) : 0f;
        _hideTime = _animator ? _animator!.GetClipLength(HIDE_ANIMATION_NAME) : 0f;
        // The subscription above is a plain event handler, so it still reaches the window while
        // the object is inactive.
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        // A duplicate that removed itself in Start never subscribed, and must not clear the
        // instance that belongs to the first window.
        if (!ReferenceEquals(_instance.Value, this)) return;
        if (_inventory) _inventory!.OnInventoryChange -= ChangeCharacter;
        _instance.Value = null;
    }

    public void ChangeCharacter(string characterName, string newCharacterName)
    {
        // With no change of character there is nothing to show, so the waiting step is told at
        // once instead of after a dismissal.
        if (characterName == newCharacterName)
        {
            _onHide?.Invoke();
            return;
        }

        var avatar = _data.Find(a => a.Name == newCharacterName);
        if (avatar is null)
        {
            // The waiting step stays waiting: the content check makes sure every switch has a portrait.
            GameEngine.Current.Log.Warning("CharacterController does not contain character " + newCharacterName, this);
            return;
        }

        Show(avatar);
    }

    public void Show(CharacterAvatar data)
    {
        LockController.Instance?.Lock(this);
        if (_portrait) _portrait!.Sprite = data.Avatar;
        _isHiding = false;
        // Activated before the clip and the coroutine start, since both run on this object.
        GameObject.SetActive(true);
        // Starts the clip from its beginning, even if it was already playing.
        if (_animator) _animator!.Play(CHANGE_ANIMATION_NAME, -1, 0f);
        StartCoroutine(UnlockAfter(_changeTime));
    }

    public void Hide()
    {
        // A second touch while the window goes would run the step's callback twice.
        if (_isHiding || !GameObject.ActiveInHierarchy) return;
        _isHiding = true;
        LockController.Instance?.Lock(this);
        if (_animator) _animator!.Play(HIDE_ANIMATION_NAME, -1, 0f);
        StartCoroutine(HideAfter(_hideTime));
    }

    public void OnPointerDown(PointerEventData eventData) => Hide();

    private IEnumerator UnlockAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        LockController.Instance?.UnLock(this);
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        // No yield follows, so the rest of the routine still runs in this same step although its
        // own object has just been deactivated.
        GameObject.SetActive(false);
        _isHiding = false;
        var onHide = _onHide;
        // Cleared before the call, so the callback runs once per dismissal and may set a new
        // OnHide for a later switch without losing it here.
        _onHide = null;
        onHide?.Invoke();
        // Released last, so the lock taken in Hide still holds while the callback runs.
        LockController.Instance?.UnLock(this);
    }
}
