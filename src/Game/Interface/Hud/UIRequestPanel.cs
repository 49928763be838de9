namespace Game.Interface.Hud;

/// <summary>"Panel": show a panel by name (empty: the last one shown) or hide the active one.</summary>
public class UIRequestPanel : UIRequest
{
    public UIRequestPanel(string id, string? panelName, bool state) : base(id)
    {
        PanelName = panelName ?? "";
        State = state;
    }

    public string PanelName { get; }

    /// <summary>True shows, false hides.</summary>
    public bool State { get; }

    public override string ToString() => base.ToString() + " (" + (State ? "show '" : "hide '") + PanelName + "')";
}
