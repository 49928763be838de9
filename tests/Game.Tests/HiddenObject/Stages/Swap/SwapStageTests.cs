using System.Numerics;
using Engine.Diagnostics;
using Game.Core.Locking;
using Game.HiddenObject.Stages.Swap;
using Game.Tests.HiddenObject.Stages.Drop;
using static Game.Tests.HiddenObject.Stages.Drop.DropWorld;

namespace Game.Tests.HiddenObject.Stages.Swap;

/// <summary>
/// The stage of swapping pieces into order, in a booted scene of its own: tiles "Tile1".. built on their own places
/// along a row, each place with a selection ring "Sel1..", a correct mark "Ok1.." and a wrong mark "No1.."; a
/// stand-in stage after it records what reaches the controller once the tiles are in order.
/// </summary>
public sealed class SwapStageTests : IDisposable
{
    private DropWorld? _world;

    private DropWorld World => _world!;

    private static HOStageSwap Stage => (HOStageSwap)Controller.HOStages[0];

    private static HOStageSwap.HOTaskSwap Piece(int i) => Stage.TaskList[i - 1];

    private static Vector3 PlaceAt(int p) => new(-420 + 120 * p, 0, 0);

    public void Dispose() => _world?.Dispose();

    private void Play(int[] starts, string extra = "")
    {
        var tasks = string.Join(", ", starts.Select((start, k) =>
            $$"""{ "TaskName": "t{{k + 1}}", "DefaultPositionID": {{start}}, "TaskWorldObject": {{Ref("Tile" + (k + 1))}}, "SelectWorldObject": {{Ref("Sel" + (k + 1))}}, "CorrectWorldObject": {{Ref("Ok" + (k + 1))}}, "WrongWorldObject": {{Ref("No" + (k + 1))}} }"""));
        var stages = $$"""{ "$type": "HOStageSwap", "StageName": "chart", "TaskList": [ {{tasks}} ], "WinActionList": [ { "Steptype": "PUTONLOCATION", "obj": {{Ref("won")}} } ]{{extra}} }, { "$type": "StandInStage", "StageName": "after" }""";
        var objects = string.Concat(starts.Select((_, k) =>
            Sprite("Tile" + (k + 1), PlaceAt(k + 1).X, 0, """, { "type": "BoxCollider2D", "size": [80, 80] }""")
            + Sprite("Sel" + (k + 1), PlaceAt(k + 1).X, 60) + Sprite("Ok" + (k + 1), PlaceAt(k + 1).X, -60) + Sprite("No" + (k + 1), PlaceAt(k + 1).X, -60)));
        objects += """, { "id": "won", "name": "won", "active": false }""";
        _world = new DropWorld(stages, objects, texts: new Dictionary<string, string> { ["tsk_" + Scene + "_chart"] = "Put the chart in order <count1>" });
        World.Boot();
    }

    private static List<string> AfterCalls => ((StandInStage)Controller.HOStages[1]).Calls;

    private void Swap(int a, int b, float settle = 0.5f)
    {
        World.Touch("Tile" + a, 0.05f);
        World.Touch("Tile" + b, settle);
    }

