/*
 * Plays the ring of eight shards by clicking pairs, and compares the saved Angles, each shard's
 * State, the selection and the light. A first click selects and lights a shard; a second on a near
 * shard of its colour trades their angles under a lock, so tests wait for the unlock before
 * reading the result. Closeness for a swap is measured round the circle, but whether a shard is
 * right is measured straight. Records are written between a boot and a restart, while the fade-in
 * and bonus-room tests boot the engine themselves.
 */
using System.Globalization;
using Engine.Input;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.MiniGames.CulpritInterrogation;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.CulpritInterrogation;

/// <summary>
/// The clock-tower door's mosaic, reached as a tester does with "--scene mg_door_mosaic": eight shards round a boss,
/// two of a colour trading turns when they lie close enough round the circle.
/// </summary>
public sealed class DoorMosaicTests : IDisposable
{
    private const string Scene = "mg_door_mosaic";
    /// <summary>
    /// The right angle of shard i is i * 45, so shards 4 and 7 start right and the pairs 0 and 1, 2
    /// and 3, and 5 and 6 have each other's angle. Three swaps solve it.
    /// </summary>
    private static readonly float[] Start = { 45, 0, 135, 90, 180, 270, 225, 315 };

    private readonly MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgDoorMosaicState Stage => MiniGameRun.Get<MgDoorMosaicState>("MosaicStage");

    private static MgDoorMosaicElementController Tile(int i) => Stage.Elements[i];

