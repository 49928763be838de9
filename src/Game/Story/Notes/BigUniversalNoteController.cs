/*
 * Drives a story note's full-size sheet from opening to closing or taking. Init caches the HUD
 * back screen and the starting parent, and has to run before the first opening. Open places the
 * sheet over a back screen and tweens it in, and AfterOpening then starts the step lists. Clicks
 * on the sheet or on the back screen's button both reach ChooseActionForNote, which turns a page,
 * takes the note or closes it. _isInTransition is the gate shared by opening, turning and closing:
 * it is raised as each animation starts and dropped, with the input lock, in its completion
 * callback.
 */
using System.Collections;
using System.Numerics;
using Engine.Events;
using Engine.Input;
using Engine.Motion;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Interface.Cursors;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.World;
using Game.World.Actions;
using Game.World.Zones;

namespace Game.Story.Notes;

/// <summary>
/// The readable sheet a <see cref="SmallUniversalNoteController"/> opens: it grows out of the small note to the
/// screen's centre over a back screen, turns its pages on clicks, runs its step lists once open, and closes back
/// into the small note (or into its replacement), or is taken when it converts to a get. While open it is
/// <see cref="PlayerInfo.ActiveNote"/>. Every animation holds the input lock with the note as locker.
/// </summary>
public class BigUniversalNoteController : ABigNotesBaseController, IPointerDownHandler, IPointerEnterHandler
{
    /// <summary>
    /// CollectiblesBigNoteController fades its back screen over this same time, so the fade and the
    /// sheet's tween stay in step.
    /// </summary>
    public const float TWEEN_DURATION = 0.4f;
    public const float TURN_PAGE_DURATION = 0.4f;

    public const string PagesWarning = "BigNote pages array is empty or contains only 1 element.";
    public const string NoActionsWarning = "Big note doesn't have available actions!";

    [SerializeField] private List<GameObject> _containedGetEvents = new();
    [SerializeField] private List<ActionStep> _stepsOnEachOpen = new();
    /// <summary>
    /// Seconds to wait before a step list whose first step is SHOWBBT; lists that begin with
    /// another step start at once. It applies to page lists too.
    /// </summary>
    [SerializeField] private float _waitTimeBeforeBbt = 2f;
    [SerializeField] private bool _isMultipage;
    [SerializeField] private BigUniversalNotePage[] _pages = Array.Empty<BigUniversalNotePage>();
    [SerializeField] private bool _convertToGetAfterReading;
    [SerializeField] private OnEnableEvent? _onNoteGetAction;
    [SerializeField] private DesignerEvent _onPreOpen = new();
    [SerializeField] private DesignerEvent _onOpen = new();
    [SerializeField] private DesignerEvent _onPreClose = new();
    [SerializeField] private DesignerEvent _onClose = new();

    /// <summary>
    /// Gives the point the sheet grows from and shrinks to. ReplaceSmallNote can swap it for the
    /// replacement while the sheet is closing.
    /// </summary>
    private SmallUniversalNoteController? _smallNote;
    private NoteType _noteType;
    private bool _isInTransition;
    /// <summary>
    /// Screen cached by Init. It is used directly outside zoom zones and serves as the template for
    /// the copy inside one.
    /// </summary>
    private GameObject? _interfaceBackScreen;
    private Button? _interfaceBackScreenButton;
    private GameObject? _noteBackScreen;
    private Button? _noteBackScreenButton;
    private PointerEnterHandler? _backScreenPointerEnterHandler;
    /// <summary>
    /// Parent at the time of Init, to which the sheet returns after closing. If it is missing by
    /// then, the sheet is destroyed instead.
    /// </summary>
    private Transform? _initialParent;
    /// <summary>
    /// Handle of the shown page's waiting step list, kept so that TurnPages can stop that list
    /// alone. The note's own list has no handle and goes on across page turns.
    /// </summary>
    private Coroutine? _pagesStepsRoutine;
    private int _currentPage;
    /// <summary>
    /// CollectiblesBigNoteController has its own private flag of the same name, so its guard does
    /// not block the base Init it calls.
    /// </summary>
    private bool _wasInited;

