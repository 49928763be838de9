/*
 * Plays the trap floor puzzle and its loose board with simulated pointer clicks, then compares
 * what the scene shows with what the save file holds. A test starts with Enter, which boots the
 * lighthouse room, opens the stair zone and waits for the HUD to fall idle. Clicks aim at world
 * positions that FrameOf turns into frame pixels, while Saved and SavedStage read the puzzle's
 * record back from the save. The game fixture is the shared state, and after its Restart a test
 * must call Enter again before it touches the puzzle.
 */
using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.TrapFloor;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Zones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.TrapFloor;

/// <summary>The lighthouse stair's trap floor played with the pointer in the shipped location.</summary>
public sealed class TrapFloorTests : IDisposable
{
    private const string Zone = "TrapStairZoom/TrapStair";
    private const string Stage = Zone + "/mmg_trapstair/TrapFloorStage";
    /// <summary>
    /// The record of an untouched stage, compared as exact text, so property order and spacing
    /// count. The stage state is itself JSON inside a string, hence the escaped quotes.
    /// </summary>
    private const string Fresh = """{"_serializedStageStates":["{\"IsWon\":false,\"IsBackMoved\":false}"],"CurrentStageIndex":0,"SkippingStageIndex":-1}""";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use rather than kept in a field, so after a restart it finds the reloaded
    /// stage.
    /// </summary>
    private static MmgBypassTrapStage TrapStage => WorldFixture.Find(Stage).GetComponent<MmgBypassTrapStage>()!;

    private static MgStagedManager Manager => WorldFixture.Find(Zone + "/mmg_trapstair").GetComponent<MgStagedManager>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    private static Vector2 FrameOf(GameObject element)
    {
        // The world origin lies at frame pixel (683, 384) and frame y grows downwards, so world
        // (100, 50) becomes pixel (783, 334).
        var p = element.Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private static GameObject Tile(int n) => WorldFixture.Find(Stage + "/Tile" + n);

    private static bool Shown(string path) => WorldFixture.Find(path).ActiveInHierarchy;

    private string? Saved() => (string?)JObject.Parse(_game.ReadData("save0.json"))["standart_mmg_trapstair"];

    /// <summary>
    /// Three layers are unpacked: the save file, the record stored in it as a string, and the first
    /// stage's state stored in that record as another string.
    /// </summary>
    private JObject SavedStage() => JObject.Parse((string)JObject.Parse(Saved()!)["_serializedStageStates"]![0]!);

    private void Enter()
    {
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        _game.Host.Step(2);
        _game.Host.Click(FrameOf(WorldFixture.Find("TrapStairGate")));
        var zone = WorldFixture.Find(Zone).GetComponent<ZZController>()!;
        Assert.True(_game.Host.RunUntil(() => zone.GameObject.ActiveSelf && !zone.IsTransitioning, 200));
        RunHud();
    }

    /// <summary>
    /// No active scene gives false, since a null name equals no text; a scene that is still loading
    /// is refused too.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void RunHud()
    {
        var hud = InterfaceController.Instance!;
        // The message is built after the wait has ended, so it names the request still blocking
        // the HUD at that moment.
        Assert.True(_game.Host.RunUntil(() => hud.CurrentRequest is null && hud.GetQueueSize() == 0, 600), "HUD busy with " + hud.CurrentRequest?.GetType().Name);
    }

    private void Click(GameObject target)
    {
        _game.Host.Click(FrameOf(target));
        _game.Host.Step();
    }

    [Fact]
    public void A_wrong_tile_springs_every_spike_and_the_danger_flash_then_resets_and_the_safe_tile_wins_at_once_and_stays_won()
    {
        Enter();
        Assert.Equal(Fresh, Saved());
        Assert.True(Shown(Stage + "/Tile1/Hole"));
        var spikeRest = WorldFixture.Find(Stage + "/Tile4/Spike").Transform.Position;
        var spikeTop = WorldFixture.Find(Stage + "/Tile4/SpikeTop").Transform.Position;

        Click(Tile(1));
        Assert.True(IsLocked);
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.False(Shown(Stage + "/Tile" + n + "/Hole")));
        // At 0.6 s the spike is near its top; after 0.7 s more it is back at rest, yet input stays
        // locked while the danger screen shows.
        _game.Host.Advance(0.6f);
        Assert.True(Vector3.Distance(WorldFixture.Find(Stage + "/Tile4/Spike").Transform.Position, spikeTop) < 2f);

        // The safe tile clicked while the spikes are out does nothing.
        Click(Tile(3));
        Assert.False(Manager.IsMgWon());
        _game.Host.Advance(0.7f);
        Assert.True(Shown(Stage + "/DangerScreen"));
        Assert.True(IsLocked);
        Assert.True(Vector3.Distance(WorldFixture.Find(Stage + "/Tile4/Spike").Transform.Position, spikeRest) < 0.01f);
        Assert.True(_game.Host.RunUntil(() => !Shown(Stage + "/DangerScreen") && !IsLocked, 120));
        RunHud();
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.True(Shown(Stage + "/Tile" + n + "/Hole")));
        Assert.Equal(Fresh, Saved());
        Assert.False(Manager.IsMgWon());

