namespace Game.Interface.Hud;

/// <summary>
/// One change of the HUD asked for through the request queue of <see cref="InterfaceController"/>. <see cref="Id"/>
/// names the kind, its handler and its priority. The queue moves on only once the request is done, which its handler
/// (or a callback the handler passed on) reports with <see cref="SetDone"/>.
/// </summary>
public class UIRequest
{
    public UIRequest(string id)
    {
        Id = id;
    }

    public string Id { get; }

    public bool IsDone { get; protected set; }

    public virtual void SetDone() => IsDone = true;

    public override string ToString() => "\"" + Id + "\"";
}