    /// <summary>One page of a multi-page note.</summary>
    [Serializable]
    public class BigUniversalNotePage
    {
        public CanvasGroup? PageCanvas;

        /// <summary>Run each time the page is shown.</summary>
        public List<ActionStep> StepsOnEachPageOpen = new();

        /// <summary>Not read: page lists wait the note's own time.</summary>
        public float WaitTimeBeforeBbt = 2f;
    }

    public List<GameObject> ContainedGetEvents => _containedGetEvents;

    public bool ConvertToGetAfterReading => _convertToGetAfterReading;

    /// <summary>The steps that carry a taken note on; their end is the end of the reading.</summary>
    public OnEnableEvent? NoteGetAction => _onNoteGetAction;

    public SmallUniversalNoteController? SmallNote
    {
        get => _smallNote;
        set => _smallNote = value;
    }

    public NoteType NoteType
    {
        get => _noteType;
        set => _noteType = value;
    }

    public DesignerEvent OnPreOpen => _onPreOpen;
    public DesignerEvent OnOpen => _onOpen;
    public DesignerEvent OnPreClose => _onPreClose;
    public DesignerEvent OnClose => _onClose;

    /// <summary>An open, close or page-turn animation runs.</summary>
    public bool IsInTransition => _isInTransition;

    public int CurrentPage => _currentPage;

    public bool IsMultipage => _isMultipage;

    public IReadOnlyList<BigUniversalNotePage> Pages => _pages;

    /// <summary>The back screen this opening lies on (the shared one, or the zone's copy); null when closed or without a HUD.</summary>
    public GameObject? NoteBackScreen => _noteBackScreen;

    public override void CloseNote()
    {
        if (_isInTransition) return;
        // Raised before anything else so that a second call during the closing does nothing.
        _isInTransition = true;
        // Drops step lists still waiting, which would otherwise run over a sheet that is closing.
        StopAllCoroutines();
        _pagesStepsRoutine = null;
        // Goes through the virtual method rather than Close, so that a subclass can animate its
        // own parts alongside.
        ChangeBigNoteState(false);
        // Read after the close has started, because Close may have put the replacement into
        // _smallNote; the replacement is then the note that is shown.
        if (_smallNote) _smallNote.ChangeSmallNoteState(true);
    }

    /// <summary>
    /// Asks, in turn, whether the note can be taken, still holds an active get object, or has a
    /// wired action that is not yet done. Null and inactive get objects are skipped.
    /// </summary>
    public override bool HasActions()
    {
        if (_convertToGetAfterReading) return true;
        if (_containedGetEvents.Any(e => e && e.ActiveSelf)) return true;
        return DoesHaveUndoneActionsInEngineEvents(new[] { _onPreOpen, _onOpen, _onPreClose, _onClose }, true);
    }

    public override GameObject? GetHint(out bool isResetHint)
    {
        var contained = _containedGetEvents.FirstOrDefault(e => e && e.ActiveSelf);
        if (contained)
        {
            // An object can be active itself while a parent is off, for instance on a page not
            // shown. The hint then points at the sheet, with the flag false, until the object is
            // visible.
            isResetHint = contained!.ActiveInHierarchy;
            return isResetHint ? contained : GameObject;
        }

        if (_convertToGetAfterReading)
        {
            isResetHint = !_isMultipage || IsOnLastPage();
            return GameObject;
        }

        isResetHint = false;
        // Only the two closing events are asked, since clicking the sheet is what leads to them.
        if (DoesHaveUndoneActionsInEngineEvents(new[] { _onPreClose, _onClose }, true)) return GameObject;
        Log.Warning(Log.LogType.Developer, NoActionsWarning, this);
        return null;
    }

