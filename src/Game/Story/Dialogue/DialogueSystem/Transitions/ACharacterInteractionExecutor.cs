using Engine.Localization;
using Game.Core.Localization;
using Game.Core.Logging;
using Game.Interface.Hud;
using Game.Story.Dialogue.DialogueSystem.Characters;
using Game.Story.Dialogue.DialogueSystem.Data.Nodes;
using Game.Story.Dialogue.DialogueSystem.View;

namespace Game.Story.Dialogue.DialogueSystem.Transitions;

/// <summary>
/// A way out acted on a character (an item taken, an item given, a note read): the text panel slides away and the
/// inventory comes up while the player acts, and both are put back before the next node.
/// </summary>
public abstract class ACharacterInteractionExecutor<T> : ADialogueNodeTransitionExecutor<T>
    where T : DialogueNodeTransitionAttachableData
{
    public const string INVENTORY_PANEL = "inventoryPanel";
    public const string HINT_BUTTON = "hint";
    public const string PROMPTS_TABLE = "Dialogues";

    protected ACharacterInteractionExecutor(DialogueView? view, CharactersContainer? charactersContainer, Action<int> onNextNodeRequested)
        : base(onNextNodeRequested)
    {
        View = view;
        CharactersContainer = charactersContainer;
    }

    protected DialogueView? View { get; }

    protected CharactersContainer? CharactersContainer { get; }

    /// <summary>
    /// The panel goes and the inventory comes; the line that asked goes with the panel, so a prompt says what the
    /// character waits for (the node's own, or the general one of <paramref name="generalPromptKey"/>).
    /// </summary>
    protected void BeginInteraction(T data, string generalPromptKey)
    {
        if (View)
        {
            View.SetDialogPanelVisible(false);
            var prompt = data.WaitingPrompt is { IsEmpty: false } own ? own : new LocalizedString(PROMPTS_TABLE, generalPromptKey);
            View.ShowWaitingPrompt(LocalizationController.GetLocalizedString(prompt.Table, prompt.Key));
        }

        var hud = InterfaceController.Instance;
        if (hud) hud.ShowPanelWithButtonsRequest(INVENTORY_PANEL, new List<string> { HINT_BUTTON }, SetButtonMode.Additive, true);
    }

    /// <summary>The interaction is over: panel back, the HUD hidden again unless the dialogue ends here, then the next node.</summary>
    protected void FinishInteraction(int nextNodeIndex)
    {
        if (View)
        {
            View.ShowWaitingPrompt(null);
            View.SetDialogPanelVisible(true);
        }

        if (nextNodeIndex != -1)
        {
            var hud = InterfaceController.Instance;
            if (hud) hud.SetInterfaceVisibleRequest(false);
        }

        OnNextNodeRequested(nextNodeIndex);
    }

    /// <summary>Nothing could be put on the character: the node goes on as if done, so the dialogue never sticks.</summary>
    protected void FinishUncreated(T data, string what)
    {
        Log.Warning(Log.LogType.Developer, "Dialogue: no " + what + " could be created on character '" + data.AttachToBoneData?.CharacterId +
            "'; the dialogue goes on to node " + data.NextNodeIndex, null);
        FinishInteraction(data.NextNodeIndex);
    }
}
