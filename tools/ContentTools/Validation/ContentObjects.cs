using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>The root objects of every scene and template file, for checks that walk objects and their components.</summary>
public static class ContentObjects
{
    /// <summary>Each root object with its file's path relative to the content root; files that are not JSON are skipped (the readers report them).</summary>
    public static IEnumerable<(string File, JObject Root)> Roots(string contentRoot)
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
                    continue;
                }

                var roots = document[key] switch
                {
                    JArray list => list.OfType<JObject>().ToList(),
                    JObject one => new List<JObject> { one },
                    _ => new List<JObject>(),
                };
                var relative = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
                foreach (var root in roots) yield return (relative, root);
            }
        }
    }
}
