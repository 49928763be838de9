using Game.Core;

namespace Game.Core.Dialogue;

/// <summary>Where the world finds the dialogue manager in use; null until a dialogue manager registers itself.</summary>
public static class DialogueManagerWrapper
{
    private static readonly EngineScoped<IDialogueManager?> _instance = new();

    public static IDialogueManager? Instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }
}