        Click(Tile(3));
        Assert.True(Manager.IsMgWon());
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_lighthouse", "TrapStairWon"));
        Assert.True((bool)SavedStage()["IsWon"]!);
        Assert.False(Shown(Stage + "/Tile3/Hole"));

        _game.Restart();
        Enter();
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.False(Shown(Stage + "/Tile" + n + "/Hole")));
        // Taken after the reload, so the later comparison covers just what a click on a won stage
        // would write.
        var saved = Saved();
        Click(Tile(1));
        _game.Host.Advance(0.3f);
        // 0.3 s is half the time the spike was given to near its top earlier, so a spring set off
        // here should still be moving.
        Assert.False(WorldFixture.Find(Stage + "/Tile4/Spike").Transform.IsTweening());
        Assert.Equal(saved, Saved());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_loose_board_slides_aside_once_on_a_click_is_saved_and_after_a_reload_a_click_stands_it_at_its_end_at_once()
    {
        Enter();
        var board = WorldFixture.Find(Stage + "/LooseBoard");
        var end = WorldFixture.Find(Stage + "/LooseBoardEnd").Transform.LocalPosition;
        var start = board.Transform.LocalPosition;
        // Without this the later equality checks could pass with a board that never moved.
        Assert.NotEqual(end, start);

        // Pointer feedback: the finger and the board's glow.
        _game.Host.PointerMove(FrameOf(board), 2);
        Assert.True(Shown(Stage + "/LooseBoard/Glow"));

        Click(board);
        Assert.True(IsLocked);
        _game.Host.Advance(0.3f);
        Assert.True(board.Transform.IsTweening());
        // At 0.3 s the board must be at least one unit from either end, which shows a slide rather
        // than a jump.
        Assert.InRange(board.Transform.LocalPosition.X, start.X + 1f, end.X - 1f);
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 120));
        Assert.Equal(end, board.Transform.LocalPosition);
        Assert.True((bool)SavedStage()["IsBackMoved"]!);
        Assert.False((bool)SavedStage()["IsWon"]!);

        // Once aside, a click moves and saves nothing more.
        var saved = Saved();
        Click(board);
        Assert.False(board.Transform.IsTweening());
        Assert.False(IsLocked);
        Assert.Equal(saved, Saved());

        _game.Restart();
        Enter();
        // The old variable still refers to the object from before the restart; end and saved are
        // plain values and stay usable.
        board = WorldFixture.Find(Stage + "/LooseBoard");
        Click(board);
        Assert.False(board.Transform.IsTweening());
        Assert.False(IsLocked);
        Assert.Equal(end, board.Transform.LocalPosition);
        Assert.Equal(saved, Saved());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Skip_from_the_panel_wins_and_reset_from_the_panel_clears_the_back_flag_without_moving_the_back()
    {
        Enter();
        var back = WorldFixture.Find(Zone + "/TitlePlate").Transform;
        var end = WorldFixture.Find(Zone + "/Title").Transform;
        // The private field is set by name, so renaming _back breaks this test. TitlePlate plays
        // the moving back and Title its goal; both have the same parent, so equal local positions
        // mean the same place.
        Designer.Set(TrapStage, "_back", back);
        end.LocalPosition = new Vector3(0, 150, 0);

        TrapStage.MoveBack(end);
        Assert.True(IsLocked);
        _game.Host.Advance(0.7f);
        Assert.False(IsLocked);
        Assert.Equal(new Vector3(0, 150, 0), back.LocalPosition);
        Assert.True((bool)SavedStage()["IsBackMoved"]!);

        _game.Host.Click(FrameOf(InterfaceGame.Find(InterfaceController.Instance!, "Resizable/BottomDock/mgPanel/ResetButton")));
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 120));
        // Reset clears the flag in the record, while the plate itself stays at y 150.
        Assert.Equal(Fresh, Saved());
        Assert.Equal(new Vector3(0, 150, 0), back.LocalPosition);

        SkipHintTimerManager.InstantSkipLoad();
        _game.Host.Click(FrameOf(InterfaceGame.Find(InterfaceController.Instance!, "Resizable/ButtonBar/skip")));
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.True((bool)SavedStage()["IsWon"]!);
        Assert.All(new[] { 1, 2, 3, 4 }, n => Assert.False(Shown(Stage + "/Tile" + n + "/Hole")));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_restored_stage_whose_back_has_moved_places_the_back_at_once_and_saves_nothing()
    {
        Enter();
        var back = WorldFixture.Find(Zone + "/TitlePlate").Transform;
        var end = WorldFixture.Find(Zone + "/Title").Transform;
        Designer.Set(TrapStage, "_back", back);
        end.LocalPosition = new Vector3(0, 150, 0);
        TrapStage.SetSerializedState("""{"IsWon":false,"IsBackMoved":true}""");
        // Read after the state is forced in, so a later difference cannot come from that step.
        var before = Saved();

        TrapStage.MoveBack(end);
        Assert.False(IsLocked);
        Assert.Equal(new Vector3(0, 150, 0), back.LocalPosition);
        // The same time the animated move was given in the skip test, so a delayed save would
        // show.
        _game.Host.Advance(0.7f);
        Assert.Equal(before, Saved());
        _game.AssertNoProblems();
    }
}
