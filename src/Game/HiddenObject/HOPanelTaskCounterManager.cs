using Engine.Events;
using Game.Core;

namespace Game.HiddenObject;

/// <summary>
/// The panel task counter's model: the mode a stage set when it loaded, the total of what is to find, and the
/// announcements the counter views on the panels listen to. The values come from the current controller.
/// </summary>
public static class HOPanelTaskCounterManager
{
    private static readonly EngineScoped<Action<bool>?> _onInitCounter = new();
    private static readonly EngineScoped<Action<int, int>?> _onUpdateCounter = new();
    private static readonly EngineScoped<HOPanelTaskCounterMode> _hOPanelTaskCounterMode = new();
    private static readonly EngineScoped<int> _totalCount = new();

    /// <summary>Raised with true when the counter is to show, false when it is to hide.</summary>
    public static event Action<bool>? OnInitCounter
    {
        add => _onInitCounter.Value += value;
        remove => _onInitCounter.Value -= value;
    }

    /// <summary>Raised with the current and the total count.</summary>
    public static event Action<int, int>? OnUpdateCounter
    {
        add => _onUpdateCounter.Value += value;
        remove => _onUpdateCounter.Value -= value;
    }

    public static HOPanelTaskCounterMode Mode => _hOPanelTaskCounterMode.Value;

    public static int TotalCount => _totalCount.Value;

    /// <summary>Stores the mode and, unless it is off, takes the total from the current controller; then shows or hides and updates.</summary>
    public static void InitCounter(HOPanelTaskCounterMode mode)
    {
        _hOPanelTaskCounterMode.Value = mode;
        var controller = HOManager.CurrentHO;
        if (mode == HOPanelTaskCounterMode.ALLSTAGES) _totalCount.Value = controller ? controller.GetTotalValueForCounter(false) : 0;
        else if (mode == HOPanelTaskCounterMode.ONESTAGE) _totalCount.Value = controller ? controller.GetTotalValueForCounter(true) : 0;
        Handlers.InvokeEach(_onInitCounter.Value, mode != HOPanelTaskCounterMode.OFF);
        UpdateCounter();
    }

    public static void UpdateCounter()
    {
        var mode = _hOPanelTaskCounterMode.Value;
        if (mode == HOPanelTaskCounterMode.OFF) return;
        var controller = HOManager.CurrentHO;
        var current = controller ? controller.GetCurrentValueForCounter(mode == HOPanelTaskCounterMode.ONESTAGE) : 0;
        var handlers = _onUpdateCounter.Value;
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<int, int>)handler)(current, _totalCount.Value);
            }
            catch (Exception e)
            {
                Engine.GameEngine.Current.Log.Exception(e, null);
            }
        }
    }
}
