using Engine;
using Engine.Objects;
using Game.World;
using Game.World.Actions;

namespace Game.Interactives.Clicks;

/// <summary>
/// How the click kinds run designers' steps: through the runner, owned by the puzzle's own object, with no
/// completion; an object's steps are the list of the <see cref="ActionList"/> on it.
/// </summary>
internal static class ClickSteps
{
    public static void Run(List<ActionStep> steps, Component owner) => Executor.Execute(steps, owner.GameObject, null);

    /// <summary>The object's step list; none (with a warning naming both) when it carries no action list.</summary>
    public static List<ActionStep> Of(GameObject? obj, Component owner)
    {
        if (obj && obj!.GetComponent<ActionList>() is { } list && list) return list.ActionSteps;
        GameEngine.Current.Log.Warning(owner.GetType().Name + ": " + owner.GameObject.Name + ": " + (obj ? obj!.Name : "a missing object") + " has no action list to run", owner);
        return new List<ActionStep>();
    }

    /// <summary>The one object a hint points at, or an empty list when there is none left.</summary>
    public static List<GameObject> Hint(GameObject? obj) => obj ? new List<GameObject> { obj! } : new List<GameObject>();
}
