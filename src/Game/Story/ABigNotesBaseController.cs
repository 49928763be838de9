using Engine.Objects;
using Game.Core.Player;

namespace Game.Story;

/// <summary>Base of the big notes; the one open now is <c>PlayerInfo.ActiveNote</c>, closed before a scene switch.</summary>
public abstract class ABigNotesBaseController : Behaviour, IBigNote
{
    public virtual void CloseNote()
    {
    }

    /// <summary>True while the note has something left to do.</summary>
    public virtual bool HasActions() => false;

    /// <summary>What the hint points at in the note; <paramref name="isResetHint"/> true when showing it spends the meter.</summary>
    public virtual GameObject? GetHint(out bool isResetHint)
    {
        isResetHint = false;
        return null;
    }
}
