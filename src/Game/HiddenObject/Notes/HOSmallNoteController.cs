using Engine.Objects;
using Engine.Serialization;

namespace Game.HiddenObject.Notes;

/// <summary>
/// A small note lying in a hidden-object scene; touching it opens its big view. What the stages, the zones and the
/// hint search use of it: its big view and the close that forwards to it. Opening, pages and captions come with the
/// note views.
/// </summary>
public class HOSmallNoteController : Behaviour
{
    [SerializeField] private GameObject? _bigNote;
    [SerializeField] private bool _bigNoteContainsHOTasks;

    /// <summary>Holds the big view (its controller on it or below it).</summary>
    public GameObject? BigNote
    {
        get => _bigNote;
        set => _bigNote = value;
    }

    public bool BigNoteContainsHOTasks
    {
        get => _bigNoteContainsHOTasks;
        set => _bigNoteContainsHOTasks = value;
    }

    public HOBigNoteController? BigNoteController => _bigNote ? _bigNote.GetComponentInChildren<HOBigNoteController>(includeInactive: true) : null;

    /// <summary>Closes the big view (see <see cref="HOBigNoteController.CloseNote(Action?, bool)"/>); nothing without one.</summary>
    public void CloseNote(Action? functionEnd, bool isCloseAllNotes)
    {
        var bigNote = BigNoteController;
        if (bigNote) bigNote.CloseNote(functionEnd, isCloseAllNotes);
        else Engine.GameEngine.Current.Log.Warning("HOSmallNoteController: " + GameObject.Name + " has no big note to close", this);
    }
}
