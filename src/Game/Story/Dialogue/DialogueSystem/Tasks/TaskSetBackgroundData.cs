using Engine.Rendering;

namespace Game.Story.Dialogue.DialogueSystem.Tasks;

/// <summary>Puts a picture behind the stage, dimmed or not; no sprite clears the background.</summary>
[Serializable]
public sealed class TaskSetBackgroundData : ADialogueTaskData
{
    public bool NeedDarken;
    public Sprite? Sprite;
}
