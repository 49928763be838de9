/*
 * Rewrites a scene's JSON so that its board holds either empty grids or freshly copied tiles and
 * figures. Run reads the file, calls Build and saves the result; Build works on text alone. Build
 * first walks the object tree to fill two lookups, ids to nodes and objects to parents, which the
 * later steps use to resolve references. Generating then clones the sources, gives the clones ids
 * of their own and places them relative to the pivot. The board is changed only after the last
 * clone is ready.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace ContentTools.Boards;

/// <summary>
/// Builds the shell cluster's board inside its scene file, as a designer would before play: <c>InitCells</c> gives
/// the start and win grids empty cells for the board's columns and rows; <c>Generate</c> replaces the board's
/// children with a tile for every cell, copied from the tile template, and a copy of every shell the start grid
/// shows, numbered in reading order (row by row, left to right) with the cell it starts on.
/// </summary>
public static class ClusterBoard
{
    private const string BoardType = "MgPoweroflightBoard";
    private const string FigureType = "MgPoweroflightFigure";
    private const string TileType = "MgPoweroflightTile";

    /// <summary>The scene's text with the board rebuilt; <paramref name="warnings"/> names every grid cell that is no shell.</summary>
    public static string Build(string sceneText, bool initCells, List<string> warnings)
    {
        var scene = JsonNode.Parse(sceneText)!.AsObject();
        var ids = new Dictionary<string, JsonObject>();
        var parents = new Dictionary<JsonObject, JsonObject?>();
        // Objects is lazy and fills the parents lookup as it is walked, so this loop must run to
        // its end before that lookup is used.
        foreach (var o in Objects(scene["objects"]!.AsArray(), null, parents)) Index(o, ids);

        var (boardObject, board) = FindComponent(parents.Keys, BoardType) ?? throw new InvalidDataException("the scene holds no " + BoardType);
        var columns = board["columnsCount"]?.GetValue<int>() ?? 0;
        var rows = board["rowsCount"]?.GetValue<int>() ?? 0;
        if (columns <= 0 || rows <= 0) throw new InvalidDataException(BoardType + ": \"columnsCount\" and \"rowsCount\" must be above 0");

        // Returns before the pivot and template are looked up, so a board can get its grids while
        // those are still unset. Its children, tiles and figures stay as they are.
        if (initCells)
        {
            board["defaultPosition"] = EmptyGrid(columns, rows);
            board["winPositions"] = EmptyGrid(columns, rows);
            return Write(scene);
        }

        var offset = board["offset"]?.GetValue<float>() ?? 100f;
        var pivot = Ref(board["pivot"], ids) ?? throw new InvalidDataException(BoardType + ": \"pivot\" is not set");
        var template = Ref(board["setTileTemplate"], ids) ?? throw new InvalidDataException(BoardType + ": \"setTileTemplate\" is not set");
        // Positions can be subtracted only when both are measured from the same parent. Two
        // top-level objects pass as well, since both parents are null.
        if (parents[OwnerOf(pivot, parents)!] != parents[boardObject]) throw new InvalidDataException(BoardType + ": the pivot must stand beside the board, under the same parent");
        // The new objects become the board's children, so the pivot is restated relative to the
        // board: a pivot at (-150, 200) and a board at (50, -100) give (-200, 300).
        var origin = Subtract(Anchored(OwnerOf(pivot, parents)!), Anchored(boardObject));
        var grid = board["defaultPosition"] as JsonArray ?? new JsonArray();

        var children = new JsonArray();
        var tiles = new JsonArray();
        var figures = new JsonArray();
        var templateObject = OwnerOf(template, parents)!;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var tile = Copy(templateObject, "Tile_" + x + "_" + y, "_" + x + "_" + y);
                Place(tile, origin, offset, x, y);
                // The component is looked for on the template object itself, not on its children.
                var component = ComponentOf(tile, TileType) ?? throw new InvalidDataException("the tile template has no " + TileType);
                component["x"] = x;
                component["y"] = y;
                // Must follow Copy, which has already changed the id; the reference then names
                // this tile and not the template.
                tiles.Add(new JsonObject { ["ref"] = IdOf(component, "tile_" + x + "_" + y) });
                children.Add(tile);
            }
        }

        // Rises only for a figure really placed, so ids have no gaps: figures in columns 0 and 2
        // with an empty cell between them get 0 and 1.
        var count = 0;
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                // An empty cell is passed over, but a reference to an unknown id throws. It may
                // name an object or one of its components; OwnerOf brings both to the object.
                if (Ref(Cell(grid, x, y), ids) is not { } picture) continue;
                var source = OwnerOf(picture, parents)!;
                if (ComponentOf(source, FigureType) is null)
                {
                    warnings.Add("Image in Board not contains MgPoweroflightFigure component!!!!!!!!!!! row: " + y + " column: " + x);
                    continue;
                }

                // The number in the suffix keeps ids apart even when several cells show the same
                // source.
                var figure = Copy(source, "Figure_" + count, "_f" + count);
                Place(figure, origin, offset, x, y);
                var component = ComponentOf(figure, FigureType)!;
                component["figureId"] = count;
                component["defaultX"] = x;
                component["defaultY"] = y;
                figures.Add(new JsonObject { ["ref"] = IdOf(component, "figure_" + count) });
                children.Add(figure);
                count++;
            }
        }

        // Replaces the former children and lists, so a second run does not pile up copies. The
        // tiles come before all the figures among the children.
        boardObject["children"] = children;
        board["tiles"] = tiles;
        board["figures"] = figures;
        return Write(scene);
    }

    /// <summary>
    /// Gives 0 on success and 1 when the scene's content is at fault, in which case the file is
    /// left untouched. Warnings do not stop the save. Failures to read or write the file are not
    /// caught here and reach the caller.
    /// </summary>
    public static int Run(string scenePath, bool initCells)
    {
        var warnings = new List<string>();
        string text;
        try
        {
            text = Build(File.ReadAllText(scenePath), initCells, warnings);
        }
        catch (Exception e) when (e is InvalidDataException or JsonException or InvalidOperationException)
        {
            Console.Error.WriteLine(scenePath + ": " + e.Message);
            return 1;
        }

        foreach (var w in warnings) Console.WriteLine("warning: " + w);
        File.WriteAllText(scenePath, text);
        Console.WriteLine(scenePath + ": board " + (initCells ? "cells made empty" : "generated"));
        return 0;
    }

    /// <summary>
    /// The grid is stored by column: 3 columns and 2 rows make three entries, each with a list of
    /// two nulls. A new grid is needed for each property because a JSON node can have only one
    /// parent.
    /// </summary>
    private static JsonArray EmptyGrid(int columns, int rows)
    {
        var grid = new JsonArray();
        for (var x = 0; x < columns; x++)
        {
            var list = new JsonArray();
            for (var y = 0; y < rows; y++) list.Add(null);
            grid.Add(new JsonObject { ["list"] = list });
        }

        return grid;
    }

    /// <summary>
    /// A grid smaller than the board reads as empty beyond its edge, so enlarging the board does
    /// not require new grids first.
    /// </summary>
    private static JsonNode? Cell(JsonArray grid, int x, int y) =>
        x < grid.Count && grid[x]?["list"] is JsonArray list && y < list.Count ? list[y] : null;

    /// <summary>
    /// Goes depth first, a parent before its children, and records the parent before handing the
    /// object out.
    /// </summary>
    private static IEnumerable<JsonObject> Objects(JsonArray list, JsonObject? parent, Dictionary<JsonObject, JsonObject?> parents)
    {
        foreach (var node in list)
        {
            if (node is not JsonObject o) continue;
            parents[o] = parent;
            yield return o;
            if (o["children"] is JsonArray children)
            {
                foreach (var child in Objects(children, o, parents)) yield return child;
            }
        }
    }

    /// <summary>
    /// Objects and components share one set of ids; when an id occurs twice, the later one wins.
    /// </summary>
    private static void Index(JsonObject o, Dictionary<string, JsonObject> ids)
    {
        if (o["id"]?.GetValue<string>() is { } id) ids[id] = o;
        if (o["components"] is not JsonArray components) return;
        foreach (var c in components)
        {
            if (c?["id"]?.GetValue<string>() is { } cid) ids[cid] = c.AsObject();
        }
    }

    /// <summary>
    /// Null means the reference is absent; one that is present but matches nothing throws, so a
    /// mistyped id is not taken for an empty cell.
    /// </summary>
    private static JsonObject? Ref(JsonNode? node, Dictionary<string, JsonObject> ids) =>
        node?["ref"]?.GetValue<string>() is { } id ? ids.GetValueOrDefault(id) ?? throw new InvalidDataException("no object or component has the id \"" + id + "\"") : null;

    // A component's object, or the object itself.
    private static JsonObject? OwnerOf(JsonObject node, Dictionary<JsonObject, JsonObject?> parents)
    {
        // Objects are the keys of the lookup, so a node missing from it is treated as a component
        // and searched for by identity.
        if (parents.ContainsKey(node)) return node;
        return parents.Keys.FirstOrDefault(o => o["components"] is JsonArray cs && cs.Any(c => ReferenceEquals(c, node)));
    }

    private static (JsonObject Owner, JsonObject Component)? FindComponent(IEnumerable<JsonObject> objects, string type)
    {
        foreach (var o in objects)
        {
            if (ComponentOf(o, type) is { } c) return (o, c);
        }

        return null;
    }

    /// <summary>
    /// Accepts the bare type name or one with a namespace: "Game.MgPoweroflightTile" matches, while
    /// "OldMgPoweroflightTile" does not, for lack of the dot.
    /// </summary>
    private static JsonObject? ComponentOf(JsonObject o, string type) =>
        (o["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["type"]?.GetValue<string>() is { } t && (t == type || t.EndsWith("." + type, StringComparison.Ordinal)));

    /// <summary>
    /// Stores the fallback on the component as well, so that the reference built from it has
    /// something to find.
    /// </summary>
    private static string IdOf(JsonObject component, string fallback)
    {
        if (component["id"]?.GetValue<string>() is { } id) return id;
        component["id"] = fallback;
        return fallback;
    }

    // A deep copy, shown, under a new name; every id it declares, and every reference to one, takes the suffix.
    private static JsonObject Copy(JsonObject source, string name, string suffix)
    {
        var copy = source.DeepClone().AsObject();
        copy.Remove("active");
        copy["name"] = name;
        var declared = new HashSet<string>();
        // All ids are gathered before any is renamed, because a reference may stand ahead of the
        // id it names.
        Collect(copy, declared);
        Rename(copy, declared, suffix);
        return copy;
    }

    private static void Collect(JsonNode? node, HashSet<string> declared)
    {
        switch (node)
        {
            case JsonObject o:
                if (o["id"] is JsonValue v && v.TryGetValue<string>(out var id)) declared.Add(id);
                foreach (var (_, child) in o) Collect(child, declared);
                break;
            case JsonArray a:
                foreach (var child in a) Collect(child, declared);
                break;
        }
    }

    private static void Rename(JsonNode? node, HashSet<string> declared, string suffix)
    {
        switch (node)
        {
            case JsonObject o:
                foreach (var key in new[] { "id", "ref" })
                {
                    // Only ids declared inside the copy change: "tile" becomes "tile_2_1" in both
                    // places, while a reference to something outside keeps pointing at the shared
                    // object. Text under other keys is left alone.
                    if (o[key] is JsonValue v && v.TryGetValue<string>(out var id) && declared.Contains(id)) o[key] = id + suffix;
                }

                foreach (var (_, child) in o.ToList()) Rename(child, declared, suffix);
                break;
            case JsonArray a:
                foreach (var child in a) Rename(child, declared, suffix);
                break;
        }
    }

    /// <summary>
    /// An object without a position counts as standing at (0, 0).
    /// </summary>
    private static (float X, float Y) Anchored(JsonObject o) =>
        o["rectTransform"]?["anchoredPosition"] is JsonArray p && p.Count >= 2 ? (p[0]!.GetValue<float>(), p[1]!.GetValue<float>()) : (0f, 0f);

    private static (float X, float Y) Subtract((float X, float Y) a, (float X, float Y) b) => (a.X - b.X, a.Y - b.Y);

    private static void Place(JsonObject o, (float X, float Y) origin, float offset, int x, int y)
    {
        var rect = o["rectTransform"] as JsonObject ?? new JsonObject();
        o["rectTransform"] = rect;
        // Rows go down while y grows upwards, hence the minus: from origin (-200, 300) with offset
        // 100, column 2 of row 1 lands at (0, 200). Other settings of the rectangle are kept.
        rect["anchoredPosition"] = new JsonArray(origin.X + offset * x, origin.Y - offset * y);
    }

    private static string Write(JsonObject scene) =>
        scene.ToJsonString(new JsonSerializerOptions { WriteIndented = true, IndentSize = 2, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n";
}
