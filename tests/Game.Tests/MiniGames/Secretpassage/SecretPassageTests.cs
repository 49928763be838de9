/*
 * Plays the secret passage scene through the host's pointer, frame steps and panel buttons, then
 * compares three views of the wall: the map in the player file, the stones the live tiles hold,
 * and the sprites on them. Each test boots the run first, since the stage and the save are both
 * read from it. Drag does a whole drag and waits for the input lock to open, so the next action
 * meets a settled board. Restart is used to prove that the wall comes back from the file alone.
 */
using System.Numerics;
using Game.MiniGames.Secretpassage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Secretpassage;

/// <summary>
/// The shipped "mg_secret_passage": a wall of four empty places and a tray of four stones, reached as a tester does;
/// stones dragged with the pointer, the map saved in the player file.
/// </summary>
public sealed class SecretPassageTests : IDisposable
{
    private const string Scene = "mg_secret_passage";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Looked up at each use instead of being kept in a field, because Restart would leave a kept
    /// reference pointing at the stage from before it.
    /// </summary>
    private static MgSecretpassage Stage => MiniGameRun.Get<MgSecretpassage>("SecretPassageStage");

    private static TileController Tile(int index) => Stage.Tiles[index];

    /// <summary>The middle of a tile's rectangle on screen (its pivot is the corner it shares with the others).</summary>
    private static Vector2 Middle(TileController tile)
    {
        var rect = tile.Image!.RectTransform;
        var corners = rect.GetWorldCorners();
        // Corners 0 and 2 lie diagonally opposite, so half their sum is the centre wherever the
        // pivot sits.
        var centre = (corners[0] + corners[2]) / 2f;
        return MiniGameRun.Frame(centre);
    }

    private int[] Saved()
    {
        // The record keeps each stage's state as a string of JSON inside the outer JSON, so it
        // takes two parses to reach the map.
        var record = JObject.Parse(_run.Saved()!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        return stage["Map"]!.Select(t => (int)t).ToArray();
    }

    /// <summary>
    /// Gives, for each tile, the index of the tile whose own stone lies there, in the same form as
    /// the saved map: stone 2 on tile 0 reads as 2 at position 0, and an empty tile as -1.
    /// </summary>
    private int[] Shown() => Stage.Tiles.Select(t => t.Current ? Stage.Tiles.ToList().FindIndex(o => o.Right == t.Current) : -1).ToArray();

    /// <summary>Drags the own stone of tile <paramref name="stone"/> from the tray and lets it go over tile <paramref name="onto"/>.</summary>
    private void Drag(int stone, int onto)
    {
        var from = MiniGameRun.Frame(Tile(stone).Right!.GameObject);
        var to = Middle(Tile(onto));
        _run.Host.PointerDown(from);
        // The float divisor matters: i / 8f runs from 0.125 to 1, while whole-number division
        // would stay at 0 until the last move.
        for (var i = 1; i <= 8; i++) _run.Host.PointerMove(Vector2.Lerp(from, to, i / 8f));
        _run.Host.PointerMove(to, 4);
        _run.Host.PointerUp(to);
        _run.Host.Step();
        _run.Host.Advance(0.6f);
        _run.WaitUnlocked(60);
    }

    [Fact]
    public void Stones_dragged_onto_the_wall_are_saved_after_each_change_a_reload_shows_the_same_wall_and_the_last_right_stone_wins_once()
    {
        _run.Boot();
        Assert.Equal(new[] { -1, -1, -1, -1 }, Saved());

        Drag(2, 0);
        Assert.Equal(new[] { 2, -1, -1, -1 }, Shown());
        Assert.Equal(Shown(), Saved());
        // Stone 2 lies on tile 0, so it must show its wrong picture; stone 1 on its own tile shows
        // the right one below.
        Assert.Same(Tile(2).Right!.Wrong, Tile(0).Image!.Sprite);
        Drag(1, 1);
        Assert.Equal(new[] { 2, 1, -1, -1 }, Saved());
        Assert.Same(Tile(1).Right!.Right, Tile(1).Image!.Sprite);

        _run.Restart();
        _run.WaitUnlocked();
        Assert.Equal(new[] { 2, 1, -1, -1 }, Shown());
        Assert.Equal(new[] { 2, 1, -1, -1 }, Saved());
        Assert.False(Tile(1).IsInputOn);
        Assert.False(Tile(1).Right!.IsInputOn);
        Assert.True(Tile(0).IsInputOn);

        // The wrong stone is cleared by a press; the fixed one ignores it.
        _run.Click(Middle(Tile(1)));
        _run.Click(Middle(Tile(0)));
        _run.Host.Advance(1f);
        _run.WaitUnlocked(60);
        Assert.Equal(new[] { -1, 1, -1, -1 }, Saved());
        Assert.Equal(0f, Tile(0).Image!.Color.a, 3);

        foreach (var i in new[] { 0, 3 })
        {
            Drag(i, i);
            Assert.Equal(Shown(), Saved());
        }

        // The wall now reads 0, 1, -1, 3: a single gap is left, and that must not count as a win.
        Assert.Equal(0, _run.Completions());
        Drag(2, 2);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Saved());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        // Another second of play gives a second completion the chance to show up before the count
        // is checked again.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win did not lead to the archive");
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_empties_the_wall_and_a_skip_fills_it_and_wins_once_after_the_last_fade()
    {
        _run.Boot();
        // One wrong stone and one right stone, so the reset has to clear a loose stone and also
        // free a fixed one, whose tile and stone had stopped taking input.
        Drag(3, 0);
        Drag(1, 1);
        _run.Press(MiniGameRun.ResetButton);
        _run.Host.Advance(1f);
        _run.WaitUnlocked();
        Assert.Equal(new[] { -1, -1, -1, -1 }, Shown());
        Assert.Equal(new[] { -1, -1, -1, -1 }, Saved());
        Assert.All(Stage.Tiles, t => Assert.True(t.IsInputOn && t.Right!.IsInputOn));

        Drag(3, 2);
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(0.3f);
        // The skip is still fading stones in after 0.3 seconds, so no completion may have come
        // yet; once it comes, no tile may still be animating.
        Assert.Equal(0, _run.Completions());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 120));
        Assert.All(Stage.Tiles, t => Assert.Same(t.Right!.Right, t.Image!.Sprite));
        Assert.All(Stage.Tiles, t => Assert.False(t.IsAnimating));
        Assert.Equal(new[] { 0, 1, 2, 3 }, Saved());
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// The first map is one entry short, and the second names stone 4 where only 0 to 3 exist.
    /// </summary>
    [Theory]
    [InlineData("[0, 1, 2]")]
    [InlineData("[0, 1, 2, 4]")]
    public void A_saved_map_that_does_not_fit_the_wall_warns_and_starts_empty(string map)
    {
        _run.Boot();
        var record = new JObject
        {
            ["_serializedStageStates"] = new JArray("{\"Map\":" + map + "}"),
            ["CurrentStageIndex"] = 0,
            ["SkippingStageIndex"] = -1,
        };
        _run.Save(Scene, record.ToString(Formatting.None));

        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("MgSecretpassage", StringComparison.Ordinal) && p.Message.Contains("does not fit 4 tiles", StringComparison.Ordinal));
        Assert.Equal(new[] { -1, -1, -1, -1 }, Shown());
        // The refused map must leave a playable wall: a stone can still be dropped and saved over
        // the bad record.
        Drag(0, 0);
        Assert.Equal(new[] { 0, -1, -1, -1 }, Saved());
        _run.Game.AssertNoProblems("does not fit 4 tiles");
    }
}
