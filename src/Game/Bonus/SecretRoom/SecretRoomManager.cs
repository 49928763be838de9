/*
 * Runs a drag-and-drop jigsaw whose progress is one list of states, where entry i belongs to child
 * i of both the puzzles and the icons. Start reads or creates that list, and Load paints pieces
 * and icons from it. ClickPuzzle lifts a piece and starts the Drag coroutine, which follows the
 * pointer until release and then lets SetPositionAfterDrop judge, save and put the piece back.
 * When every entry is Placed, input is locked while the reset and save buttons fade in; Reset
 * fades them out and starts the puzzle over.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Serialization;
using Engine.UI;
using Game.Bonus.Collectibles;
using Game.Bonus.Export;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Cursor = Engine.Platform.Cursor;
using EngineInput = Engine.Input.Input;

namespace Game.Bonus.SecretRoom;

/// <summary>
/// The bonus room's secret room: a picture whose pieces the player finds in the story's locations and drags here,
/// one by one, from a row of icons onto their places. A piece dropped near its place stays; one dropped elsewhere
/// goes back to its icon. With every piece placed, a reset and a button that saves the picture to the device fade in.
/// </summary>
public class SecretRoomManager : Behaviour
{
    /// <summary>
    /// The limit is exclusive and measured in x and y only: a piece dropped 30 and 40 off its place
    /// is exactly 50 away and goes back.
    /// </summary>
    public const float DropDistance = 50f;
    public const string WALLPAPER_FILE_NAME = "bonus_wallpaper";
    public const string WALLPAPER_QUESTION_KEY = "bonus_room_secret_room_wallpaper_question";
    private const float FadeSpeed = 2.5f;
    /// <summary>
    /// The three states are saved as numbers and also serve as child indexes inside an icon, so
    /// changing them breaks both the saves and the icons' child order.
    /// </summary>
    private const int NotFound = 0;
    private const int Found = 1;
    private const int Placed = 2;

    [SerializeField] private Transform? _puzzles;
    [SerializeField] private Transform? _icons;
    [SerializeField] private CanvasGroup? _resetAndSaveObject;
    [SerializeField] private Texture2D? _wallpaper;
    [SerializeField] private Button? _resetButton;
    [SerializeField] private Button? _saveButton;
    private bool _isDragging;
    private Transform? _draggingPuzzle;
    private Vector2 _draggingPuzzleStartCoordinates;
    /// <summary>
    /// Drag moves the piece at depth 0, so its own depth is kept here for PutBack.
    /// </summary>
    private float _draggingPuzzleDepth;
    private Transform? _draggingPuzzleParent;
    /// <summary>
    /// Serves as the piece's place among its siblings and as its index in _save. It is taken before
    /// Drag reparents the piece, after which the piece's own sibling index no longer says this.
    /// </summary>
    private int _draggingPuzzleSiblingIndex;
    private GameObject? _clickedPuzzle;
    private List<int> _save = new();
    private int _numberOfPuzzles;
    /// <summary>
    /// Keeps OnEnable and OnDisable from working on the state list before Start has filled it.
    /// </summary>
    private bool _isStarted;

    public Transform? Puzzles => _puzzles;
    public Transform? Icons => _icons;
    public Texture2D? Wallpaper => _wallpaper;
    public bool IsDragging => _isDragging;
    public IReadOnlyList<int> Save => _save;

    protected override void Start()
    {
        if (_resetButton) _resetButton!.OnClick.AddListener(Reset);
        if (_saveButton) _saveButton!.OnClick.AddListener(OnSaveButtonClick);
        _numberOfPuzzles = _puzzles ? _puzzles!.ChildCount : 0;
        var saved = CollectiblesSave.Read(CollectiblesSave.SECRET_ROOM_KEY, _numberOfPuzzles, this);
        if (saved is not null)
        {
            _save = saved;
        }
        else
        {
            // With no usable save, every piece starts as not found, and that state is written at
            // once.
            SetDefaultState(NotFound);
            SaveState();
        }

        _isStarted = true;
        Load();
    }

    // Leaving the cover mid-drag must not leave the cursor hidden or the piece under the pointer.
    protected override void OnDisable()
    {
        if (!_isStarted) return;
        if (_isDragging)
        {
            _isDragging = false;
            ShowDefaultCursor();
            PutBack(false);
        }

        // A fade releases the lock only at its end, so the lock is also released here in case the
        // room is left before that.
        if (LockController.Instance is { } locks) locks.UnLock(this);
    }

    protected override void OnEnable()
    {
        if (_isStarted) Load();
    }

    /// <summary>
    /// Replaces the list in memory only; callers follow with SaveState to keep it.
    /// </summary>
    public void SetDefaultState(int state) => _save = Enumerable.Repeat(state, _numberOfPuzzles).ToList();

    public void SaveState() => CollectiblesSave.Write(CollectiblesSave.SECRET_ROOM_KEY, _save);

    public void Load()
    {
        for (var i = 0; i < _numberOfPuzzles && i < _save.Count; i++)
        {
            // A piece is visible in the picture only once placed; a found one stays hidden until
            // its icon is pressed.
            _puzzles!.GetChild(i).GameObject.SetActive(_save[i] == Placed);
            var icon = IconAt(i);
            if (!icon) continue;
            // The icon shows the one child whose index equals the state: state 1 turns child 1 on
            // and children 0 and 2 off.
            for (var s = 0; s < icon!.ChildCount; s++) icon.GetChild(s).GameObject.SetActive(s == _save[i]);
        }

        CheckPuzzleCompletion();
    }

    public void CheckPuzzleCompletion()
    {
        // The empty list needs its own test, since Any is false on it and a room without pieces
        // would count as complete.
        if (_save.Count == 0 || _save.Any(v => v != Placed)) return;
        // The lock taken here is released by the coroutine when the fade ends.
        Lock();
        StartCoroutine(ShowResetAndSaveOptions(true));
    }

    /// <summary>A press on a found icon lifts its piece under the pointer.</summary>
    public void ClickPuzzle(Transform clickedPuzzle)
    {
        // One piece is carried at a time, and only an icon in the Found state can start a drag.
        if (_isDragging || !clickedPuzzle || !_puzzles) return;
        var index = clickedPuzzle.GetSiblingIndex();
        if (index >= _puzzles!.ChildCount || index >= _save.Count || _save[index] != Found) return;
        _clickedPuzzle = clickedPuzzle.GameObject;
        SetIconShown(_clickedPuzzle, false);
        _draggingPuzzle = _puzzles.GetChild(index);
        var place = _draggingPuzzle.Position;
        _draggingPuzzleStartCoordinates = new Vector2(place.X, place.Y);
        _draggingPuzzleDepth = place.Z;
        _draggingPuzzleParent = _draggingPuzzle.Parent;
        _draggingPuzzleSiblingIndex = _draggingPuzzle.GetSiblingIndex();
        // Must be set before the coroutine starts, because Drag ends as soon as it sees the flag
        // down.
        _isDragging = true;
        StartCoroutine(Drag());
    }

    /// <summary>The release that drops the carried piece.</summary>
    public void ClickToDropPuzzle() => _isDragging = false;

    public void SetPositionAfterDrop()
    {
        if (!_draggingPuzzle) return;
        var at = _draggingPuzzle!.Position;
        var placed = Vector2.Distance(new Vector2(at.X, at.Y), _draggingPuzzleStartCoordinates) < DropDistance;
        var index = _draggingPuzzleSiblingIndex;
        // The icon is updated before PutBack, which clears _clickedPuzzle.
        if (placed && _clickedPuzzle)
        {
            var icon = _clickedPuzzle!.Transform;
            if (icon.ChildCount > Found) icon.GetChild(Found).GameObject.SetActive(false);
            if (icon.ChildCount > Placed) icon.GetChild(Placed).GameObject.SetActive(true);
        }

        if (placed && index < _save.Count)
        {
            _save[index] = Placed;
            SaveState();
        }

        PutBack(placed);
        // Checked after PutBack, so the last piece is back under its parent before the buttons
        // start to fade in.
        if (placed) CheckPuzzleCompletion();
    }

    public IEnumerator ShowResetAndSaveOptions(bool toShow)
    {
        // With nothing to fade, the lock taken by the caller must still be released.
        if (!_resetAndSaveObject)
        {
            Unlock();
            yield break;
        }

        var group = _resetAndSaveObject!;
        var alpha = toShow ? 0f : 1f;
        // Alpha is set before the group is activated, so the buttons do not flash at full strength
        // before fading in.
        group.Alpha = alpha;
        if (toShow) group.GameObject.SetActive(true);
        while (toShow ? alpha < 1f : alpha > 0f)
        {
            yield return null;
            // At 2.5 per second the full fade takes 0.4 seconds; the clamp stops a long frame from
            // overshooting.
            alpha = Math.Clamp(alpha + (toShow ? 1f : -1f) * FadeSpeed * Time.DeltaTime, 0f, 1f);
            group.Alpha = alpha;
        }

        group.Alpha = toShow ? 1f : 0f;
        if (!toShow) group.GameObject.SetActive(false);
        Unlock();
    }

    public void OnSaveButtonClick()
    {
        var hud = InterfaceController.Instance;
        if (!hud) return;
        var question = LocalizationController.GetLocalizedString("BonusRoom", WALLPAPER_QUESTION_KEY);
        hud.OpenMessageWindow(question, false, () =>
        {
            SaveWallpaper();
            hud.CloseMessageWindow();
        }, null);
    }

    /// <summary>
    /// Returns false when no picture is assigned, otherwise whatever the file save reports.
    /// </summary>
    public bool SaveWallpaper()
    {
        if (_wallpaper is null)
        {
            GameEngine.Current.Log.Warning("SecretRoomManager: no wallpaper to save", this);
            return false;
        }

        return FileSaveSystem.SaveImageToDirectory(_wallpaper, out _, WALLPAPER_FILE_NAME);
    }

    public void Reset()
    {
        Lock();
        StartCoroutine(ShowResetAndSaveOptions(false));
        // Pieces return to Found, not NotFound, so the player can place them again without
        // searching. Load then finds the picture incomplete and starts no fade-in against the
        // running fade-out.
        SetDefaultState(Found);
        SaveState();
        Load();
    }

    private IEnumerator Drag()
    {
        var piece = _draggingPuzzle!;
        piece.SetParent(Transform, true);
        piece.GameObject.SetActive(true);
        while (true)
        {
            var view = Camera.Main?.View ?? CameraView.Default;
            var world = view.ScreenToWorld(new Vector3(EngineInput.PointerPosition, 0f));
            // The piece moves before the release is tested, so the drop is judged at the pointer's
            // latest position.
            piece.Position = new Vector3(world.X, world.Y, 0f);
            HideCursor();
            // A release the icon never heard (the pointer left the window) drops the piece all the same.
            if (!_isDragging || !EngineInput.GetMouseButton(0)) break;
            yield return null;
        }

        // The loop can also end on the mouse button alone, with the flag still up; left so, it
        // would block the next ClickPuzzle.
        _isDragging = false;

        ShowDefaultCursor();
        SetPositionAfterDrop();
    }

    /// <summary>
    /// Ends a carry for both outcomes: the icon reappears and the piece snaps exactly to its place,
    /// staying visible only if placed. The parent is restored before the sibling index, which
    /// counts within that parent.
    /// </summary>
    private void PutBack(bool placed)
    {
        if (_clickedPuzzle) SetIconShown(_clickedPuzzle!, true);
        if (_draggingPuzzle)
        {
            var piece = _draggingPuzzle!;
            if (!placed) piece.GameObject.SetActive(false);
            piece.SetParent(_draggingPuzzleParent, true);
            piece.SetSiblingIndex(_draggingPuzzleSiblingIndex);
            piece.Position = new Vector3(_draggingPuzzleStartCoordinates.X, _draggingPuzzleStartCoordinates.Y, _draggingPuzzleDepth);
        }

        // Clearing both references makes a later SetPositionAfterDrop or PutBack do nothing until
        // the next press.
        _draggingPuzzle = null;
        _clickedPuzzle = null;
    }

    private Transform? IconAt(int index) => _icons && index < _icons!.ChildCount ? _icons.GetChild(index) : null;

    // The pressed icon keeps hearing the pointer while hidden (its release drops the piece): it fades, it stays on.
    private static void SetIconShown(GameObject icon, bool shown)
    {
        var group = icon.GetComponent<CanvasGroup>();
        if (group) group!.Alpha = shown ? 1f : 0f;
        else icon.SetActive(shown);
    }

    private static void HideCursor()
    {
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(CURSORTYPE.NULL, false);
        else Cursor.Visible = false;
    }

    private static void ShowDefaultCursor()
    {
        // OnDisable can call this when no engine is current, and then there is no cursor to
        // restore.
        if (GameEngine.CurrentOrNull is null) return;
        var cursors = CursorManager.Instance;
        if (cursors) cursors.ShowCursor(CURSORTYPE.DEFAULT, false);
        else Cursor.Visible = true;
    }

    private void Lock() => LockController.LockIfPresent(this);

    private void Unlock()
    {
        var locks = LockController.Instance;
        if (locks) locks.UnLock(this);
    }
}
