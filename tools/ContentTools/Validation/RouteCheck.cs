using Engine;
using Engine.Objects;
using Engine.Scenes;
using Game.World;
using Game.World.Actions;
using Game.World.Gates;

namespace ContentTools.Validation;

/// <summary>
/// The story's route: every hidden-object scene and full-screen mini-game is entered through a gate event of a
/// location ("gho_" + the scene less "ho_", "gmg_" + the scene less "mg_"), and the story opens each gate. Reported:
/// a gate to a scene the build does not have, a gate named for another scene than it leads to, a gate that starts
/// hidden and that no step of its scene ever puts on the location, a step waiting for an event its scene does not
/// have (it can never run), and a scene no gate leads to (no player ever reaches it).
/// </summary>
public static class RouteCheck
{
    private static readonly string[] GatePrefixes = { "gho_", "gmg_" };

    public static void Run(GameEngine engine, List<string> errors)
    {
        var format = engine.GetSystem<SceneFormat>();
        var build = engine.Scenes.GetBuildScenes().ToList();
        var names = new HashSet<string>(build.Select(s => s.Name), StringComparer.Ordinal);
        var scenes = new Dictionary<string, (string File, IReadOnlyList<GameObject> Roots)>(StringComparer.Ordinal);
        foreach (var scene in build)
        {
            try
            {
                scenes[scene.Name] = (scene.RelativePath, format.ReadScene(scene.Name));
            }
            catch (Engine.Content.ContentLoadException)
            {
                // reported by the scene check
            }
        }

        var events = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        HashSet<string>? EventsOf(string scene)
        {
            if (events.TryGetValue(scene, out var known)) return known;
            if (!scenes.TryGetValue(scene, out var read)) return null;
            known = new HashSet<string>(StringComparer.Ordinal);
            foreach (var location in read.Roots.SelectMany(r => r.GetComponentsInChildren<LocationController>(includeInactive: true)))
            {
                foreach (var obj in location.GetAllActiveObjects()) known.Add(obj.Name);
            }

            events[scene] = known;
            return known;
        }

        var reached = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (scene, (file, roots)) in scenes)
        {
            var lists = roots.SelectMany(r => r.GetComponentsInChildren<ActionList>(includeInactive: true)).ToList();
            var putOn = new HashSet<GameObject>(lists.SelectMany(l => l.ActionSteps)
                .Where(s => s is { Steptype: STEPTYPE.PUTONLOCATION, Obj: { } o } && o).Select(s => s.Obj!));

            foreach (var gate in roots.SelectMany(r => r.GetComponentsInChildren<GateToSceneController>(includeInactive: true)))
            {
                var obj = gate.GameObject;
                var target = gate.SceneName;
                if (target.Length == 0) continue;
                var where = $"{file}: {PathOf(obj)}: the gate event {obj.Name}";
                if (!names.Contains(target))
                {
                    errors.Add($"{where} leads to {target}, which is not a scene of the build");
                    continue;
                }

                if (GatePrefixes.Any(p => obj.Name.StartsWith(p, StringComparison.Ordinal)) && obj.Name[1..] != target)
                    errors.Add($"{where} leads to {target}; a route gate is named for its scene (g{target})");
                if (!IsShownAtStart(obj) && !putOn.Contains(obj))
                {
                    errors.Add($"{where} starts hidden and no step of the scene puts it on the location; {target} can never be reached from here");
                    continue;
                }

                reached.Add(target);
            }

            foreach (var list in lists)
            {
                foreach (var step in list.ActionSteps)
                {
                    if (step is null || !step.isLogicStep() || step.String1.Length == 0 || !names.Contains(step.String2)) continue;
                    var known = EventsOf(step.String2);
                    if (known is null || known.Contains(step.String1)) continue;
                    errors.Add($"{file}: {PathOf(list.GameObject)}: the step {step.Steptype} waits for the event {step.String1} of {step.String2}, "
                        + "which that scene does not have; the step can never open");
                }
            }
        }

        foreach (var scene in build.Where(s => IsRouteScene(s.Name) && !reached.Contains(s.Name)))
        {
            errors.Add($"{scene.RelativePath}: no location's gate leads to {scene.Name} (its gate event is g{scene.Name}); "
                + "the scene cannot be reached in play");
        }
    }

    /// <summary>The scenes the story's route must enter: hidden-object scenes and full-screen mini-games.</summary>
    public static bool IsRouteScene(string scene) =>
        scene.StartsWith("ho_", StringComparison.Ordinal) || scene.StartsWith("mg_", StringComparison.Ordinal);

    private static bool IsShownAtStart(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }

        return true;
    }

    private static string PathOf(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
