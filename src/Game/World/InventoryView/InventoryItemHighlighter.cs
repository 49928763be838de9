using Engine;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Dialogue;
using Game.Core.Player;
using Game.World.Actions;
using Game.World.Items;

namespace Game.World.InventoryView;

/// <summary>
/// Sits beside a drop target's <see cref="OnDropEvent"/> and lights the frame of the icon of the item it waits for,
/// while it is enabled and not done. A target outside zones and dialogues gives the frame up while a zone is open
/// or a dialogue runs, and takes it back afterwards.
/// </summary>
public sealed class InventoryItemHighlighter : Behaviour
{
    [SerializeField] private InventoryObjectData? _invItem;
    [SerializeField] private bool _isInZoneOrDialogue;
    private bool _isHighlighted;
    private bool _isAnyZoneActive;
    private bool _isAnyDialogueActive;

    private PlayerInfo? _player;
    private bool _isSubscribed;

    public bool IsHighlighted => _isHighlighted;

    public InventoryObjectData? InvItem => _invItem;

    protected override void Awake()
    {
        var drop = GetComponent<OnDropEvent>();
        if (!drop) return;
        _invItem = drop.InvObj;
        _isInZoneOrDialogue = drop.IsInZoneOrDialogue;
    }

    protected override void OnEnable()
    {
        if (_invItem is null)
        {
            GameEngine.Current.Log.Warning("You are trying to highlight null inv item. Check reference on " + GameObject.Name + " object", this);
            return;
        }

        Subscribe();
        if (!_isInZoneOrDialogue && (_isAnyZoneActive || _isAnyDialogueActive)) return;
        Highlight(true);
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        if (_isHighlighted) Highlight(false);
    }

    public void Highlight(bool state)
    {
        if (_invItem is null) return;
        var player = PlayerInfo.Instance;
        if (state && player && player.IsEventDone(GameObject)) return;
        var inventory = Inventory.Instance;
        var icon = inventory ? inventory.FindCompleteObjectInInventory(_invItem.Name) : null;
        var controller = icon ? icon.GetComponent<IconController>() : null;
        if (!controller)
        {
            // The icon and its requests went with the item; a later pick-up must light it anew.
            if (!state) _isHighlighted = false;
            return;
        }

        // A frame is lit once per target: a second request would need a second release.
        if (_isHighlighted == state) return;
        _isHighlighted = state;
        controller.HighlightItem(state, GameObject);
    }

    public void OnActiveZoneChanged()
    {
        var player = PlayerInfo.Instance;
        _isAnyZoneActive = player && player.ActiveZone;
        if (_isHighlighted && _isAnyZoneActive) Highlight(false);
        else if (!_isHighlighted && !_isAnyZoneActive) Highlight(true);
    }

    public void OnDialogueStart()
    {
        _isAnyDialogueActive = true;
        if (_isHighlighted) Highlight(false);
    }

    // An end is also reported for a dialogue refused while another one is on show: the one on show still counts.
    public void OnDialogueFinish()
    {
        _isAnyDialogueActive = DialogueManagerWrapper.Instance is { IsDialogueActive: true };
        if (!_isHighlighted && !_isAnyDialogueActive) Highlight(true);
    }

    public void OnAddToInventory(string invName)
    {
        if (_invItem is null || invName != _invItem.Name) return;
        if (_isInZoneOrDialogue || (!_isAnyZoneActive && !_isAnyDialogueActive)) Highlight(true);
    }

    private void Subscribe()
    {
        if (_isSubscribed) return;
        _isSubscribed = true;
        Inventory.OnAddToInventory += OnAddToInventory;
        if (_isInZoneOrDialogue) return;
        _player = PlayerInfo.Instance;
        if (_player) _player.OnActiveZoneChanged += OnActiveZoneChanged;
        DialogueManagerWrapper.OnDialogueStart += OnDialogueStart;
        DialogueManagerWrapper.OnDialogueFinish += OnDialogueFinish;

        // A dialogue may switch the target on while it runs; the frame then waits for its end.
        _isAnyDialogueActive = DialogueManagerWrapper.Instance is { IsDialogueActive: true };
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        _isSubscribed = false;
        Inventory.OnAddToInventory -= OnAddToInventory;
        if (_player) _player.OnActiveZoneChanged -= OnActiveZoneChanged;
        _player = null;
        DialogueManagerWrapper.OnDialogueStart -= OnDialogueStart;
        DialogueManagerWrapper.OnDialogueFinish -= OnDialogueFinish;
    }
}
