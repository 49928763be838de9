using Engine.Objects;

namespace Game.HiddenObject;

/// <summary>The small task panel of a hidden-object scene inside a location.</summary>
public class MiniTaskPanelController : Behaviour
{
    public bool IsShown { get; protected set; }

    /// <summary>Called once by the hidden-object service when it comes up.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Hides the panel at once, without animation.</summary>
    public virtual void HideImmediately()
    {
        IsShown = false;
        GameObject.SetActive(false);
    }
}
