/*
 * Checks the command that writes a puzzle board's tiles and shells into its scene JSON.
 * ClusterBoard.Build takes the scene text and returns the new text, adding to a list of warnings
 * on the way. One test compares the shipped scene with its own rebuild; the others build the small
 * fixture and read the result as JSON. The flag passed to Build chooses between generating the
 * children and just laying out empty grids.
 */
using System.Text.Json.Nodes;
using ContentTools.Boards;

namespace ContentTools.Tests.Tools;

/// <summary>The shell cluster's board built in its scene file: the shipped one as generated, a small fixture, its warnings.</summary>
public sealed class ClusterBoardTests
{
    private const string Figure = "Game.MiniGames.Poweroflight.MgPoweroflightFigure";

    // A 3 × 2 board beside its pivot at (-100, 50); the start grid shows two shells and one picture that is no shell.
    private const string Fixture = """
        { "format": 1, "objects": [
          { "id": "pivot", "name": "Pivot", "rectTransform": { "anchoredPosition": [-100, 50] } },
          { "id": "board", "name": "Board", "rectTransform": { "anchoredPosition": [0, 0] }, "children": [ { "name": "Old" } ],
            "components": [ { "type": "Game.MiniGames.Poweroflight.MgPoweroflightBoard", "id": "board.c",
              "pivot": { "ref": "pivot" }, "setTileTemplate": { "ref": "tile" }, "offset": 60, "rowsCount": 2, "columnsCount": 3,
              "defaultPosition": [ { "list": [ null, { "ref": "a.img" } ] }, { "list": [ { "ref": "plain.img" }, null ] }, { "list": [ { "ref": "b.img" }, null ] } ],
              "winPositions": [] } ] },
          { "name": "Templates", "active": false, "children": [
            { "id": "tile", "name": "Tile", "components": [ { "type": "Image" },
              { "type": "PointerEnterHandler", "focusObject": { "ref": "tile.glow" } },
              { "type": "Game.MiniGames.Poweroflight.MgPoweroflightTile", "id": "tile.c" } ],
              "children": [ { "id": "tile.glow", "name": "Glow", "active": false } ] },
            { "id": "a", "name": "A", "components": [ { "type": "Image", "id": "a.img" }, { "type": "Game.MiniGames.Poweroflight.MgPoweroflightFigure", "shellType": 1 } ] },
            { "id": "b", "name": "B", "components": [ { "type": "Image", "id": "b.img" }, { "type": "Game.MiniGames.Poweroflight.MgPoweroflightFigure", "shellType": 0 } ] },
            { "id": "plain", "name": "Plain", "components": [ { "type": "Image", "id": "plain.img" } ] } ] } ] }
        """;

    /// <summary>
    /// Building the shipped scene again must return the very same text, so the generated part
    /// cannot drift from the command: after a change to either, the scene has to be generated anew.
    /// Formatting counts too, as strings are compared.
    /// </summary>
    [Fact]
    public void The_shipped_board_is_what_the_command_generates()
    {
        var path = Path.Combine(RepoPaths.Content, "scenes", "mg_power_of_light.json");
        var text = File.ReadAllText(path);
        var warnings = new List<string>();
        Assert.Equal(text, ClusterBoard.Build(text, false, warnings));
        Assert.Empty(warnings);
    }

    [Fact]
    public void Tiles_come_a_cell_and_shells_are_numbered_row_by_row_with_a_warning_for_a_picture_that_is_no_shell()
    {
        // A grid is a list of columns, each a list of rows. "plain.img" comes first in the second
        // list, hence row 0, column 1; it has an Image but no figure component, so it is warned
        // about and gets no figure.
        var warnings = new List<string>();
        var scene = JsonNode.Parse(ClusterBoard.Build(Fixture, false, warnings))!;
        Assert.Equal(new[] { "Image in Board not contains MgPoweroflightFigure component!!!!!!!!!!! row: 0 column: 1" }, warnings);

        var board = scene["objects"]![1]!;
        var children = board["children"]!.AsArray().Select(c => c!).ToList();
        // The former child "Old" is gone. The six tiles come before the figures, which is why the
        // figures are read at indexes 6 and 7 below.
        Assert.Equal(new[] { "Tile_0_0", "Tile_1_0", "Tile_2_0", "Tile_0_1", "Tile_1_1", "Tile_2_1", "Figure_0", "Figure_1" }, children.Select(c => (string)c["name"]!));

        // Each copy's own ids and the references to them take its suffix, so no two objects share an id.
        var tile = children[4];
        // Tile_1_1 lies one offset of 60 from the pivot both ways: x is -100 + 60 = -40 and y is
        // 50 - 60 = -10, so rows run downwards.
        Assert.Equal(new[] { -40f, -10f }, tile["rectTransform"]!["anchoredPosition"]!.AsArray().Select(v => (float)v!));
        Assert.Equal("tile.glow_1_1", (string)tile["components"]![1]!["focusObject"]!["ref"]!);
        Assert.Equal("tile.glow_1_1", (string)tile["children"]![0]!["id"]!);
        Assert.Equal(1, (int)tile["components"]![2]!["x"]!);
        Assert.Null(tile["active"]);

        // Row 0 first: shell B at (2, 0) is figure 0, shell A at (0, 1) figure 1.
        var first = children[6]["components"]!.AsArray().Single(c => (string)c!["type"]! == Figure)!;
        Assert.Equal((0, 2, 0, 0), ((int)first["figureId"]!, (int)first["defaultX"]!, (int)first["defaultY"]!, (int)first["shellType"]!));
        var second = children[7]["components"]!.AsArray().Single(c => (string)c!["type"]! == Figure)!;
        Assert.Equal((1, 0, 1, 1), ((int)second["figureId"]!, (int)second["defaultX"]!, (int)second["defaultY"]!, (int)second["shellType"]!));

        var component = board["components"]![0]!;
        Assert.Equal(6, component["tiles"]!.AsArray().Count);
        // The board refers to its figures by id, which is lower case, while the objects' names are
        // "Figure_0" and "Figure_1".
        Assert.Equal(new[] { "figure_0", "figure_1" }, component["figures"]!.AsArray().Select(r => (string)r!["ref"]!));
    }

    /// <summary>
    /// With the flag set, both grids are sized from columnsCount and rowsCount: three lists of two
    /// nulls. The fixture's pictures are dropped from the start grid, and the win grid, empty
    /// before, gets the same shape.
    /// </summary>
    [Fact]
    public void Init_cells_gives_both_grids_empty_cells_for_the_board()
    {
        var scene = JsonNode.Parse(ClusterBoard.Build(Fixture, true, new List<string>()))!;
        var component = scene["objects"]![1]!["components"]![0]!;
        foreach (var grid in new[] { "defaultPosition", "winPositions" })
        {
            var columns = component[grid]!.AsArray();
            Assert.Equal(3, columns.Count);
            Assert.All(columns, c => Assert.Equal(new JsonNode?[] { null, null }, c!["list"]!.AsArray().ToArray()));
        }

        // This mode leaves the board's children alone, so the old child is still there.
        Assert.Equal("Old", (string)scene["objects"]![1]!["children"]![0]!["name"]!);
    }
}