    [Fact]
    public void The_default_pieces_start_pairwise_swapped_each_swap_is_saved_at_once_and_the_last_landing_both_wins_with_one_report()
    {
        Assert.Equal(new[] { 2, 1, 4, 3, 6, 5 }, new HOStageSwap().TaskList.Select(t => t.DefaultPositionID));
        Play(new[] { 2, 1, 4, 3, 6, 5 });
        for (var i = 1; i <= 6; i++)
        {
            var own = i % 2 == 1 ? i + 1 : i - 1;
            Assert.Equal(PlaceAt(own), Find("Tile" + i).Transform.Position);
            Assert.True(Drawn("No" + i));
            Assert.True(Takes("Tile" + i));
        }

        Assert.Equal("Put the chart in order <count1>", Labels.LabelBig!.Text);

        // Tile 1 stands on place 2: that place's ring shows, and goes when the tile is touched again.
        World.Touch("Tile1");
        Assert.Same(Piece(1), Stage.selectedTaskWorldObjects);
        Assert.True(Drawn("Sel2"));
        Assert.Equal(new[] { Piece(1).DefaultPositionObject }, Stage.GetHintPositions());
        World.Touch("Tile1");
        Assert.False(Drawn("Sel2"));
        Assert.Null(Stage.selectedTaskWorldObjects);

        // Both land: saved before the move, both fixed after it, the counter up by two.
        World.Touch("Tile1", 0.05f);
        World.Touch("Tile2", 0.1f);
        Assert.Equal(1, Stage.GetTaskPositionID(Piece(1)));
        Assert.Equal(2, Stage.GetTaskPositionID(Piece(2)));

        // On disk at once, with one save per piece: place 1 is bit 0 of tile 1, place 2 bit 1 of tile 2 (bit 7).
        Assert.Equal(1 | 1 << 7, Correlate.ProgressFile.Word(World.Game, Scene, 0));
        Assert.False(Drawn("No1") || Drawn("No2"));
        Assert.False(Drawn("Ok1"));
        Assert.True(LockController.Instance!.IsLocked);
        World.Host.Advance(0.4f);
        Assert.True(Drawn("Ok1") && Drawn("Ok2"));
        Assert.Equal(PlaceAt(1), Find("Tile1").Transform.Position);
        Assert.False(Takes("Tile1") || Takes("Tile2"));
        Assert.Equal(2, Stage.GetCurrentValueForCounter());
        Assert.Null(Stage.selectedTaskWorldObjects);

        // Neither lands (tile 3 to place 5, tile 6 to place 4), then one lands (tile 6 to place 3, tile 4 to place 4).
        Swap(3, 6);
        Assert.Equal(5, Stage.GetTaskPositionID(Piece(3)));
        Assert.True(Drawn("No5") && Drawn("No4"));
        Assert.False(Drawn("Ok3") || Drawn("Ok6"));
        Assert.Equal(2, Stage.GetCurrentValueForCounter());
        Swap(6, 4);
        Assert.Equal(4, Stage.GetTaskPositionID(Piece(4)));
        Assert.Equal(3, Stage.GetTaskPositionID(Piece(6)));
        Assert.True(Drawn("Ok4"));
        Assert.False(Drawn("No4"));
        Assert.True(Drawn("No3"));
        Assert.True(Takes("Tile6"));
        Assert.Equal(3, Stage.GetCurrentValueForCounter());

        // The last swap puts both in place: the stage is won and the controller was told only once.
        Swap(3, 6);
        Swap(6, 5);
        Assert.True(Find("won").ActiveSelf);
        Assert.Same(Controller.HOStages[1], Controller.CurrentStage);
        Assert.DoesNotContain(AfterCalls, call => call.StartsWith("TaskFound", StringComparison.Ordinal));
        Assert.False(LockController.Instance!.IsLocked);
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void Coming_back_puts_every_piece_on_its_saved_place_and_a_place_that_is_none_leaves_a_piece_on_its_own()
    {
        Play(new[] { 2, 1, 4, 3, 9, 5 });
        Assert.True(World.Game.Log.Contains("piece t5 of stage chart of " + Scene + " starts on place 9", LogLevel.Warning));
        Assert.Equal(PlaceAt(5), Find("Tile5").Transform.Position);
        Assert.True(Drawn("Ok5"));
        Assert.False(Takes("Tile5"));

        Swap(1, 3);
        Stage.SetTaskPositionID(Piece(4), 40);
        Assert.Equal(new[] { 4, 1, 2 }, new[] { 1, 2, 3 }.Select(i => Stage.GetTaskPositionID(Piece(i))));

        World.ComeBack();
        Assert.True(World.Game.Log.Contains("was saved on place 40", LogLevel.Warning));
        Assert.Equal(PlaceAt(4), Find("Tile1").Transform.Position);
        Assert.Equal(PlaceAt(1), Find("Tile2").Transform.Position);
        Assert.Equal(PlaceAt(2), Find("Tile3").Transform.Position);
        Assert.Equal(PlaceAt(4), Find("Tile4").Transform.Position);
        Assert.True(Drawn("No4") && Drawn("No1") && Drawn("No2"));
        Assert.True(Drawn("Ok4") && Drawn("Ok5"));
        Assert.False(Drawn("No3"));
        Assert.True(Takes("Tile1") && Takes("Tile2") && Takes("Tile3"));
        Assert.False(Takes("Tile4"));
        Assert.Equal(2, Stage.GetCurrentValueForCounter());

        // Nothing selected: the hint picks a piece out of place with its own place.
        var hints = Enumerable.Range(0, 60).Select(_ => Stage.GetHintPositions()!).Select(h => h[0].Name).ToHashSet();
        Assert.Equal(new[] { "Tile1", "Tile2", "Tile3", "Tile6" }, hints.Order());

        Stage.SetTaskPositionID(Piece(6), 64);
        Assert.True(World.Game.Log.Contains("ID is too big for save in 6 bit!", LogLevel.Warning));
        World.Game.AssertNoProblems("starts on place 9", "saved on place 40", "ID is too big");
    }
}
