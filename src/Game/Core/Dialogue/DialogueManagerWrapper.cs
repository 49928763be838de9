using Game.Core;

namespace Game.Core.Dialogue;

/// <summary>Where the world finds the dialogue manager in use; null until a dialogue manager registers itself.</summary>
public static class DialogueManagerWrapper
{
    private static readonly EngineScoped<IDialogueManager?> _instance = new();
    private static readonly EngineScoped<Action?> _onDialogueFinish = new();

    public static IDialogueManager? Instance
    {
        get => _instance.Value;
        set
        {
            if (_instance.Value is { } old) old.OnDialogueFinish -= RaiseDialogueFinish;
            _instance.Value = value;
            if (value is not null) value.OnDialogueFinish += RaiseDialogueFinish;
        }
    }

    /// <summary>Raised when a dialogue of the manager in use ends.</summary>
    public static event Action? OnDialogueFinish
    {
        add => _onDialogueFinish.Value += value;
        remove => _onDialogueFinish.Value -= value;
    }

    private static void RaiseDialogueFinish() => Engine.Events.Handlers.InvokeEach(_onDialogueFinish.Value);
}
