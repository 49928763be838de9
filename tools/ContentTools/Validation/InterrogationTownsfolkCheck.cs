using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// The interrogation's manager (<c>MGAcquaintanceInterrogationManager</c>) keeps one entry per suspect in its saved
/// lists, four long: a scene of other than four suspects would leave suspects unsaved or save entries for none.
/// </summary>
public static class InterrogationTownsfolkCheck
{
    public const int Suspects = 4;

    public static void Run(string contentRoot, List<string> errors)
    {
        foreach (var (folder, key) in new[] { ("scenes", "objects"), ("templates", "root") })
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                JObject document;
                try
                {
                    document = JObject.Parse(File.ReadAllText(file));
                }
                catch (Newtonsoft.Json.JsonException)
                {
                    continue; // the readers report a file that is not JSON
                }

                var roots = document[key] switch
                {
                    JArray list => list.OfType<JObject>().ToList(),
                    JObject one => new List<JObject> { one },
                    _ => new List<JObject>(),
                };
                var relative = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
                foreach (var root in roots) Visit(root, "", relative, errors);
            }
        }
    }

    private static void Visit(JObject obj, string parentPath, string file, List<string> errors)
    {
        var name = (string?)obj["name"] ?? "?";
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        foreach (var component in (obj["components"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        {
            if ((string?)component["type"] != "MGAcquaintanceInterrogationManager") continue;
            var count = (component["suspectInfos"] as JArray)?.Count ?? 0;
            if (count != Suspects)
                errors.Add($"{file}: {path}: the interrogation has {count} suspects in \"suspectInfos\"; its saved lists hold exactly {Suspects}");
        }

        foreach (var child in (obj["children"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>()) Visit(child, path, file, errors);
    }
}
