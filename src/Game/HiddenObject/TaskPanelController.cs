using Engine.Objects;

namespace Game.HiddenObject;

/// <summary>The word-list task panel of a hidden-object scene. The hidden-object service sets it up; the panel itself comes with the panel work.</summary>
public class TaskPanelController : Behaviour
{
    /// <summary>Called once by the hidden-object service when it comes up.</summary>
    public virtual void Init()
    {
    }
}
