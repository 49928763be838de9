/*
 * Loads a list of tasks as pictures keyed by task name, then lays them out in a centred row and
 * updates them as tasks are completed, locked or scrolled. A load clears the old strip, sets the
 * mode, builds one entry per picture and finishes with a single UpdateCells. Completing a task or
 * clicking an arrow changes the entries or the offset first and then calls UpdateCells, which
 * derives every position and scale from that shared state. Tasks are addressed by name through
 * TryGetEntry, so an unknown name logs a warning and changes nothing.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;
using Game.Core.Localization;
using Game.Core.Locking;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject;

/// <summary>
/// The picture strip of a hidden-object scene: at most <c>_cellsCount</c> pictures on show, scrolled one cell at a
/// time by the arrows; each picture has a lock mark and either a counter or a fill image. In counter mode a
/// finished picture leaves and the others slide together.
/// </summary>
public class ItemPanelController : Behaviour
{
    /// <summary>
    /// Appended to a task's name to find its picture: task "Key" is looked up as
    /// "KeyItemPanelObject".
    /// </summary>
    public const string PICTURE_SUFFIX = "ItemPanelObject";
    /// <summary>
    /// Appended to the picture's own name, not the task's, so "KeyItemPanelObject" needs a
    /// descendant called "KeyItemPanelObject_fill".
    /// </summary>
    public const string FILL_SUFFIX = "_fill";

    [SerializeField] private TextLabel? _titleTextComponent;
    [SerializeField] private Transform? _itemsRoot;
    [SerializeField] private int _cellsCount = 6;
    [SerializeField] private int _cellsBetweenDistance = 100;
    /// <summary>
    /// Index of the picture shown in the first cell. Loading, completing and scrolling keep it
    /// between 0 and MaxOffset.
    /// </summary>
    [SerializeField] private int _currentOffset;
    [SerializeField] private Button? _arrowLeftButton;
    [SerializeField] private Button? _arrowRightButton;
    [SerializeField] private GameObject? _lockSpritePrefab;
    [SerializeField] private GameObject? _counterPrefab;
    private Dictionary<string, ItemPanelObject> _itemPanelObjects = new();
    /// <summary>
    /// Length of the slide animation, and also how long ArrowClick holds its lock.
    /// </summary>
    [SerializeField] private float _updateCellsTime = 0.2f;
    /// <summary>
    /// AddEntry and CompleteTask branch on this, so it has to be set before the first entry is
    /// added.
    /// </summary>
    private ItemPanelConterMode _itemPanelConterMode;

    /// <summary>
    /// Standart shows an "xN" counter and drops finished pictures; Fill raises a fill image and
    /// keeps them. None holds after ClearItemPanel, when there are no entries.
    /// </summary>
    public enum ItemPanelConterMode
    {
        None = 0,
        Standart = 1,
        Fill = 2,
    }

    public enum FillMode
    {
        Vertical = 0,
        Horizontal = 1,
    }

    /// <summary>A task's picture, already in the scene, and its number of objects.</summary>
    public class ItemPanelElementInfo
    {
        public string TaskName = "";
        public int TaskSceneObjectsCount;
        public GameObject? TaskItemPanelObject;
    }

    /// <summary>
    /// The live dictionary, not a snapshot. Each load puts a new one in its place, so a reference
    /// kept from before a load no longer follows the panel.
    /// </summary>
    public IReadOnlyDictionary<string, ItemPanelObject> ItemPanelObjects => _itemPanelObjects;

    public ItemPanelConterMode Mode => _itemPanelConterMode;

    public int CurrentOffset => _currentOffset;

    public Button? ArrowLeftButton => _arrowLeftButton;

    public Button? ArrowRightButton => _arrowRightButton;

    /// <summary>Called once by the hidden-object service when it comes up.</summary>
    public virtual void Init() => GameObject.SetActive(false);

    /// <summary>
    /// Copies each picture from the scene, leaving the source where it is. A task with no picture
    /// is skipped with a warning and gets no entry, so later calls for it only warn; the other
    /// pictures close up without a gap.
    /// </summary>
    public void LoadItemPanel(string hoName, List<HOTask> taskList, string titleTextKey)
    {
        BeginLoad(ItemPanelConterMode.Standart, titleTextKey);
        foreach (var task in taskList ?? new List<HOTask>())
        {
            var name = task.TaskName + PICTURE_SUFFIX;
            var source = GameObject.Find(name);
            if (!source || !_itemsRoot)
            {
                GameEngine.Current.Log.Warning("LoadItemPanel - not found '" + name + "'!", this);
                continue;
            }

            var picture = Instantiate(source, _itemsRoot);
            picture.Transform.LocalPosition = source.Transform.LocalPosition;
            // The fill direction has no effect here, because AddEntry reads it only outside
            // Standart mode.
            AddEntry(task.TaskName, picture, task.ListTaskSceneObjects.Count, FillMode.Vertical);
        }

        // Laid out once after the loop, since centring depends on the final number of entries.
        UpdateCells(false);
    }

    /// <summary>
    /// Takes the given pictures themselves rather than copies, so the panel owns them afterwards
    /// and destroys them when their task finishes or the panel is cleared.
    /// </summary>
    public void LoadItemPanelWithoutCopy(string hoName, List<ItemPanelElementInfo> taskList, string titleTextKey) =>
        LoadGiven(ItemPanelConterMode.Standart, taskList, titleTextKey, FillMode.Vertical);

    public void LoadItemPanelFillMode(string hoName, List<ItemPanelElementInfo> taskList, string titleTextKey, FillMode fillMode) =>
        LoadGiven(ItemPanelConterMode.Fill, taskList, titleTextKey, fillMode);

    /// <summary>
    /// Counts one found object off the task. In Standart mode a count of 3 becomes "x2", 2 becomes
    /// 1 with the counter hidden, and 1 removes the picture.
    /// </summary>
    public void CompleteTask(string taskName, bool isWithAnimation)
    {
        if (!TryGetEntry(taskName, out var entry)) return;
        var c = entry.Count;
        entry.Count = c - 1;
        switch (_itemPanelConterMode)
        {
            case ItemPanelConterMode.Fill:
                // Filled share of the task: with StartCount 4, the first object gives 1 - 3/4 =
                // 0.25 and the fourth gives 1. The cast keeps the division from truncating.
                if (entry.FillImage) entry.FillImage.FillAmount = 1f - (float)(c - 1) / entry.StartCount;
                break;
            case ItemPanelConterMode.Standart:
                if (c - 1 >= 2)
                {
                    SetCounter(entry.CountSceneObjects, c - 1);
                }
                else if (c == 2)
                {
                    if (entry.CountSceneObjects) entry.CountSceneObjects.SetActive(false);
                }
                else if (c == 1)
                {
                    if (entry.RootSceneObjects)
                    {
                        entry.RootSceneObjects.SetActive(false);
                        Destroy(entry.RootSceneObjects);
                    }

                    _itemPanelObjects.Remove(taskName);
                    // One picture fewer can leave the offset past the end. With 6 cells, going
                    // from 8 pictures to 7 lowers the limit from 2 to 1, and an offset of 2 must
                    // follow or the last cell would stay empty.
                    var max = Math.Max(0, _itemPanelObjects.Count - _cellsCount);
                    if (_currentOffset > max) _currentOffset = max;
                }

                break;
        }

        UpdateCells(isWithAnimation);
    }

    /// <summary>
    /// Local position of a cell in a row centred on zero. Six visible cells 100 apart run from -250
    /// to 250, three from -100 to 100. Ids outside the row are valid and give places beyond its
    /// ends, where scrolled-out pictures wait.
    /// </summary>
    public Vector3 GetCellPositionByID(int id)
    {
        var visible = Math.Min(_cellsCount, _itemPanelObjects.Count);
        var d = _cellsBetweenDistance;
        return new Vector3(id * d - (d * (visible - 1)) / 2, 0f, 0f);
    }

    /// <summary>
    /// Places every picture from the current offset, then refreshes the arrows. Call it after any
    /// change to the entries or the offset.
    /// </summary>
    public void UpdateCells(bool isWithAnimation)
    {
        var k = 0;
        foreach (var entry in _itemPanelObjects.Values)
        {
            // Cells follow the dictionary's enumeration order, which stays the load order because
            // entries are added only while loading. The index advances before the missing-picture
            // check below, so an entry without a picture still takes up a cell.
            var p = k++ - _currentOffset;
            var position = GetCellPositionByID(p);
            // Pictures outside the visible cells are shrunk to zero instead of deactivated, so
            // they can grow and slide in when scrolled to.
            var scale = p >= 0 && p < _cellsCount ? entry.LocalScale : Vector3.Zero;
            var picture = entry.RootSceneObjects;
            if (!picture) continue;
            var transform = picture.Transform;

            // A copy made under the hidden panel would take its designer place when it wakes, over the cell's.
            if (transform is RectTransform rect) _ = rect.AnchoredPosition3D;
            if (isWithAnimation)
            {
                // Starts from the picture's present place and size, so a move begun during an
                // earlier one does not jump back to a cell.
                var from = transform.LocalPosition;
                var fromScale = transform.LocalScale;
                ProgramAnimationsManager.AnimateLocalPosition(transform, from.X, from.Y, from.Z, position.X, position.Y, position.Z, _updateCellsTime);
                ProgramAnimationsManager.AnimateLocalScale(transform, fromScale.X, fromScale.Y, fromScale.Z, scale.X, scale.Y, scale.Z, _updateCellsTime);
            }
            else
            {
                transform.LocalPosition = position;
                transform.LocalScale = scale;
            }
        }

        if (_arrowLeftButton) _arrowLeftButton.Interactable = _currentOffset != 0;
        // When all pictures fit, MaxOffset is 0 and both arrows are disabled.
        if (_arrowRightButton) _arrowRightButton.Interactable = _currentOffset != MaxOffset;
        HOManager.UpdateInputs();
    }

    /// <summary>The arrows' click, bound in the panel's data with "left" or "right".</summary>
    public void ArrowClick(string side)
    {
        if (side == "left") _currentOffset--;
        else if (side == "right") _currentOffset++;
        // With 8 pictures and 6 cells the offset stays within 0 to 2, so a click at either end
        // leaves it unchanged.
        _currentOffset = Math.Clamp(_currentOffset, 0, MaxOffset);
        UpdateCells(true);
        var locks = LockController.Instance;
        if (locks) locks.Lock(this);
        ProgramAnimationsManager.StartTimer(_updateCellsTime, () =>
        {
            // Looked up again because the controller may have gone, or been replaced, while the
            // timer ran.
            var current = LockController.Instance;
            if (current) current.UnLock(this);
        });
    }

    /// <summary>
    /// Destroys the pictures along with the entries. The offset is left alone; BeginLoad resets it.
    /// </summary>
    public void ClearItemPanel()
    {
        foreach (var entry in _itemPanelObjects.Values)
        {
            if (entry.RootSceneObjects) Destroy(entry.RootSceneObjects);
        }

        _itemPanelObjects.Clear();
        _itemPanelConterMode = ItemPanelConterMode.None;
    }

    /// <summary>
    /// The flag is stored whatever the count, but the mark is shown only while objects remain to be
    /// found.
    /// </summary>
    public void SetTaskLock(string taskName)
    {
        if (!TryGetEntry(taskName, out var entry)) return;
        entry.IsLock = true;
        if (entry.Count > 0 && entry.LockSceneObjects) entry.LockSceneObjects.SetActive(true);
    }

    public void SetTaskUnlock(string taskName)
    {
        if (!TryGetEntry(taskName, out var entry)) return;
        entry.IsLock = false;
        if (entry.Count > 0 && entry.LockSceneObjects) entry.LockSceneObjects.SetActive(false);
    }

    /// <summary>
    /// An unknown or null name counts as not locked, and logs a warning.
    /// </summary>
    public bool IsTaskLock(string taskName) => TryGetEntry(taskName, out var entry) && entry.IsLock;

    /// <summary>
    /// Names of the tasks in the visible cells, in order, as a new list. Locked tasks are included,
    /// and so are finished ones in Fill mode, where they keep their place.
    /// </summary>
    public List<string> GetAvailableTaskList() =>
        _itemPanelObjects.Keys.Skip(_currentOffset).Take(_cellsCount).ToList();

    /// <summary>World position of the task's picture; for a name the panel does not hold, the panel's own, with a warning.</summary>
    public Vector3 GetTaskPositionInPanel(string taskName)
    {
        // An entry whose picture is gone also falls back to the panel's position, but without a
        // warning. A scrolled-out picture reports its place beyond the row.
        if (TryGetEntry(taskName, out var entry) && entry.RootSceneObjects) return entry.RootSceneObjects.Transform.Position;
        return Transform.Position;
    }

    public void UpdateTitle(string titleTextKey)
    {
        if (!_titleTextComponent) return;
        // Without a key the title is the general "ItemList" text from the "Interface" table;
        // otherwise the key is looked up in the tasks table.
        _titleTextComponent.Text = string.IsNullOrEmpty(titleTextKey)
            ? LocalizationController.GetLocalizedString("Interface", "ItemList")
            : LocalizationController.GetLocalizedString(TaskPanelController.TASKS_TABLE, titleTextKey);
    }

    private int MaxOffset => Math.Max(0, _itemPanelObjects.Count - _cellsCount);

    private void BeginLoad(ItemPanelConterMode mode, string titleTextKey)
    {
        // Must come before the mode is set, because clearing resets it to None.
        ClearItemPanel();
        _itemPanelConterMode = mode;
        UpdateTitle(titleTextKey);
        _itemPanelObjects = new Dictionary<string, ItemPanelObject>();

        // A new list starts at its first picture, not where the last one was left scrolled.
        _currentOffset = 0;
    }

    private void LoadGiven(ItemPanelConterMode mode, List<ItemPanelElementInfo> taskList, string titleTextKey, FillMode fillMode)
    {
        BeginLoad(mode, titleTextKey);
        foreach (var info in taskList ?? new List<ItemPanelElementInfo>())
        {
            if (!info.TaskItemPanelObject || !_itemsRoot)
            {
                GameEngine.Current.Log.Warning("LoadItemPanel - not found '" + info.TaskName + PICTURE_SUFFIX + "'!", this);
                continue;
            }

            info.TaskItemPanelObject.Transform.SetParent(_itemsRoot, true);
            AddEntry(info.TaskName, info.TaskItemPanelObject, info.TaskSceneObjectsCount, fillMode);
        }

        UpdateCells(false);
    }

    /// <summary>
    /// Hangs the lock mark and counter under the picture, so they move, scale and are destroyed
    /// with it. Relies on BeginLoad having set the mode.
    /// </summary>
    private void AddEntry(string taskName, GameObject picture, int m, FillMode fillMode)
    {
        GameObject? lockMark = null;
        if (_lockSpritePrefab)
        {
            lockMark = Instantiate(_lockSpritePrefab, picture.Transform);
            lockMark.Name = taskName + "LockSprite";
            lockMark.SetActive(false);
        }

        GameObject? counter = null;
        Image? fill = null;
        if (_itemPanelConterMode == ItemPanelConterMode.Standart)
        {
            if (_counterPrefab)
            {
                counter = Instantiate(_counterPrefab, picture.Transform);
                counter.Name = taskName + "Counter";
                // A task with a single object shows no counter, matching what CompleteTask does
                // when the count falls to 1.
                if (m > 1) SetCounter(counter, m);
                else counter.SetActive(false);
            }
        }
        else
        {
            fill = FindFillImage(picture);
            if (fill)
            {
                fill.Type = ImageType.Filled;
                fill.FillMethod = fillMode == FillMode.Horizontal ? FillMethod.Horizontal : FillMethod.Vertical;
                fill.FillAmount = 0f;
            }
            else
            {
                GameEngine.Current.Log.Warning("ItemPanel: the picture '" + picture.Name + "' has no '" + picture.Name + FILL_SUFFIX + "' image to fill; it shows no progress.", this);
            }
        }

        // The scale is read now, before UpdateCells can shrink the picture to zero; it is the size
        // restored whenever the picture is in a visible cell.
        _itemPanelObjects[taskName] = new ItemPanelObject(picture, m, counter, false, lockMark, picture.Transform.LocalScale, fill);
    }

    private static Image? FindFillImage(GameObject picture)
    {
        var name = picture.Name + FILL_SUFFIX;
        if (picture.Name == name) return picture.GetComponent<Image>();
        return FindActiveDescendant(picture.Transform, name)?.GetComponent<Image>();
    }

    /// <summary>
    /// Depth-first search that skips an inactive object together with everything below it. The
    /// first match in child order wins.
    /// </summary>
    private static GameObject? FindActiveDescendant(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (!child.GameObject.ActiveSelf) continue;
            if (child.GameObject.Name == name) return child.GameObject;
            var found = FindActiveDescendant(child, name);
            if (found) return found;
        }

        return null;
    }

    private static void SetCounter(GameObject? counter, int count)
    {
        if (!counter) return;
        counter.SetActive(true);
        var label = counter.GetComponentInChildren<TextLabel>(true);
        if (label) label.Text = "x" + count.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The null check comes first because a dictionary lookup throws on a null key. When this
    /// returns false the entry is null, so callers must test the result before using it.
    /// </summary>
    private bool TryGetEntry(string taskName, out ItemPanelObject entry)
    {
        if (taskName is not null && _itemPanelObjects.TryGetValue(taskName, out entry!)) return true;
        GameEngine.Current.Log.Warning("Not found ItemPanelObject for task '" + taskName + "' in ItemPanel!", this);
        entry = null!;
        return false;
    }
}
