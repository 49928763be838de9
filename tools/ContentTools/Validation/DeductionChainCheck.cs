using System.Numerics;
using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// Deduction chains (an <c>MgDeduction1</c>'s <c>circles</c>): two consecutive circles may not stand at one place.
/// The arrow between them would have no direction, and the game stops every routine when it meets one. Places are
/// summed along the objects' parents from their anchored positions (or transform positions), as the chain's circles
/// are laid out with centred anchors.
/// </summary>
public static class DeductionChainCheck
{
    private const float SamePlace = 0.001f;

    public static void Run(string contentRoot, List<string> errors)
    {
        foreach (var file in ContentObjects.Files(contentRoot))
        {
            var places = new Dictionary<string, (string Name, Vector2 Place)>(StringComparer.Ordinal);
            var chains = new List<(string Path, JObject Manager)>();
            foreach (var root in file.Roots) Visit(root, "", Vector2.Zero, places, chains);
            foreach (var (path, manager) in chains) Check(file.File + ": " + path, manager, places, errors);
        }
    }

    private static void Visit(JObject obj, string parentPath, Vector2 parentPlace, Dictionary<string, (string, Vector2)> places, List<(string, JObject)> chains)
    {
        var name = (string?)obj["name"] ?? "?";
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        var place = parentPlace + Offset(obj);
        if ((string?)obj["id"] is { } id) places[id] = (name, place);
        foreach (var component in (obj["components"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        {
            if ((string?)component["id"] is { } componentId) places[componentId] = (name, place);
            if ((string?)component["type"] == "MgDeduction1") chains.Add((path, component));
        }

        foreach (var child in (obj["children"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>()) Visit(child, path, place, places, chains);
    }

    private static Vector2 Offset(JObject obj)
    {
        var rect = obj["rectTransform"] as JObject;
        var value = rect?["anchoredPosition"] ?? (obj["transform"] as JObject)?["position"];
        return value is JArray { Count: >= 2 } xy ? new Vector2((float)xy[0], (float)xy[1]) : Vector2.Zero;
    }

    private static void Check(string where, JObject manager, Dictionary<string, (string Name, Vector2 Place)> places, List<string> errors)
    {
        if (manager["circles"] is not JArray circles) return;
        var refs = circles.Select(c => c is JObject o ? (string?)o["ref"] : (string?)c).ToList();
        for (var k = 0; k + 1 < refs.Count; k++)
        {
            if (refs[k] is not { } a || refs[k + 1] is not { } b || !places.TryGetValue(a, out var first) || !places.TryGetValue(b, out var second)) continue;
            if (Vector2.Distance(first.Place, second.Place) >= SamePlace) continue;
            errors.Add($"{where}: circles[{k}] '{first.Name}' and circles[{k + 1}] '{second.Name}' stand at one place; the arrow between them has no direction and the game would stop");
        }
    }
}
