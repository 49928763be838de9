using Engine;
using Engine.Objects;
using Game.MiniGames.Framework;

namespace Game.Interface.Hud;

/// <summary>
/// The HUD's bottom panels, found by their objects' names (which must differ): the inventory panel, the mini-game
/// panel and the two hidden-object panels.
/// </summary>
[Serializable]
public sealed class Panels
{
    private Dictionary<string, UIController> _map = new();

    public InventoryPanelController? Inventory;
    public MGPanelController? Mg;
    public HOPanelController? HoTask;
    public HOPanelController? HoItem;

    /// <summary>Brings up the mini-game and inventory panels and maps every panel by its object's name.</summary>
    public void Init(GameObject? skip, GameObject? hint)
    {
        if (Mg) Mg.Init(skip, hint);
        if (Inventory) Inventory.Init();
        _map = new Dictionary<string, UIController>();
        Add(Mg);
        Add(Inventory);
        Add(HoTask);
        Add(HoItem);
    }

    public UIController? GetPanelByName(string panelName) => GetPanelByName(panelName, log: true);

    /// <summary>A shallow copy: the same panels and the same map.</summary>
    public Panels Copy() => (Panels)MemberwiseClone();

    internal UIController? GetPanelByName(string? panelName, bool log)
    {
        if (panelName is not null && _map.TryGetValue(panelName, out var panel) && panel) return panel;
        if (log) GameEngine.Current.Log.Warning("InterfaceController: InterfaceController does not contain " + panelName);
        return null;
    }

    private void Add(UIController? panel)
    {
        if (!panel) return;
        if (!_map.TryAdd(panel.Name, panel))
            GameEngine.Current.Log.Warning("InterfaceController: two panels are named " + panel.Name + "; the second is not reachable.", panel);
    }
}
