using Engine.Localization;
using Engine.Rendering;

namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Shows a line: the speaker's name and portrait and the localised text; each may be left empty.</summary>
[Serializable]
public sealed class TaskSetTextLineData : ADialogueTaskData
{
    public Sprite? Portrait;
    public string CharacterName = "";
    public LocalizedString SpeechLine = new();
}
