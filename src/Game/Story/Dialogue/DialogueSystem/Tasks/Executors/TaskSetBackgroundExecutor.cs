/*
 * Applies a background task's sprite and dimming to two images, either of which may be missing
 * without stopping the other; playing the task is the same instant change as loading it.
 */
using Engine.Mathematics;
using Engine.UI;

namespace Game.Story.Dialogue.DialogueSystem.Tasks.Executors;

/// <summary>The picture behind the stage and the dimmer over it.</summary>
public sealed class TaskSetBackgroundExecutor : ADialogueTaskExecutor<TaskSetBackgroundData>
{
    public const float DARKEN_ALPHA = 0.6f;

    private readonly Image? _backgroundImg;
    private readonly Image? _backgroundDimmerImg;

    public TaskSetBackgroundExecutor(Image? backgroundImg, Image? backgroundDimmerImg)
    {
        _backgroundImg = backgroundImg;
        _backgroundDimmerImg = backgroundDimmerImg;
    }

    public override void Execute(TaskSetBackgroundData? data, Action onComplete)
    {
        Load(data);
        onComplete();
    }

    public override void Load(TaskSetBackgroundData? data)
    {
        if (data is null) return;
        if (_backgroundImg)
        {
            _backgroundImg.Sprite = data.Sprite;
            _backgroundImg.Color = data.Sprite is not null ? Color.White : Color.Clear;
        }

        // Written on every run, so a task without NeedDarken also lifts the dimming an earlier one
        // left: alpha 0.6 with it, 0 without.
        if (_backgroundDimmerImg) _backgroundDimmerImg.Color = new Color(0f, 0f, 0f, data.NeedDarken ? DARKEN_ALPHA : 0f);
    }
}
