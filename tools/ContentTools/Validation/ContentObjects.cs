using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>One scene or template file: its path relative to the content root, its document and its root objects.</summary>
public sealed record ContentFile(string File, JObject Document, IReadOnlyList<JObject> Roots);

/// <summary>The scene and template files of a content folder, for checks that walk objects and their components.</summary>
public static class ContentObjects
{
    /// <summary>Every scene and template file in path order; files that are not JSON are skipped (the readers report them).</summary>
    public static IEnumerable<ContentFile> Files(string contentRoot)
    {
        foreach (var (folder, key) in new[] { ("scenes", "objects"), ("templates", "root") })
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).OrderBy(f => f, StringComparer.Ordinal))
            {
                if (Read(file) is not { } document) continue;
                var relative = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
                yield return new ContentFile(relative, document, Objects(document[key]).ToList());
            }
        }
    }

    /// <summary>Each root object with its file's path relative to the content root.</summary>
    public static IEnumerable<(string File, JObject Root)> Roots(string contentRoot)
    {
        foreach (var file in Files(contentRoot))
        {
            foreach (var root in file.Roots) yield return (file.File, root);
        }
    }

    /// <summary>The objects of a list, or the one object itself; nothing for anything else.</summary>
    public static IEnumerable<JObject> Objects(JToken? token) => token switch
    {
        JArray list => list.OfType<JObject>(),
        JObject one => new[] { one },
        _ => Enumerable.Empty<JObject>(),
    };

    /// <summary>The file's document, or null when it is missing or not JSON (the readers report that).</summary>
    public static JObject? Read(string file)
    {
        if (!File.Exists(file)) return null;
        try
        {
            return JObject.Parse(File.ReadAllText(file));
        }
        catch (Newtonsoft.Json.JsonException)
        {
            return null;
        }
    }
}