    public virtual void OnPointerDown(PointerEventData eventData) => ChooseActionForNote();

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        var cursors = CursorManager.Instance;
        if (!cursors) return;
        // The get cursor shows only when the next click would take the note: on a single sheet, or
        // on the last page of several.
        var takes = _convertToGetAfterReading && (!_isMultipage || IsOnLastPage());
        cursors.ShowCursor(takes ? CURSORTYPE.GET : CURSORTYPE.FINGER, false);
    }

    public virtual void Init()
    {
        if (_wasInited) return;
        _wasInited = true;
        _interfaceBackScreen = GetInterfaceBackScreen();
        _interfaceBackScreenButton = _interfaceBackScreen ? _interfaceBackScreen.GetComponent<Button>() : null;
        // Must be read before the first opening, because PlaceOnBackScreen moves the sheet to
        // another parent.
        _initialParent = Transform.Parent;
    }

    /// <summary>The open (true) or close (false) animation.</summary>
    public virtual void ChangeBigNoteState(bool toOpen)
    {
        if (toOpen) Open();
        else Close();
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        if (_isInTransition) Transform.KillTweens();
        var player = PlayerInfo.Instance;
        // Cleared only if it still points here, so another note that has since become active keeps
        // its place.
        if (player && ReferenceEquals(player.ActiveNote, this)) player.ActiveNote = null;
        var lockController = LockController.Instance;
        // Destruction can fall in the middle of an animation, before the callback that would
        // release the lock.
        if (lockController) lockController.UnLock(this);
    }

    /// <summary>The HUD's notes back screen, or none without a HUD.</summary>
    public virtual GameObject? GetInterfaceBackScreen()
    {
        var hud = InterfaceController.Instance;
        return hud ? hud.NotesBackScreen : null;
    }

    /// <summary>A click on the open note or its back screen: turn the page, take the note, or close it.</summary>
    public void ChooseActionForNote()
    {
        // Clicks during an animation are dropped; the input lock keeps out everything else.
        if (_isInTransition) return;
        // With three pages, clicks at index 0 and 1 turn the page, and a click at index 2 falls
        // through to taking or closing. An empty array gives 0 < -1, so the first click already
        // falls through.
        if (_isMultipage && _currentPage < _pages.Length - 1)
        {
            TurnPages();
            return;
        }

        if (_convertToGetAfterReading) GetBigNoteToInventory();
        else CloseNote();
    }

    /// <summary>
    /// Cross-fades to the next page and leaves the rest to AfterPageTurn. It expects a next page to
    /// exist, which ChooseActionForNote checks before calling.
    /// </summary>
    public void TurnPages()
    {
        if (_isInTransition) return;
        _isInTransition = true;
        Lock();
        // Keeps the outgoing page's delayed steps from starting over the next page.
        if (_pagesStepsRoutine is not null) StopCoroutine(_pagesStepsRoutine);
        _pagesStepsRoutine = null;
        var outgoing = _currentPage;
        var incoming = outgoing + 1;
        var from = _pages[outgoing].PageCanvas;
        var to = _pages[incoming].PageCanvas;
        if (from) from!.FadeTo(0f, TURN_PAGE_DURATION).OnComplete(() => from.GameObject.SetActive(false));
        if (to)
        {
            // Made transparent before it is activated, so the page does not flash at full strength
            // before its fade.
            to!.Alpha = 0f;
            to.GameObject.SetActive(true);
            to.FadeTo(1f, TURN_PAGE_DURATION).OnComplete(() => AfterPageTurn(outgoing));
        }
        else
        {
            // Without a canvas there is no fade to wait for, so a timer of the same length ends
            // the transition and releases the lock.
            Tween.DelayedCall(TURN_PAGE_DURATION, () => AfterPageTurn(outgoing), false).SetTarget(this);
        }
    }

    /// <summary>Takes the note: the small note goes for good and the get action carries the sheet on.</summary>
    public void GetBigNoteToInventory()
    {
        if (_smallNote) _smallNote.SaveRemovement();
        // The sheet is a child of the shared screen here and would vanish with it when
        // RemoveBackscreen hides it. It moves out to be the screen's next sibling: with the screen
        // at index 3, the sheet goes to 4. Inside a zoom zone it is already a sibling of the copy.
        if (_noteType != NoteType.InZZ && _noteBackScreen && Transform.Parent == _noteBackScreen!.Transform)
        {
            var screen = _noteBackScreen.Transform;
            Transform.SetParent(screen.Parent, true);
            Transform.SetSiblingIndex(screen.GetSiblingIndex() + 1);
        }

        RemoveBackscreen();
        SetToNullActiveNote();
        // Taking plays no closing tween and raises no close events; what follows is up to this
        // object once it is active.
        if (_onNoteGetAction) _onNoteGetAction!.GameObject.SetActive(true);
    }

    /// <summary>
    /// True at the first designer-wired target among the events' bindings that is an "Action"-tagged object (or an
    /// <see cref="ActionList"/> on one) and, with <paramref name="shoulEventCompletionBeChecked"/>, not yet done.
    /// </summary>
    public static bool DoesHaveUndoneActionsInEngineEvents(IEnumerable<DesignerEvent> eventsToCheck, bool shoulEventCompletionBeChecked)
    {
        var player = PlayerInfo.Instance;
        foreach (var designerEvent in eventsToCheck)
        {
            if (designerEvent is null) continue;
            foreach (var binding in designerEvent.Bindings)
            {
                // An ActionList stands for the object it sits on. Other target types and destroyed
                // objects become null and are passed over.
                var target = binding.Target switch
                {
                    ActionList list when list => list.GameObject,
                    GameObject obj when obj => obj,
                    _ => null,
                };
                if (target is null || !target.CompareTag(ActionList.ActionTag)) continue;
                // Without a player there is no record of finished events, so a tagged target
                // counts as undone.
                if (shoulEventCompletionBeChecked && player && player.IsEventDone(target)) continue;
                return true;
            }
        }

        return false;
    }

    /// <summary>The note's local position, in its parent's space, that puts it at <paramref name="world"/> (z 0).</summary>
    public Vector3 LocalTargetFor(Vector3 world)
    {
        // NOTE: the note's own space is degenerate at scale 0, so the target is taken in the parent's space.
        var parent = Transform.Parent;
        // Under an unrotated parent at (100, 50) with scale 1, the world origin becomes (-100,
        // -50); with scale 2 it becomes (-50, -25).
        var local = parent ? parent!.InverseTransformPoint(world) : world;
        return new Vector3(local.X, local.Y, 0f);
    }

    private void Open()
    {
        _isInTransition = true;
        Lock();
        var player = PlayerInfo.Instance;
        if (player) player.ActiveNote = this;

        // Set in world space before the sheet changes parent; SetParent is then told to keep the
        // world position, so the growth still starts at the small note.
        Transform.Position = _smallNote ? _smallNote.Transform.Position : Transform.Position;
        Transform.LocalScale = Vector3.Zero;
        if (_isMultipage) PreparePages();
        GameObject.SetActive(true);

        // Has to come before the move tween, because LocalTargetFor works in the space of whatever
        // parent the sheet has by then.
        PlaceOnBackScreen();
        if (_noteBackScreenButton)
        {
            // The shared button serves one note after another, so earlier listeners are removed;
            // otherwise a click would also reach the note opened before.
            _noteBackScreenButton!.OnClick.RemoveAllListeners();
            _noteBackScreenButton.OnClick.AddListener(ChooseActionForNote);
        }

        _backScreenPointerEnterHandler = _noteBackScreen ? _noteBackScreen!.GetComponent<PointerEnterHandler>() : null;
        // A multi-page note waits for this until AfterPageTurn reaches its last page.
        if (_convertToGetAfterReading && !_isMultipage) ShowTakeable();
        if (_noteBackScreen) _noteBackScreen!.SetActive(true);
        _pagesStepsRoutine = null;

        _onPreOpen.Invoke();
        PlaySound(CommonSounds.paperzoom);
        Transform.LocalMoveTo(LocalTargetFor(Vector3.Zero), TWEEN_DURATION);
        // Move and scale take equally long, so the scale's completion stands for both.
        Transform.ScaleTo(Vector3.One, TWEEN_DURATION).OnComplete(AfterOpening);
    }

    private void AfterOpening()
    {
        // The transition and the lock end before OnOpen is raised, so its listeners meet a sheet
        // that already accepts clicks and CloseNote.
        _isInTransition = false;
        Unlock();
        _onOpen.Invoke();
        ExecuteStepsAfterReading();
    }

    private void ExecuteStepsAfterReading()
    {
        // The note's list and the first page's list run side by side, each with its own wait.
        if (_stepsOnEachOpen.Count > 0) StartCoroutine(WaitAndExecuteStepsOnEachOpen(_stepsOnEachOpen, false));
        if (_isMultipage && _pages.Length > 0 && _pages[0].StepsOnEachPageOpen.Count > 0)
            _pagesStepsRoutine = StartCoroutine(WaitAndExecuteStepsOnEachOpen(_pages[0].StepsOnEachPageOpen, true));
    }

    private void PlaceOnBackScreen()
    {
        _noteBackScreen = null;
        _noteBackScreenButton = null;
        var player = PlayerInfo.Instance;
        // Inside a zoom zone the sheet and a fresh copy of the screen become siblings under the
        // zone, with the sheet last so that it lies on top. Otherwise the sheet becomes a child of
        // the shared screen. With no screen at all it keeps its parent.
        if (_noteType == NoteType.InZZ && player && player.ActiveZone is ZoneControllerBase zone && zone)
        {
            if (_interfaceBackScreen)
            {
                _noteBackScreen = Instantiate(_interfaceBackScreen!, zone.Transform);
                _noteBackScreenButton = _noteBackScreen.GetComponent<Button>();
            }

            Transform.SetParent(zone.Transform, true);
            Transform.SetAsLastSibling();
            return;
        }

        if (!_interfaceBackScreen) return;
        _noteBackScreen = _interfaceBackScreen;
        _noteBackScreenButton = _interfaceBackScreenButton;
        Transform.SetParent(_noteBackScreen!.Transform, true);
    }

    private void PreparePages()
    {
        if (_pages is null || _pages.Length < 2)
        {
            Log.Warning(Log.LogType.Developer, PagesWarning, this);
            return;
        }

        // Each opening starts again at the first page, whichever page was shown at the last
        // closing.
        _currentPage = 0;
        for (var i = 0; i < _pages.Length; i++)
        {
            var page = _pages[i].PageCanvas;
            if (!page) continue;
            // An earlier turn left the first page faded to 0. The other pages need no reset here,
            // as TurnPages sets their alpha when they come in.
            if (i == 0) page!.Alpha = 1f;
            page!.GameObject.SetActive(i == 0);
        }
    }

    private void AfterPageTurn(int outgoing)
    {
        // Advanced only now, so during the turn the index still names the outgoing page.
        _currentPage = outgoing + 1;
        var page = _pages[_currentPage];
        if (page.StepsOnEachPageOpen.Count > 0) _pagesStepsRoutine = StartCoroutine(WaitAndExecuteStepsOnEachOpen(page.StepsOnEachPageOpen, true));
        if (_convertToGetAfterReading && IsOnLastPage()) ShowTakeable();
        _isInTransition = false;
        Unlock();
    }

    private void Close()
    {
        _isInTransition = true;
        Lock();
        SetToNullActiveNote();
        // The swap must come before the target is read below, so that the sheet shrinks into the
        // replacement.
        if (_smallNote && _smallNote.ReplaceSmallNoteAfterFirstRead) ReplaceSmallNote();

        _onPreClose.Invoke();
        PlaySound(CommonSounds.paperzoom_out);
        var target = _smallNote ? _smallNote.Transform.Position : Transform.Position;
        Transform.LocalMoveTo(LocalTargetFor(target), TWEEN_DURATION);
        Transform.ScaleTo(Vector3.Zero, TWEEN_DURATION).OnComplete(HandleOperationsAfterClosing);
    }

    private void ReplaceSmallNote()
    {
        var first = _smallNote!;
        var replacement = first.ReplaceSmallNoteAfterFirstRead!;
        first.SaveRemovement();
        _smallNote = replacement;
        replacement.GameObject.SetActive(true);
        var player = PlayerInfo.Instance;
        if (player && player.ActiveZone is InvZoneController inventoryZone && inventoryZone) inventoryZone.UpdatePlusActivity();
    }

    private void HandleOperationsAfterClosing()
    {
        GameObject.SetActive(false);
        // The sheet leaves the back screen before that is hidden or destroyed, and is ready to be
        // opened again under its old parent.
        if (_initialParent) Transform.SetParent(_initialParent, true);
        else Destroy(GameObject);
        RemoveBackscreen();
        _isInTransition = false;
        Unlock();
        // Raised last, when the sheet is hidden and unlocked, so listeners may open another note.
        _onClose.Invoke();
    }

    private void RemoveBackscreen()
    {
        var screen = _noteBackScreen;
        _noteBackScreen = null;
        if (!screen) return;
        // The zone's copy was made for this opening and is destroyed with it, while the shared
        // screen is only hidden for later notes.
        if (_noteType == NoteType.InZZ)
        {
            Destroy(screen!);
            return;
        }

        // ShowTakeable may have left the get cursor on the shared screen, where the next note
        // would inherit it.
        if (_backScreenPointerEnterHandler) _backScreenPointerEnterHandler!.CursorType = CURSORTYPE.FINGER;
        screen!.SetActive(false);
    }

    private void SetToNullActiveNote()
    {
        var player = PlayerInfo.Instance;
        if (player && ReferenceEquals(player.ActiveNote, this)) player.ActiveNote = null;
    }

    // The back screen offers the sheet to take, and its sparkles show.
    private void ShowTakeable()
    {
        if (_backScreenPointerEnterHandler) _backScreenPointerEnterHandler!.CursorType = CURSORTYPE.GET;
        var particles = GetComponent<GetEventParticles>();
        if (particles) particles.Enabled = true;
    }

    /// <summary>
    /// With three pages this is true from index 2 on. An empty array counts as being on the last
    /// page, so such a note can still be taken.
    /// </summary>
    private bool IsOnLastPage() => _pages.Length == 0 || _currentPage >= _pages.Length - 1;

    private IEnumerator WaitAndExecuteStepsOnEachOpen(List<ActionStep> steps, bool isPageSteps)
    {
        if (steps.Count > 0 && steps[0].Steptype == STEPTYPE.SHOWBBT) yield return new WaitForSeconds(_waitTimeBeforeBbt);
        Executor.Execute(steps, null, null);
        // Only the page list's own end forgets it; the note's list ending must not orphan a waiting page list.
        if (isPageSteps) _pagesStepsRoutine = null;
    }

    /// <summary>
    /// The lock is keyed by this note and is paired with Unlock in each animation's completion
    /// callback, with OnDestroy as the fallback.
    /// </summary>
    private void Lock()
    {
        var lockController = LockController.Instance;
        if (lockController) lockController.Lock(this);
    }

    private void Unlock()
    {
        var lockController = LockController.Instance;
        if (lockController) lockController.UnLock(this);
    }

    private static void PlaySound(CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(sound);
    }
}
