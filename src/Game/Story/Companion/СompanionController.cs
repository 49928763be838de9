/*
 * Keeps the companion's visibility and its one pending dialogue in step with the inventory in use,
 * the scene markers and the save file. Start restores the saved state and subscribes to inventory
 * changes and marker activations; both subscriptions last until destruction, so a hidden companion
 * can still be called back. A hand-over marker leads through Open and HandOver, which write the
 * received flag that IsWith later demands. A dialogue marker only fills the pending dialogue, and
 * its key is saved when a touch starts that dialogue.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.World.Items;
using Game.World.Zones;

namespace Game.Story.Сompanion;

/// <summary>
/// The companion on the interface. The story hands it over once (a <see cref="CompanionActivator"/> of the
/// hand-over kind); from then on it shows while the player plays one of its characters. A marker of the dialogue
/// kind makes it announce a dialogue: it plays its active look, the hint points at it, and a touch starts the
/// dialogue. An announcement of another scene is dropped when a scene loads.
/// </summary>
public class СompanionController : Behaviour, IPointerDownHandler
{
    /// <summary>
    /// Used both to look up the clip's length and as the state to play, so the animator needs a
    /// clip and a state of this name.
    /// </summary>
    public const string GET_ANIMATION_NAME = "GetCompanion";
    public const string BBT_TABLE = "bbt_features";
    public const float FADE_TIME = 0.3f;

    [SerializeField] private string _companionName = "";
    [SerializeField] private List<string> _namesWithThisCompanion = new();
    [SerializeField] private string _inactiveBbtKey = "CompanionInactiveBbt";

    /// <summary>
    /// An empty name means nothing is pending; a newer marker's announcement replaces an older one,
    /// whose key then stays unsaved.
    /// </summary>
    private DialogueInfo _currentDialogue = new("", "");
    private float _getAnimationLength;
    private CanvasGroup? _canvasGroup;
    private Animator? _animator;
    private Inventory? _inventory;
    private bool _isStarted;

    public string CompanionName => _companionName;
    public IReadOnlyList<string> NamesWithThisCompanion => _namesWithThisCompanion;
    public DialogueInfo CurrentDialogue => _currentDialogue;
    /// <summary>
    /// The save flag that records the hand-over: a companion named "Cat" gets the key
    /// "CatReceived". Renaming the companion therefore loses the flag in existing saves.
    /// </summary>
    public string ReceivedKey => _companionName + "Received";

    protected override void Start()
    {
        _canvasGroup = GetComponent<CanvasGroup>();
        _animator = GetComponent<Animator>();
        // Without an animator the length is 0, so HandOver waits 0 seconds before it saves.
        _getAnimationLength = _animator ? _animator!.GetClipLength(GET_ANIMATION_NAME) : 0f;
        Load();
        _inventory = Inventory.Instance;
        if (_inventory) _inventory!.OnInventoryChange += Switch;
        CompanionActivator.OnActive += Activate;
        _isStarted = true;
    }

    protected override void OnEnable()
    {
        // Bound to enabling, unlike the subscriptions made in Start, so scene loads are heard only
        // while the companion is enabled.
        SceneTransition.OnSceneLoaded += OnChangeActiveScene;
    }

    protected override void OnDisable()
    {
        SceneTransition.OnSceneLoaded -= OnChangeActiveScene;
    }

    protected override void OnDestroy()
    {
        // If Start never ran, nothing was subscribed and there is nothing to take back.
        if (!_isStarted) return;
        CompanionActivator.OnActive -= Activate;
        if (_inventory) _inventory!.OnInventoryChange -= Switch;
    }

    public void Load()
    {
        // With no player file or no saved inventory name, the object keeps the alpha and active
        // state it was set up with.
        if (!SaverAdapter.IsPlayerFileLoaded() || !SaverAdapter.HasKey(InventorySaveBits.CURRENT_INVENTORY_NAME_KEY)) return;
        var current = SaverAdapter.GetString(InventorySaveBits.CURRENT_INVENTORY_NAME_KEY, "");
        var shown = IsWith(current);
        if (_canvasGroup) _canvasGroup!.Alpha = shown ? 1f : 0f;
        GameObject.SetActive(shown);
    }

    public void Switch(string name, string newName)
    {
        // A change to the same name would only restart the fade.
        if (name == newName) return;
        if (IsWith(newName)) Show();
        else Hide();
    }

    public void Activate(CompanionActivator current)
    {
        // A saved key means this marker has done its work in this profile, so enabling it again
        // has no effect.
        if (!current || SaverAdapter.HasKey(current.SaveKey)) return;
        if (current.Type == CompanionActivationType.newDialogue)
        {
            _currentDialogue = new DialogueInfo(current.DialogueName, current.SaveKey);
            SetCompanionActive(true);
            return;
        }

        // Read now because the callback runs only after the hand-over animation, and it then needs
        // the key but not the marker.
        var key = current.SaveKey;
        Open(() =>
        {
            SaverAdapter.SetBool(key, true);
            SaverAdapter.Save();
        });
    }

    public void Open(Action? onComplete)
    {
        // Activated first, since the coroutine below runs on this object. The lock taken next is
        // held until the end of HandOver.
        GameObject.SetActive(true);
        LockController.Instance?.Lock(this);
        if (_canvasGroup) _canvasGroup!.FadeTo(1f, FADE_TIME);
        if (_animator) _animator!.Play(GET_ANIMATION_NAME, -1, 0f);
        StartCoroutine(HandOver(onComplete));
    }

    public void SetCompanionActive(bool state)
    {
        if (state)
        {
            // The hint is tied to the current scene and gets its target through a callback, which
            // returns this object when asked.
            var hints = HintController.Instance;
            if (hints) hints!.SetCustomHint(SceneTransition.CurrentSceneName, HintTarget, null);
            SetTrigger("Inactive", "Active");
        }
        else
        {
            SetTrigger("Active", "Inactive");
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // With nothing pending, a touch only shows the companion's idle line and saves nothing.
        if (!_currentDialogue.IsPending)
        {
            var hud = InterfaceController.Instance;
            if (hud) hud!.ShowBbtRequest(_inactiveBbtKey, BBT_TABLE, false);
            return;
        }

        var player = PlayerInfo.Instance;
        if (player)
        {
            // An open note and an active zone are closed before the dialogue starts.
            player!.CloseActiveNote();
            if (player.ActiveZone is ZoneControllerBase zone && zone) zone.CloseZone();
        }

        var dialogues = DialogueManagerWrapper.Instance;
        if (dialogues is null) GameEngine.Current.Log.Warning("СompanionController: no dialogue system to start " + _currentDialogue.Name, this);
        else dialogues.StartDialogue(_currentDialogue.Name, false, -1);

        // Must come before the reset below, which empties the key. From here on Activate ignores
        // this marker.
        SaverAdapter.SetBool(_currentDialogue.SaveKey, true);
        SaverAdapter.Save();
        var hints = HintController.Instance;
        // Replaces the hint set by SetCompanionActive with one that has no scene and no target.
        if (hints) hints!.SetCustomHint("", null, null);
        _currentDialogue = new DialogueInfo("", "");
        SetCompanionActive(false);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        if (_canvasGroup) _canvasGroup!.FadeTo(1f, FADE_TIME);
    }

    public void Hide()
    {
        if (!_canvasGroup)
        {
            GameObject.SetActive(false);
            return;
        }

        // Deactivation waits for the end of the fade; done at once, it would cut the fade off.
        _canvasGroup!.FadeTo(0f, FADE_TIME).OnComplete(() => GameObject.SetActive(false));
    }

    private void OnChangeActiveScene(string sceneName)
    {
        // A marker's key is its object name, "_" and its scene name, so "Marker_Forest" stays
        // pending when "Forest" loads and is dropped when "Cave" loads. Nothing is saved on a
        // drop, so the marker can announce again.
        if (!_currentDialogue.IsPending || _currentDialogue.SaveKey.Contains(sceneName, StringComparison.Ordinal)) return;
        _currentDialogue = new DialogueInfo("", "");
        SetCompanionActive(false);
    }

    private IEnumerator HandOver(Action? onComplete)
    {
        yield return new WaitForSeconds(_getAnimationLength);
        // The flag is saved before the callback, which marks the marker as used, and input is
        // unlocked last.
        SaverAdapter.SetBool(ReceivedKey, true);
        SaverAdapter.Save();
        onComplete?.Invoke();
        LockController.Instance?.UnLock(this);
    }

    /// <summary>
    /// Both must hold: a listed character still has no companion until the hand-over has been
    /// saved.
    /// </summary>
    private bool IsWith(string inventoryName) => _namesWithThisCompanion.Contains(inventoryName) && SaverAdapter.HasKey(ReceivedKey);

    private List<GameObject> HintTarget() => new() { GameObject };

    private void SetTrigger(string reset, string set)
    {
        if (!_animator) return;
        // Clears the opposite trigger first, so that one left unconsumed cannot fire later and
        // undo the new state.
        _animator!.ResetTrigger(reset);
        _animator.SetTrigger(set);
    }
}
