using Engine;
using Engine.Objects;
using Engine.Scenes;
using Game.HiddenObject;
using Game.Interactives;
using Game.MiniGames.Framework;
using Game.Story;
using Game.World.Actions;
using Game.World.Zones;

namespace ContentTools.Validation;

/// <summary>
/// A close-up that holds a puzzle with a win must close itself after the win. The step runner drops an object from
/// the open close-up's actions when its saving list has run, and the close-up closes once no action tagged "Action"
/// is left: so the win object has to be one of the actions, tagged and saving, and every other tagged action must be
/// one that can be dropped (a saving list of its own, or a note that leaves). Anything else leaves the close-up open
/// over a finished puzzle, with nothing left to hint in it.
/// </summary>
public static class ZoneWinCheck
{
    public static void Run(GameEngine engine, List<string> errors)
    {
        var format = engine.GetSystem<SceneFormat>();
        foreach (var scene in engine.Scenes.GetBuildScenes())
        {
            IReadOnlyList<GameObject> roots;
            try
            {
                roots = format.ReadScene(scene.Name);
            }
            catch (Engine.Content.ContentLoadException)
            {
                continue; // reported by the scene check
            }

            foreach (var root in roots)
            {
                foreach (var zone in root.GetComponentsInChildren<ZZController>(includeInactive: true)) Check(scene.RelativePath, zone, errors);
            }
        }
    }

    private static void Check(string file, ZZController zone, List<string> errors)
    {
        var wins = Wins(zone.GameObject).ToList();
        if (wins.Count == 0) return;
        var where = file + ": " + PathOf(zone.GameObject);
        foreach (var (owner, win) in wins)
        {
            var what = "the win object " + win.Name + " of " + owner.Name;
            // A win whose steps show a listed, saving action (a result to look at) closes the close-up through it.
            if (Shown(win).Any(o => zone.ActionsInZone.Contains(o) && o.CompareTag(ZoneControllerBase.ActionTag) && IsSaving(o))) continue;
            if (!zone.ActionsInZone.Contains(win))
                errors.Add($"{where}: {what} is not among the close-up's actions; the close-up stays open after the win");
            else if (!win.CompareTag(ZoneControllerBase.ActionTag))
                errors.Add($"{where}: {what} is not tagged \"{ZoneControllerBase.ActionTag}\"; the close-up stays open after the win");
            else if (!IsSaving(win))
                errors.Add($"{where}: {what} runs no SAVEACTION step; the close-up stays open after the win");
        }

        foreach (var action in zone.ActionsInZone)
        {
            // A win object is reported above.
            if (!action || !action.CompareTag(ZoneControllerBase.ActionTag) || wins.Any(w => w.Win == action)) continue;
            if (!IsSaving(action) && !action.GetComponent<SmallUniversalNoteController>())
                errors.Add($"{where}: the action {action.Name} is tagged \"{ZoneControllerBase.ActionTag}\" but nothing ever drops it (no saving list); the close-up never closes");
        }
    }

    // The puzzles of the close-up and their win objects.
    private static IEnumerable<(GameObject Owner, GameObject Win)> Wins(GameObject zone)
    {
        foreach (var manager in zone.GetComponentsInChildren<MgManager>(includeInactive: true))
        {
            if (manager.WinAction is { } win && win) yield return (manager.GameObject, win);
        }

        foreach (var interactive in zone.GetComponentsInChildren<InteractiveManager>(includeInactive: true))
        {
            if (interactive.WinAction is { } win && win) yield return (interactive.GameObject, win);
        }

        foreach (var puzzle in zone.GetComponentsInChildren<HOControllerBase>(includeInactive: true))
        {
            if (puzzle.WinObject is { } win && win) yield return (puzzle.GameObject, win);
        }
    }

    // The object itself, then what its steps put on the location.
    private static IEnumerable<GameObject> Shown(GameObject win)
    {
        yield return win;
        foreach (var list in win.GetComponents<ActionList>())
        {
            foreach (var step in list.ActionSteps)
            {
                if (step is { Steptype: STEPTYPE.PUTONLOCATION, Obj: { } shown } && shown) yield return shown;
            }
        }
    }

    private static bool IsSaving(GameObject obj) =>
        obj.GetComponents<ActionList>().Any(list => list.ActionSteps.Any(step => step is not null && step.Steptype == STEPTYPE.SAVEACTION));

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
