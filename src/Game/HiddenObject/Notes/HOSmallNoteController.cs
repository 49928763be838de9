using Engine.Animation;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.HiddenObject.Pages;
using Game.Interface.Cursors;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Notes;

/// <summary>
/// A small note lying in a hidden-object scene; touching it opens its big view. Touching another note while one is
/// open opens this one first and then closes the other, so the fader stays up. Notes inside a big view are its
/// child notes: closing a child's view returns to the parent's.
/// </summary>
public class HOSmallNoteController : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    [SerializeField] private GameObject? _bigNote;
    [SerializeField] private bool _bigNoteContainsHOTasks;

    /// <summary>Caption key shown after opening; empty for none.</summary>
    public string BbtName = "";

    /// <summary>Seconds after the open animation before the caption.</summary>
    public float BbtDelayTime = 2f;

    public List<HOSmallNoteController> childNotes = new();
    [SerializeField] private HOSmallNoteController? _parentNote;
    [SerializeField] private bool _hasCustomAnimation;
    [SerializeField] private Animator? _customNoteAnimator;
    [SerializeField] private string _customNoteOpenAnim = "";
    [SerializeField] private string _customNoteCloseAnim = "";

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

    protected override void Awake()
    {
        foreach (var child in childNotes)
        {
            if (child) child.SetParentNote(this);
        }
    }

    public void SetParentNote(HOSmallNoteController? note) => _parentNote = note;

    public HOSmallNoteController? GetParentNote() => _parentNote ? _parentNote : null;

    public void OpenNote(bool isWithChangeFader)
    {
        var bigNote = BigNoteController;
        if (!bigNote)
        {
            Engine.GameEngine.Current.Log.Warning("HOSmallNoteController: " + GameObject.Name + " has no big note to open", this);
            return;
        }

        // A view in the middle of its animation drops the open; it must keep the note it is animating.
        if (bigNote.IsInTransition) return;
        bigNote.SmallNoteController = this;
        bigNote.OpenNote(isWithChangeFader);
    }

    /// <summary>Closes the big view (see <see cref="HOBigNoteController.CloseNote(Action?, bool)"/>); nothing without one.</summary>
    public void CloseNote(Action? functionEnd, bool isCloseAllNotes)
    {
        var bigNote = BigNoteController;
        if (bigNote) bigNote.CloseNote(functionEnd, isCloseAllNotes);
        else Engine.GameEngine.Current.Log.Warning("HOSmallNoteController: " + GameObject.Name + " has no big note to close", this);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        var open = HOManager.currentOpenedNote;
        if (open == this) return;
        if (!open)
        {
            OpenNote(true);
            return;
        }

        OpenNote(false);
        open.CloseNote(null, false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => ShowCursor(CURSORTYPE.LOUPE);

    public virtual void OnPointerExit(PointerEventData eventData) => ShowCursor(CURSORTYPE.DEFAULT);

    public bool IsOpenAnimationCustom() => HOBigNoteController.HasClip(_hasCustomAnimation, _customNoteAnimator, _customNoteOpenAnim);

    public bool IsCloseAnimationCustom() => HOBigNoteController.HasClip(_hasCustomAnimation, _customNoteAnimator, _customNoteCloseAnim);

    /// <summary>The note fades out as its big view comes up, or plays its own clip.</summary>
    public void PlayOpenAnimation(float defaultAnimTime, Action? functionEnd)
    {
        if (HOBigNoteController.PlayCustomClip(_hasCustomAnimation, _customNoteAnimator, _customNoteOpenAnim, functionEnd)) return;
        PageFade.Fade(GameObject, 1f, 0f, defaultAnimTime);
        ProgramAnimationsManager.StartTimer(defaultAnimTime, functionEnd);
    }

    /// <summary>The note fades back in as its big view goes, or plays its own clip.</summary>
    public void PlayCloseAnimation(float defaultAnimTime, Action? functionEnd)
    {
        if (HOBigNoteController.PlayCustomClip(_hasCustomAnimation, _customNoteAnimator, _customNoteCloseAnim, functionEnd)) return;
        PageFade.Fade(GameObject, 0f, 1f, defaultAnimTime);
        ProgramAnimationsManager.StartTimer(defaultAnimTime, functionEnd);
    }

    internal static void ShowCursor(CURSORTYPE type)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(type, false);
    }
}
