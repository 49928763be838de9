using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Interface.ProgramAnimations;

namespace Game.HiddenObject.Stages.Ritual;

/// <summary>
/// The ritual panel: one group of cells per symbol, only the shown symbol's group visible. Cells are named like the
/// symbol's tasks, so a found object marks the cell of its task's name.
/// </summary>
public class HoRitualStage1ItemTaskPanel : Behaviour
{
    public const float FADE_TIME = 0.5f;

    [Serializable]
    public class TasksInSymbol
    {
        public CanvasGroup? CanvasGroup;
        public HoRitualItemPanelView?[] Tasks = Array.Empty<HoRitualItemPanelView?>();
    }

    [SerializeField] private CanvasGroup? _canvasGroup;
    [SerializeField] private TasksInSymbol?[] _symbols = Array.Empty<TasksInSymbol?>();

    private readonly Dictionary<string, HoRitualItemPanelView> _itemPanelObjects = new(StringComparer.Ordinal);
    private CanvasGroup? _activeSymbolGroup;

    public int SymbolCount => _symbols.Length;

    public CanvasGroup? ActiveSymbolGroup => _activeSymbolGroup;

    public void SetVisible(bool isVisible)
    {
        if (_canvasGroup) ProgramAnimationsManager.AnimateCanvasGroupAlpha(_canvasGroup, _canvasGroup.Alpha, isVisible ? 1f : 0f, FADE_TIME);
    }

    /// <summary>The shown group gives way to the group of symbol <paramref name="taskIndex"/>, whose cells become the panel's.</summary>
    public void SetTasks(int taskIndex, bool needAnim)
    {
        Fade(_activeSymbolGroup, 0f, needAnim);
        _activeSymbolGroup = null;
        _itemPanelObjects.Clear();

        // More symbols in the stage than groups on the panel: the extra ones play without cells.
        if (taskIndex < 0 || taskIndex >= _symbols.Length || _symbols[taskIndex] is not { } symbol)
        {
            GameEngine.Current.Log.Warning("HoRitualStage1ItemTaskPanel: " + GameObject.Name + " has no group for symbol " + taskIndex + " (it has " + _symbols.Length + ")", this);
            return;
        }

        foreach (var cell in symbol.Tasks)
        {
            if (cell) _itemPanelObjects[cell.GameObject.Name] = cell;
        }

        _activeSymbolGroup = symbol.CanvasGroup;
        Fade(_activeSymbolGroup, 1f, needAnim);
    }

    public void CompleteTask(string taskName, bool needAnim)
    {
        if (_itemPanelObjects.TryGetValue(taskName, out var cell)) cell.SetCollected(true, needAnim);
        else GameEngine.Current.Log.Warning("Not found ItemPanelObject for task '" + taskName + "' in ItemPanel!", this);
    }

    /// <summary>Names of the shown symbol's cells not yet collected.</summary>
    public List<string> GetAvailableTasks() =>
        _itemPanelObjects.Where(entry => !entry.Value.IsCollected).Select(entry => entry.Key).ToList();

    private static void Fade(CanvasGroup? group, float to, bool needAnim)
    {
        if (!group) return;
        if (needAnim) ProgramAnimationsManager.AnimateCanvasGroupAlpha(group, group.Alpha, to, FADE_TIME);
        else group.Alpha = to;
    }
}
