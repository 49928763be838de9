using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Game.Core.Locking;
using Game.MiniGames.PastTwo;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.PastTwo;

/// <summary>
/// The walker's map, reached as a tester does with "--scene mg_past_two": nine tiles in a 3 × 3 grid of slots,
/// row by row from the top left (0 the start, 1 a gap, 2 the first gear piece, 3 spikes, 4 plain, 5 the
/// wheel, 6 the second gear piece, 7 and 8 plain), the walker starting on tile 0 heading right.
/// </summary>
public sealed class PastTwoTests : IDisposable
{
    private const string Scene = "mg_past_two";

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgPastTwoController Stage => MiniGameRun.Get<MgPastTwoController>("MapStage");

    private static Figurine Walker => Stage.Player!;

    private static Vector3 At => Walker.Transform.Position;

    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);

    private int[] SavedMap() => SavedStage()["MapIndexes"]!.Select(t => (int)t).ToArray();

    private bool[] SavedLoot() => SavedStage()["Loot"]!.Select(t => (bool)t).ToArray();

    private static Vector3 SlotPosition(int slot) => Stage.Slots[slot]!.Position;

    private static int SlotOf(int tile) => Enumerable.Range(0, 9).First(s => Stage.MapPices[tile]!.Transform.Parent == Stage.Slots[s]);

    private void WriteSaved(JObject stage, int skippingStage = -1)
    {
        var record = new JObject { ["_serializedStageStates"] = new JArray(stage.ToString(Formatting.None)), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = skippingStage };
        _run.Save(Scene, record.ToString(Formatting.None));
    }

    private JObject Record(int x = -210, int y = 212, int direction = 1, int[]? map = null, bool[]? loot = null, bool skipped = false, int? walker = 1) =>
        new()
        {
            ["X"] = x,
            ["Y"] = y,
            ["Direction"] = direction,
            ["MapIndexes"] = new JArray(map ?? Enumerable.Range(0, 9).ToArray()),
            ["Loot"] = new JArray(loot ?? new[] { false, false }),
            ["IsSkipped"] = skipped,
            ["WalkerDirection"] = walker,
        };

    /// <summary>Drags tile <paramref name="tile"/> by a click, pointer moves and a click on slot <paramref name="toSlot"/>.</summary>
    private void DragTile(int tile, int toSlot)
    {
        var start = MiniGameRun.Frame(Stage.MapPices[tile]!.Transform.Position);
        var end = MiniGameRun.Frame(SlotPosition(toSlot));
        _run.Host.PointerDown(start);
        _run.Host.PointerUp(start);
        for (var i = 1; i <= 10; i++) _run.Host.PointerMove(Vector2.Lerp(start, end, i / 10f));
        _run.Host.PointerMove(end, 5);
        _run.Host.PointerDown(end);
        _run.Host.PointerUp(end);
        Assert.True(_run.Host.RunUntil(() => !Stage.IsSwapping, 120), "the tiles did not settle");
    }

    /// <summary>A trigger of the test's own just ahead of the walker on the start tile.</summary>
    private static GameObject PutTrigger(ObstacleType? type)
    {
        var o = new GameObject("TestTrigger");
        o.Transform.Position = At + new Vector3(40f, 0f, 0f);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(20f, 200f);
        box.IsTrigger = true;
        if (type is { } kind) o.AddComponent<Obstacle>().Type = kind;
        return o;
    }

    private void Boot()
    {
        _run.Boot();
        Assert.False(Walker.IsOnPause);
    }

    [Fact]
    public void The_default_record_is_the_start_layout_with_the_walkers_heading()
    {
        Boot();
        var saved = SavedStage();
        Assert.Equal(new[] { "X", "Y", "Direction", "MapIndexes", "Loot", "IsSkipped", "WalkerDirection" }, saved.Properties().Select(p => p.Name));
        Assert.Equal(-210, (int)saved["X"]!);
        Assert.Equal(212, (int)saved["Y"]!);
        Assert.Equal((int)Direction.right, (int)saved["Direction"]!);
        Assert.Equal(Enumerable.Range(0, 9), SavedMap());
        Assert.Equal(new[] { false, false }, SavedLoot());
        Assert.False((bool)saved["IsSkipped"]!);
        Assert.Equal(1, (int)saved["WalkerDirection"]!);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_walker_walks_the_floor_falls_through_a_gap_turns_at_the_closed_wheel_and_dies_on_the_spikes_then_starts_again()
    {
        Boot();
        var failed = 0;
        Stage.OnStageFailed += () => failed++;
        var start = At;
        // One second: 50 fixed steps at 60 units a second along the floor, the height kept.
        _run.Host.Step(60);
        Assert.InRange(At.X - start.X, 40f, 80f);
        Assert.InRange(At.Y, start.Y - 8f, start.Y + 1f);
        Assert.Equal(PlayerState.walk, Walker.State);
        Assert.Equal(0f, Walker.Transform.Rotation.Y, 3);

        // Over the gap (tile 1) it falls onto the plain tile below.
        var states = new HashSet<PlayerState>();
        Assert.True(_run.Host.RunUntil(() =>
        {
            states.Add(Walker.State);
            return At.Y < SlotPosition(4).Y;
        }, 600), "the walker did not fall through the gap");
        Assert.Contains(PlayerState.fall, states);

        // The closed wheel's blocker turns it back, a half turn about the vertical axis drawn as a mirror.
        Assert.True(_run.Host.RunUntil(() => Walker.Direction == Direction.left, 900), "the walker did not turn at the wheel");
        Assert.True(Stage.WinObject!.GetComponentInChildren<UnlockAnimatorComponent>()!.IsBlocking);
        var mirrored = Vector3.Transform(Vector3.UnitX, Walker.Transform.Rotation);
        Assert.Equal(-1f, mirrored.X, 3);

        Assert.True(_run.Host.RunUntil(() => failed > 0, 1200), "the spikes did not fail the stage");
        Assert.Equal(PlayerState.death, Walker.State);
        _run.WaitUnlocked();
        Assert.Equal(1, failed);
        Assert.Equal(Direction.right, Walker.Direction);
        Assert.InRange(At.X, -215f, -190f);
        Assert.InRange(At.Y, SlotPosition(0).Y - 90f, SlotPosition(0).Y);
        Assert.False(Walker.IsOnPause);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(ObstacleType.wall)]
    [InlineData(ObstacleType.wind)]
    [InlineData(ObstacleType.loot)]
    [InlineData(ObstacleType.deathTrigger)]
    [InlineData(null)]
    public void A_trigger_ahead_acts_on_the_walker_by_its_obstacle_and_one_without_changes_nothing(ObstacleType? type)
    {
        Boot();
        _run.Host.Step(30);
        var raised = new List<ObstacleType>();
        Walker.OnObstacle += o => raised.Add(o.Type);
        var failed = 0;
        Stage.OnStageFailed += () => failed++;
        var trigger = PutTrigger(type);
        var y = At.Y;
        _run.Host.Step(60);

        switch (type)
        {
            case ObstacleType.wall:
                Assert.Equal(Direction.left, Walker.Direction);
                Assert.Empty(raised);
                break;
            case ObstacleType.wind:
                Assert.Equal(Gravitation.up, Walker.Gravitation);
                Assert.True(At.Y > y + 20f, "the wind did not lift the walker");
                Assert.Equal(Walker.Gravity, Walker.CurrentGravity);
                Assert.Equal(Direction.right, Walker.Direction);
                break;
            case ObstacleType.loot:
                Assert.Equal(new[] { ObstacleType.loot }, raised);
                // Not one of the map's own: deactivated, nothing saved.
                Assert.False(trigger.ActiveSelf);
                Assert.Equal(new[] { false, false }, SavedLoot());
                break;
            case ObstacleType.deathTrigger:
                Assert.Equal(new[] { ObstacleType.deathTrigger }, raised);
                Assert.Equal(1, failed);
                break;
            default:
                Assert.Empty(raised);
                Assert.Equal(Direction.right, Walker.Direction);
                Assert.Equal(Gravitation.down, Walker.Gravitation);
                Assert.True(At.X > trigger.Transform.Position.X, "the walker did not walk on through the plain trigger");
                break;
        }

        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_input_locks_full_screen_cover_changes_nothing_for_the_walker()
    {
        Boot();
        var locker = new object();
        LockController.Instance!.Lock(locker);
        var x = At.X;
        _run.Host.Step(60);
        Assert.True(At.X > x + 40f, "the walker stopped under the lock's cover");
        Assert.Equal(Direction.right, Walker.Direction);
        LockController.Instance.UnLock(locker);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_tile_dropped_on_another_swaps_them_and_saves_and_one_dropped_on_nothing_goes_home_unsaved()
    {
        Boot();
        DragTile(1, 2);
        Assert.Equal(new[] { 0, 2, 1, 3, 4, 5, 6, 7, 8 }, SavedMap());
        Assert.Equal(2, SlotOf(1));
        Assert.Equal(1, SlotOf(2));
        Assert.Equal(SlotPosition(1), Stage.MapPices[2]!.Transform.Position);
        Assert.Equal(Stage.Transform, Walker.Transform.Parent);
        Assert.False(Walker.IsOnPause);
        _run.Host.Step(30);
        Assert.Equal(1f, Stage.MapPices[2]!.Sprites[0]!.Color.a, 3);

        // Dropped where no tile is, it goes back to its slot.
        var before = _run.Saved();
        var start = MiniGameRun.Frame(Stage.MapPices[8]!.Transform.Position);
        var outside = start + new Vector2(260f, 0f);
        _run.Host.PointerDown(start);
        _run.Host.PointerUp(start);
        for (var i = 1; i <= 10; i++) _run.Host.PointerMove(Vector2.Lerp(start, outside, i / 10f));
        Assert.True(Walker.IsOnPause, "the walker walks on while a tile is carried");
        _run.Host.PointerDown(outside);
        _run.Host.PointerUp(outside);
        Assert.True(_run.Host.RunUntil(() => !Stage.IsSwapping, 120));
        Assert.Equal(SlotPosition(8), Stage.MapPices[8]!.Transform.Position);
        Assert.Equal(SavedMap(), JObject.Parse((string)JObject.Parse(before!)["_serializedStageStates"]![0]!)["MapIndexes"]!.Select(t => (int)t));
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Led_over_both_gear_pieces_the_walker_opens_the_wheel_and_wins_once_after_the_message()
    {
        // The layout that wins: the first piece after the start, the gap over the plain tile, the second piece
        // under it on the way back to the wheel, the spikes out of the way.
        Boot();
        DragTile(2, 1);
        DragTile(5, 3);
        DragTile(6, 4);
        DragTile(3, 7);
        Assert.Equal(new[] { 0, 2, 1, 5, 6, 7, 4, 3, 8 }, SavedMap());
        Assert.True(_run.Host.RunUntil(() => SavedLoot()[0], 900), "the first gear piece was not collected");
        Assert.False(Stage.WinObject!.IsInteractable);
        Assert.True(_run.Host.RunUntil(() => SavedLoot()[1], 1800), "the second gear piece was not collected");
        Assert.True(Stage.WinObject.IsInteractable);
        var message = MiniGameRun.Get<MessageWindowController>("Message");
        Assert.True(_run.Host.RunUntil(() => message.IsShown, 1800), "the walker did not reach the wheel");
        Assert.True(Stage.IsWon);
        Assert.True(Walker.IsOnPause);
        Assert.Equal(0, _run.Completions());
        ClickTheMessageAwayAndWinOnce();
    }

    /// <summary>The wheel's message is clicked away; the win is then recorded, once.</summary>
    private void ClickTheMessageAwayAndWinOnce()
    {
        _run.Host.Step(30);
        _run.Click(MiniGameRun.Find("Message"));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the win was not recorded");
        _run.Host.Step(60);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_skip_walks_to_both_pieces_and_the_wheel_and_wins_once()
    {
        Boot();
        _run.Press(MiniGameRun.SkipButton);
        var message = MiniGameRun.Get<MessageWindowController>("Message");
        Assert.True(_run.Host.RunUntil(() => message.IsShown, 900), "the skip did not reach the wheel");
        Assert.Equal(new[] { true, true }, SavedLoot());
        Assert.True((bool)SavedStage()["IsSkipped"]!);
        Assert.Equal(1, Stage.SkipRuns);
        ClickTheMessageAwayAndWinOnce();
    }

    [Fact]
    public void A_reload_in_the_middle_of_a_skip_walks_one_skip_to_the_win()
    {
        Boot();
        WriteSaved(Record(loot: new[] { true, false }, skipped: true), skippingStage: 0);
        _run.RestartUnsettled();
        var message = MiniGameRun.Get<MessageWindowController>("Message");
        Assert.True(_run.Host.RunUntil(() => message.IsShown, 900), "the resumed skip did not reach the wheel");
        Assert.Equal(1, Stage.SkipRuns);
        Assert.Equal(new[] { true, true }, SavedLoot());
        ClickTheMessageAwayAndWinOnce();
    }

    [Fact]
    public void A_reload_after_the_walker_turned_walks_on_the_way_it_was_heading()
    {
        Boot();
        Assert.True(_run.Host.RunUntil(() => Walker.Direction == Direction.left, 1500), "the walker did not turn at the wheel");
        Assert.True(_run.Host.RunUntil(() => (int)SavedStage()["WalkerDirection"]! == 0, 400), "the heading was not saved");
        var saved = SavedStage();
        Assert.Equal((int)Direction.right, (int)saved["Direction"]!);
        _run.Restart();
        Assert.Equal(Direction.left, Walker.Direction);
        Assert.InRange(At.X, (int)saved["X"]! - 40f, (int)saved["X"]! + 1f);
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_without_the_walkers_heading_walks_off_the_start_way()
    {
        Boot();
        WriteSaved(Record(x: -60, y: 45, walker: null));
        _run.Restart();
        Assert.Equal(Direction.right, Walker.Direction);
        _run.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("MapIndexes", "[0,1,2,3,4,5,6,7,9]", "\"MapIndexes\"[8] names tile 9, not one of the 9")]
    [InlineData("MapIndexes", "[0,1,2,3,4,5,6,7,-1]", "\"MapIndexes\"[8] names tile -1, not one of the 9")]
    [InlineData("MapIndexes", "[0,1,2,3,4,5,6,7,7]", "\"MapIndexes\" names tile 7 twice")]
    [InlineData("MapIndexes", "[0,1,2,3,4,5,6,7]", "\"MapIndexes\" holds 8 tiles for a map of 9")]
    [InlineData("Loot", "[true,false,false]", "\"Loot\" holds 3 entries for 2 loot objects")]
    [InlineData("Loot", "[]", "\"Loot\" holds 0 entries for 2 loot objects")]
    [InlineData("Direction", "2", "\"Direction\" is 2, neither left (0) nor right (1)")]
    [InlineData("WalkerDirection", "-1", "\"WalkerDirection\" is -1, neither left (0) nor right (1)")]
    [InlineData("MapIndexes", "null", "it holds null for \"MapIndexes\"")]
    public void A_record_that_does_not_fit_the_map_warns_and_starts_from_the_default(string field, string value, string fault)
    {
        Boot();
        var record = Record(x: 100, y: 40, loot: new[] { true, false });
        record[field] = JToken.Parse(value);
        WriteSaved(record);
        _run.Restart();
        Assert.Equal(Enumerable.Range(0, 9), SavedMap());
        Assert.Equal(new[] { false, false }, SavedLoot());
        Assert.Equal(-210, (int)SavedStage()["X"]!);
        Assert.True(Stage.LootObjects[0]!.GameObject.ActiveSelf);
        _run.Game.AssertNoProblems("MgPastTwoController of mg_past_two: the saved state does not fit (" + fault + ")");
    }

    [Fact]
    public void A_saved_layout_and_collected_piece_come_back_with_the_walker_at_its_saved_place()
    {
        Boot();
        WriteSaved(Record(x: -40, y: 47, map: new[] { 0, 2, 1, 3, 4, 5, 6, 7, 8 }, loot: new[] { true, false }));
        _run.Restart();
        Assert.Equal(2, SlotOf(1));
        Assert.Equal(1, SlotOf(2));
        Assert.False(Stage.LootObjects[0]!.GameObject.ActiveSelf);
        Assert.True(Stage.LootObjects[1]!.GameObject.ActiveSelf);
        Assert.False(Stage.WinObject!.IsInteractable);
        Assert.InRange(At.X, -41f, 0f);
        _run.Game.AssertNoProblems();
    }
}
