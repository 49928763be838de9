/*
 * Runs the diary from the story's calls: AddNote reveals a note, raises its folder's page limit
 * and saves flags, while MoveToDiary just animates a picked-up object. Start rebuilds what is
 * visible from those flags and wires the folder tabs to MoveTo. A new conclusion runs
 * ConclusionSequence, which swaps the exit buttons' toggle for a caption until the solved page
 * calls UnlockExit. A pending flag in the save makes OnSceneLoaded repeat that sequence. The input
 * lock links the two entry points: a flight holds it and a new conclusion waits for it.
 */
using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Audio;
using Game.Core.Locking;
using Game.Core.Logging;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Core.Singletons;
using Game.Interface.Hud;
using Game.Story.Diary;

namespace Game.Story;

/// <summary>
/// The diary of the HUD: folders of notes handed out by the story, a button the notes fly into, and a conclusions
/// folder whose last page keeps the diary open (across scene loads and restarts) until every correct statement on
/// it is chosen. The folders, pages and pictures are scene data; this shows, hides and saves them.
/// </summary>
public class DiaryManager : Singleton<DiaryManager>
{
    public const string DIARY_STATE_KEY = "diaryState";
    public const string CONCLUSIONS_OPEN_KEY = "Conclusions_Open";
    public const string DIARY_OPENED_KEY = "diaryOpened";
    public const string DIARY_TUTORIAL = "InsideDiarySystemTutorial";
    public const string DESTROYED_WARNING = "Can't move to the diary. The object has been destroyed or is null";

    [SerializeField] private List<DiaryLayer> _diaryLayers = new();
    [SerializeField] private Button? _diaryUIButton;
    [SerializeField] private Button? _diaryExitButton;
    [SerializeField] private Button? _diaryInventoryExitButton;
    [SerializeField] private Animator? _diaryUiAnimator;
    [SerializeField] private GameObject? _diaryUI;
    [SerializeField] private GameObject? _pickUpEffect;
    [SerializeField] private AudioClip? _diaryOpenSound;
    [SerializeField] private AudioClip? _diaryClosedSound;
    [SerializeField] private List<AudioClip> _pageSwitchSound = new();
    [SerializeField] private string _hintBbt = "";
    [SerializeField] private string _correctBbt = "";
    [SerializeField] private string _incorrectBbt = "";
    [SerializeField] private string _initialBbt = "";
    [SerializeField] private string _conclusionBbt = "";
    [SerializeField] private string _conclusionLockBbt = "";

    private bool _diaryOpen;
    private Button? _mapButton;
    private AudioSystem? _audioSystem;
    /// <summary>
    /// Stays false on a duplicate that removes itself. Start and OnDestroy test it, so a duplicate
    /// leaves the buttons and the scene event alone.
    /// </summary>
    private bool _isRegistered;

    public Button? DiaryUIButton => _diaryUIButton;
    public bool IsOpen => _diaryOpen;
    public IReadOnlyList<DiaryLayer> DiaryLayers => _diaryLayers;
    public string HintBbt => _hintBbt;

    /// <summary>True while a conclusions page keeps the diary open.</summary>
    public static bool IsConclusionPending => SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.GetBool(CONCLUSIONS_OPEN_KEY);

    protected override void Awake()
    {
        // The return comes before the subscription below, so a duplicate does not react to scene
        // loads.
        if (Instance && !ReferenceEquals(Instance, this))
        {
            Log.Info(Log.LogType.Developer, "DiaryManager: a second diary removes itself", this);
            Destroy(this);
            return;
        }

        base.Awake();
        _isRegistered = true;
        SceneTransition.OnSceneLoaded += OnSceneLoaded;
    }

