/*
 * Runs one reading of a note from opening to closing. OpenNote records the root's resting
 * placement, lays out page 0, builds the back zone and starts the opening animation; CloseNote
 * settles which note counts as open, lowers the fader if none does, and starts the closing
 * animation. Both animations set _isInTransition and take the PageFade lock, and only their End
 * callback releases the two, so the fallbacks run a timer to reach it. Page turns go through
 * ChangePage, which moves _currentPageNumber before the objects are placed by it.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Logging;
using Game.Core.Player;
using Game.HiddenObject.MissClicks;
using Game.HiddenObject.Pages;
using Game.Interface;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.Interface.ProgramAnimations;
using Game.World;
using Game.World.Actions;

namespace Game.HiddenObject.Notes;

/// <summary>
/// The big view of a small note: a close-up that grows out of the note, with optional pages (turned by arrows or
/// by touching the view), captions, a fader behind it and a back zone that closes it. Opening and closing pass
/// through a transition that holds the input lock; open and close calls during it are dropped. The first reading
/// runs the note's read event.
/// </summary>
public class HOBigNoteController : Behaviour, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    private const float BackZoneDepth = 0.1f;
    private const float SpriteBackZoneSize = 5000f;
    private static readonly Vector2 CanvasBackZoneSize = new(2000f, 1500f);

    [SerializeField] private HOSmallNoteController? _smallNoteController;
    /// <summary>
    /// Set from the start of an open or close animation until its End callback. OpenNote and
    /// CloseNote return at once while it is set, so an End that never ran would leave the note
    /// stuck.
    /// </summary>
    protected bool _isInTransition;
    private Transform? _bigNoteRoot;
    /// <summary>
    /// World position of the root at rest. It is taken at each opening and put back after closing,
    /// because the animations move and scale the root itself.
    /// </summary>
    private Vector3 _bigNoteDefaultPosition;
    private Vector3 _bigNoteDefaultScale = Vector3.One;
    private GameObject? _backZone;
    [SerializeField] private int _backZoneCustomOrderInLayer;
    [SerializeField] private GameObject? _fader;
    [SerializeField] private float _faderMax = 0.7f;
    [SerializeField] private float _openNoteTime = 0.5f;
    [SerializeField] private GameObject? _leftButton;
    [SerializeField] private GameObject? _rightButton;
    public List<Page> PagesList = new();
    [SerializeField] private int _currentPageNumber;
    [SerializeField] private float _timePageSwap = 0.3f;
    private Coroutine? _curentShowBbtByTimeCoroutine;
    /// <summary>
    /// The behaviour that started the pending caption routine. TimerHost can pick a different one
    /// at each call, and the routine has to be stopped on the one that runs it.
    /// </summary>
    private Behaviour? _bbtTimerHost;
    [SerializeField] private bool _hasCustomAnimation;
    [SerializeField] private Animator? _customNoteAnimator;
    [SerializeField] private string _customNoteOpenAnim = "";
    [SerializeField] private string _customNoteCloseAnim = "";

    /// <summary>A page of the note: its objects, their placement remembered at the first opening, and its caption.</summary>
    [Serializable]
    public class Page
    {
        public List<GameObject> SceneObjectsOnPage = new();
        /// <summary>
        /// Runs parallel to SceneObjectsOnPage: entry k belongs to object k. Null until InitPages
        /// fills it.
        /// </summary>
        public Vector3[]? SceneObjectsOnPageDefaultLocalScale;
        public Vector3[]? SceneObjectsOnPageDefaultLocalPosition;
        public string Bbt = "";
        public float BbtDelayTime = 2f;
    }

    /// <summary>Raised when a close animation ends.</summary>
    public event Action? OnCloseNote;

    public HOSmallNoteController? SmallNoteController
    {
        get => _smallNoteController;
        set => _smallNoteController = value;
    }

    /// <summary>An open or close animation runs.</summary>
    public bool IsInTransition => _isInTransition;

    public int CurrentPageNumber => _currentPageNumber;

    public GameObject? BackZone => _backZone;

    /// <summary>
    /// Both arrows are needed. A note with just one is treated as having none, so its pages are
    /// turned by touching the view.
    /// </summary>
    private bool HasArrows => _leftButton && _rightButton;

    public void OpenNote(bool isWithChangeFader)
    {
        if (_isInTransition) return;
        if (_fader)
        {
            var faderZone = _fader.GetComponent<HOBigNoteBackZone>();
            // The fader can carry a back zone of its own. Binding it at each opening makes a touch
            // on the fader close this note.
            if (faderZone) faderZone.HOBigNoteController = this;
            if (isWithChangeFader)
            {
                _fader.SetActive(true);
                FadeFader(0f, _faderMax, null);
            }
        }

        HOManager.currentOpenedNote = _smallNoteController;
        _bigNoteRoot = Transform.Parent;
        if (_bigNoteRoot)
        {
            // Must be read before the opening animation starts, which moves the root to the small
            // note and shrinks it.
            _bigNoteDefaultPosition = _bigNoteRoot.Position;
            _bigNoteDefaultScale = _bigNoteRoot.LocalScale;
        }

        // Set before the pages are laid out, since PlacePageObject compares each page with it.
        _currentPageNumber = 0;
        InitPages();
        if (PagesList.Count > 0)
        {
            for (var i = 0; i < PagesList.Count; i++) ActivatePage(i, i == 0, false);
            // The delay counts from this call, so the animation's length is added: with the
            // default values the caption is asked for after 0.5 + 2 = 2.5 seconds.
            ShowBbtByTime(PagesList[0].Bbt, _openNoteTime + PagesList[0].BbtDelayTime);
        }

        MakeBackZone();
        PlayOpenNoteAnimation();
        if (_smallNoteController) ShowBbtByTime(_smallNoteController.BbtName, _openNoteTime + _smallNoteController.BbtDelayTime);
    }

    /// <summary>
    /// Works out which note counts as open before touching the fader, because the fader is lowered
    /// only if no note is left open. With isCloseAllNotes false, a parent note is opened again;
    /// functionEnd runs when the close animation ends, and not at all if the call is dropped.
    /// </summary>
    public virtual void CloseNote(Action? functionEnd, bool isCloseAllNotes)
    {
        if (_isInTransition) return;
        var small = _smallNoteController;
        if (isCloseAllNotes) HOManager.currentOpenedNote = null;
        else if (small && small.GetParentNote() is { } parent) parent.OpenNote(false);
        else if (small && HOManager.currentOpenedNote == small) HOManager.currentOpenedNote = null;

        PlaySound(CommonSounds.paperzoom_out);
        // Cancels a caption still waiting for its delay, which would otherwise appear after the
        // note has gone.
        ShowBbtByTime(null, 0f);
        if (_fader && !HOManager.currentOpenedNote)
        {
            var fader = _fader;
            FadeFader(_faderMax, 0f, () =>
            {
                // A note opened meanwhile keeps the fader it raised.
                if (fader && !HOManager.currentOpenedNote) fader.SetActive(false);
            });
        }

        PlayCloseNoteAnimation(functionEnd);
    }

    /// <summary>For editor bindings: a close that returns to nothing.</summary>
    public void CloseNote() => CloseNote(null, false);

    /// <summary>
    /// The arrows are refreshed only after a real turn; at either end ChangePage returns false and
    /// nothing has changed.
    /// </summary>
    public void SwitchPageButtonClick(bool isIncrease)
    {
        if (!ChangePage(isIncrease)) return;
        UpdateArrowsButtonsActive();
    }

    /// <summary>
    /// Shows or hides all objects of one page, at once or with a fade. A page number outside the
    /// list is ignored. It does not change _currentPageNumber, so the caller sets that first.
    /// </summary>
    public void ActivatePage(int pageNumber, bool isActive, bool isWithAnimations)
    {
        if (pageNumber < 0 || pageNumber >= PagesList.Count) return;
        var page = PagesList[pageNumber];
        if (isWithAnimations)
        {
            // Each animated call takes the lock and starts its own timer to release it, so a turn
            // over three pages makes three such pairs.
            PageFade.Lock(this);
            ProgramAnimationsManager.StartTimer(_timePageSwap, () => PageFade.UnLock(this));
        }

        for (var k = 0; k < page.SceneObjectsOnPage.Count; k++)
        {
            var obj = page.SceneObjectsOnPage[k];
            if (!obj) continue;
            // The timer callback below runs after the loop has moved on, so it needs its own copy
            // of k; the loop variable is shared by all callbacks.
            var index = k;
            if (isWithAnimations)
            {
                PageFade.Fade(obj, isActive ? 0f : 1f, isActive ? 1f : 0f, _timePageSwap);
                obj.SetActive(true);
                // Hidden objects rest at zero scale and away from their place, so each is put back
                // at its remembered placement first; otherwise the fade would not be seen there.
                // PlacePageObject sets the final state when the fade ends.
                obj.Transform.LocalScale = DefaultScale(page, index);
                obj.Transform.LocalPosition = DefaultPosition(page, index);
                ProgramAnimationsManager.StartTimer(_timePageSwap, () => PlacePageObject(obj, page, pageNumber, index, isActive));
            }
            else
            {
                PageFade.SetAlpha(obj, isActive ? 1f : 0f);
                PlacePageObject(obj, page, pageNumber, index, isActive);
            }
        }
    }

    /// <summary>Requests <paramref name="bbt"/> after <paramref name="time"/> seconds, replacing a pending request; an empty one only cancels.</summary>
    public void ShowBbtByTime(string? bbt, float time)
    {
        // The old routine is stopped even if the new caption is empty, so there is at most one
        // pending request per note.
        if (_curentShowBbtByTimeCoroutine is not null && _bbtTimerHost) _bbtTimerHost.StopCoroutine(_curentShowBbtByTimeCoroutine);
        _curentShowBbtByTimeCoroutine = null;
        if (string.IsNullOrEmpty(bbt)) return;
        _bbtTimerHost = TimerHost();
        if (_bbtTimerHost) _curentShowBbtByTimeCoroutine = _bbtTimerHost.StartCoroutine(ShowBbtAfter(bbt, time));
    }

    public void InitPages()
    {
        foreach (var page in PagesList)
        {
            // Remembered once only. By the next opening PlacePageObject has scaled hidden objects
            // to zero and moved them, and reading them again would store that as their default.
            if (page.SceneObjectsOnPageDefaultLocalScale is not null && page.SceneObjectsOnPageDefaultLocalPosition is not null) continue;
            // A missing object still gets an entry, scale one here and position zero below, so the
            // indexes stay in line with the object list.
            page.SceneObjectsOnPageDefaultLocalScale = page.SceneObjectsOnPage.Select(o => o ? o.Transform.LocalScale : Vector3.One).ToArray();
            page.SceneObjectsOnPageDefaultLocalPosition = page.SceneObjectsOnPage.Select(o => o ? o.Transform.LocalPosition : Vector3.Zero).ToArray();
        }

        if (HasArrows)
        {
            AddArrowClick(_leftButton!, false);
            AddArrowClick(_rightButton!, true);
        }

        UpdateArrowsButtonsActive();
    }

    public void UpdateArrowsButtonsActive()
    {
        if (!HasArrows) return;
        // With three pages, page 0 hides the left arrow and page 2 the right one; with a single
        // page both are hidden.
        _leftButton!.SetActive(_currentPageNumber != 0);
        _rightButton!.SetActive(_currentPageNumber != PagesList.Count - 1);
    }

    /// <summary>
    /// Only logs: warns about each direct child of the view that has a TextLabel but no
    /// LocalizedLabel, or one with an empty key. Deeper children are not looked at.
    /// </summary>
    public void CheckLocalization()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.GetComponent<TextLabel>()) continue;
            var localized = child.GetComponent<LocalizedLabel>();
            if (!localized || string.IsNullOrEmpty(localized.Key))
                Log.Warning(Log.LogType.TechDesign, "LocalizationError: Go big_note -> note_text -> LocalizeStringEvent component -> StringReference", child);
        }
    }

    /// <summary>
    /// Called at the end of each opening and does nothing unless the small note carries an
    /// OnReadNoteEvent. It runs the event's steps, records the event as done, and may swap the
    /// small note for its replacement.
    /// </summary>
    public void ExecuteStepsAfterFirstReading()
    {
        var small = _smallNoteController;
        if (!small) return;
        var readEvent = small.GetComponent<OnReadNoteEvent>();
        if (!readEvent) return;
        readEvent.ExecuteActionSteps();
        var player = PlayerInfo.Instance;
        // Steps that contain a SAVEACTION are left to do the recording themselves; otherwise the
        // event is marked done here under the small note's object name.
        if (!Executor.ContainsStep(readEvent.ActionSteps, STEPTYPE.SAVEACTION) && player)
            player.SetEventDone(small.GameObject.Name, null, true, PlayerInfo.CurrentLevelMode);

        var replacement = readEvent.ReplaceSmallNoteAfterFirstRead;
        if (!replacement) return;
        readEvent.ReplaceSmallNote(0f);
        var replacementNote = replacement.GetComponent<HOSmallNoteController>();
        if (!replacementNote) return;
        // The open-note record has to follow the swap, because CloseNote clears it only when it
        // equals _smallNoteController.
        if (HOManager.currentOpenedNote == small) HOManager.currentOpenedNote = replacementNote;
        // From here on the view closes into the replacement, and its captions, parent note and
        // task flag come from it.
        _smallNoteController = replacementNote;
    }

    /// <summary>
    /// Plays the small note's part and the view's part. If either has a custom open clip, they run
    /// one after the other, small note first; otherwise they run together. End belongs to the
    /// view's part in both cases.
    /// </summary>
    public void PlayOpenNoteAnimation()
    {
        PageFade.Lock(this);
        _isInTransition = true;
        PlaySound(CommonSounds.paperzoom);
        var small = _smallNoteController;
        void End()
        {
            // Lock and flag are released before the read steps run, so a step that closes this
            // note is not dropped.
            PageFade.UnLock(this);
            _isInTransition = false;
            ExecuteStepsAfterFirstReading();
            HOManager.UpdateInputs();
            HOManager.UpdateLockedTaskIndication();
        }

        void ShowView()
        {
            // The root is switched on only now, so in the custom case the view stays hidden while
            // the small note's animation plays.
            if (_bigNoteRoot) _bigNoteRoot.GameObject.SetActive(true);
            CheckLocalization();
            PlayOpenAnimation(_openNoteTime, End);
        }

        if ((small && small.IsOpenAnimationCustom()) || IsOpenAnimationCustom())
        {
            if (small) small.PlayOpenAnimation(_openNoteTime, ShowView);
            else ShowView();
            return;
        }

        if (small) small.PlayOpenAnimation(_openNoteTime, null);
        ShowView();
    }

    /// <summary>
    /// Mirrors the opening in reverse: in the custom case the view closes first and the small note
    /// follows, otherwise both run together. The small note is captured at the start, so both parts
    /// use the same one.
    /// </summary>
    public void PlayCloseNoteAnimation(Action? functionEnd)
    {
        PageFade.Lock(this);
        _isInTransition = true;
        PlaySound(CommonSounds.paperzoom_out);
        var small = _smallNoteController;
        void End()
        {
            _isInTransition = false;
            PageFade.UnLock(this);
            // Listeners and functionEnd run after the release, but while the back zone still
            // exists and the root has not yet been put back.
            OnCloseNote?.Invoke();
            functionEnd?.Invoke();
            if (_backZone) Destroy(_backZone);
            _backZone = null;
            if (_bigNoteRoot)
            {
                // The default animation leaves the root at the small note with zero X and Y scale.
                // The next opening reads its resting placement from the root, so it must be
                // restored here.
                _bigNoteRoot.Position = _bigNoteDefaultPosition;
                _bigNoteRoot.LocalScale = _bigNoteDefaultScale;
                _bigNoteRoot.GameObject.SetActive(false);
            }

            HOManager.UpdateInputs();
            HOManager.UpdateLockedTaskIndication();
        }

        // The custom case asks for the open clip on purpose: a note animated one way is animated both ways.
        if ((small && small.IsOpenAnimationCustom()) || IsOpenAnimationCustom())
        {
            PlayCloseAnimation(_openNoteTime, () =>
            {
                if (small) small.PlayCloseAnimation(_openNoteTime, End);
                else End();
            });
            return;
        }

        if (small) small.PlayCloseAnimation(_openNoteTime, null);
        PlayCloseAnimation(_openNoteTime, End);
    }

    /// <summary>The view grows out of the small note to its place, or plays its own clip.</summary>
    public void PlayOpenAnimation(float defaultAnimTime, Action? functionEnd)
    {
        // PlayCustomClip has already scheduled functionEnd when it returns true. On false it has
        // not, and the default animation below must run it.
        if (PlayCustomClip(_hasCustomAnimation, _customNoteAnimator, _customNoteOpenAnim, functionEnd)) return;
        var root = _bigNoteRoot;
        if (!root)
        {
            // With no root there is nothing to move, but the callback is still due after the same
            // time, as it releases the lock.
            ProgramAnimationsManager.StartTimer(defaultAnimTime, functionEnd);
            return;
        }

        var from = SmallNotePosition(root);
        var to = _bigNoteDefaultPosition;
        var scale = _bigNoteDefaultScale;
        ProgramAnimationsManager.AnimateLocalScale(root, 0f, 0f, 1f, scale.X, scale.Y, scale.Z, defaultAnimTime);
        // Scale and position take the same time, and only this one carries functionEnd, so it runs
        // once.
        ProgramAnimationsManager.AnimatePosition(root, from.X, from.Y, from.Z, to.X, to.Y, to.Z, defaultAnimTime, functionEnd);
    }

    /// <summary>The view shrinks back into the small note, or plays its own clip.</summary>
    public void PlayCloseAnimation(float defaultAnimTime, Action? functionEnd)
    {
        if (PlayCustomClip(_hasCustomAnimation, _customNoteAnimator, _customNoteCloseAnim, functionEnd)) return;
        var root = _bigNoteRoot;
        if (!root)
        {
            ProgramAnimationsManager.StartTimer(defaultAnimTime, functionEnd);
            return;
        }

        // Starts from where the root is now and not from the remembered placement, so a view that
        // was moved while open does not jump.
        var from = root.Position;
        var to = SmallNotePosition(root);
        var scale = root.LocalScale;
        ProgramAnimationsManager.AnimateLocalScale(root, scale.X, scale.Y, scale.Z, 0f, 0f, 1f, defaultAnimTime);
        ProgramAnimationsManager.AnimatePosition(root, from.X, from.Y, from.Z, to.X, to.Y, to.Z, defaultAnimTime, functionEnd);
    }

    public bool IsOpenAnimationCustom() => HasClip(_hasCustomAnimation, _customNoteAnimator, _customNoteOpenAnim);

    public bool IsCloseAnimationCustom() => HasClip(_hasCustomAnimation, _customNoteAnimator, _customNoteCloseAnim);

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        // A touch on the view has three outcomes. With pages and arrows it is a miss-click, as
        // only the arrows turn pages. Without arrows it turns to the next page until the last. On
        // the last page, or with no pages, it closes the note, unless the note holds tasks, when
        // it is a miss-click. With three pages and no arrows, touches on pages 0 and 1 turn and
        // one on page 2 closes.
        if (PagesList.Count > 0 && HasArrows)
        {
            HOMissClickManager.OnHOMissClick();
            return;
        }

        if (PagesList.Count > 0 && _currentPageNumber < PagesList.Count - 1)
        {
            ChangePage(true);
            return;
        }

        if (_smallNoteController && _smallNoteController.BigNoteContainsHOTasks) HOMissClickManager.OnHOMissClick();
        else CloseNote(null, false);
    }

    /// <summary>
    /// Follows the same order of cases as OnPointerDown: the finger where a touch turns or closes,
    /// the default cursor where it would be a miss-click. A change to one needs the same change in
    /// the other.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        CURSORTYPE cursor;
        if (PagesList.Count > 0 && HasArrows) cursor = CURSORTYPE.DEFAULT;
        else if (PagesList.Count > 0 && _currentPageNumber < PagesList.Count - 1) cursor = CURSORTYPE.FINGER;
        else if (_smallNoteController && _smallNoteController.BigNoteContainsHOTasks) cursor = CURSORTYPE.DEFAULT;
        else cursor = CURSORTYPE.FINGER;
        HOSmallNoteController.ShowCursor(cursor);
    }

    public virtual void OnPointerExit(PointerEventData eventData) => HOSmallNoteController.ShowCursor(CURSORTYPE.DEFAULT);

    /// <summary>True when custom animation is on and the animator's controller holds a clip of that name.</summary>
    internal static bool HasClip(bool hasCustomAnimation, Animator? animator, string clipName) =>
        hasCustomAnimation && animator && animator.AnimationClips.Any(c => c.Name == clipName);

    /// <summary>Plays the named clip and finishes after its length; false (with a warning when asked for a clip) to fall back.</summary>
    internal static bool PlayCustomClip(bool hasCustomAnimation, Animator? animator, string clipName, Action? functionEnd)
    {
        if (!hasCustomAnimation) return false;
        var clip = animator ? animator.AnimationClips.FirstOrDefault(c => c.Name == clipName) : null;
        if (clip is null)
        {
            Log.Warning(Log.LogType.TechDesign, "Animation clip " + clipName + " not found!", animator);
            return false;
        }

        // A clip was found, so the animator is known to exist. The end is timed by the clip's
        // length and not reported by the animator.
        animator!.Play(clipName);
        ProgramAnimationsManager.StartTimer(clip.Length, functionEnd);
        return true;
    }

    // Moves one page on; false at either end.
    private bool ChangePage(bool isIncrease)
    {
        if (PagesList.Count == 0) return false;
        // Pages do not wrap round: with three pages, going on from page 2 or back from page 0 is
        // refused.
        if (isIncrease ? _currentPageNumber >= PagesList.Count - 1 : _currentPageNumber <= 0) return false;
        _currentPageNumber += isIncrease ? 1 : -1;
        PlaySound(CommonSounds.paperzoom);
        var page = PagesList[_currentPageNumber];
        ShowBbtByTime(page.Bbt, _timePageSwap + page.BbtDelayTime);
        // Each page is passed through, not just the two involved, because with arrows a hidden
        // page's resting side depends on the new number.
        for (var i = 0; i < PagesList.Count; i++) ActivatePage(i, i == _currentPageNumber, true);
        // Waits as long as the fade, since objects are switched on or off only at its end.
        ProgramAnimationsManager.StartTimer(_timePageSwap, () =>
        {
            HOManager.UpdateInputs();
            HOManager.UpdateLockedTaskIndication();
        });
        return true;
    }

    /// <summary>
    /// Gives an object its final state. Without arrows a hidden object goes to the local origin.
    /// With arrows it waits at the arrow that leads to it: on page 1 of three, page 0 rests at the
    /// left arrow and page 2 at the right.
    /// </summary>
    private void PlacePageObject(GameObject obj, Page page, int pageNumber, int index, bool isActive)
    {
        // In an animated turn this runs from a timer, and the object may have been destroyed
        // meanwhile.
        if (!obj) return;
        obj.SetActive(isActive);
        obj.Transform.LocalScale = isActive ? DefaultScale(page, index) : Vector3.Zero;
        if (!HasArrows)
        {
            obj.Transform.LocalPosition = isActive ? DefaultPosition(page, index) : Vector3.Zero;
            return;
        }

        if (pageNumber < _currentPageNumber) obj.Transform.Position = _leftButton!.Transform.Position;
        else if (pageNumber > _currentPageNumber) obj.Transform.Position = _rightButton!.Transform.Position;
        else obj.Transform.LocalPosition = DefaultPosition(page, index);
    }

    /// <summary>
    /// Falls back to scale one when nothing was remembered for the index, for example for an object
    /// added to the page after the first opening.
    /// </summary>
    private static Vector3 DefaultScale(Page page, int index) =>
        page.SceneObjectsOnPageDefaultLocalScale is { } scales && index < scales.Length ? scales[index] : Vector3.One;

    private static Vector3 DefaultPosition(Page page, int index) =>
        page.SceneObjectsOnPageDefaultLocalPosition is { } positions && index < positions.Length ? positions[index] : Vector3.Zero;

    private void AddArrowClick(GameObject arrow, bool isIncrease)
    {
        // InitPages runs at each opening. Without this check each one would add another listener,
        // and a single click would then turn several pages.
        if (arrow.GetComponent<OnClickExecuteEngineEvent>()) return;
        arrow.AddComponent<OnClickExecuteEngineEvent>().ExecutedEngineEvent.AddListener(() => SwitchPageButtonClick(isIncrease));
    }

    /// <summary>
    /// Builds the touch area as a child of the root, so it moves and scales with the view, and puts
    /// it first among the siblings. Made anew at each opening and destroyed when the close
    /// animation ends. Without a root there is none.
    /// </summary>
    private void MakeBackZone()
    {
        var root = _bigNoteRoot;
        if (!root) return;
        var zone = new GameObject("BackZone", root);
        var isCanvasNote = root is RectTransform;
        if (isCanvasNote) zone.AddComponent<RectTransform>();
        zone.Transform.LocalPosition = new Vector3(0f, 0f, BackZoneDepth);
        zone.Transform.LocalRotation = Quaternion.Identity;
        zone.Transform.LocalScale = Vector3.One;
        zone.Transform.SetAsFirstSibling();
        if (isCanvasNote)
        {
            var image = zone.AddComponent<Image>();
            // Fully transparent, yet still a raycast target, so it takes touches without being
            // seen.
            image.Color = new Color(1f, 1f, 1f, 0f);
            image.RaycastTarget = true;
            if (zone.Transform is RectTransform rect) rect.SizeDelta = CanvasBackZoneSize;
        }
        else
        {
            zone.AddComponent<BoxCollider2D>().Size = new Vector2(SpriteBackZoneSize, SpriteBackZoneSize);
            // The renderer gets no sprite and only carries the sorting order. Zero means no custom
            // order, and no renderer is added.
            if (_backZoneCustomOrderInLayer != 0) zone.AddComponent<SpriteRenderer>().SortingOrder = _backZoneCustomOrderInLayer;
        }

        zone.AddComponent<HOBigNoteBackZone>().HOBigNoteController = this;
        _backZone = zone;
    }

    /// <summary>
    /// X and Y come from the small note but Z from the root, so the view keeps its depth while it
    /// moves. Without a small note the view grows and shrinks in place.
    /// </summary>
    private Vector3 SmallNotePosition(Transform root)
    {
        var small = _smallNoteController;
        var p = small ? small.Transform.Position : root.Position;
        return new Vector3(p.X, p.Y, root.Position.Z);
    }

    /// <summary>
    /// Callers check _fader first. The fade lasts as long as the note's default animation, and
    /// functionEnd is passed on even if the fader has neither a sprite nor an image.
    /// </summary>
    private void FadeFader(float from, float to, Action? functionEnd)
    {
        var sprite = _fader!.GetComponent<SpriteRenderer>();
        if (sprite)
        {
            ProgramAnimationsManager.AnimateSpriteAlpha(sprite, from, to, _openNoteTime, functionEnd);
            return;
        }

        var image = _fader.GetComponent<Image>();
        if (image) ProgramAnimationsManager.AnimateImageAlpha(image, from, to, _openNoteTime, functionEnd);
        else ProgramAnimationsManager.StartTimer(_openNoteTime, functionEnd);
    }

    // The view itself may be inactive when a caption is asked for (its root shows during the animation).
    private Behaviour? TimerHost()
    {
        // Tries the view, then the HOManager, then the animations manager, since an inactive
        // behaviour is not used to run the routine. If none is active the result is null and the
        // caption is dropped.
        if (IsActiveAndEnabled) return this;
        var manager = HOManager.Instance;
        if (manager && manager.IsActiveAndEnabled) return manager;
        return ProgramAnimationsManager.Instance is { } animations && animations.IsActiveAndEnabled ? animations : null;
    }

    private static IEnumerator ShowBbtAfter(string bbt, float time)
    {
        // Counts down by the game clock's frame time. A time of zero or less skips the wait.
        var remaining = time;
        while (remaining > 0f)
        {
            remaining -= GameEngine.Current.Clock.DeltaTime;
            yield return null;
        }

        var hud = InterfaceController.Instance;
        if (hud) hud.ShowBbtRequest(bbt, null, false);
    }

    private static void PlaySound(CommonSounds sound)
    {
        var audio = AudioSystem.Instance;
        if (audio) audio.PlayEffectSound(sound);
    }
}
