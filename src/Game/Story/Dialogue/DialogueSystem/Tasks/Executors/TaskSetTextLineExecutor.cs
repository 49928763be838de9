using Engine.Text;
using Engine.UI;
using Game.Core.Localization;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>
/// The speaker's line and portrait. Nothing is put back on resume: the line returns when its node plays again.
/// </summary>
public sealed class TaskSetTextLineExecutor : ADialogueTaskExecutor<TaskSetTextLineData>
{
    private readonly TextLabel? _npcText;
    private readonly Image? _characterPortraitImg;

    public TaskSetTextLineExecutor(TextLabel? npcText, Image? characterPortraitImg)
    {
        _npcText = npcText;
        _characterPortraitImg = characterPortraitImg;
    }

    public override void Execute(TaskSetTextLineData? data, Action onComplete)
    {
        if (data is not null)
        {
            if (_npcText) _npcText.Text = LineOf(data);
            if (_characterPortraitImg)
            {
                _characterPortraitImg.Sprite = data.Portrait;
                _characterPortraitImg.GameObject.SetActive(data.Portrait is not null);
            }
        }

        onComplete();
    }

    public override void Load(TaskSetTextLineData? data)
    {
    }

    /// <summary>"Name: " (when there is a name) and the line in the current language (when there is one).</summary>
    public static string LineOf(TaskSetTextLineData data)
    {
        var text = string.IsNullOrEmpty(data.CharacterName) ? "" : data.CharacterName + ": ";
        var line = data.SpeechLine;
        if (line is not null && !line.IsEmpty) text += LocalizationController.GetLocalizedString(line.Table, line.Key);
        return text;
    }
}