    protected override void Start()
    {
        if (!_isRegistered) return;
        _audioSystem = AudioSystem.Instance;
        var hud = InterfaceController.Instance;
        _mapButton = hud ? hud!.MapButton : null;
        // Without a loaded player file the diary button and the notes start hidden.
        var loaded = SaverAdapter.IsPlayerFileLoaded();
        if (_diaryUIButton) _diaryUIButton!.GameObject.SetActive(loaded && SaverAdapter.GetBool(DIARY_STATE_KEY));

        foreach (var layer in _diaryLayers)
        {
            if (!layer) continue;
            foreach (var (key, note) in layer.SetObjects)
            {
                if (note.setObject) note.setObject!.SetActive(loaded && SaverAdapter.GetBool(NoteKey(layer.SetName, key)));
            }
        }

        foreach (var folder in Enum.GetValues<DiaryName>())
        {
            var layer = GetDiary(folder);
            if (!layer)
            {
                // The first folder is the story's own; every other one must be laid out.
                if (folder != DiaryName.Janet) GameEngine.Current.Log.Warning("DiaryManager: no diary layer for " + folder + ", its tab is skipped", this);
                continue;
            }

            // A tab shows once AddNoteRoutine has saved the folder's own flag; the first folder's
            // tab keeps the state the scene gave it.
            if (folder != DiaryName.Janet && layer!.OpenButton) layer.OpenButton!.GameObject.SetActive(IsAvailable(folder));
            var name = folder;
            if (layer!.OpenButton) layer.OpenButton!.OnClick.AddListener(() => MoveTo(name, true));
            if (layer.CloseButton) layer.CloseButton!.OnClick.AddListener(() => MoveTo(name, false));
        }

        SetExitListeners(DiaryUIState);
    }

    protected override void OnDestroy()
    {
        if (_isRegistered)
        {
            SetExitListeners(null);
            SceneTransition.OnSceneLoaded -= OnSceneLoaded;
        }

        base.OnDestroy();
    }

    /// <summary>The key of a received note: the profile's name, the folder and the note.</summary>
    public static string NoteKey(DiaryName folder, string text)
    {
        // If currentPlayer is 2 and saveSlot2 holds "Ann", the note "n1" in folder Mike gets the
        // key "Ann_Mike_n1".
        var player = SaverAdapter.CommonGetString("saveSlot" + SaverAdapter.CommonGetInt("currentPlayer", 0), "");
        return player + "_" + folder + "_" + text;
    }

    /// <summary>Whether a folder has been handed out; the first folder always counts.</summary>
    public static bool IsAvailable(DiaryName folder) =>
        folder == DiaryName.Janet || (SaverAdapter.IsPlayerFileLoaded() && SaverAdapter.GetBool(folder.ToString()));

    /// <summary>
    /// The work runs in a coroutine, so a conclusion may be shown and saved frames after this
    /// returns.
    /// </summary>
    public void AddNote(DiaryName diaryName, string text) => StartCoroutine(AddNoteRoutine(diaryName, text));

    /// <summary>
    /// Flies an object to the diary button and destroys it on landing. No note is revealed or saved
    /// here; that is AddNote's work.
    /// </summary>
    public void MoveToDiary(GameObject? setObject)
    {
        if (!this || !setObject)
        {
            GameEngine.Current.Log.Warning(DESTROYED_WARNING, this);
            return;
        }

        if (_diaryUiAnimator) _diaryUiAnimator!.Play("new_note");
        if (_audioSystem) _audioSystem!.PlayEffectSound(CommonSounds.get_inv_sfx);
        if (_pickUpEffect) Instantiate(_pickUpEffect!, setObject!.Transform, false);
        // Held until LandInDiary releases it with the same owner. AddNoteRoutine waits on this
        // lock, so a conclusion does not open in the middle of a flight.
        LockController.Instance?.Lock(this);

        var flying = setObject!.Transform;
        // Without a button the target is the object's own position, so it shrinks and stays in
        // place.
        var target = _diaryUIButton ? _diaryUIButton!.Transform.Position : flying.Position;
        // The steps run one after the other: 0.2 s to shrink to 80 % of the current size, then 1 s
        // to travel, 1.2 s in all.
        var flight = Tween.Sequence()
            .Append(flying.ScaleTo(flying.LocalScale * 0.8f, 0.2f))
            .Append(flying.MoveTo(target, 1f).SetEase(Ease.InOutSine));
        StartCoroutine(LandInDiary(flight, setObject));
    }

    public void DiaryUIState() => SetDiaryState(!_diaryOpen);

    /// <summary>
    /// The conclusion lock lives in the button listeners, not here, so a direct call such as the
    /// one for the bonus room closes the diary even while a conclusion is pending.
    /// </summary>
    public void SetDiaryState(bool state)
    {
        _diaryOpen = state;
        if (_diaryUI) _diaryUI!.SetActive(state);
        if (_audioSystem) _audioSystem!.PlayRealTime(state ? _diaryOpenSound : _diaryClosedSound);
        if (state) StartTutorial();
        if (_mapButton) _mapButton!.Interactable = !state;
    }

