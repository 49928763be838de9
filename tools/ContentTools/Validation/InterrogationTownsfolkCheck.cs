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
        foreach (var (file, root) in ContentObjects.Roots(contentRoot)) Visit(root, "", file, errors);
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
