using System.Globalization;
using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// Leaf-grid points (<c>PointInMg</c>): an object's name is split at "_" and its second and third parts are the
/// row and the column, which must agree with the point's id (row × 10 + column). The designers read a point by its
/// name and the game by its id; a disagreement sends the leaves to a place other than the one clicked.
/// </summary>
public static class GridPointNameCheck
{
    public static void Run(string contentRoot, List<string> errors)
    {
        foreach (var (file, root) in ContentObjects.Roots(contentRoot)) Visit(root, "", file, errors);
    }

    private static void Visit(JObject obj, string parentPath, string file, List<string> errors)
    {
        var name = (string?)obj["name"] ?? "?";
        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        foreach (var component in (obj["components"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        {
            if ((string?)component["type"] != "PointInMg") continue;
            var id = component["_id"]?.Type == JTokenType.Integer ? (int)component["_id"]! : 0;
            if (Disagreement(name, id) is { } problem) errors.Add($"{file}: {path}: {problem}");
        }

        foreach (var child in (obj["children"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>()) Visit(child, path, file, errors);
    }

    private static string? Disagreement(string name, int id)
    {
        var parts = name.Split('_');
        if (parts.Length < 3
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var row)
            || !int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var column))
            return $"the grid point's name '{name}' does not give its row and column after \"_\" (as Point_2_3); its id is {id}";
        if (row * 10 + column == id && column is >= 1 and <= 5 && row >= 1) return null;
        return $"the grid point '{name}' names row {row}, column {column}, but its id is {id} (row {id / 10}, column {id % 10})";
    }
}