    public void StartTutorial()
    {
        // The saved flag limits the tutorial to the first opening, however often the diary is
        // opened later.
        if (SaverAdapter.GetBool(DIARY_OPENED_KEY)) return;
        var hud = InterfaceController.Instance;
        if (hud) hud!.ShowTutorialRequest(DIARY_TUTORIAL);
        SaverAdapter.SetBool(DIARY_OPENED_KEY, true);
    }

    /// <summary>
    /// Returns the first live layer with this name, or null when the scene has none, so callers
    /// test the result.
    /// </summary>
    public DiaryLayer? GetDiary(DiaryName diaryName)
    {
        foreach (var layer in _diaryLayers)
        {
            if (layer && layer.SetName == diaryName) return layer;
        }

        return null;
    }

    /// <summary>
    /// Flips the tabs up to a folder and shows it: an open tab flips every available folder before it to its close
    /// tab; a close tab flips the folders from the last back to it to their open tabs.
    /// </summary>
    public void MoveTo(DiaryName lastElement, bool openTill)
    {
        if (_pageSwitchSound.Count > 0 && _audioSystem)
        {
            _audioSystem!.PlayRealTime(_pageSwitchSound[GameEngine.Current.Random.Range(0, _pageSwitchSound.Count)]);
        }

        // Becomes true when the loop meets an available layer of the wanted name, which is why
        // GetDiary's result is used below without a null test. If it stays false, the folder on
        // show does not change.
        var reached = false;
        for (var n = 0; n < _diaryLayers.Count; n++)
        {
            // List order decides which tabs flip. With Janet, Mike and Claire all available,
            // opening Claire walks 0, 1, 2 and flips Janet and Mike to their close tabs; Mike's
            // close tab walks 2, 1 and flips Claire and Mike back, leaving Janet as she is.
            var layer = _diaryLayers[openTill ? n : _diaryLayers.Count - 1 - n];
            if (!layer || !IsAvailable(layer.SetName)) continue;
            if (openTill)
            {
                // Tested before SetTab here and after it in the other branch: an opened folder
                // keeps its open tab, while a close tab must flip its own folder back too.
                if (layer.SetName == lastElement)
                {
                    reached = true;
                    break;
                }

                SetTab(layer, open: false);
            }
            else
            {
                SetTab(layer, open: true);
                if (layer.SetName == lastElement)
                {
                    reached = true;
                    break;
                }
            }
        }

        if (reached)
        {
            foreach (var layer in _diaryLayers)
            {
                if (layer) layer.GameObject.SetActive(false);
            }

            GetDiary(lastElement)!.GameObject.SetActive(true);
        }

        // The loop may have flipped the ghost notes to their close tab; once handed out, their
        // open tab comes back on regardless.
        var ghosts = GetDiary(DiaryName.GhostNotes);
        if (ghosts && IsAvailable(DiaryName.GhostNotes) && ghosts!.OpenButton) ghosts.OpenButton!.GameObject.SetActive(true);
    }

    public void ShowConclusionBbt(bool isCorrect) => Caption(isCorrect ? _correctBbt : _incorrectBbt);

    public void DiaryHint() => Caption(_hintBbt);

    /// <summary>The conclusions page is solved: the lock goes and the diary closes as usual again.</summary>
    public void UnlockExit()
    {
        // Cleared and saved so that the next scene load does not start the conclusion again.
        SaverAdapter.SetBool(CONCLUSIONS_OPEN_KEY, false);
        SaverAdapter.Save();
        SetExitListeners(DiaryUIState);
    }

    private void OnSceneLoaded(string sceneName)
    {
        if (_diaryUiAnimator && _diaryUiAnimator!.GameObject.ActiveInHierarchy) _diaryUiAnimator.Play("static_folder");
        // Returning before the pending test keeps a conclusion from reopening in the bonus room.
        // Its flag stays set, so the next other scene brings it back.
        if (sceneName == SceneNames.BONUS_ROOM)
        {
            SetDiaryState(false);
            return;
        }

        if (IsConclusionPending) ConclusionSequence();
    }

