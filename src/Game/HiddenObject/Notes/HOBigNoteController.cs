using Engine.Objects;

namespace Game.HiddenObject.Notes;

/// <summary>
/// The big view of a small note. What the stage wins and the hint search use of it: the transition flag and the
/// close. A close asked for during a transition is ignored (its callback never runs); otherwise the open note is
/// cleared, the view's root goes, and the callback runs. The animations come with the note views.
/// </summary>
public class HOBigNoteController : Behaviour
{
    private HOSmallNoteController? _smallNoteController;
    protected bool _isInTransition;

    public HOSmallNoteController? SmallNoteController
    {
        get => _smallNoteController;
        set => _smallNoteController = value;
    }

    /// <summary>An open or close animation runs.</summary>
    public bool IsInTransition => _isInTransition;

    public virtual void CloseNote(Action? functionEnd, bool isCloseAllNotes)
    {
        if (_isInTransition) return;
        if (isCloseAllNotes || (_smallNoteController && HOManager.currentOpenedNote == _smallNoteController)) HOManager.currentOpenedNote = null;
        var root = Transform.Parent;
        if (root) root.GameObject.SetActive(false);
        functionEnd?.Invoke();
    }

    /// <summary>For editor bindings: a close that returns to nothing.</summary>
    public void CloseNote() => CloseNote(null, false);
}
