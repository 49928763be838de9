using Engine.Audio;
using Engine.Localization;
using Engine.Serialization;

namespace Game.Story.Dialogue.Old.Data;

/// <summary>One beat of an old dialogue: a figure with its animations, a line, a voice, and a way to go on.</summary>
[Serializable]
public class DialogueNodeBase
{
    public bool NeedInventory;
    public string ObjectToTurnOnStart = "";
    public string ObjectToTurnOnFinish = "";

    /// <summary>The figure's lip-sync video; <see cref="CharacterPrefab.NO_LIPSING"/> means none.</summary>
    public string LipsingKey = "";

    public CharacterPrefab? Character;
    [SerializeField] private AudioClip? _voiceClip;
    public string AnimationName = "";
    public List<DialogueAnimationData> AnimationNamesToAnimators = new();
    public LocalizedString NPCText = new();
    public string NPCName = "";
    public bool UseDependency;
    public List<Dependency> _Dependencies = new();

    public AudioClip? VoiceClip => _voiceClip;

    /// <summary>The displayer of this kind with a fresh display record; none for the base.</summary>
    public virtual NodeDisplayer? GetNodeDisplayer() => null;

    public virtual bool IsDialogueEnd() => false;

    public virtual bool CanSkipNode() => true;

    public virtual int GetNextDialogueNodeID() => -1;

    public virtual void ClearData()
    {
    }

    public bool CheckDependencies() => Dependency.CheckAll(_Dependencies);

    /// <summary>Editor callback: a fresh empty list whenever the switch changes.</summary>
    public void InitDependenciesList()
    {
        _Dependencies?.Clear();
        if (UseDependency) _Dependencies = new List<Dependency>();
    }

    /// <summary>The record every kind fills the same way; kinds set their own fields on it.</summary>
    protected DialogueNodeData CreateData(string? npcName, AnswerBase[]? answers = null, IDialogueEventData? eventData = null, Game.Story.Dialogue.DialogueSystem.View.Notes.DialogueSmallUniversalNoteController? notePrefab = null, bool activateTutorial = false) =>
        new(NPCText, Character, false, CanSkipNode(), LipsingKey, ObjectToTurnOnStart, notePrefab, answers, eventData, AnimationNamesToAnimators, npcName, activateTutorial, _voiceClip);
}