    private IEnumerator AddNoteRoutine(DiaryName folder, string text)
    {
        if (folder == DiaryName.Conclusions)
        {
            // A conclusion opens the diary over everything: not while a dialogue or a flight holds the input.
            while (LockController.Instance is { } locks && locks && locks.IsLocked) yield return null;
        }

        if (_diaryUiAnimator && _diaryUiAnimator!.GameObject.ActiveInHierarchy) _diaryUiAnimator.Play("open_folder");
        if (_diaryUIButton) _diaryUIButton!.GameObject.SetActive(true);

        // Both lookups end the routine before anything is written, so an unknown folder or note
        // leaves the save untouched.
        var layer = GetDiary(folder);
        if (!layer)
        {
            GameEngine.Current.Log.Warning("DiaryManager: no diary layer for " + folder + ", note " + text + " is not added", this);
            yield break;
        }

        if (!layer!.SetObjects.TryGetValue(text, out var note))
        {
            GameEngine.Current.Log.Warning("DiaryManager: folder " + folder + " has no note " + text, this);
            yield break;
        }

        if (note.setObject) note.setObject!.SetActive(true);
        if (layer.OpenButton) layer.OpenButton!.GameObject.SetActive(true);

        // The limit can rise but not fall, and must stay inside the page list. In a folder of four
        // pages with limit 2, a note on page 1 changes nothing, one on page 3 raises it to 3 and
        // one on page 4 is ignored.
        if (layer.LastAvailablePage < note.setPage && note.setPage <= layer.DiaryPages.Count - 1) layer.LastAvailablePage = note.setPage;
        // The new limit may call for a next arrow that was hidden until now.
        layer.SetPages();

        // True for the first note of a save. The flag set here is the one Start reads to show the
        // diary button.
        if (!SaverAdapter.GetBool(DIARY_STATE_KEY))
        {
            Caption(_initialBbt);
            SaverAdapter.SetBool(DIARY_STATE_KEY, true);
        }

        // These flags must be set before ConclusionSequence runs, because MoveTo passes over a
        // folder that IsAvailable rejects.
        SaverAdapter.SetBool(folder.ToString(), true);
        SaverAdapter.SetBool(NoteKey(folder, text), true);
        SaverAdapter.Save();

        if (folder == DiaryName.Conclusions) ConclusionSequence();
    }

    private void ConclusionSequence()
    {
        // Saved before the diary opens, so quitting with the page unsolved leaves the flag set and
        // OnSceneLoaded brings the page back.
        SaverAdapter.SetBool(CONCLUSIONS_OPEN_KEY, true);
        SaverAdapter.Save();
        Caption(_conclusionBbt);
        SetDiaryState(true);
        MoveTo(DiaryName.Conclusions, true);
        var conclusions = GetDiary(DiaryName.Conclusions);
        // The page sets IsSolved in CheckState, which its Awake calls, so the page is turned to
        // before IsSolved is read below.
        if (conclusions) conclusions!.MoveLastAvailable();

        // The page may be solved already (its choices were made before a restart): it unlocks again at once.
        if (conclusions && conclusions!.GetLastAvailable() is DiaryInteractivePage page && page && page.IsSolved) return;
        // Replaces the toggle on the exit buttons, so a click shows the lock caption instead of
        // closing the diary. UnlockExit puts the toggle back.
        SetExitListeners(() => Caption(_conclusionLockBbt));
    }

    private IEnumerator LandInDiary(Sequence flight, GameObject flying)
    {
        while (flight.IsActive()) yield return null;
        // The object may have been destroyed during the flight; the lock is released either way.
        if (flying) Destroy(flying);
        LockController.Instance?.UnLock(this);
    }

    /// <summary>
    /// Swaps the whole set of listeners on the three buttons, so a listener added to them elsewhere
    /// is lost here. Null leaves them with none, as OnDestroy needs.
    /// </summary>
    private void SetExitListeners(Action? listener)
    {
        foreach (var button in new[] { _diaryUIButton, _diaryExitButton, _diaryInventoryExitButton })
        {
            if (!button) continue;
            button!.OnClick.RemoveAllListeners();
            if (listener is not null) button.OnClick.AddListener(listener);
        }
    }

    private void Caption(string key)
    {
        var hud = InterfaceController.Instance;
        // An empty key means no caption is set for this event, and nothing is shown.
        if (hud && key.Length > 0) hud!.ShowBbtRequest(key, null, false);
    }

    /// <summary>
    /// Keeps the two tab buttons opposite: showing one hides the other.
    /// </summary>
    private static void SetTab(DiaryLayer layer, bool open)
    {
        if (layer.OpenButton) layer.OpenButton!.GameObject.SetActive(open);
        if (layer.CloseButton) layer.CloseButton!.GameObject.SetActive(!open);
    }
}
