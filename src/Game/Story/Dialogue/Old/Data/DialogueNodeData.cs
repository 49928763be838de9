/*
 * Gathers into one record what a node's displayer needs to fill the window.
 * DialogueNodeBase.CreateData builds it for each node kind, and a kind passes only the parts it
 * has, so the others stay null or false. The constructor stores the references it is given, so
 * lists and arrays are shared with the node and not copied.
 */
using Engine.Audio;
using Engine.Localization;
using Game.Story.Dialogue.DialogueSystem.View.Notes;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>What the old window shows of one node, built by the node's displayer.</summary>
public sealed class DialogueNodeData
{
    public DialogueNodeData(
        LocalizedString? npcText,
        CharacterPrefab? character,
        bool needInventory,
        bool canSkip,
        string? lipsingKey,
        string? objectToTurnOnStart,
        DialogueSmallUniversalNoteController? notePrefab,
        AnswerBase[]? answers,
        IDialogueEventData? eventData,
        List<DialogueAnimationData>? animationNamesToAnimators,
        string? npcName,
        bool activateTutorial,
        AudioClip? voiceClip)
    {
        NPCText = npcText;
        Character = character;
        NeedInventory = needInventory;
        CanSkip = canSkip;
        LipsingKey = lipsingKey;
        ObjectToTurnOnStart = objectToTurnOnStart;
        NotePrefab = notePrefab;
        Answers = answers;
        EventData = eventData;
        AnimationNamesToAnimators = animationNamesToAnimators;
        NPCName = npcName;
        ActivateTutorial = activateTutorial;
        VoiceClip = voiceClip;
    }

    public LocalizedString? NPCText { get; set; }

    public CharacterPrefab? Character { get; set; }

    public bool NeedInventory { get; set; }

    public bool CanSkip { get; set; }

    public string? LipsingKey { get; set; }

    public string? ObjectToTurnOnStart { get; set; }

    /// <summary>
    /// Filled by DialogueNodeWithNote only.
    /// </summary>
    public DialogueSmallUniversalNoteController? NotePrefab { get; set; }

    /// <summary>
    /// Null for a node kind without answers; SetAnswerButtons treats null as an empty array.
    /// </summary>
    public AnswerBase[]? Answers { get; set; }

    public IDialogueEventData? EventData { get; set; }

    /// <summary>
    /// This is the node's own list, so changing it here changes the loaded dialogue asset.
    /// </summary>
    public List<DialogueAnimationData>? AnimationNamesToAnimators { get; set; }

    public string? NPCName { get; set; }

    public bool ActivateTutorial { get; set; }

    public AudioClip? VoiceClip { get; set; }

    /// <summary>Set by no node and read by nothing.</summary>
    public bool LoopAnimation { get; set; }
}