    /// <summary>
    /// The stage's state is stored as a JSON string inside the outer record, so it takes two
    /// parses.
    /// </summary>
    private float[] SavedAngles() =>
        JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!)["Angles"]!.ToObject<float[]>()!;

    /// <summary>
    /// The invariant culture keeps the decimal point: with a decimal comma, 91.5 would read as two
    /// entries and the array would have nine.
    /// </summary>
    private static string Record(params float[] angles) =>
        "{\"Angles\":[" + string.Join(",", angles.Select(a => a.ToString(CultureInfo.InvariantCulture))) + "],\"IsSkipped\":false,\"IsWin\":false}";

    private void BootWith(string record)
    {
        // The record has to be written after the boot and before the restart that loads it.
        _run.Boot();
        _run.Save(Scene, StagedRecord.Of(0, new[] { record }));
        _run.Restart();
    }

    private static float[] With(int tile, float angle, float[]? from = null)
    {
        // Works on a copy, so neither Start nor the array passed in changes; without an array it
        // begins from Start.
        var angles = (float[])(from ?? Start).Clone();
        angles[tile] = angle;
        return angles;
    }

    [Theory]
    [InlineData(10f, 50f, true)]
    [InlineData(10f, 60f, false)]
    [InlineData(10f, 340f, true)]
    public void Two_shards_of_a_colour_swap_only_within_the_window_round_the_circle(float a, float b, bool swaps)
    {
        // Angles 10 and 50 lie 40 apart and swap, 10 and 60 lie 50 apart and do not. From 10 to
        // 340 is 330 straight but only 30 round the circle, so that pair swaps.
        BootWith(Record(With(1, b, With(0, a))));
        _run.Click(Tile(0).GameObject);
        Assert.True(Tile(0).IsLit);
        _run.Click(Tile(1).GameObject);
        // The lock is taken only when a swap begins, so it tells the two outcomes apart right
        // after the click.
        Assert.Equal(swaps, MiniGameRun.IsLocked);
        _run.WaitUnlocked();
        _run.Host.Advance(0.1f);
        var saved = SavedAngles();
        Assert.Equal(swaps ? new[] { b, a } : new[] { a, b }, new[] { saved[0], saved[1] });
        Assert.Equal(swaps ? new[] { b, a } : new[] { a, b }, new[] { Tile(0).State, Tile(1).State });
        // After a refused swap the first shard stays selected and lit, and the second does not
        // take its place.
        Assert.Equal(swaps ? null : Tile(0), Stage.Selected);
        Assert.Equal(!swaps, Tile(0).IsLit);
        Assert.False(Tile(1).IsLit);
    }

    [Theory]
    [InlineData(2, 89f, true)]
    [InlineData(2, 91f, true)]
    [InlineData(2, 91.5f, false)]
    [InlineData(0, 359.5f, false)]
    [InlineData(0, 0.9f, true)]
    public void A_shard_is_right_within_a_degree_measured_straight(int tile, float angle, bool wins)
    {
        // All shards but one are right. For shard 2, whose right angle is 90, both 89 and 91 count
        // and 91.5 does not. For shard 0, 359.5 is half a degree away round the circle but 359.5
        // away straight, so it is not right.
        var solved = Stage0Rights();
        BootWith(Record(With(tile, angle, solved)));
        _run.Host.Advance(1f);
        Assert.Equal(wins ? 1 : 0, _run.Completions());
    }

    private static float[] Stage0Rights() => new float[] { 0, 45, 90, 135, 180, 225, 270, 315 };

    [Fact]
    public void A_play_through_saves_each_turn_survives_a_restart_ignores_presses_mid_swap_and_wins_once()
    {
        _run.Boot();
        Assert.Equal(Start, SavedAngles());
        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(1).GameObject);
        Assert.True(Tile(1).IsLit, "the second shard lights for the swap");
        // Sent in the middle of the swap; shard 2 must be neither selected nor lit once the swap
        // is over.
        EventSystem.Current.SendPointerClick(Tile(2).GameObject);
        _run.WaitUnlocked();
        Assert.Null(Stage.Selected);
        Assert.False(Tile(2).IsLit);
        Assert.Equal(With(1, 45, With(0, 0)), SavedAngles());

        _run.Restart();
        Assert.Equal(0f, Tile(0).State);
        // The two pairs still wrong after the first swap; each lies 45 degrees apart, inside the
        // window.
        foreach (var (a, b) in new[] { (2, 3), (5, 6) })
        {
            _run.Click(Tile(a).GameObject);
            _run.Click(Tile(b).GameObject);
            _run.WaitUnlocked();
        }

        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_clocktower", 900), "the win did not go back to the clock tower");
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void The_board_fades_in_and_takes_no_press_until_it_is_shown()
    {
        _run.Boot();
        // Restarts and boots without the usual helper, so the test can catch the board while its
        // alpha is still between 0 and 1.
        _run.Game.Restart();
        GameBoot.Boot(_run.Game.Engine, Scene);
        Assert.True(_run.Host.RunUntil(() => GameObjectIsUp() && Stage.GetComponent<Engine.UI.CanvasGroup>()!.Alpha is > 0.05f and < 0.95f, 900), "the board did not fade in");
        // The click goes straight to the shard, yet nothing may be selected before the fade is
        // over.
        EventSystem.Current.SendPointerClick(Tile(0).GameObject);
        Assert.Null(Stage.Selected);
        _run.WaitUnlocked();
        Assert.Equal(1f, Stage.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        _run.Click(Tile(0).GameObject);
        Assert.Same(Tile(0), Stage.Selected);
    }

    /// <summary>
    /// Confirms that the scene is active and holds the stage before the condition reads the stage's
    /// alpha.
    /// </summary>
    private bool GameObjectIsUp() => _run.Game.Engine.Scenes.ActiveScene?.Name == Scene && Engine.Objects.GameObject.Find("MosaicStage", includeInactive: true) is not null;

    [Fact]
    public void The_skip_darkens_the_selection_turns_every_shard_right_and_wins_once()
    {
        _run.Boot();
        // Shard 4 is already right, so it is selected only to have a lit shard when the skip
        // comes.
        _run.Click(Tile(4).GameObject);
        Assert.True(Tile(4).IsLit);
        _run.Press(MiniGameRun.SkipButton);
        Assert.False(Tile(4).IsLit);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 300), "the skip did not win");
        // Measured straight, in keeping with the one degree within which a shard counts as right.
        Assert.All(Stage.Elements, t => Assert.InRange(t.State - t.RightAngle, -1f, 1f));
        _run.Host.Advance(2f);
        Assert.Equal(1, _run.Completions());
    }

    [Fact]
    public void A_reset_darkens_the_lit_shard_and_turns_every_shard_back_to_its_start()
    {
        // One finished swap gives the reset angles to undo, and the click on shard 4 a light to
        // put out.
        _run.Boot();
        _run.Click(Tile(0).GameObject);
        _run.Click(Tile(1).GameObject);
        _run.WaitUnlocked();
        _run.Click(Tile(4).GameObject);
        Assert.True(Tile(4).IsLit);
        _run.Press(MiniGameRun.ResetButton);
        _run.WaitUnlocked();
        Assert.False(Tile(4).IsLit);
        Assert.Null(Stage.Selected);
        Assert.Equal(Start, Stage.Elements.Select(t => t.State));
        Assert.Equal(Start, SavedAngles());
    }

    [Fact]
    public void A_replay_from_the_bonus_room_wins_back_to_it_and_saves_no_record()
    {
        GameBoot.Boot(_run.Game.Engine, "BonusRoom");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900));
        // The replay mode is set while still in the bonus room, so it is in force when the mosaic
        // scene loads.
        PlayerInfo.Instance!.IsStoryMode = false;
        PlayerInfo.SetCurrentLevelMode(PlayerInfo.LevelMode.replayMG);
        SceneTransition.SwitchToScene(Scene);
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress && !MiniGameRun.IsLocked, 900));
        // The same three swaps that solve the scene from its starting angles.
        foreach (var (a, b) in new[] { (0, 1), (2, 3), (5, 6) })
        {
            _run.Click(Tile(a).GameObject);
            _run.Click(Tile(b).GameObject);
            _run.WaitUnlocked();
        }

        var window = InterfaceController.Instance!.MessageWindow!;
        // In a replay the win opens a message window, and the way back begins only when its OK
        // button is pressed.
        Assert.True(_run.Host.RunUntil(() => window.IsOpen, 600), "no replay time");
        window.OkButton!.Press();
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "BonusRoom" && !SceneTransition.IsLoadingInProgress, 900), "not back in the bonus room");
        // Nothing was saved under this scene, neither by its start nor by the swaps.
        Assert.Null(_run.Saved());
    }

    [Theory]
    [InlineData("{\"Angles\":[0,45],\"IsSkipped\":false,\"IsWin\":false}", "\"Angles\" holds 2 entries for 8 tiles")]
    [InlineData("{\"Angles\":null,\"IsSkipped\":false,\"IsWin\":false}", "\"Angles\"")]
    public void A_saved_record_not_one_angle_a_shard_warns_and_the_default_is_saved(string record, string fault)
    {
        BootWith(record);
        // The warning must name both the scene and the fault; the default angles then replace the
        // record.
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        Assert.Equal(Start, SavedAngles());
        _run.Game.AssertNoProblems("the saved state of stage 0 does not fit");
    }
}
