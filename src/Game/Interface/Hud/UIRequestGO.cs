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

    /// <summary>The game holds still while this tutorial is open (a mini-game's rules on its first visit).</summary>
    public bool PausesGame { get; init; }

    public override string ToString() => base.ToString() + " (" + (GOparam ? GOparam.Name : "no template") + ")";
}
