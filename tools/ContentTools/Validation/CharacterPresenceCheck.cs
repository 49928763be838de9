using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// A character stands in a place at most once. The characters are the figures of <c>templates/Characters</c>; a
/// drawing is theirs when its sprite or skeleton is named after them (<c>teo</c>, <c>teo_figure</c>,
/// <c>teo_portrait</c>). In every location scene each root object, its templates resolved, counts once for each
/// character it draws, whether it is shown at first or later; a close-up's own views are left out (they are another
/// view of the place), and so are windows on the screen (a portrait speaks from them, nobody stands there). Two objects are known to take turns when an old-style dialogue switches one off as it starts
/// and the other on as it ends; any other pair is warned about, naming the scene, the character and the objects.
/// </summary>
public static class CharacterPresenceCheck
{
    public const string LocationPrefix = "rm_";
    private const string CloseUpType = "ZZController";

    public static void Run(string contentRoot, List<string> warnings)
    {
        var charactersDir = Path.Combine(contentRoot, "templates", "Characters");
        if (!Directory.Exists(charactersDir)) return;
        var characters = Directory.EnumerateFiles(charactersDir, "*.json").Select(f => Path.GetFileNameWithoutExtension(f).ToLowerInvariant()).OrderBy(c => c, StringComparer.Ordinal).ToList();
        if (characters.Count == 0) return;
        var turns = TakingTurns(contentRoot);

        var scenes = Path.Combine(contentRoot, "scenes");
        if (!Directory.Exists(scenes)) return;
        foreach (var file in Directory.EnumerateFiles(scenes, LocationPrefix + "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            if (ContentObjects.Read(file) is not { } document) continue;
            var relative = Path.GetRelativePath(contentRoot, file).Replace('\\', '/');
            var shownBy = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (var root in ContentObjects.Objects(document["objects"]))
            {
                var resolved = Resolve(contentRoot, root, 0);
                if (resolved is null || IsCloseUp(resolved)) continue;
                var name = (string?)root["name"] ?? (string?)resolved["name"] ?? "?";
                foreach (var character in Drawn(resolved, characters, contentRoot).Distinct())
                {
                    if (!shownBy.TryGetValue(character, out var list)) shownBy[character] = list = new List<string>();
                    list.Add(name);
                }
            }

            foreach (var (character, objects) in shownBy.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                for (var i = 0; i < objects.Count; i++)
                {
                    for (var j = i + 1; j < objects.Count; j++)
                    {
                        if (turns.Contains((objects[i], objects[j])) || turns.Contains((objects[j], objects[i]))) continue;
                        warnings.Add($"{relative}: {character} stands in the place twice: '{objects[i]}' and '{objects[j]}' can be shown at once");
                    }
                }
            }
        }
    }

    /// <summary>Pairs of objects an old-style dialogue swaps: the one it hides as it starts and the one it shows as it ends.</summary>
    private static HashSet<(string, string)> TakingTurns(string contentRoot)
    {
        var pairs = new HashSet<(string, string)>();
        var dir = Path.Combine(contentRoot, "data", "OldDialogues");
        if (!Directory.Exists(dir)) return pairs;
        foreach (var file in Directory.EnumerateFiles(dir, "*.asset", SearchOption.AllDirectories))
        {
            if (ContentObjects.Read(file) is not { } asset) continue;
            if ((string?)asset["turnOFFOnStart"] is { Length: > 0 } off && (string?)asset["turnOnOnFinish"] is { Length: > 0 } on) pairs.Add((off, on));
        }

        return pairs;
    }

    /// <summary>The object with its template's root standing in for it; null for a template that cannot be read.</summary>
    private static JObject? Resolve(string contentRoot, JObject o, int depth)
    {
        if ((string?)o["template"] is not { Length: > 0 } template) return o;
        if (depth > 8) return null;
        var document = ContentObjects.Read(Path.Combine(contentRoot, "templates", template + ".json"));
        return document?["root"] is JObject root ? Resolve(contentRoot, root, depth + 1) : null;
    }

    private static bool IsCloseUp(JObject o) =>
        o.Descendants().OfType<JObject>().Any(c => (string?)c["type"] == CloseUpType);

    /// <summary>A window on the screen: its portraits speak from it, nobody stands there.</summary>
    private static bool IsScreenCanvas(JObject o) =>
        ContentObjects.Objects(o["components"]).Any(c => (string?)c["type"] == "Canvas" && (string?)c["renderMode"] != "WorldSpace");

    private static IEnumerable<string> Drawn(JObject o, List<string> characters, string contentRoot, int depth = 0)
    {
        if (depth > 64 || IsScreenCanvas(o)) yield break;
        foreach (var component in ContentObjects.Objects(o["components"]))
        {
            foreach (var value in component.Descendants().OfType<JValue>())
            {
                if (value.Type != JTokenType.String || (string?)value is not { } text) continue;
                if (!text.StartsWith("sprites/", StringComparison.Ordinal) && !text.StartsWith("skeletons/", StringComparison.Ordinal)) continue;
                var name = text[(text.LastIndexOf('/') + 1)..].ToLowerInvariant();
                foreach (var c in characters)
                {
                    if (name == c || name.StartsWith(c + "_", StringComparison.Ordinal)) yield return c;
                }
            }
        }

        foreach (var child in ContentObjects.Objects(o["children"]))
        {
            if (Resolve(contentRoot, child, 1) is not { } inner || IsCloseUp(inner)) continue;
            foreach (var c in Drawn(inner, characters, contentRoot, depth + 1)) yield return c;
        }
    }
}
