/*
 * Gathers collectible items and room covers from the content files, then compares them, adding a
 * message to the caller's error list for each disagreement. Each file is walked twice: Index maps
 * object ids, then Visit descends the same tree and fills the shared item and cover lists. The
 * comparisons wait until all files are read, because a set's items and its cover may sit in
 * different files.
 */
using Newtonsoft.Json.Linq;

namespace ContentTools.Validation;

/// <summary>
/// The collectible sets ("Collectibles", "SecretRoom"): every item of a set and the bonus room's cover must agree on
/// the set's size, each item needs its own index inside it, and the secret room holds at most 99 pieces, since its
/// HUD counter shows two digits. A disagreement leaves an item that can never be found or a save list of the wrong
/// length.
/// </summary>
public static class CollectibleSetsCheck
{
    public const int MaxPieces = 99;
    private const string Collectibles = "Collectibles";
    private const string SecretRoom = "SecretRoom";

    private sealed record Item(string Where, int Id, int Total);

    public static void Run(string contentRoot, List<string> errors)
    {
        var items = new Dictionary<string, List<Item>> { [Collectibles] = new(), [SecretRoom] = new() };
        var covers = new List<(string Set, string Where, int Count)>();
        foreach (var file in ContentObjects.Files(contentRoot))
        {
            // A fresh map per file means a reference resolves only within its own file. It is
            // filled from all roots before any visit, so a reference may point to an object that
            // comes later or under another root.
            var byId = new Dictionary<string, JObject>(StringComparer.Ordinal);
            foreach (var root in file.Roots) Index(root, byId);
            foreach (var root in file.Roots) Visit(file.File, root, "", byId, items, covers, errors);
        }

        foreach (var (set, list) in items)
        {
            var totals = list.Select(i => i.Total).Distinct().ToList();
            if (totals.Count > 1)
            {
                errors.Add($"the {set} set: its items disagree on the set's size ({string.Join(", ", list.Select(i => i.Where + " says " + i.Total))})");
            }

            // Valid indices run from 0 to Total - 1: in a set of 12, index 11 passes and 12 is
            // reported. A total of 0 rejects any index.
            foreach (var item in list.Where(i => i.Id < 0 || i.Id >= i.Total))
            {
                errors.Add($"{item.Where}: index {item.Id} lies outside its {set} set of {item.Total}");
            }

            foreach (var twice in list.GroupBy(i => i.Id).Where(g => g.Count() > 1))
            {
                errors.Add($"the {set} set: index {twice.Key} is taken by {string.Join(" and ", twice.Select(i => i.Where))}; each item needs its own");
            }

            foreach (var cover in covers.Where(c => c.Set == set))
            {
                // Covers are compared only when the items agree on one size; with no items, or
                // with conflicting totals, there is no single number to hold them to.
                if (totals.Count == 1 && totals[0] != cover.Count)
                {
                    errors.Add($"{cover.Where}: the cover shows {cover.Count} of the {set} set, its items count {totals[0]}");
                }
            }
        }

        // Items contribute the total they declare and covers the number they counted, so one
        // oversized room is reported at each place that states it.
        var pieces = items[SecretRoom].Select(i => (i.Where, Count: i.Total))
            .Concat(covers.Where(c => c.Set == SecretRoom).Select(c => (c.Where, c.Count)));
        foreach (var (where, count) in pieces.Where(p => p.Count > MaxPieces))
        {
            errors.Add($"{where}: the secret room holds {count} pieces; its HUD counter shows two digits, so at most {MaxPieces}");
        }
    }

    private static void Index(JObject obj, Dictionary<string, JObject> byId)
    {
        // If an id occurs twice in a file, the later object replaces the earlier one.
        if ((string?)obj["id"] is { } id) byId[id] = obj;
        foreach (var child in Children(obj)) Index(child, byId);
    }

    private static void Visit(string file, JObject obj, string parentPath, Dictionary<string, JObject> byId,
        Dictionary<string, List<Item>> items, List<(string, string, int)> covers, List<string> errors)
    {
        var path = parentPath.Length == 0 ? (string?)obj["name"] ?? "?" : parentPath + "/" + ((string?)obj["name"] ?? "?");
        var where = file + ": " + path;
        foreach (var component in (obj["components"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>())
        {
            switch ((string?)component["type"])
            {
                case "CollectiblesPuzzlesController":
                    // An item without a set name belongs to Collectibles. An unknown name is
                    // reported and the item left out, so it cannot distort the totals.
                    var set = (string?)Field(component, "_type") ?? Collectibles;
                    if (!items.TryGetValue(set, out var list))
                    {
                        errors.Add($"{where}: \"{set}\" is no collectible set (\"{Collectibles}\" or \"{SecretRoom}\")");
                        break;
                    }

                    // Missing numbers read as 0, so an item lacking its total fails the later
                    // range check.
                    list.Add(new Item(where, (int?)Field(component, "_id") ?? 0, (int?)Field(component, "totalNumberOfItems") ?? 0));
                    break;
                case "CollectiblesRoomManager":
                    covers.Add((Collectibles, where, (Field(component, "collectibles") as JArray)?.Count ?? 0));
                    break;
                case "SecretRoomManager":
                    var puzzles = (string?)(Field(component, "puzzles") as JObject)?["ref"];
                    // The room's size is the number of direct children of the referenced object;
                    // deeper descendants do not count. A reference that does not resolve adds no
                    // cover.
                    if (puzzles is not null && byId.TryGetValue(puzzles, out var root)) covers.Add((SecretRoom, where, Children(root).Count()));
                    break;
            }
        }

        foreach (var child in Children(obj)) Visit(file, child, path, byId, items, covers, errors);
    }

    private static IEnumerable<JObject> Children(JObject obj) => (obj["children"] as JArray)?.OfType<JObject>() ?? Enumerable.Empty<JObject>();

    // Designer fields match without regard to case or a leading underscore; "type" and "id" name the component.
    private static JToken? Field(JObject component, string name)
    {
        // Asking for "_id" matches "_id" or "Id", but the exact keys "id" and "type" are skipped,
        // so the component's own identity is never taken for a designer value. The first match in
        // document order wins.
        var bare = name.TrimStart('_');
        foreach (var property in component.Properties())
        {
            var key = property.Name;
            if (key is "type" or "id") continue;
            if (string.Equals(key.TrimStart('_'), bare, StringComparison.OrdinalIgnoreCase)) return property.Value;
        }

        return null;
    }
}
