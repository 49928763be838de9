/*
 * Plays the three sun-ray lenses in the lighthouse close-up with pointer clicks. Enter boots the
 * room and opens the close-up; Tap turns a lens by a quarter; the checks then compare angles,
 * visible rays and flowers with the stage stored in the save file. Two rules run through the
 * tests: lens B lights only while A feeds it, and the flowers light in the order A, B, C, with
 * CurrentTurn counting the turns already met. Reload restarts the fixture and enters again, so
 * only saved state carries over.
 */
using System.Numerics;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.SunRayLenses;
using Game.Tests.Interface;
using Game.Tests.MiniGames.Framework.Panel;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.SunRayLenses;

/// <summary>
/// The sun-ray lenses in the lighthouse's lamp-room close-up, played with the pointer: lens A (start 0°, light on at
/// 90° towards B and at 180° upwards with its brighter core), lens B (blocked, fed while A stands at 90°, light on at
/// 0°) and lens C (start 180°, light on at 90°); the turns are A at 90°, B at 0°, C at 90°.
/// </summary>
public sealed class SunRayLensesTests : IDisposable
{
    private const string Zone = "SunLensesZoom/SunLenses";
    private const string Stage = Zone + "/SunLensesGame/LensesStage";

    private GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// False while a load is still running, even if the active scene already has the right name.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Turns a world position into a pointer position: the world's origin lies at (683, 384) and y
    /// runs the other way. A world point (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 FrameOf(string path)
    {
        var p = WorldFixture.Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private static bool Shown(string path) => WorldFixture.Find(Stage + "/" + path).ActiveInHierarchy;

    private static MmgSunraysLens Lens(char name) => WorldFixture.Find(Stage + "/Lens" + name).GetComponent<MmgSunraysLens>()!;

    private static MgStagedManager Manager => WorldFixture.Find(Zone + "/SunLensesGame").GetComponent<MgStagedManager>()!;

    /// <summary>
    /// Asks for both pictures, so it is also false when both or neither are shown; a false result
    /// alone does not prove the flower dim.
    /// </summary>
    private bool FlowerLit(int i) => Shown("Flower" + i + "/Lit") && !Shown("Flower" + i + "/Dim");

    /// <summary>
    /// Reads the file on disk, so it sees only what was really written. Three layers of JSON are
    /// unpacked: the file, the record stored in it as a string, and the stage stored as a string in
    /// the record. The key in the file has a prefix that is left out when writing through
    /// SaverAdapter.
    /// </summary>
    private JObject SavedStage()
    {
        var file = JObject.Parse(_game.ReadData("save0.json"));
        var record = JObject.Parse((string)file["standart_mmg_sun_lenses"]!);
        return JObject.Parse((string)record["_serializedStageStates"]![0]!);
    }

    private void Enter()
    {
        GameBoot.Boot(_game.Engine, "rm_lighthouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_lighthouse"), 600));
        // The first mini-game's rule tutorial would take the first tap; it has tests of its own.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        _game.Host.Step(2);
        _game.Host.Click(FrameOf("LensesGate"));
        _game.Host.Advance(1.5f);
        Assert.True(WorldFixture.Find(Zone).ActiveInHierarchy);
    }

    /// <summary>
    /// The step after each click lets that tap be handled by itself, so several taps add up: three
    /// turn a lens by 270 degrees.
    /// </summary>
    private void Tap(char lens, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _game.Host.Click(FrameOf(Stage + "/Lens" + lens));
            _game.Host.Step();
        }
    }

    private void Press(Engine.Objects.GameObject button)
    {
        _game.Host.Click(PanelWorld.FrameOf(button));
        _game.Host.Step();
    }

    private void Reload()
    {
        _game.Restart();
        Enter();
    }

    /// <summary>
    /// The angle wraps at a full turn, so four taps give the picture of none. At 180 degrees the
    /// brighter core replaces the plain one, and at 270 only the plain core shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false, false, false)]
    [InlineData(1, 90, true, false, true, false)]
    [InlineData(2, 180, false, true, false, true)]
    [InlineData(3, 270, true, false, false, false)]
    [InlineData(4, 0, true, false, false, false)]
    public void Each_tap_turns_a_lens_by_a_quarter_and_its_angle_decides_its_rays(int taps, int angle, bool core, bool brightCore, bool rayToB, bool rayUp)
    {
        Enter();
        Tap('A', taps);
        Assert.Equal(angle, Lens('A').Angle);
        Assert.Equal(angle, Lens('A').GetLensInfo.CurrentAngle);
        Assert.Equal(new[] { core, brightCore, rayToB, rayUp }, new[] { Shown("LensAGlow"), Shown("LensABright"), Shown("RayToLensB"), Shown("RayUp") });

        // Turned in place: the lens stands where it stood.
        Assert.Equal(new Vector2(-140, 0), new Vector2(Lens('A').Transform.LocalPosition.X, Lens('A').Transform.LocalPosition.Y));
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_blocked_lens_turns_dark_and_lights_only_while_its_feeder_stands_right()
    {
        Enter();
        // B starts at 90, so three taps bring it to 360, which counts as 0: its right angle, yet
        // dark without A's light.
        Tap('B', 3);
        Assert.Equal(0, Lens('B').Angle);
        Assert.False(Shown("RayToLensC"));
        Assert.True(Lens('B').GetLensInfo.IsBlocked);

        // A to its right angle feeds B, and the same tap meets A's turn and then B's, which already stands right.
        Tap('A');
        Assert.True(Shown("RayToLensC"));
        Assert.False(Lens('B').GetLensInfo.IsBlocked);
        Assert.Equal(2, SavedStage()["CurrentTurn"]!.Value<int>());
        _game.Host.Advance(1f);
        Assert.True(FlowerLit(1) && FlowerLit(2));

        // A turned on: B goes dark again, and a met turn stays met.
        Tap('A');
        Assert.False(Shown("RayToLensC"));
        Assert.True(Lens('B').GetLensInfo.IsBlocked);
        // The entries follow the order A, B, C, so index 1 is B.
        Assert.True(SavedStage()["LensInfos"]![1]!["IsBlocked"]!.Value<bool>());
        Assert.Equal(2, SavedStage()["CurrentTurn"]!.Value<int>());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Flowers_light_in_turn_order_one_tap_may_meet_several_and_every_tap_is_saved()
    {
        Enter();

        // C at its right angle before its turn: nothing lights.
        Tap('C', 3);
        Assert.Equal(90, Lens('C').Angle);
        Assert.False(Shown("Flower3/Lit"));
        Assert.Equal(0, SavedStage()["CurrentTurn"]!.Value<int>());

        Tap('A');
        _game.Host.Advance(1f);
        Assert.True(FlowerLit(1));
        Assert.False(FlowerLit(2));

        // B fed and turned right meets nothing by itself; the next tap of C meets B's turn and then C's own.
        Tap('C', 3);
        Tap('B', 3);
        var saved = SavedStage();
        Assert.Equal(new[] { 90, 0, 0 }, saved["LensInfos"]!.Select(e => e["CurrentAngle"]!.Value<int>()));
        Assert.Equal(new[] { false, false, false }, saved["LensInfos"]!.Select(e => e["IsBlocked"]!.Value<bool>()));
        Assert.Equal(1, saved["CurrentTurn"]!.Value<int>());
        Assert.False(Manager.IsMgWon());

        Tap('C');
        // C is back at 90, and this single tap takes the count from 1 to 3.
        Assert.Equal(3, SavedStage()["CurrentTurn"]!.Value<int>());
        // The count is saved full before the win is set, which follows only some frames later.
        Assert.False(Manager.IsMgWon());
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 120));
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_lighthouse", "SunLensesWon"));
        Assert.True(FlowerLit(2) && FlowerLit(3));
        Assert.True(WorldFixture.Find(Zone + "/Result").ActiveInHierarchy);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_shows_met_flowers_lit_at_once_and_the_lenses_as_saved()
    {
        Enter();
        Tap('A');
        // B goes from 90 to 270: fed by A but not at its right angle, so its flower must stay dim
        // after the reload.
        Tap('B', 2);
        Reload();

        // No fade: lit on the first frame the close-up shows.
        Assert.True(FlowerLit(1));
        Assert.Equal(1f, WorldFixture.Find(Stage + "/Flower1/Lit").GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.False(FlowerLit(2));
        Assert.Equal(new[] { 90, 270, 180 }, new[] { Lens('A').Angle, Lens('B').Angle, Lens('C').Angle });
        Assert.False(Lens('B').GetLensInfo.IsBlocked);
        Assert.True(Shown("RayToLensB"));

        // One handler per lens however often the state was given.
        Assert.All(new[] { 'A', 'B', 'C' }, l => Assert.Equal(1, Lens(l).GetSubscribersCount()));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_puts_every_lens_back_and_every_flower_dim_and_its_skip_lights_the_rest_and_wins()
    {
        Enter();
        Tap('A');
        // Lets flower 1 finish lighting, so the reset starts from a fully lit flower and has to
        // bring the dim picture back to full alpha.
        _game.Host.Advance(1f);
        Press(InterfaceGame.Find(InterfaceController.Instance!, "Resizable/BottomDock/mgPanel/ResetButton"));
        _game.Host.Step(2);
        Assert.Equal(new[] { 0, 90, 180 }, new[] { Lens('A').Angle, Lens('B').Angle, Lens('C').Angle });
        Assert.True(Lens('B').GetLensInfo.IsBlocked);
        Assert.False(FlowerLit(1));
        Assert.Equal(1f, WorldFixture.Find(Stage + "/Flower1/Dim").GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal(0, SavedStage()["CurrentTurn"]!.Value<int>());

        // Meets the first turn again, which leaves the skip only the other two flowers to light.
        Tap('A');
        SkipHintTimerManager.InstantSkipLoad();
        Press(PanelWorld.Bar("skip"));
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.True(FlowerLit(1) && FlowerLit(2) && FlowerLit(3));

        // A skip turns no lens.
        Assert.Equal(new[] { 90, 90, 180 }, new[] { Lens('A').Angle, Lens('B').Angle, Lens('C').Angle });
        _game.AssertNoProblems();
    }
    [Fact]
    public void A_saved_state_with_more_lens_entries_than_lenses_uses_the_first_ones_and_warns()
    {
        Enter();
        Tap('A');
        var file = JObject.Parse(_game.ReadData("save0.json"));
        var record = JObject.Parse((string)file["standart_mmg_sun_lenses"]!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        // A copy of A's entry, added as a fourth one behind those of the three lenses.
        var extra = (JObject)stage["LensInfos"]![0]!.DeepClone();
        ((JArray)stage["LensInfos"]!).Add(extra);
        // Sets C to 270, which is neither its start angle nor its right one, so the result shows
        // that the first three entries were used and not the start state.
        stage["LensInfos"]![2]!["CurrentAngle"] = 270;
        // The stage has to go back in as a string, the form in which the record holds it.
        record["_serializedStageStates"]![0] = stage.ToString(Newtonsoft.Json.Formatting.None);
        SaverAdapter.SetString("mmg_sun_lenses", record.ToString(Newtonsoft.Json.Formatting.None));
        // Writes the edited record out before the restart, which would otherwise load the earlier
        // one.
        SaverAdapter.Save();

        Reload();
        Assert.Equal(new[] { 90, 90, 270 }, new[] { Lens('A').Angle, Lens('B').Angle, Lens('C').Angle });
        Assert.True(FlowerLit(1));
        _game.AssertNoProblems("LensesStage: the saved state holds 4 lens entries for 3 lenses; the extra entries are ignored");
    }
}
