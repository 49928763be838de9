/*
 * Runs one panel root through a cycle of load, show, find and hide. Each load method and
 * ShowBigText first empties the panel through ClearPanel, then sets the shared mode on which
 * CompleteTask, the lock calls and GetAvailableTaskList branch. CompleteTask counts a task's entry
 * down, and for pictures UpdateCells then lays the column out again. Show and Hide change the
 * root's parent and alpha through one fade coroutine, and the end of a hide clears the content in
 * EndHide. Init has to run first, because it records the text margins that each return to the
 * default look writes back.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Runtime;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core;
using Game.Core.Audio;
using Game.Core.Localization;
using Game.HiddenObject.Stages.Mini;
using Game.HiddenObject.Universal;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject;

/// <summary>
/// The small panel of the hidden-object puzzles inside locations: a column of task words, a column of item pictures
/// with a fixed number of visible cells (found ones leave and the rest slide up), or one text whose colour tags become
/// colours of the current look. It is placed under a transform of the scene, fades in and out in 0.3 s and is
/// emptied whenever it is hidden. The loaded mode and the word table are shared by the whole game and outlive a hide.
/// </summary>
public class MiniTaskPanelController : Behaviour
{
    public const float FADE_TIME = 0.3f;
    public const float UPDATE_CELLS_TIME = 0.2f;
    /// <summary>
    /// The three suffixes follow the task name in the names of created objects. ClearPanel finds
    /// lock marks and counters again by the same names, so creation and removal must keep using
    /// these constants.
    /// </summary>
    public const string LABEL_SUFFIX = "LabelText";
    public const string LOCK_SUFFIX = "LockSprite";
    public const string COUNTER_SUFFIX = "Counter";

    /// <summary>
    /// These four values are static and so shared by all panels, while the picture table belongs to
    /// the instance. A load through one panel therefore changes the mode that another one reads.
    /// </summary>
    private static readonly EngineScoped<HOMINIPANELMODE> _currentPanelMode = new();
    private static readonly EngineScoped<Dictionary<string, TaskPanelObject>?> _taskPanelObjects = new();
    private static readonly EngineScoped<Dictionary<string, string>?> _swapWords = new();
    /// <summary>
    /// Where the stage's own pictures return when found or cleared. Null means the pictures are
    /// copies, and they are destroyed instead.
    /// </summary>
    private static readonly EngineScoped<Transform?> _parentForDetachAfterFind = new();

    [SerializeField] private CanvasGroup? _taskAndItemRoot;
    [SerializeField] private CanvasGroup? _bigTextRoot;
    [SerializeField] private Transform? _labelsRoot;
    [SerializeField] private GameObject? _labelPrefab;
    [SerializeField] private Color _defaultColor = new(1f, 1f, 1f, 1f);
    [SerializeField] private Color _lockColor = new(1f, 0f, 1f, 1f);
    [SerializeField] private Color _completeColor = new(0.5f, 0.5f, 0.5f, 1f);
    [SerializeField] private Color _activeColor = new(0f, 1f, 0f, 1f);
    /// <summary>
    /// Number of pictures shown at once, which also sets the cell height as the labels root's
    /// height divided by this count.
    /// </summary>
    public int CellsCount = 3;
    /// <summary>
    /// Index, in the order of the picture table, of the picture that stands in cell 0.
    /// RemoveFoundPicture lowers it when too few pictures remain to fill the cells from there.
    /// </summary>
    private int _currentOffset;
    [SerializeField] private GameObject? _lockSpritePrefab;
    [SerializeField] private GameObject? _counterPrefab;
    private Dictionary<string, ItemPanelObject> _itemPanelObjects = new();
    [SerializeField] private TextLabel? _labelBig;
    [SerializeField] private GameObject? root;
    [SerializeField] private Image? _taskPanelBack;
    [SerializeField] private FontAsset? _defaultFont;
    /// <summary>
    /// Left, top, right and bottom insets of the big text as laid out in the scene. They stay zero
    /// if the label has no RectTransform, and then nothing is written back either.
    /// </summary>
    private float[] _defaultTextFieldSize = new float[4];
    /// <summary>
    /// Handle of the last fade, kept after that fade has ended. Show, Hide and HideImmediately stop
    /// it first, so that an older fade can't go on changing the alpha or run its EndHide later.
    /// </summary>
    private Coroutine? _currentCoroutine;

    /// <summary>
    /// Set at the start of Show and cleared in EndHide, so it is still true while the panel fades
    /// out.
    /// </summary>
    public bool IsShown { get; protected set; }

    /// <summary>The content loaded last; it stays after a hide until the next load.</summary>
    public static HOMINIPANELMODE CurrentPanelMode => _currentPanelMode.Value;

    /// <summary>The task words of the last word load, by task name; kept (without their words) after a hide.</summary>
    public static IReadOnlyDictionary<string, TaskPanelObject> TaskPanelObjects => TaskTable;

    /// <summary>The pictures of the current load, by task name, in the order they were added.</summary>
    public IReadOnlyDictionary<string, ItemPanelObject> ItemPanelObjects => _itemPanelObjects;

    /// <summary>The tag replacements of the big text, in insertion order.</summary>
    public static IReadOnlyList<KeyValuePair<string, string>> SwapWords => SwapTable.ToList();

    public int CurrentOffset => _currentOffset;

    public GameObject? Root => root;

    public TextLabel? LabelBig => _labelBig;

    public Image? PanelBack => _taskPanelBack;

    private static Dictionary<string, TaskPanelObject> TaskTable => _taskPanelObjects.Value ??= new Dictionary<string, TaskPanelObject>();

    private static Dictionary<string, string> SwapTable => _swapWords.Value ??= new Dictionary<string, string>();

    /// <summary>Called once by the hidden-object service when it comes up.</summary>
    public virtual void Init()
    {
        // The margins must be read before the next line, since SetNewFontValues(null) writes this
        // array to the label; in the other order the scene's layout would be overwritten with
        // zeros.
        if (_labelBig && _labelBig.Transform is RectTransform rect) _defaultTextFieldSize = MarginsOf(rect);
        SetNewFontValues(null);
        if (root) root.SetActive(false);
        else GameEngine.Current.Log.Warning("MiniTaskPanelController: " + GameObject.Name + " has no root to show", this);
        if (_taskAndItemRoot) _taskAndItemRoot.Alpha = 0f;
        if (_bigTextRoot) _bigTextRoot.Alpha = 0f;
    }

    /// <summary>Places the panel (under the settings' root or the current puzzle's panel root) and fades it in.</summary>
    public void Show(MiniTaskPanelSettings? panelSettings)
    {
        IsShown = true;
        if (_currentCoroutine is not null)
        {
            // Stopping a fade-out also cancels its EndHide, so the loaded content stays and just
            // the look is reset here. A fade that has already ended takes this path too, because
            // the handle is kept; the settings below then start from the default look.
            StopCoroutine(_currentCoroutine);
            SetNewFontValues(null);
        }

        if (!root) return;
        root.SetActive(true);
        if (panelSettings is not null)
        {
            if (_taskPanelBack) _taskPanelBack.Color = panelSettings.ShowPanelBackground ? new Color(1f, 1f, 1f, 1f) : new Color(1f, 1f, 1f, 0f);
            // A root given in the settings wins over the current puzzle's. If neither exists, the
            // panel stays under the parent it has.
            var parent = panelSettings.PanelPositionRoot ? panelSettings.PanelPositionRoot : MiniPanelRootOfCurrent();
            if (parent) root.Transform.SetParent(parent, false);
            if (panelSettings.FontSettings is not null) SetNewFontValues(panelSettings.FontSettings);
        }
        else
        {
            var parent = MiniPanelRootOfCurrent();
            if (parent) root.Transform.SetParent(parent, false);
        }

        // The offset and scale are cleared after the parent is set, so the panel sits exactly on
        // its new parent whatever the previous one left behind.
        root.Transform.LocalPosition = Vector3.Zero;
        root.Transform.LocalScale = Vector3.One;
        // Without a CanvasGroup the fade ends at once and the active root is simply visible.
        var group = root.GetComponent<CanvasGroup>();
        AnimatePanelAlpha(group, 0f, 1f, FADE_TIME, null);
    }

    /// <summary>Fades out, then empties the panel and parks it under its own object.</summary>
    public void Hide()
    {
        if (_currentCoroutine is not null) StopCoroutine(_currentCoroutine);
        var group = root ? root.GetComponent<CanvasGroup>() : null;
        // The fade coroutine leaves without calling its end action when there is no group, so the
        // clean-up has to be called directly here.
        if (!group)
        {
            EndHide();
            return;
        }

        AnimatePanelAlpha(group, 1f, 0f, FADE_TIME, EndHide);
    }

    /// <summary>Hides the panel at once, without the fade.</summary>
    public virtual void HideImmediately()
    {
        if (_currentCoroutine is not null) StopCoroutine(_currentCoroutine);
        var group = root ? root.GetComponent<CanvasGroup>() : null;
        if (group) group.Alpha = 0f;
        EndHide();
    }

    /// <summary>The tag colours and the big text's look: those of <paramref name="data"/>, or the panel's own when null.</summary>
    public void SetNewFontValues(FontSettings? data)
    {
        // Rebuilds the shared tag table, which ShowBigText reads at the moment it sets a text. A
        // later change of look recolours the label's untagged text but not the tags already
        // replaced, so the look must be set before the text.
        var swap = SwapTable;
        swap.Clear();
        swap.Add("<type=complete>", "<color=#" + TaskPanelController.ToHex(data?.CompleteColor ?? _completeColor) + ">");
        swap.Add("<type=active>", "<color=#" + TaskPanelController.ToHex(data?.ActiveColor ?? _activeColor) + ">");
        swap.Add("<type=lock>", "<color=#" + TaskPanelController.ToHex(data?.LockColor ?? _lockColor) + ">");
        swap.Add("</type>", "</color>");

        if (_labelBig)
        {
            _labelBig.Color = data?.DefaultColor ?? _defaultColor;
            var font = data is null ? _defaultFont : data.Font;
            // Settings without a font leave the label's present font in place instead of falling
            // back to the default one.
            if (font is not null) _labelBig.Font = font;
            if (_labelBig.Transform is RectTransform rect) ApplyMargins(rect, data is null ? _defaultTextFieldSize : data.FieldSize);
        }

        if (data is null && _taskPanelBack) _taskPanelBack.Color = new Color(1f, 1f, 1f, 1f);
    }

    /// <summary>One localised word per task, in rows of equal height from the top.</summary>
    public void LoadTaskPanel(string hoName, List<HOTask> taskList)
    {
        // ClearPanel has to come before the new table is installed, because it reaches the old
        // words through the old table in order to destroy them.
        ClearPanel();
        if (_taskAndItemRoot) _taskAndItemRoot.Alpha = 1f;
        // The mode is set before the check for the labels root, so a panel that can't show words
        // still counts as being in word mode, with an empty table.
        _currentPanelMode.Value = HOMINIPANELMODE.TASKMODE;
        var table = new Dictionary<string, TaskPanelObject>();
        _taskPanelObjects.Value = table;
        var tasks = taskList ?? new List<HOTask>();
        if (!_labelsRoot || !_labelPrefab)
        {
            GameEngine.Current.Log.Warning("MiniTaskPanelController: " + GameObject.Name + " has no labels root or label template; no task words are shown", this);
            return;
        }

        var n = tasks.Count;
        var h = HeightOf(_labelsRoot);
        for (var i = 0; i < n; i++)
        {
            var task = tasks[i];
            var word = Instantiate(_labelPrefab, _labelsRoot);
            // The height is split into n rows and each word sits in the middle of its row. With h
            // = 200 and n = 4 the rows are 50 high and the words stand at 75, 25, -25 and -75. An
            // empty list never reaches this division.
            var place = new Vector3(0f, h * 0.5f - h / n * (i + 0.5f), 0f);
            if (word.Transform is RectTransform rect) rect.AnchoredPosition3D = place;
            else word.Transform.LocalPosition = place;
            word.Name = task.TaskName + LABEL_SUFFIX;
            var m = task.ListTaskSceneObjects.Count;
            var label = word.GetComponentInChildren<TextLabel>(true);
            if (label)
            {
                label.Text = TaskText(hoName, task.TaskName, m);
                label.Color = _defaultColor;
            }

            // The table is keyed by task name, so names must differ within one load: a second task
            // of the same name replaces the first one's entry.
            table[task.TaskName] = new TaskPanelObject(word, m, false);
        }
    }

    /// <summary>Copies of the scene's pictures "&lt;task&gt;ItemPanelObject", one per task that has one.</summary>
    public void LoadItemPanel(string? hoName, List<HOTask> taskList)
    {
        // BeginItemLoad leaves the detach parent null, which marks the copies made below as the
        // panel's own, to be destroyed when found or cleared.
        BeginItemLoad();
        foreach (var task in taskList ?? new List<HOTask>())
        {
            // Just an active picture is found. A task without one gets no entry, and later calls
            // for it log a warning and change nothing.
            var source = FindActive(task.TaskName + ItemPanelController.PICTURE_SUFFIX);
            if (!source || !_labelsRoot) continue;
            var copy = Instantiate(source, _labelsRoot);
            copy.Transform.LocalPosition = source.Transform.LocalPosition;
            copy.Transform.LocalRotation = source.Transform.LocalRotation;
            // The source's scale has to be on the copy before AddPicture, which records it as the
            // scale for a visible cell.
            copy.Transform.LocalScale = source.Transform.LocalScale;
            HOManager.SetVisibleSceneObject(copy, true);
            AddPicture(task.TaskName, copy, task.ListTaskSceneObjects.Count);
        }

        UpdateCells(false);
    }

    /// <summary>The stage's own pictures; they go back under <paramref name="parentForDetachAfterFind"/> when found or cleared.</summary>
    public void LoadItemPanelWithoutCopy(string? hoName, List<ItemPanelController.ItemPanelElementInfo> taskList, Transform? parentForDetachAfterFind)
    {
        BeginItemLoad();
        // Set after BeginItemLoad, whose ClearPanel uses the old parent to give back the previous
        // pictures and then resets it to null.
        _parentForDetachAfterFind.Value = parentForDetachAfterFind;
        foreach (var info in taskList ?? new List<ItemPanelController.ItemPanelElementInfo>())
        {
            var picture = info.TaskItemPanelObject;
            if (!picture || !_labelsRoot) continue;
            picture.Transform.SetParent(_labelsRoot, false);
            picture.SetActive(true);
            AddPicture(info.TaskName, picture, info.TaskSceneObjectsCount);
        }

        UpdateCells(false);
    }

    /// <summary>One text; its colour tags become the colours of the current look.</summary>
    public void ShowBigText(string text)
    {
        ClearPanel();
        if (_bigTextRoot) _bigTextRoot.Alpha = 1f;
        _currentPanelMode.Value = HOMINIPANELMODE.TEXTMODE;
        var result = text ?? "";
        // Each tag is swapped by plain text replacement, so "<type=lock>key</type>" becomes "key"
        // between a colour tag with the lock colour's hex value and "</color>".
        foreach (var (tag, replacement) in SwapTable) result = result.Replace(tag, replacement, StringComparison.Ordinal);
        if (!_labelBig) return;
        _labelBig.Enabled = true;
        _labelBig.Text = result;
    }

    /// <summary>One object of the task was found.</summary>
    public void CompleteTask(string taskName, bool isWithAnimation)
    {
        switch (_currentPanelMode.Value)
        {
            case HOMINIPANELMODE.TASKMODE:
                // A word cleared by a hide still has its entry but no scene object, so the call
                // ends before the count changes.
                if (!TryGetWord(taskName, out var word) || !word.RootSceneObjects) return;
                // A task with three objects starts as "word x3", then reads "word x2", then just
                // "word", and takes the complete colour at the third find. Calls after that make
                // the count negative and change nothing on screen.
                word.Count -= 1;
                var label = word.RootSceneObjects.GetComponentInChildren<TextLabel>(true);
                var hoName = CurrentHOName();
                if (word.Count > 1)
                {
                    if (label) label.Text = TaskText(hoName, taskName, word.Count);
                }
                else if (word.Count == 1)
                {
                    if (label) label.Text = TaskText(hoName, taskName, 1);
                }
                else if (word.Count == 0)
                {
                    if (label) label.Color = _completeColor;
                    var audio = AudioSystem.Instance;
                    // The sound belongs to an animated find; without animation just the colour
                    // changes.
                    if (isWithAnimation && audio) audio.PlayEffectSound(CommonSounds.holist_sfx);
                }

                break;
            case HOMINIPANELMODE.ITEMMODE:
                if (!TryGetPicture(taskName, out var picture)) return;
                // The counter is shown while more than one object is left and hidden for the last
                // one. At zero the picture leaves the table, so a further call for that task ends
                // with the warning of TryGetPicture.
                picture.Count -= 1;
                if (picture.Count > 1)
                {
                    SetCounter(picture.CountSceneObjects, picture.Count);
                }
                else if (picture.Count == 1)
                {
                    if (picture.CountSceneObjects) picture.CountSceneObjects.SetActive(false);
                }
                else if (picture.Count == 0)
                {
                    RemoveFoundPicture(taskName, picture);
                }

                // Runs after the removal, so the remaining pictures are numbered anew and the next
                // waiting one moves into a visible cell.
                UpdateCells(isWithAnimation);
                break;
        }
    }

    public void SetTaskLock(string taskName) => SetLock(taskName, true);

    public void SetTaskUnlock(string taskName) => SetLock(taskName, false);

    /// <summary>The tasks offered now: the pictures in the visible cells, or every task word; none for a text or nothing.</summary>
    public List<string>? GetAvailableTaskList() => _currentPanelMode.Value switch
    {
        HOMINIPANELMODE.ITEMMODE => _itemPanelObjects.Keys.Skip(_currentOffset).Take(CellsCount).ToList(),
        HOMINIPANELMODE.TASKMODE => TaskTable.Keys.ToList(),
        _ => null,
    };

    /// <summary>World position of the task's picture; the panel's own for a name it does not hold, with a warning.</summary>
    public Vector3 GetTaskPositionInPanel(string taskName)
    {
        // Words are not looked up. In word or text mode the picture table is empty, so the result
        // is the panel's own position.
        if (TryGetPicture(taskName, out var picture) && picture.RootSceneObjects) return picture.RootSceneObjects.Transform.Position;
        return Transform.Position;
    }

    /// <summary>Local position of cell <paramref name="id"/>: cell 0 at the top, the column centred.</summary>
    public Vector3 GetCellPositionByID(int id)
    {
        // At least one cell is assumed, which keeps a count of zero from causing a division by
        // zero.
        var n = Math.Max(1, CellsCount);
        var h = HeightOf(_labelsRoot);
        // With h = 300 and three cells the step is 100: cell 0 lies at 100, cell 1 at 0, cell 2 at
        // -100. Ids past the last cell go on downwards, so cell 3 lies at -200, where the first
        // waiting picture stands.
        return new Vector3(0f, h / n * (n - 1) * 0.5f - h / n * id, 0f);
    }

    /// <summary>Pictures in the visible cells at their recorded scale; the others wait below, shrunk to nothing.</summary>
    public void UpdateCells(bool isWithAnimation)
    {
        var k = 0;
        foreach (var entry in _itemPanelObjects.Values)
        {
            // The cell number is the place in the table minus the offset. It is counted before the
            // check for a missing picture, so such an entry still takes up its cell.
            var c = k++ - _currentOffset;
            var picture = entry.RootSceneObjects;
            if (!picture) continue;
            var position = GetCellPositionByID(c);
            // The recorded scale is used and not the present one, because a waiting picture has
            // been shrunk to zero and could not get its size back from itself.
            var scale = c >= 0 && c < CellsCount ? entry.LocalScale : Vector3.Zero;
            var t = picture.Transform;
            if (isWithAnimation)
            {
                var from = t.LocalPosition;
                var fromScale = t.LocalScale;
                ProgramAnimationsManager.AnimateLocalPosition(t, from.X, from.Y, from.Z, position.X, position.Y, position.Z, UPDATE_CELLS_TIME);
                ProgramAnimationsManager.AnimateLocalScale(t, fromScale.X, fromScale.Y, fromScale.Z, scale.X, scale.Y, scale.Z, UPDATE_CELLS_TIME);
            }
            else
            {
                t.LocalPosition = position;
                t.LocalScale = scale;
            }
        }

        // The visible cells decide which tasks GetAvailableTaskList offers, so the inputs are
        // refreshed after each layout, once offset and table are up to date.
        HOManager.UpdateInputs();
    }

    /// <summary>Empties every content: words destroyed, pictures destroyed or given back, the text emptied.</summary>
    public void ClearPanel()
    {
        if (_taskAndItemRoot) _taskAndItemRoot.Alpha = 0f;
        if (_bigTextRoot) _bigTextRoot.Alpha = 0f;
        foreach (var word in TaskTable.Values)
        {
            if (word.RootSceneObjects) Destroy(word.RootSceneObjects);
            // The entry stays in the shared table without its object; CompleteTask and SetLock
            // test for that and return.
            word.RootSceneObjects = null;
        }

        // Tells how the pictures of the ending load are disposed of: given back to this parent, or
        // destroyed if there is none.
        var parent = _parentForDetachAfterFind.Value;
        foreach (var (key, entry) in _itemPanelObjects)
        {
            var picture = entry.RootSceneObjects;
            if (!picture) continue;
            if (!parent)
            {
                Destroy(picture);
                continue;
            }

            // A waiting picture has zero scale, so its recorded scale is restored before the stage
            // gets it back.
            picture.Transform.LocalScale = entry.LocalScale;
            picture.Transform.SetParent(parent, false);
            // The lock mark and counter were added by AddPicture and are taken off again;
            // otherwise a picture loaded a second time would carry two sets.
            DestroyChild(picture, key + LOCK_SUFFIX);
            DestroyChild(picture, key + COUNTER_SUFFIX);
            picture.SetActive(false);
        }

        _itemPanelObjects.Clear();
        _parentForDetachAfterFind.Value = null;
        if (_labelBig)
        {
            _labelBig.Enabled = false;
            _labelBig.Text = "";
        }
    }

    /// <summary>
    /// Starts a fade without stopping a running one, so callers stop the old coroutine first. The
    /// end action runs once the target alpha is set, and not at all if the group is missing or gets
    /// destroyed during the fade.
    /// </summary>
    public void AnimatePanelAlpha(CanvasGroup? canvasGroup, float fromValue, float toValue, float time, Action? functionEnd) =>
        _currentCoroutine = StartCoroutine(AnimatePanelAlphaCoroutine(canvasGroup, fromValue, toValue, time, functionEnd));

    private IEnumerator AnimatePanelAlphaCoroutine(CanvasGroup? canvasGroup, float fromValue, float toValue, float time, Action? functionEnd)
    {
        if (!canvasGroup) yield break;
        canvasGroup.Alpha = fromValue;
        // From 0 to 1 in 0.3 s the alpha rises by about 3.33 per second. A time of zero or less
        // skips the loop and goes straight to the target value.
        var speed = time > 0f ? (toValue - fromValue) / time : 0f;
        var remaining = time;
        while (remaining > 0f && canvasGroup)
        {
            var dt = Time.DeltaTime;
            canvasGroup.Alpha += speed * dt;
            remaining -= dt;
            yield return null;
        }

        if (!canvasGroup) yield break;
        // Frame times rarely add up to the exact duration, so the target is written directly to
        // remove any overshoot.
        canvasGroup.Alpha = toValue;
        functionEnd?.Invoke();
    }

    private void EndHide()
    {
        if (root)
        {
            // Brings the root back from the scene transform that Show put it under, so the panel
            // no longer depends on the puzzle's objects.
            root.Transform.SetParent(Transform, false);
            root.Transform.LocalPosition = Vector3.Zero;
            root.Transform.LocalScale = Vector3.One;
            root.SetActive(false);
        }

        ClearPanel();
        // Removes the colours, font and margins of the last settings, so the next text starts from
        // the panel's own look.
        SetNewFontValues(null);
        IsShown = false;
    }

    private void BeginItemLoad()
    {
        ClearPanel();
        if (_taskAndItemRoot) _taskAndItemRoot.Alpha = 1f;
        _currentPanelMode.Value = HOMINIPANELMODE.ITEMMODE;
        // The enumeration order of this table is the order of the cells, so pictures have to be
        // added in the order they should appear.
        _itemPanelObjects = new Dictionary<string, ItemPanelObject>();
    }

    private void AddPicture(string taskName, GameObject picture, int m)
    {
        GameObject? lockMark = null;
        if (_lockSpritePrefab)
        {
            lockMark = Instantiate(_lockSpritePrefab, picture.Transform);
            lockMark.Name = taskName + LOCK_SUFFIX;
            lockMark.SetActive(false);
        }

        GameObject? counter = null;
        if (_counterPrefab)
        {
            counter = Instantiate(_counterPrefab, picture.Transform);
            counter.Name = taskName + COUNTER_SUFFIX;
            if (m > 1) SetCounter(counter, m);
            else counter.SetActive(false);
        }

        // Takes the scale as it is now, so this must run before UpdateCells, which sets pictures
        // beyond the visible cells to zero scale.
        _itemPanelObjects[taskName] = new ItemPanelObject(picture, m, counter, false, lockMark, picture.Transform.LocalScale, null);
    }

    private void RemoveFoundPicture(string taskName, ItemPanelObject entry)
    {
        var picture = entry.RootSceneObjects;
        if (picture)
        {
            picture.SetActive(false);
            var parent = _parentForDetachAfterFind.Value;
            if (parent) picture.Transform.SetParent(parent, true);
            else Destroy(picture);
        }

        _itemPanelObjects.Remove(taskName);
        // The highest offset that still fills the cells: with 4 pictures left and 3 cells it is 1,
        // with 3 or fewer it is 0.
        var max = Math.Max(0, _itemPanelObjects.Count - CellsCount);
        if (_currentOffset > max) _currentOffset = max;
    }

    private void SetLock(string taskName, bool isLock)
    {
        switch (_currentPanelMode.Value)
        {
            case HOMINIPANELMODE.TASKMODE:
                if (!TryGetWord(taskName, out var word) || !word.RootSceneObjects) return;
                // The lock state is recorded even for a finished task, but the return below keeps
                // its word in the complete colour.
                word.IsLock = isLock;
                if (word.Count < 1) return;
                var label = word.RootSceneObjects.GetComponentInChildren<TextLabel>(true);
                if (label) label.Color = isLock ? _lockColor : _defaultColor;
                break;
            case HOMINIPANELMODE.ITEMMODE:
                if (!TryGetPicture(taskName, out var picture)) return;
                picture.IsLock = isLock;
                if (picture.Count >= 1 && picture.LockSceneObjects) picture.LockSceneObjects.SetActive(isLock);
                break;
        }
    }

    // After a hide the word table outlives its words; calls for those words change nothing.
    private bool TryGetWord(string taskName, out TaskPanelObject word)
    {
        // A null name is caught here because a dictionary lookup with a null key throws; it gets
        // the same warning as an unknown name.
        if (taskName is not null && TaskTable.TryGetValue(taskName, out word!)) return true;
        GameEngine.Current.Log.Warning("Not found TaskPanelObject for task '" + taskName + "' in MiniTaskPanel!", this);
        word = null!;
        return false;
    }

    private bool TryGetPicture(string taskName, out ItemPanelObject picture)
    {
        if (taskName is not null && _itemPanelObjects.TryGetValue(taskName, out picture!)) return true;
        GameEngine.Current.Log.Warning("Not found ItemPanelObject for task '" + taskName + "' in MiniItemPanel!", this);
        picture = null!;
        return false;
    }

    private static Transform? MiniPanelRootOfCurrent() =>
        HOManager.CurrentHO is MiniHOController mini && mini && mini.miniPanelRoot ? mini.miniPanelRoot : null;

    private static string CurrentHOName()
    {
        var current = HOManager.CurrentHO;
        return current ? current.HOName : "";
    }

    private static string TaskText(string hoName, string taskName, int count)
    {
        // The key joins the puzzle and task names: "attic" and "key" give "tsk_attic_key". A count
        // above one is appended, as in " x3".
        var text = LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, "tsk_" + hoName + "_" + taskName);
        return count > 1 ? text + " x" + count.ToString(CultureInfo.InvariantCulture) : text;
    }

    private static void SetCounter(GameObject? counter, int count)
    {
        if (!counter) return;
        counter.SetActive(true);
        var label = counter.GetComponentInChildren<TextLabel>(true);
        if (label) label.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    private static void DestroyChild(GameObject parent, string name)
    {
        foreach (var child in parent.Transform.Children)
        {
            if (child.GameObject.Name != name) continue;
            Destroy(child.GameObject);
            // Leaves the loop right after the first match, so the children are not enumerated
            // further once one has been destroyed. Just direct children are compared.
            return;
        }
    }

    private static GameObject? FindActive(string name)
    {
        // Goes through the loaded transforms on each call, and LoadItemPanel calls it once per
        // task, so the cost grows with both scene size and task count.
        foreach (var t in FindObjectsOfType<Transform>())
        {
            if (t && t.GameObject.ActiveInHierarchy && string.Equals(t.GameObject.Name, name, StringComparison.Ordinal)) return t.GameObject;
        }

        return null;
    }

    /// <summary>
    /// A transform that is no rectangle, or none at all, counts as height 0, which puts all cells
    /// and rows at the same point.
    /// </summary>
    private static float HeightOf(Transform? t) => t is RectTransform rect ? rect.Size.Y : 0f;

    // Margins as left, top, right, bottom insets of a stretched rectangle.
    private static float[] MarginsOf(RectTransform rect) =>
        new[] { rect.OffsetMin.X, -rect.OffsetMax.Y, -rect.OffsetMax.X, rect.OffsetMin.Y };

    private static void ApplyMargins(RectTransform rect, float[]? margins)
    {
        // Settings with no field size, or with fewer than four values, leave the label's rectangle
        // as it is.
        if (margins is null || margins.Length < 4) return;
        // Exact reverse of MarginsOf: insets 10, 20, 30, 40 (left, top, right, bottom) give
        // OffsetMin (10, 40) and OffsetMax (-30, -20). The upper offsets are negated because an
        // inset from the right or top edge points in the negative direction.
        rect.OffsetMin = new Vector2(margins[0], margins[3]);
        rect.OffsetMax = new Vector2(-margins[2], -margins[1]);
    }
}
