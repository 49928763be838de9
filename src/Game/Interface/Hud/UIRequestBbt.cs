namespace Game.Interface.Hud;

/// <summary>"ShowBbt": a caption by localisation key, from a table (empty: the first caption table that has it).</summary>
public class UIRequestBbt : UIRequest
{
    public UIRequestBbt(string id, string key, string table, bool state) : base(id)
    {
        Key = key;
        Table = table;
        State = state;
    }

    public string Key { get; }
    public string Table { get; }

    /// <summary>True shows the caption, false hides it.</summary>
    public bool State { get; }

    public override string ToString() => base.ToString() + " (" + Key + ")";
}
