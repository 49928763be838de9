namespace Game.Interface.Hud;

/// <summary>A request carrying a list of strings.</summary>
public class UIRequestListString : UIRequest
{
    public UIRequestListString(string id, List<string>? listStringParam) : base(id)
    {
        ListStringParam = listStringParam ?? new List<string>();
    }

    public List<string> ListStringParam { get; }
}
