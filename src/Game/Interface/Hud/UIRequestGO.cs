using Engine.Objects;

namespace Game.Interface.Hud;

/// <summary>"ShowTutorial": the tutorial template to show.</summary>
public class UIRequestGO : UIRequest
{
    public UIRequestGO(string id, GameObject? gOparam) : base(id)
    {
        GOparam = gOparam;
    }

    public GameObject? GOparam { get; }

    public override string ToString() => base.ToString() + " (" + (GOparam ? GOparam.Name : "no template") + ")";
}
