using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// Warns about small puzzles whose stages ask the HUD's mini panel for what it cannot show: a highlighted-words
/// stage on the picture panel (its text would clear the cells at once, so it plays on the word panel), and a
/// picture-panel task with no picture "&lt;task&gt;ItemPanelObject" in its file or the templates the file places
/// (it gets no cell, so its objects can never be found).
/// </summary>
public static class MiniPanelCheck
{
    private const string PicturePanel = "MINIITEMPANEL";
    private const string PictureSuffix = "ItemPanelObject";

    public static void Run(string contentRoot, List<string> warnings)
    {
        foreach (var file in ContentObjects.Files(contentRoot))
        {
            var names = new HashSet<string>(StringComparer.Ordinal);
            CollectNames(contentRoot, file.Roots, names, new HashSet<string>(StringComparer.Ordinal));
            foreach (var root in file.Roots) Visit(file.File, root, "", names, warnings);
        }
    }

    private static void Visit(string file, JObject obj, string parentPath, HashSet<string> names, List<string> warnings)
    {
        var path = parentPath.Length == 0 ? (string?)obj["name"] ?? "?" : parentPath + "/" + ((string?)obj["name"] ?? "?");
        foreach (var controller in Components(obj).Where(c => (string?)c["type"] == "MiniHOController"))
        {
            foreach (var stage in (controller["stages"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
            {
                if (!IsPicturePanel(stage["PanelType"])) continue;
                var type = (string?)stage["$type"];
                var stageName = (string?)stage["StageName"] ?? "?";
                if (type == "MiniHOStageHighlightedWords")
                {
                    warnings.Add($"{file}: {path}: the highlighted-words stage '{stageName}' asks for the picture panel; its text needs the word panel, so it plays with that.");
                    continue;
                }

                if (type != "MiniHOStageWithTaskPanel") continue;
                foreach (var task in (stage["TaskList"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
                {
                    var taskName = (string?)task["TaskName"] ?? "";
                    if (names.Contains(taskName + PictureSuffix)) continue;
                    warnings.Add($"{file}: {path}: task '{taskName}' of the picture-panel stage '{stageName}' has no picture '{taskName}{PictureSuffix}'; it gets no cell and its objects can never be found.");
                }
            }
        }

        foreach (var child in ContentObjects.Objects(obj["children"])) Visit(file, child, path, names, warnings);
    }

    private static bool IsPicturePanel(JToken? value) => value?.Type switch
    {
        JTokenType.String => string.Equals((string?)value, PicturePanel, StringComparison.Ordinal),
        JTokenType.Integer => (int)value == 3,
        _ => false,
    };

    // The names of the file's objects and of every object the templates it places bring along.
    private static void CollectNames(string contentRoot, IEnumerable<JObject> objects, HashSet<string> names, HashSet<string> seenTemplates)
    {
        foreach (var obj in objects)
        {
            if ((string?)obj["name"] is { } name) names.Add(name);
            if ((string?)obj["template"] is { Length: > 0 } template && seenTemplates.Add(template)
                && ContentObjects.Read(Path.Combine(contentRoot, "templates", template + ".json"))?["root"] is { } root)
                CollectNames(contentRoot, ContentObjects.Objects(root), names, seenTemplates);
            CollectNames(contentRoot, ContentObjects.Objects(obj["children"]), names, seenTemplates);
        }
    }

    private static IEnumerable<JObject> Components(JObject obj) => (obj["components"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>();
}
