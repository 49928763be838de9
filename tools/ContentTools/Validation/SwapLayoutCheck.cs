using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// Card-swap boards (a swap controller's <c>containersInfo</c>) and the swap stages that name the correct place by
/// index (the suitcase lock's <c>swapItemContainers</c>, the paintings' <c>swapContainers</c>, the story boards whose
/// frames' items carry a <c>correctContainerNumber</c>): the correct containers
/// must be each container of the list exactly once, and no card may start where it belongs. Otherwise some card can
/// never be swapped into place, or one is locked from the start and the board can only be won by a skip.
/// </summary>
public static class SwapLayoutCheck
{
    private static readonly string[] Controllers = { "SwapController", "MgInvestigationBoardSwapController" };

    // Stages whose list entry k starts in place k and names the index of its correct place.
    private static readonly (string Stage, string List, string Index)[] IndexedStages =
    {
        ("MmgSuitcaseLockStage", "swapItemContainers", "correctContainerIndex"),
        ("MmgRestorePaintingsStage", "swapContainers", "CorrectIndex"),
    };

    // Stages that list their containers; each container names the item standing in it, and the item its correct container.
    private static readonly (string Stage, string Container, string Item)[] ContainerStages =
    {
        ("MgConstancesStoryFirstStage", "MgConstancesStoryContainer", "MgConstancesStorySwapItem"),
        ("MgConstancesStorySecondStage", "MgConstancesStoryContainer", "MgConstancesStorySwapItem"),
    };

    public static void Run(string contentRoot, List<string> errors)
    {
        foreach (var file in ContentObjects.Files(contentRoot))
        {
            var ids = new Dictionary<string, JObject>(StringComparer.Ordinal);
            foreach (var root in file.Roots) CollectIds(root, ids);
            foreach (var root in file.Roots) Visit(file.File, root, "", errors, ids);
        }
    }

    private static void Visit(string file, JObject obj, string parentPath, List<string> errors, Dictionary<string, JObject> ids)
    {
        var path = parentPath.Length == 0 ? (string?)obj["name"] ?? "?" : parentPath + "/" + ((string?)obj["name"] ?? "?");
        foreach (var controller in (obj["components"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        {
            if (Controllers.Contains((string?)controller["type"]) && controller["containersInfo"] is JArray info) Check(file, path, info, errors);
            foreach (var (stage, list, index) in IndexedStages)
            {
                if ((string?)controller["type"] == stage && controller[list] is JArray entries) CheckIndexes(file + ": " + path + ": " + list, entries, index, errors);
            }

            foreach (var (stage, container, item) in ContainerStages)
            {
                if ((string?)controller["type"] == stage && controller["containers"] is JArray frames) CheckContainers(file + ": " + path + ": containers", frames, container, item, ids, errors);
            }
        }

        foreach (var child in (obj["children"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>()) Visit(file, child, path, errors, ids);
    }

    private static void Check(string file, string path, JArray info, List<string> errors)
    {
        var entries = info.OfType<JObject>().Select(e => (Container: Ref(e, "Container"), Correct: Ref(e, "CorrectContainer"))).ToList();
        var containers = entries.Select(e => e.Container).ToList();
        var where = file + ": " + path + ": containersInfo";
        for (var k = 0; k < entries.Count; k++)
        {
            var (container, correct) = entries[k];
            if (container is null || correct is null) errors.Add($"{where}[{k}] lacks its container or its correct container");
            else if (container == correct) errors.Add($"{where}[{k}]: the card in '{container}' starts where it belongs and is locked from the start");
            else if (!containers.Contains(correct)) errors.Add($"{where}[{k}]: the correct container '{correct}' is none of the listed containers");
        }

        foreach (var twice in entries.Where(e => e.Correct is not null).GroupBy(e => e.Correct).Where(g => g.Count() > 1))
        {
            errors.Add($"{where}: '{twice.Key}' is the correct container of {twice.Count()} cards; each container must be the correct one of exactly one card");
        }
    }

    private static void CheckIndexes(string where, JArray list, string field, List<string> errors)
    {
        var correct = list.OfType<JObject>().Select(e => e[field] is JValue { Type: JTokenType.Integer } v ? (int)v : 0).ToList();
        for (var k = 0; k < correct.Count; k++)
        {
            if (correct[k] == k) errors.Add($"{where}[{k}]: its item starts where it belongs and is locked from the start");
            else if (correct[k] < 0 || correct[k] >= correct.Count) errors.Add($"{where}[{k}]: the correct index {correct[k]} is none of the {correct.Count} places");
        }

        foreach (var twice in correct.GroupBy(c => c).Where(g => g.Count() > 1))
        {
            errors.Add($"{where}: {twice.Key} is the correct index of {twice.Count()} items; each place must be the correct one of exactly one item");
        }
    }

    private static void CheckContainers(string where, JArray frames, string containerType, string itemType, Dictionary<string, JObject> ids, List<string> errors)
    {
        var correct = new JArray();
        for (var k = 0; k < frames.Count; k++)
        {
            var container = Component(frames[k] is JObject f ? (string?)f["ref"] : null, containerType, ids);
            var item = container is null ? null : Component(Ref(container, "swapItem"), itemType, ids);
            if (item is null)
            {
                errors.Add($"{where}[{k}] is no container holding an item");
                return;
            }

            correct.Add(new JObject { ["correctContainerNumber"] = item["correctContainerNumber"] ?? 0 });
        }

        CheckIndexes(where, correct, "correctContainerNumber", errors);
    }

    // The component of that type on the object with the id, or the component with the id itself.
    private static JObject? Component(string? id, string type, Dictionary<string, JObject> ids)
    {
        if (id is null || !ids.TryGetValue(id, out var found)) return null;
        if ((string?)found["type"] == type) return found;
        return (found["components"] as JArray)?.OfType<JObject>().FirstOrDefault(c => (string?)c["type"] == type);
    }

    private static void CollectIds(JObject obj, Dictionary<string, JObject> ids)
    {
        if ((string?)obj["id"] is { } id) ids.TryAdd(id, obj);
        foreach (var component in (obj["components"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        {
            if ((string?)component["id"] is { } componentId) ids.TryAdd(componentId, component);
        }

        foreach (var child in (obj["children"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>()) CollectIds(child, ids);
    }

    private static string? Ref(JObject entry, string field) => (string?)(entry[field] as JObject)?["ref"];
}
