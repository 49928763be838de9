using Engine.Objects;

namespace Game.HiddenObject.Marks;

/// <summary>Executes a mark when bound scene events call it.</summary>
public class OnHOMarkForceExecuteClickEvent : Behaviour
{
    public string MarkName = "";

    public void MarkExecute() => HOManager.MarkExecute(MarkName);
}
