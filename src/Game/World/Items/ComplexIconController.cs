using Engine.Input;
using Engine.Rendering;
using Game.Core.Dialogue;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Interface.Cursors;
using Game.World.InventoryView;
using Game.World.Zones;

namespace Game.World.Items;

/// <summary>
/// The icon of a complex item. It is pressed, never dragged: a press opens or closes the item's close-up zone, or,
/// once the item has been turned into a gate, travels to that scene.
/// </summary>
public class ComplexIconController : IconControllerBase, IPointerDownHandler, IPointerUpHandler
{
    private InvZoneController? _invZone;
    private List<Sprite> _icons = new();
    private string _gateToScene = "";
    private IconClickPopup? _clickPopup;

    /// <summary>Set when the item's zone has been made.</summary>
    public InvZoneController? InvZone
    {
        get => _invZone;
        set => _invZone = value;
    }

    /// <summary>The sprites of the item's visible parts.</summary>
    public List<Sprite> Icons
    {
        get => _icons;
        set => _icons = value ?? new List<Sprite>();
    }

    /// <summary>The scene the item leads to once it is a gate; empty otherwise.</summary>
    public string GateToScene
    {
        get => _gateToScene;
        set => _gateToScene = value ?? "";
    }

    private IconClickPopup ClickPopup => _clickPopup ??= new IconClickPopup(this, ShowItemPopup);

    public override void Init() => _isDragging = false;

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        if (_gateToScene.Length != 0) ShowCursor(CURSORTYPE.LOUPE);
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        if (_gateToScene.Length != 0) ShowCursor(CURSORTYPE.DEFAULT);
    }

    public virtual void OnPointerUp(PointerEventData eventData) => ClickPopup.OnPointerUp();

    protected override void OnDisable() => _clickPopup?.OnDisable();

    public bool IsItCurrentlyGate() => _gateToScene.Length != 0;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        var zone = _invZone;
        if (!zone) return;
        ClickPopup.OnPointerDown();
        var dialogue = DialogueManagerWrapper.Instance;
        if (dialogue is not null && dialogue.IsDialogueActive) return;
        if (_gateToScene.Length != 0)
        {
            SceneTransition.SwitchToScene(_gateToScene);
            return;
        }

        if (zone.IsTransitioning) return;
        if (zone.GameObject.ActiveSelf)
        {
            zone.CloseZone();
            return;
        }

        var player = PlayerInfo.Instance;
        if (!player) return;
        var previous = player.ActiveZone as ZoneControllerBase;
        player.ActiveZone = zone;
        zone.GameObject.SetActive(true);
        // The zone that was open opens this one when its closing ends.
        if (!previous) zone.OpenZone();
        else previous.CloseZone();
    }

    /// <summary>Turns the item into a gate to a scene, or back; turned back with nothing left to do, it leaves the bar.</summary>
    public void TransformIntoGate(bool transformIntoGate, string sceneName)
    {
        var zone = _invZone;
        if (!zone) return;
        _gateToScene = transformIntoGate ? sceneName ?? "" : "";
        zone.IsItCurrentlyGate = transformIntoGate;
        zone.UpdatePlusActivity();
        if (transformIntoGate || zone.ActionsInZone.Count != 0) return;
        var inventory = Inventory.Instance;
        if (inventory) inventory.DeleteItemFromInventory(GameObject, null);
    }

    private static void ShowCursor(CURSORTYPE type)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(type, false);
    }
}
