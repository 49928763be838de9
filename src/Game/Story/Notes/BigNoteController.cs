/*
 * Grows a full-size note out of its small note and shrinks it back, holding the input lock during
 * each animation. OpenNote sets the starting pose and the steps per second, then OpenNoteCoroutine
 * plays them and runs the small note's action steps. CloseNote works out the way back, and
 * CloseNoteCoroutine destroys the note at the end. Both directions share the progress and step
 * fields, so _isInTransition turns away a second request while one is running.
 * PlayerInfo.ActiveNote is set when opening starts and cleared when closing starts or the note is
 * destroyed.
 */
using System.Collections;
using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Text;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.Player;
using Game.Interface;
using Game.Interface.Cursors;
using Game.World;
using Game.World.Actions;

namespace Game.Story.Notes;

/// <summary>
/// The sheet an older small note builds from its template: it grows out of the small note frame by frame in real
/// time (so it also opens while the game is paused), runs the small note's lists once open, and shrinks back and
/// destroys itself when closed. It offers nothing to the hint system, which closes it instead.
/// </summary>
public class BigNoteController : ABigNotesBaseController, IPointerDownHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Share of the way covered per second: the animations take about a third of a second.</summary>
    public const float SPEED = 3f;

    public const string LocalizationWarning = "LocalizationError: a text of the note has no localisation key";

    private GameObject? _smallNote;
    private bool _isInZZ;
    private GameObject? _backscreen;
    /// <summary>
    /// Seconds to wait before a step list that begins with a caption; other lists run without the
    /// wait.
    /// </summary>
    private float _waitTimeBeforeBbt = 2f;
    /// <summary>
    /// 0 is closed and 1 is open: opening counts up, closing counts down.
    /// </summary>
    private float _progress;
    private bool _isInTransition;
    private Vector3 _destination;
    /// <summary>
    /// Change per second with SPEED already multiplied in, so a frame just scales it by its own
    /// time.
    /// </summary>
    private Vector3 _coordinateStep;
    private Vector3 _scaleStep;
    private Transform? _noteTransform;

    public GameObject? SmallNote
    {
        get => _smallNote;
        set => _smallNote = value;
    }

    /// <summary>Opened inside a zoom zone, over a copy of the back screen that goes with the note.</summary>
    public bool IsInZZ
    {
        get => _isInZZ;
        set => _isInZZ = value;
    }

    public GameObject? Backscreen
    {
        get => _backscreen;
        set => _backscreen = value;
    }

    public float WaitTimeBeforeBbt
    {
        get => _waitTimeBeforeBbt;
        set => _waitTimeBeforeBbt = value;
    }

    public bool IsInTransition => _isInTransition;

    private Transform NoteTransform => _noteTransform ??= Transform;

    private bool DontCloseOnClick
    {
        get
        {
            // Looked up on each use because _smallNote can be replaced after the first reading.
            // With no small note or no controller on it, a click closes the note.
            var small = _smallNote ? _smallNote!.GetComponent<SmallNoteController>() : null;
            return small && small!.DontCloseOnBigNoteClick;
        }
    }

    public override void CloseNote()
    {
        if (_isInTransition) return;
        Lock();
        _isInTransition = true;
        // A step list still waiting for its caption is dropped with the note.
        StopAllCoroutines();
        SetActiveNote(null);
        var parentButton = Transform.Parent ? Transform.Parent!.GetComponent<Button>() : null;
        if (parentButton) parentButton!.OnClick.RemoveAllListeners();

        // Without a small note the target is where the note already lies.
        _destination = _smallNote ? _smallNote!.Transform.Position : NoteTransform.LocalPosition;
        _coordinateStep = new Vector3(SPEED * _destination.X, SPEED * _destination.Y, 0f);
        _scaleStep = new Vector3(SPEED, SPEED, 0f);
        // Started after StopAllCoroutines, which would otherwise end this animation as well.
        StartCoroutine(CloseNoteCoroutine());
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!DontCloseOnClick) CloseNote();
    }

    /// <summary>
    /// The finger cursor tells the player that a click closes the note; the default one shows when
    /// it does not.
    /// </summary>
    public virtual void OnPointerEnter(PointerEventData eventData) => ShowCursor(DontCloseOnClick ? CURSORTYPE.DEFAULT : CURSORTYPE.FINGER);

    public virtual void OnPointerExit(PointerEventData eventData) => ShowCursor(CURSORTYPE.FINGER);

    public virtual void OpenNote()
    {
        if (_isInTransition) return;
        Lock();
        _isInTransition = true;
        SetActiveNote(this);

        var button = _backscreen ? _backscreen!.GetComponent<Button>() : null;
        if (button)
        {
            // Cleared first so that opening again does not stack a second CloseNote on the button.
            button!.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(CloseNote);
        }

        // NOTE: the small note's world position is taken as the local start: the back screen lies on the origin.
        var p = _smallNote ? _smallNote!.Transform.Position : Vector3.Zero;
        // The pose is set before the note is activated, so it does not flash at its old place or
        // size.
        NoteTransform.LocalPosition = p;
        NoteTransform.LocalScale = new Vector3(0f, 0f, 1f);
        // An open note rests at the origin, so the way to cover equals p. From (300, -150) the
        // step is (900, -450) per second, which is subtracted while opening and covers the
        // distance in a third of a second.
        _coordinateStep = new Vector3(SPEED * p.X, SPEED * p.Y, 0f);
        _scaleStep = new Vector3(SPEED, SPEED, 0f);

        GameObject.SetActive(true);
        if (_backscreen) _backscreen!.SetActive(true);
        CheckLocalization();
        StartCoroutine(OpenNoteCoroutine());
    }

    /// <summary>Warns about every text directly under the note that is not bound to a localisation key.</summary>
    public void CheckLocalization()
    {
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.GetComponent<TextLabel>()) continue;
            var localized = child.GetComponent<LocalizedLabel>();
            if (!localized || string.IsNullOrEmpty(localized!.Key))
                Log.Warning(Log.LogType.TechDesign, LocalizationWarning + ": " + GameObject.Name + "/" + child.Name, child);
        }
    }

    /// <summary>The colour of the object's interface image, else of its sprite; white when it has neither.</summary>
    public static Color GetColor(GameObject? obj)
    {
        if (!obj) return Color.White;
        var image = obj!.GetComponent<Image>();
        if (image) return image!.Color;
        var sprite = obj.GetComponent<SpriteRenderer>();
        return sprite ? sprite!.Color : Color.White;
    }

    public static void SetColor(GameObject? obj, Color color)
    {
        if (!obj) return;
        // Same order as in GetColor, so a fade reads and writes the same component.
        var image = obj!.GetComponent<Image>();
        if (image)
        {
            image!.Color = color;
            return;
        }

        var sprite = obj.GetComponent<SpriteRenderer>();
        if (sprite) sprite!.Color = color;
    }

    internal static void ShowCursor(CURSORTYPE type)
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(type, false);
    }

    protected override void OnDestroy()
    {
        StopAllCoroutines();
        var player = PlayerInfo.Instance;
        // Another note may have become the active one since, and its entry must stay.
        if (player && ReferenceEquals(player.ActiveNote, this)) player.ActiveNote = null;
        // A note destroyed in mid-animation does not reach the Unlock at the end of its coroutine,
        // so the lock is released here.
        Unlock();
    }

    protected virtual IEnumerator OpenNoteCoroutine()
    {
        _progress = 0f;
        PlaySound(CommonSounds.paperzoom);
        while (_progress < 1f)
        {
            // One reading of the frame time drives scale, position, fade and progress, which keeps
            // them together.
            var dt = Time.UnscaledDeltaTime;
            NoteTransform.LocalScale += _scaleStep * dt;
            NoteTransform.LocalPosition -= _coordinateStep * dt;
            AddSmallNoteAlpha(-SPEED * dt);
            _progress += SPEED * dt;
            yield return null;
        }

        // The last frame usually overshoots: at 0.02 s a frame each adds 0.06, so the loop ends at
        // 1.02 after 17 frames. Exact values are set to remove the excess.
        NoteTransform.LocalScale = Vector3.One;
        NoteTransform.LocalPosition = Vector3.Zero;
        SetColor(_smallNote, new Color(1f, 1f, 1f, 0f));
        // Cleared before the steps run, so a step that closes the note is not turned away by
        // CloseNote.
        _isInTransition = false;
        Unlock();
        ExecuteStepsAfterReading();
    }

    protected virtual IEnumerator CloseNoteCoroutine()
    {
        _progress = 1f;
        PlaySound(CommonSounds.paperzoom_out);
        while (_progress > 0f)
        {
            var dt = Time.UnscaledDeltaTime;
            NoteTransform.LocalScale -= _scaleStep * dt;
            NoteTransform.LocalPosition += _coordinateStep * dt;
            AddSmallNoteAlpha(SPEED * dt);
            _progress -= SPEED * dt;
            yield return null;
        }

        NoteTransform.LocalScale = Vector3.One;
        // Removes the overshoot of the last frame, as at the end of opening.
        NoteTransform.LocalPosition = _destination;
        SetColor(_smallNote, new Color(1f, 1f, 1f, 1f));
        if (_backscreen) _backscreen!.SetActive(false);
        _isInTransition = false;
        Unlock();
        var parent = Transform.Parent;
        // In a zoom zone the parent is destroyed and takes the note with it; elsewhere the note
        // goes alone and its parent stays.
        Destroy(_isInZZ && parent ? parent!.GameObject : GameObject);
    }

    private void ExecuteStepsAfterReading()
    {
        var small = _smallNote ? _smallNote!.GetComponent<SmallNoteController>() : null;
        // This list runs on each opening, in a coroutine because it may have to wait; the read
        // event below runs at once.
        if (small && small!.StepsOnEachOpen.Count > 0) StartCoroutine(WaitAfterOpenRoutineAndExecute(small.StepsOnEachOpen));

        var readEvent = _smallNote ? _smallNote!.GetComponent<OnReadNoteEvent>() : null;
        if (!readEvent) return;
        readEvent!.ExecuteActionSteps();
        var player = PlayerInfo.Instance;
        // When the steps contain their own save action, marking the event as done is left to that
        // step.
        if (player && !Executor.ContainsStep(readEvent.ActionSteps, STEPTYPE.SAVEACTION)) player.SetEventDone(_smallNote!);
        var replacement = readEvent.ReplaceSmallNoteAfterFirstRead;
        if (!replacement) return;
        readEvent.ReplaceSmallNote(0f);
        // From here on the note shrinks back to the replacement and fades that in, since closing
        // reads _smallNote again.
        _smallNote = replacement;
    }

    /// <summary>
    /// Needs a list with at least one step, because the first one decides on the wait; the caller
    /// checks the count.
    /// </summary>
    private IEnumerator WaitAfterOpenRoutineAndExecute(List<ActionStep> steps)
    {
        // Real time: the caption comes even while the game is paused.
        if (steps[0].Steptype == STEPTYPE.SHOWBBT) yield return new WaitForSecondsRealtime(_waitTimeBeforeBbt);
        Executor.Execute(steps, GameObject, null);
    }

    private void AddSmallNoteAlpha(float delta)
    {
        if (!_smallNote) return;
        var color = GetColor(_smallNote);
        // The clamp absorbs the overshoot: an alpha of 0.04 with a delta of -0.06 becomes 0, not
        // -0.02.
        SetColor(_smallNote, new Color(color.r, color.g, color.b, Math.Clamp(color.a + delta, 0f, 1f)));
    }

    private void SetActiveNote(ABigNotesBaseController? note)
    {
        var player = PlayerInfo.Instance;
        if (!player) return;
        // Clearing is allowed just for the note that is active now, so a closing note cannot wipe
        // out another's entry; setting a note replaces whatever was there.
        if (note is null && !ReferenceEquals(player.ActiveNote, this)) return;
        player.ActiveNote = note;
    }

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
