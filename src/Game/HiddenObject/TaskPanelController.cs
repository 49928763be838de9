/*
 * Keeps one panel showing one kind of content at a time: a label grid from LoadTaskPanel, a hosted
 * panel from LoadCustomPanel or a tagged text from ShowBigText. Each of the three starts with
 * ClearTaskPanel, so it drops whatever another had put up. The two label loads fill
 * _taskPanelObjects, keyed by task name, and the count, lock and position calls work on that
 * dictionary; after ShowBigText it is empty, so they only warn. A count reaching zero recolours
 * the label and may swap in a waiting one. Init has to run before ShowBigText, because it builds
 * the tag replacements.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;

namespace Game.HiddenObject;

/// <summary>
/// The word-list task panel of a hidden-object scene: one label per task in up to three centred rows, " x&lt;n&gt;"
/// for a task of several objects, grey once found; beyond twelve, waiting tasks take the places of found ones. It
/// can also show one tagged big text, or host a stage's own panel whose slots receive the labels.
/// </summary>
public class TaskPanelController : Behaviour
{
    public const string TASKS_TABLE = "level_ho_tasks";
    /// <summary>
    /// Must equal the number of rows in tableSizes, since the count capped by this value, less one,
    /// is the row index.
    /// </summary>
    private const int MaxShown = 12;

    [SerializeField] private TextLabel? _titleTextComponent;
    [SerializeField] private Transform? _labelsRoot;
    [SerializeField] private GameObject? _labelPrefab;
    private Dictionary<string, TaskPanelObject> _taskPanelObjects = new();
    [SerializeField] private Color _activeColor = new(1f, 1f, 1f, 1f);
    [SerializeField] private Color _lockColor = new(1f, 0f, 1f, 1f);
    [SerializeField] private Color _completeColor = new(0.5f, 0.5f, 0.5f, 1f);

    // Per count of shown labels: rows, columns, labels in rows one, two and three.
    [NonSerialized]
    public int[,] tableSizes =
    {
        { 1, 1, 1, 0, 0 },
        { 1, 2, 2, 0, 0 },
        { 1, 3, 3, 0, 0 },
        { 2, 2, 2, 2, 0 },
        { 2, 3, 3, 2, 0 },
        { 2, 3, 3, 3, 0 },
        { 2, 4, 4, 3, 0 },
        { 2, 4, 4, 4, 0 },
        { 3, 3, 3, 3, 3 },
        { 3, 4, 3, 4, 3 },
        { 3, 4, 4, 3, 4 },
        { 3, 4, 4, 4, 4 },
    };

    [SerializeField] private TextLabel? _labelBig;
    /// <summary>
    /// The four colours below serve the big text only. Init reads them once, so a change made
    /// afterwards does not show until Init runs again.
    /// </summary>
    [SerializeField] private Color _wordsDefaultColor = new(1f, 1f, 1f, 1f);
    [SerializeField] private Color _wordsActiveColor = new(0f, 1f, 0f, 1f);
    [SerializeField] private Color _wordsLockColor = new(1f, 0f, 1f, 1f);
    [SerializeField] private Color _wordsCompleteColor = new(0.5f, 0.5f, 0.5f, 1f);
    private Dictionary<string, string> _swapWords = new();
    private GameObject? _customPanelObject;
    /// <summary>
    /// Where the hosted panel hung before it was taken over; when this is unset, ClearTaskPanel
    /// destroys the panel instead of giving it back.
    /// </summary>
    private Transform? _defaultParentForCustomPanel;

    /// <summary>The slot of a stage's own panel and the tasks whose labels it receives.</summary>
    public class LabelsInCustomPanelInfo
    {
        public List<HOTask> TaskList = new();
        public GameObject? SlotSceneObject;
    }

    /// <summary>The entries of the loaded list, by task name, in list order.</summary>
    public IReadOnlyDictionary<string, TaskPanelObject> TaskPanelObjects => _taskPanelObjects;

    public TextLabel? LabelBig => _labelBig;

    /// <summary>Called once by the hidden-object service when it comes up.</summary>
    public virtual void Init()
    {
        GameObject.SetActive(false);
        // The keys must match, character for character, what HighlightedWordsText.Render writes,
        // as ShowBigText replaces them by ordinal comparison; a state added there needs an entry
        // here, or its raw tag stays in the text.
        _swapWords = new Dictionary<string, string>
        {
            ["<type=complete>"] = "<color=#" + ToHex(_wordsCompleteColor) + ">",
            ["<type=active>"] = "<color=#" + ToHex(_wordsActiveColor) + ">",
            ["<type=lock>"] = "<color=#" + ToHex(_wordsLockColor) + ">",
            ["</type>"] = "</color>",
        };
        if (_labelBig) _labelBig.Color = _wordsDefaultColor;
    }

    /// <summary>
    /// Fills the grid row by row with up to MaxShown labels and creates the remaining ones hidden.
    /// A null or empty list leaves a cleared panel with just its title.
    /// </summary>
    public void LoadTaskPanel(string hoName, List<HOTask> taskList, string titleTextKey)
    {
        ClearTaskPanel();
        UpdateTitle(titleTextKey);
        _taskPanelObjects = new Dictionary<string, TaskPanelObject>();
        var count = taskList?.Count ?? 0;
        if (count == 0 || !_labelsRoot || !_labelPrefab) return;

        // Five tasks give r = 4, the row { 2, 3, 3, 2, 0 }: two rows on a three-column grid, three
        // labels and then two. Any count above twelve uses the last row.
        var r = Math.Min(count, MaxShown) - 1;
        var rows = tableSizes[r, 0];
        var columns = tableSizes[r, 1];
        var size = (_labelsRoot as RectTransform)?.Size ?? Vector2.Zero;
        float w = size.X, h = size.Y;
        var next = 0;
        for (var i = 0; i < rows; i++)
        {
            var k = tableSizes[r, 2 + i];
            for (var j = 0; j < k && next < count; j++)
            {
                // Half of the unused columns is added on the left, which centres a short row. With
                // w = 300, three columns and k = 2, x is 100 * 1 - 150 = -50 and then 100 * 2 -
                // 150 = 50. Rows run downwards from the top: h = 100 and two rows give y = 25 and
                // -25.
                var x = w / columns * ((columns - k) * 0.5f + j + 0.5f) - w * 0.5f;
                var y = h * 0.5f - h / rows * (i + 0.5f);
                AddLabel(hoName, taskList![next++], _labelsRoot, new Vector3(x, y, 0f), true);
            }
        }

        // The rest wait, hidden, for a found task's place.
        for (; next < count; next++) AddLabel(hoName, taskList![next], _labelsRoot, Vector3.Zero, false);
    }

    /// <summary>
    /// Shows every label at once, whatever the number, so no task waits here and a found one keeps
    /// its place. Clearing comes first, so a panel hosted earlier is back under its own parent
    /// before the new parent is recorded.
    /// </summary>
    public void LoadCustomPanel(string hoName, GameObject customPanelObject, List<LabelsInCustomPanelInfo> labelsInCustomPanelInfos, string titleTextKey)
    {
        ClearTaskPanel();
        UpdateTitle(titleTextKey);
        _taskPanelObjects = new Dictionary<string, TaskPanelObject>();
        if (!customPanelObject) return;

        _customPanelObject = customPanelObject;
        // Has to be read before SetParent below, which overwrites it.
        _defaultParentForCustomPanel = customPanelObject.Transform.Parent;
        customPanelObject.Transform.SetParent(_labelsRoot, true);
        customPanelObject.Transform.LocalPosition = Vector3.Zero;
        if (!_labelPrefab) return;

        foreach (var info in labelsInCustomPanelInfos ?? new List<LabelsInCustomPanelInfo>())
        {
            if (!info.SlotSceneObject) continue;
            var slot = info.SlotSceneObject.Transform;
            var h = (slot as RectTransform)?.SizeDelta.Y ?? 0f;
            var k = info.TaskList.Count;
            for (var t = 0; t < k; t++)
            {
                // Splits the slot's height evenly from the top: h = 90 with three tasks gives y =
                // 30, 0 and -30. With no tasks the loop does not run, so h / k is never computed
                // with zero.
                AddLabel(hoName, info.TaskList[t], slot, new Vector3(0f, h * 0.5f - (t + 0.5f) * (h / k), 0f), true);
            }
        }
    }

    /// <summary>
    /// Can be called for every change of the text, as it rebuilds everything from its arguments.
    /// The label is enabled after ClearTaskPanel, which has just disabled and emptied it.
    /// </summary>
    public void ShowBigText(string text, string titleTextKey)
    {
        ClearTaskPanel();
        UpdateTitle(titleTextKey);
        if (!_labelBig) return;
        _labelBig.Enabled = true;
        var result = text ?? "";
        foreach (var (tag, replacement) in _swapWords) result = result.Replace(tag, replacement, StringComparison.Ordinal);
        _labelBig.Text = result;
    }

    /// <summary>
    /// Takes one found object off the count: a task of three goes from " x3" to " x2", then to the
    /// bare text, then to the complete colour.
    /// </summary>
    public void CompleteTask(string taskName)
    {
        if (!TryGetEntry(taskName, out var entry)) return;
        entry.Count--;
        UpdateTaskCountIndication(taskName);
    }

    public void SetTaskCount(string taskName, int count)
    {
        if (!TryGetEntry(taskName, out var entry)) return;
        entry.Count = count;
        UpdateTaskCountIndication(taskName);
    }

    /// <summary>
    /// Text changes while objects remain, colour only at exactly zero; a count below zero matches
    /// no branch and leaves the label as it is.
    /// </summary>
    public void UpdateTaskCountIndication(string taskName)
    {
        if (!TryGetEntry(taskName, out var entry)) return;
        var label = LabelOf(entry);
        var hoName = HOManager.CurrentHO is { } current && current ? current.HOName : "";
        if (entry.Count > 1)
        {
            if (label) label.Text = TaskText(hoName, taskName, entry.Count);
        }
        else if (entry.Count == 1)
        {
            if (label) label.Text = TaskText(hoName, taskName, 1);
        }
        else if (entry.Count == 0)
        {
            if (label) label.Color = _completeColor;
            BringInWaitingTask(entry);
        }
    }

    public void SetTaskLock(string taskName)
    {
        if (!TryGetEntry(taskName, out var entry)) return;
        entry.IsLock = true;
        // The flag is stored in any case, but the colour changes only while objects remain, so a
        // found task keeps its complete colour.
        if (entry.Count > 0 && LabelOf(entry) is { } label && label) label.Color = _lockColor;
    }

    public void SetTaskUnlock(string taskName)
    {
        if (!TryGetEntry(taskName, out var entry)) return;
        entry.IsLock = false;
        if (entry.Count > 0 && LabelOf(entry) is { } label && label) label.Color = _activeColor;
    }

    /// <summary>
    /// Includes found tasks whose label is still on show, and leaves out waiting tasks and found
    /// ones that gave up their place.
    /// </summary>
    public List<string> GetAvailableTaskList() =>
        _taskPanelObjects.Where(e => e.Value.IsVisibleOnPanel).Select(e => e.Key).ToList();

    /// <summary>World position of the task's label; for a name the panel does not hold, the panel's own, with a warning.</summary>
    public Vector3 GetTaskLabelPosition(string taskName)
    {
        if (TryGetEntry(taskName, out var entry) && entry.RootSceneObjects) return entry.RootSceneObjects.Transform.Position;
        return Transform.Position;
    }

    /// <summary>Destroys the labels, empties the big text and gives a hosted panel back; the entries go too.</summary>
    public void ClearTaskPanel()
    {
        foreach (var entry in _taskPanelObjects.Values)
        {
            // Labels go before the hosted panel is handed back, so that it does not take them
            // along in its slots.
            if (entry.RootSceneObjects) Destroy(entry.RootSceneObjects);
        }

        // Nothing addresses a cleared list's entries; emptying them keeps stale names out of the queries.
        _taskPanelObjects.Clear();
        if (_labelBig)
        {
            _labelBig.Enabled = false;
            _labelBig.Text = "";
        }

        if (_customPanelObject)
        {
            if (_defaultParentForCustomPanel) _customPanelObject.Transform.SetParent(_defaultParentForCustomPanel, true);
            else Destroy(_customPanelObject);
        }

        _customPanelObject = null;
        _defaultParentForCustomPanel = null;
    }

    public void UpdateTitle(string titleTextKey)
    {
        if (!_titleTextComponent) return;
        _titleTextComponent.Text = string.IsNullOrEmpty(titleTextKey)
            ? LocalizationController.GetLocalizedString("Interface", "TaskList")
            : LocalizationController.GetLocalizedString(TASKS_TABLE, titleTextKey);
    }

    /// <summary>The colour as RRGGBBAA, each channel clamped and rounded to 0…255.</summary>
    public static string ToHex(Color color)
    {
        static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
        return Channel(color.r).ToString("X2", CultureInfo.InvariantCulture) + Channel(color.g).ToString("X2", CultureInfo.InvariantCulture)
            + Channel(color.b).ToString("X2", CultureInfo.InvariantCulture) + Channel(color.a).ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Creates the label and its entry, with the task's number of objects as the starting count.
    /// The task name is the key, so names must differ within one load.
    /// </summary>
    private void AddLabel(string hoName, HOTask task, Transform parent, Vector3 localPosition, bool shown)
    {
        var label = Instantiate(_labelPrefab!, parent);
        label.Name = task.TaskName + "LabelText";
        // Through the anchors: a label made under the hidden panel would otherwise lose its place when the panel first shows.
        if (label.Transform is RectTransform rect) rect.AnchoredPosition3D = localPosition;
        else label.Transform.LocalPosition = localPosition;
        var m = task.ListTaskSceneObjects.Count;
        var text = label.GetComponentInChildren<TextLabel>(true);
        if (text)
        {
            text.Text = TaskText(hoName, task.TaskName, m);
            text.Color = _activeColor;
        }

        if (!shown) label.SetActive(false);
        _taskPanelObjects[task.TaskName] = new TaskPanelObject(label, m, false, shown);
    }

    /// <summary>
    /// Gives the found label's place to a task still waiting. With fourteen tasks the first two
    /// completed bring in the two hidden ones; the third finds none waiting and stays on show in
    /// the complete colour.
    /// </summary>
    private void BringInWaitingTask(TaskPanelObject found)
    {
        // Requiring a count of at least 1 keeps out found tasks that were hidden by an earlier
        // swap.
        var waiting = _taskPanelObjects.Values.FirstOrDefault(e => !e.IsVisibleOnPanel && e.Count >= 1);
        if (waiting is null) return;
        found.IsVisibleOnPanel = false;
        if (found.RootSceneObjects) found.RootSceneObjects.SetActive(false);
        waiting.IsVisibleOnPanel = true;
        if (waiting.RootSceneObjects)
        {
            waiting.RootSceneObjects.SetActive(true);
            if (found.RootSceneObjects) waiting.RootSceneObjects.Transform.LocalPosition = found.RootSceneObjects.Transform.LocalPosition;
        }

        // Comes after both visibility flags are set, so anything that asks GetAvailableTaskList
        // during the refresh sees the new task and not the replaced one.
        HOManager.UpdateInputs();
    }

    private static string TaskText(string hoName, string taskName, int count)
    {
        var text = LocalizationController.GetLocalizedString(TASKS_TABLE, "tsk_" + hoName + "_" + taskName);
        return count > 1 ? text + " x" + count.ToString(CultureInfo.InvariantCulture) : text;
    }

    private static TextLabel? LabelOf(TaskPanelObject entry) =>
        entry.RootSceneObjects ? entry.RootSceneObjects.GetComponentInChildren<TextLabel>(true) : null;

    /// <summary>
    /// A null name is caught before the lookup, which would throw on it, and gets the same warning
    /// as an unknown one. On false the entry is null, so callers must return before using it.
    /// </summary>
    private bool TryGetEntry(string taskName, out TaskPanelObject entry)
    {
        if (taskName is not null && _taskPanelObjects.TryGetValue(taskName, out entry!)) return true;
        GameEngine.Current.Log.Warning("Not found TaskPanelObject for task '" + taskName + "' in TaskPanel!", this);
        entry = null!;
        return false;
    }
}
