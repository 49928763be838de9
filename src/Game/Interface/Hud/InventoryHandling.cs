using Game.Core;

namespace Game.Interface.Hud;

/// <summary>
/// Item handlings in progress (pick-up flights, drags, returns): every start reports true and its end false, so a
/// sliding inventory panel can stay raised while the count is above 0.
/// </summary>
public static class InventoryHandling
{
    private static readonly EngineScoped<Action<bool>?> _onHandling = new();
    private static readonly EngineScoped<int> _count = new();

    public static event Action<bool>? OnHandling
    {
        add => _onHandling.Value += value;
        remove => _onHandling.Value -= value;
    }

    public static int Count => _count.Value;

    public static void NotifyAboutAddingToInventory(bool isAdding)
    {
        _count.Value += isAdding ? 1 : -1;
        _onHandling.Value?.Invoke(isAdding);
    }
}
