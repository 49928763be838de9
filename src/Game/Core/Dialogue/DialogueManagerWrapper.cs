using Engine.Events;

namespace Game.Core.Dialogue;

/// <summary>
/// Where the game finds the dialogue manager in use. The node-graph manager registers with <see cref="Register"/>,
/// the older one with <see cref="RegisterOldSystem"/>; <see cref="Instance"/> hands out the node-graph one when
/// there is one, else the older one, else null. Listeners subscribe to the static <see cref="OnDialogueStart"/> and
/// <see cref="OnDialogueFinish"/>, which every registered manager raises, so they hear either system.
/// </summary>
public static class DialogueManagerWrapper
{
    private static readonly EngineScoped<IDialogueManager?> _manager = new();
    private static readonly EngineScoped<IDialogueManager?> _oldManager = new();
    private static readonly EngineScoped<Action?> _onDialogueStart = new();
    private static readonly EngineScoped<Action?> _onDialogueFinish = new();

    /// <summary>The node-graph manager when one is registered, else the older one; null when neither is.</summary>
    public static IDialogueManager? Instance => _manager.Value ?? _oldManager.Value;

    /// <summary>True while an older dialogue manager is registered.</summary>
    public static bool IsOldSystem => _oldManager.Value is not null;

    /// <summary>Raised when a dialogue of any registered manager starts.</summary>
    public static event Action? OnDialogueStart
    {
        add => _onDialogueStart.Value += value;
        remove => _onDialogueStart.Value -= value;
    }

    /// <summary>Raised when a dialogue of any registered manager ends.</summary>
    public static event Action? OnDialogueFinish
    {
        add => _onDialogueFinish.Value += value;
        remove => _onDialogueFinish.Value -= value;
    }

    /// <summary>Registers the node-graph manager; a later registration takes the place of an earlier one.</summary>
    public static void Register(IDialogueManager manager) => Take(_manager, manager);

    /// <summary>Registers the older manager; a later registration takes the place of an earlier one.</summary>
    public static void RegisterOldSystem(IDialogueManager manager) => Take(_oldManager, manager);

    /// <summary>Lets a manager go; one that is not registered changes nothing.</summary>
    public static void Unregister(IDialogueManager manager)
    {
        if (ReferenceEquals(_manager.Value, manager)) Take(_manager, null);
        if (ReferenceEquals(_oldManager.Value, manager)) Take(_oldManager, null);
    }

    private static void Take(EngineScoped<IDialogueManager?> slot, IDialogueManager? manager)
    {
        if (slot.Value is { } old)
        {
            old.OnDialogueStart -= RaiseDialogueStart;
            old.OnDialogueFinish -= RaiseDialogueFinish;
        }

        slot.Value = manager;
        if (manager is null) return;
        manager.OnDialogueStart += RaiseDialogueStart;
        manager.OnDialogueFinish += RaiseDialogueFinish;
    }

    private static void RaiseDialogueStart() => Handlers.InvokeEach(_onDialogueStart.Value);

    private static void RaiseDialogueFinish() => Handlers.InvokeEach(_onDialogueFinish.Value);
}
