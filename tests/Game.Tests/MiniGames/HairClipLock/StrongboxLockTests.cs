using System.Numerics;
using Engine.Motion;
using Engine.Objects;
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.HairClipLock;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.HairClipLock;

/// <summary>The harbour-master's strongbox in the harbour, picked with the hair clip through the pointer.</summary>
public sealed class StrongboxLockTests : IDisposable
{
    private const string Key = "mmg_strongbox";

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static GameObject Find(string name) => GameObject.Find(name, includeInactive: true)!;

    private static MmgBreakingLock2Stage Stage => Find("LockStage").GetComponent<MmgBreakingLock2Stage>()!;

    private static Transform Clip => Find("HairClip").Transform;

    private static Vector2 Frame(Vector3 world) => new(683 + world.X, 384 - world.Y);

    private static GameObject Hud(string path) => InterfaceGame.Find(InterfaceController.Instance!, path);

    private void Open()
    {
        InterfaceGame.Open(_game, "rm_harbour");
        _game.Host.Step(2);
        _game.Host.Click(Frame(Find("StrongboxGate").Transform.Position));
        Assert.True(_game.Host.RunUntil(() => Find("HarbourStrongbox").ActiveInHierarchy && Stage.CorrectAngles.Count == 3 && !LockController.Instance!.IsLocked, 600), "the strongbox did not open for play");
    }

