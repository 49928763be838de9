using Engine.Objects;

namespace Game.Story;

/// <summary>Base of the big notes; the one open now is <c>PlayerInfo.ActiveNote</c>, closed before a scene switch.</summary>
public abstract class ABigNotesBaseController : Behaviour
{
    public virtual void CloseNote()
    {
    }
}
