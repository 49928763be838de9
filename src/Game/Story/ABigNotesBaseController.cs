using Engine.Objects;
using Game.Core.Player;

namespace Game.Story;

/// <summary>Base of the big notes; the one open now is <c>PlayerInfo.ActiveNote</c>, closed before a scene switch.</summary>
public abstract class ABigNotesBaseController : Behaviour, IBigNote
{
    public virtual void CloseNote()
    {
    }
}
