using Engine;
using Engine.Objects;
using Game.Interface.Hud;
using Game.Interface.Tutorials;
using Game.World;
using Game.World.Actions;

namespace Game.Flow.Steps;

/// <summary>
/// Asks the HUD for the tutorial whose template name begins with <c>String1</c> and reports done when the tutorial
/// reports itself done (read before, or dismissed).
/// </summary>
public sealed class StepShowTutorialExecutor : IStepExecutor
{
    public void Execute(ActionStep step)
    {
        if (step.String1.Length == 0)
        {
            Executor.StepRejected(step, "StepShowTutorialExecutor: provide the name of a tutorial to show");
            return;
        }

        var hud = InterfaceController.Instance;
        var found = FindTutorial(hud, step.String1);
        if (!found)
        {
            GameEngine.Current.Log.Warning("TutorialCanvas does not contain tutorial with name " + step.String1, step.Obj);
            step.IsDone = true;
            return;
        }

        if (!found!.GetComponent<TutorialController>())
        {
            // Nothing would ever report such a tutorial done; the list goes on instead of waiting for good.
            hud!.ShowTutorialRequest(step.String1);
            Executor.StepRejected(step, "StepShowTutorialExecutor: tutorial " + found.Name + " has no TutorialController");
            return;
        }

        var objectName = found.Name;
        Action<string>? handler = null;
        handler = tutorialName =>
        {
            ShowTutorialHandler.OnDone -= handler;
            if (!tutorialName.StartsWith(objectName, StringComparison.Ordinal))
                GameEngine.Current.Log.Warning("StepShowTutorialExecutor: tutorial " + objectName + " trying to close with " + tutorialName, step.Obj);
            step.IsDone = true;
        };
        ShowTutorialHandler.OnDone += handler;
        hud!.ShowTutorialRequest(step.String1);
    }

    public void Load(ActionStep step)
    {
    }

    private static GameObject? FindTutorial(InterfaceController? hud, string name)
    {
        var canvas = hud ? hud.Tutorials : null;
        var container = canvas ? canvas.Container : null;
        if (container is null) return null;
        foreach (var template in container.Data)
        {
            if (template && template.Name.StartsWith(name, StringComparison.Ordinal)) return template;
        }

        return null;
    }
}