    private JObject Saved()
    {
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Key]!);
        return JObject.Parse((string)record["_serializedStageStates"]![0]!);
    }

    /// <summary>A pointer 200 units from the clip in the direction <paramref name="degrees"/>.</summary>
    private Vector2 Towards(float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        return Frame(Clip.Position + new Vector3(MathF.Cos(r), MathF.Sin(r), 0f) * 200f);
    }

    /// <summary>Picks the current pin: a click on the clip, then the pointer held where the secret angle lies.</summary>
    private void PickPin(int turn)
    {
        _game.Host.Click(Frame(Find("ClipPicture").Transform.Position));
        _game.Host.PointerMove(Towards(Stage.CorrectAngles[turn]), 30);
        Assert.True(_game.Host.RunUntil(() => Stage.IsBroochRotated, 300), "turn " + turn + " did not end");
    }

    [Theory]
    [InlineData(0f, 0f, 15f)]
    [InlineData(10f, 1f, 15f)]
    [InlineData(0f, -50f, 15f)]
    [InlineData(-30f, -30f, 15f)]
    [InlineData(1f, 1f, 45f)]
    [InlineData(0f, 50f, 75f)]
    [InlineData(-50f, 0f, 75f)]
    [InlineData(-50f, 1f, 75f)]
    [InlineData(100f, 30f, 16.69924f)]
    public void The_aim_is_the_pointer_s_direction_clamped_to_15_to_75_degrees(float dx, float dy, float degrees) =>
        Assert.Equal(degrees, MmgBreakingLock2Stage.AimAngle(new Vector2(40f, -20f), new Vector2(40f + dx, -20f + dy)), 3);

    [Fact]
    public void The_clip_picks_every_pin_with_saves_a_reload_keeps_the_angles_and_the_wheel_and_bolt_end_it_once()
    {
        Open();
        var angles = Stage.CorrectAngles.ToArray();
        Assert.All(angles, a => Assert.InRange(a, 15, 74));
        var pin1 = Find("Pin1").Transform;
        var start = pin1.LocalPosition.X;

        PickPin(0);
        // During the shake a click on the clip starts no drag.
        _game.Host.Click(Frame(Find("ClipPicture").Transform.Position));
        _game.Host.Step(5);
        Assert.False(Stage.IsDragging);
        Assert.InRange(MathF.Abs(MmgBreakingLock2Stage.DeltaAngle(Clip.EulerAngles.Z, angles[0])), 0f, 1f);
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked && !Stage.IsBroochRotated, 400));
        Assert.Equal(start * 2.4f, pin1.LocalPosition.X, 3);
        Assert.Equal(1, (int)Saved()["CurrentTurn"]!);
        Assert.Equal(start * 2.4f, (float)Saved()["CellsXPositions"]![0]!["CurrentCellX"]!, 3);
        Assert.Equal(angles, Saved()["CorrectAngles"]!.ToObject<int[]>());

        _game.Restart();
        Open();
        Assert.Equal(angles, Stage.CorrectAngles.ToArray());
        Assert.Equal(start * 2.4f, Find("Pin1").Transform.LocalPosition.X, 3);

        PickPin(1);
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked && !Stage.IsBroochRotated, 400));
        PickPin(2);
        Assert.True(_game.Host.RunUntil(() => PlayerInfoDone(), 600), "the strongbox's win was not recorded");
        Assert.Equal(-170f, Find("Bolt").Transform.LocalPosition.Y, 3);
        Assert.Equal(270f, Find("Wheel").Transform.LocalEulerAngles.Z, 1);
        Assert.Equal(1, _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Key + " completed", StringComparison.Ordinal)));
        _game.AssertNoProblems();
    }

    private static bool PlayerInfoDone() => Game.Core.Player.PlayerInfo.Instance!.IsEventDone("rm_harbour", "win_mmg_strongbox");

    [Fact]
    public void A_reset_keeps_the_secret_angles_and_puts_the_pins_back_and_a_skip_slides_the_rest_together()
    {
        Open();
        var angles = Stage.CorrectAngles.ToArray();
        var starts = new[] { "Pin1", "Pin2", "Pin3" }.Select(p => Find(p).Transform.LocalPosition.X).ToArray();
        PickPin(0);
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked && !Stage.IsBroochRotated, 400));

        _game.Host.Click(Frame(Hud("Resizable/BottomDock/mgPanel/ResetButton").Transform.Position));
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked && !Stage.IsBroochRotated, 400));
        Assert.Equal(angles, Stage.CorrectAngles.ToArray());
        Assert.Equal(starts, new[] { "Pin1", "Pin2", "Pin3" }.Select(p => Find(p).Transform.LocalPosition.X).ToArray());
        Assert.Equal(0, (int)Saved()["CurrentTurn"]!);

        PickPin(0);
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked && !Stage.IsBroochRotated, 400));
        // The panel's skip looks for the location's listed small games; the strongbox is not listed yet.
        Find("mmg_strongbox").GetComponent<MgStagedManager>()!.SkipMg();
        _game.Host.Advance(3.1f);
        // After the shake, the two pins not yet moved slide at the same time.
        Assert.True(Find("Pin2").GetComponent<Transform>()!.IsTweening());
        Assert.True(Find("Pin3").GetComponent<Transform>()!.IsTweening());
        Assert.True(_game.Host.RunUntil(() => PlayerInfoDone(), 600));
        Assert.Equal(starts.Select(x => x * 2.4f), new[] { "Pin1", "Pin2", "Pin3" }.Select(p => Find(p).Transform.LocalPosition.X), new ToleranceComparer());
        Assert.Equal(3, (int)Saved()["CurrentTurn"]!);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_saved_lock_of_the_wrong_length_or_with_angles_out_of_reach_keeps_what_fits_and_draws_the_rest()
    {
        Open();
        var stage = new JObject
        {
            ["CurrentTurn"] = 0,
            ["CellsXPositions"] = new JArray(new JObject { ["StartCellX"] = 50f, ["CurrentCellX"] = 50f }),
            ["CorrectAngles"] = new JArray(30, 80, 5, 40),
        };
        StagedRecord.Save(Key, stage.ToString(Formatting.None));
        _game.Restart();
        Open();
        Assert.Equal(30, Stage.CorrectAngles[0]);
        Assert.All(Stage.CorrectAngles, a => Assert.InRange(a, 15, 74));
        Assert.Equal(3, Stage.CorrectAngles.Count);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("1 pin places for 3 pins", StringComparison.Ordinal) && p.Message.Contains("4 secret angles", StringComparison.Ordinal));
        _game.AssertNoProblems("what fits is used");
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 0.01f;

        public int GetHashCode(float obj) => 0;
    }
}
