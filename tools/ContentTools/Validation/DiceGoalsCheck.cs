using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// The tally dice's goals (an <c>MgChainStageController</c>'s <c>diceGoals</c>): each counts the dice of one level, so
/// a goal of a level that the tile template's <c>DiceLevels</c> does not have can never be met, and with it the
/// goals can never all be met. Goals of one level are met one after the other and need no warning.
/// </summary>
public static class DiceGoalsCheck
{
    public static void Run(string contentRoot, List<string> warnings)
    {
        foreach (var file in ContentObjects.Files(contentRoot))
        {
            var byId = new Dictionary<string, JObject>(StringComparer.Ordinal);
            var stages = new List<(string Path, JObject Stage)>();
            foreach (var root in file.Roots) Visit(root, "", byId, stages);
            foreach (var (path, stage) in stages) Check(file.File + ": " + path, stage, byId, warnings);
        }
    }

    private static void Visit(JObject obj, string parentPath, Dictionary<string, JObject> byId, List<(string, JObject)> stages)
    {
        var name = (string?)obj["name"] ?? "?";
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        if ((string?)obj["id"] is { } id) byId[id] = obj;
        foreach (var component in (obj["components"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        {
            if ((string?)component["id"] is { } componentId) byId[componentId] = obj;
            if ((string?)component["type"] is "MgChainStageController" or "Game.MiniGames.Chain.MgChainStageController") stages.Add((path, component));
        }

        foreach (var child in (obj["children"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>()) Visit(child, path, byId, stages);
    }

    private static void Check(string where, JObject stage, Dictionary<string, JObject> byId, List<string> warnings)
    {
        if (stage["diceGoals"] is not JArray goals) return;
        var template = stage["gameTilePrefab"] is JObject { } reference && (string?)reference["ref"] is { } id && byId.TryGetValue(id, out var o) ? o : null;
        var levels = (template?["components"] as JArray)?.OfType<JObject>()
            .FirstOrDefault(c => (string?)c["type"] is "DiceLevels" or "Game.MiniGames.MergeDice.DiceLevels")?["levels"] as JArray;
        if (levels is null)
        {
            warnings.Add($"{where}: its tile template has no DiceLevels; no goal can be met");
            return;
        }

        for (var i = 0; i < goals.Count; i++)
        {
            var level = (int?)goals[i]?["level"] ?? 0;
            if (level >= 0 && level < levels.Count) continue;
            warnings.Add($"{where}: diceGoals[{i}] counts level {level}, which the dice never have (levels 0 to {levels.Count - 1}); it can never be met, so the goals can never all be met");
        }
    }
}
