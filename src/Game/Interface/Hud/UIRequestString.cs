namespace Game.Interface.Hud;

/// <summary>"ShowNewTask" (a task id) and "GoToScene" (a scene name).</summary>
public class UIRequestString : UIRequest
{
    public UIRequestString(string id, string? stringParam) : base(id)
    {
        StringParam = stringParam ?? "";
    }

    public string StringParam { get; }

    public override string ToString() => base.ToString() + " (" + StringParam + ")";
}
