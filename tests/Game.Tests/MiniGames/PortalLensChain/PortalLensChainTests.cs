using System.Numerics;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Effects;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.PortalLensChain;
using Game.Tests.Interface;
using Game.Tests.MiniGames.Framework.Panel;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Zones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.PortalLensChain;

/// <summary>
/// The portal's lens chain in the greenhouse close-up, played with the pointer: four lenses placed at 270°, 180°,
/// 180° and 0°, right at 0°, 90°, 180° and 90°; so the third stands right from the start, dark behind the others.
/// </summary>
public sealed class PortalLensChainTests : IDisposable
{
    private const string Zone = "PortalLensesZoom/PortalLenses";
    private const string Game = Zone + "/PortalLensesGame";
    private const string Stage = Game + "/LensChainStage";
    private const string Key = "mmg_portal_lenses";

    private static readonly int[] Starts = { 270, 180, 180, 0 };
    private static readonly int[] Rights = { 0, 90, 180, 90 };

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MmgPortalSetupLens Lens(int n) => WorldFixture.Find(Stage + "/Lens" + n).GetComponent<MmgPortalSetupLens>()!;

    private static MmgPortalSetupStage ChainStage => WorldFixture.Find(Stage).GetComponent<MmgPortalSetupStage>()!;

    private static MgStagedManager Manager => WorldFixture.Find(Game).GetComponent<MgStagedManager>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    // Shown in the close-up whether it is open or has closed itself: everything from the object up to it is on.
    private static bool Shown(string path)
    {
        var close = WorldFixture.Find(Zone).Transform;
        for (var t = WorldFixture.Find(Stage + "/" + path).Transform; t is not null && t != close; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf) return false;
        }

        return true;
    }

    private static bool IsClosed => !WorldFixture.Find(Zone).ActiveInHierarchy && PlayerInfo.Instance!.ActiveZone is null;

    private static float Flower(int n) => WorldFixture.Find(Stage + "/Flower" + n + "/Lit").GetComponent<Image>()!.Color.a;

    private static int[] Angles() => Enumerable.Range(1, 4).Select(n => Lens(n).Angle).ToArray();

    private static Vector2 FrameOf(string path)
    {
        var p = WorldFixture.Find(path).Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private JObject SavedStage()
    {
        var record = JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Key]!);
        return JObject.Parse((string)record["_serializedStageStates"]![0]!);
    }

    private int[] Saved(string field) => SavedStage()["LensInfos"]!.Select(e => e[field]!.Value<int>()).ToArray();

    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Key + " completed", StringComparison.Ordinal));

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, "rm_greenhouse");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_greenhouse"), 600));
        // The first mini-game's rule tutorial would take the first tap; it has tests of its own.
        Settings.Instance!.BoolGamemodeOptions[BOOLOPTIONS.TUTORIAL] = false;
        _game.Host.Step(2);
    }

    private void Open()
    {
        _game.Host.Click(FrameOf("PortalLensesGate"));
        var zone = WorldFixture.Find(Zone).GetComponent<ZZController>()!;
        Assert.True(_game.Host.RunUntil(() => zone.GameObject.ActiveSelf && !zone.IsTransitioning && !IsLocked, 300));
        var hud = InterfaceController.Instance!;
        Assert.True(_game.Host.RunUntil(() => hud.CurrentRequest is null && hud.GetQueueSize() == 0, 600));
    }

    private void Enter()
    {
        Boot();
        Open();
    }

    private void Reload()
    {
        _game.Restart();
        Enter();
    }

    /// <summary>Taps a lens and waits until the flowers' fades have let go of input.</summary>
    private void Tap(int lens, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _game.Host.Click(FrameOf(Stage + "/Lens" + lens));
            _game.Host.Step();
            Assert.True(_game.Host.RunUntil(() => WinMoment.IsHolding || !IsLocked, 120), "input stays locked");
        }
    }

    private void Press(Engine.Objects.GameObject button)
    {
        _game.Host.Click(PanelWorld.FrameOf(button));
        _game.Host.Step();
    }

    /// <summary>The lit run is the first <paramref name="run"/> lenses: their rays in, the last one's ray out; the first <paramref name="lit"/> flowers glow.</summary>
    private static void AssertRun(int run, int? lit = null)
    {
        for (var n = 1; n <= 4; n++)
        {
            Assert.True(n <= run == Shown("Ray" + n + "In"), "ray into lens " + n);
            Assert.True(n == run == Shown("Ray" + n + "Out"), "ray out of lens " + n);
            Assert.Equal(n <= (lit ?? run) ? 1f : 0f, Flower(n));
        }
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 0, 0)]
    [InlineData(new[] { 1, 0, 0, 0 }, 1, 1)]
    // The third lens stands right from the start: it lights with the second, without a tap of its own.
    [InlineData(new[] { 1, 3, 0, 0 }, 3, 3)]
    // Right lenses behind a wrong one stay dark.
    [InlineData(new[] { 0, 3, 0, 1 }, 0, 0)]
    [InlineData(new[] { 1, 0, 0, 1 }, 1, 1)]
    // The third turned away after it lit (the taps go lens by lens): the run is shorter, its flower stays lit.
    [InlineData(new[] { 1, 3, 1, 1 }, 2, 3)]
    public void Light_runs_down_the_chain_as_far_as_the_lenses_stand_right(int[] taps, int run, int lit)
    {
        Enter();
        for (var n = 1; n <= 4; n++) Tap(n, taps[n - 1]);

        var expected = Starts.Select((s, i) => (s + 90 * taps[i]) % 360).ToArray();
        Assert.Equal(expected, Angles());
        Assert.Equal(expected, Saved("CurrentAngle"));
        Assert.Equal(Starts, Saved("StartAngle"));
        AssertRun(run, lit);
        Assert.False(Manager.IsMgWon());

        // Turned in place: every lens stands where it was placed.
        Assert.Equal(new Vector2(-190, -100), new Vector2(Lens(2).Transform.LocalPosition.X, Lens(2).Transform.LocalPosition.Y));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Turning_the_first_lens_away_darkens_the_whole_chain_and_the_flowers_stay_lit()
    {
        Enter();
        Tap(1);
        Tap(2, 3);
        AssertRun(3);

        Tap(1);
        Assert.All(Enumerable.Range(1, 4), n => Assert.False(Shown("Ray" + n + "In") || Shown("Ray" + n + "Out")));
        Assert.Equal(new[] { 1f, 1f, 1f, 0f }, Enumerable.Range(1, 4).Select(Flower));
        _game.AssertNoProblems();
    }

    [Fact]
    public void Every_fade_of_the_run_asks_for_the_win_the_first_fades_end_unlocks_and_taps_meanwhile_are_no_moves()
    {
        Enter();
        var completions = 0;
        ChainStage.OnStageCompleted += () => completions++;

        // The second lens set right behind the wrong first: dark, no fade, no lock.
        Tap(2, 3);
        Assert.False(Shown("Ray2In"));
        Assert.Equal(0f, Flower(2));
        Assert.Equal(0, completions);

        // The first set right: the three of the run light at once and fade their flowers in, with input locked.
        _game.Host.Click(FrameOf(Stage + "/Lens1"));
        _game.Host.Step();
        Assert.True(IsLocked);
        Assert.True(Shown("Ray1In") && Shown("Ray2In") && Shown("Ray3In") && Shown("Ray3Out"));
        var saved = _game.ReadData("save0.json");
        _game.Host.Click(FrameOf(Stage + "/Lens4"));
        _game.Host.Step();
        Assert.Equal(0, Lens(4).Angle);
        Assert.Equal(saved, _game.ReadData("save0.json"));
        Assert.InRange(Flower(1), 0.01f, 0.99f);

        Assert.True(_game.Host.RunUntil(() => !IsLocked, 120));
        _game.Host.Step();
        Assert.Equal(3, completions);
        Assert.False(Manager.IsMgWon());
        Assert.Equal(0, Completions());

        // The last lens: four fades, four asks; the first one wins, and the game ends once.
        Tap(4);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 120));
        _game.Host.Advance(1f);
        Assert.Equal(7, completions);
        Assert.Equal(1, Completions());
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_greenhouse", "PortalLensesWon"));
        Assert.True(_game.Host.RunUntil(() => IsClosed && !IsLocked, 120), "the solved close-up stays open");
        Assert.True(WorldFixture.Find(Zone + "/Result").ActiveSelf);
        AssertRun(4);

        // Opened again, the solved chain stays lit and takes no turn.
        Open();
        _game.Host.Click(FrameOf(Stage + "/Lens1"));
        _game.Host.Step();
        Assert.Equal(Rights, Angles());
        AssertRun(4);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_reload_stands_the_lenses_as_saved_and_lights_the_run_at_once()
    {
        Enter();
        Tap(1);
        Tap(2, 2);
        Tap(4);
        Reload();

        Assert.Equal(new[] { 0, 0, 180, 90 }, Angles());
        Assert.Equal(Starts, Saved("StartAngle"));
        AssertRun(1);
        Assert.False(IsLocked);

        // One handler per lens: a tap turns it once.
        Tap(2);
        Assert.Equal(90, Lens(2).Angle);
        AssertRun(4);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 120));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_returns_to_the_first_starts_even_after_a_reload_and_its_skip_sets_every_lens_and_wins()
    {
        Enter();
        Tap(1);
        Tap(2, 3);
        Tap(3);
        Reload();

        // Flowers are not saved: a reload lights the run alone.
        AssertRun(2);

        Press(InterfaceGame.Find(InterfaceController.Instance!, "Resizable/BottomDock/mgPanel/ResetButton"));
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 120));
        Assert.Equal(Starts, Angles());
        Assert.Equal(Starts, Saved("StartAngle"));
        Assert.Equal(Starts, Saved("CurrentAngle"));
        AssertRun(0);

        Tap(1);
        SkipHintTimerManager.InstantSkipLoad();
        Press(PanelWorld.Bar("skip"));
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.Equal(Rights, Angles());
        Assert.Equal(Rights, Saved("CurrentAngle"));
        _game.Host.Advance(1f);
        AssertRun(4);
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_at_the_portals_gate_while_its_chain_is_the_open_puzzle()
    {
        Boot();

        // Everything else in the greenhouse out of play: the chain is the one puzzle left open.
        var chain = WorldFixture.Find(Game);
        foreach (var other in global::Game.World.LocationController.Current!.GetIHintables().OfType<Engine.Objects.Component>().Where(c => c.GameObject != chain)) other.GameObject.SetActive(false);

        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();
        _game.Host.Advance(0.5f);
        Assert.Equal(new[] { "PortalLensesGate" }, HintController.Instance!.ActiveHints.Select(h => h.Name));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(89.5f, 90)]
    [InlineData(90.5f, 90)]
    [InlineData(91.5f, 92)]
    [InlineData(359.6f, 0)]
    [InlineData(-0.4f, 0)]
    [InlineData(-90f, 270)]
    public void A_lens_reads_its_angle_back_from_the_screen_in_whole_degrees(float placed, int reading)
    {
        Boot();
        var first = Lens(1);
        first.Transform.EulerAngles = new Vector3(0f, 0f, placed);
        Open();

        // The first start takes the lenses as they stand on the screen.
        Assert.Equal(reading, Saved("StartAngle")[0]);
        Assert.Equal(reading, Saved("CurrentAngle")[0]);
        Assert.Equal(reading == 0, Shown("Ray1In"));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(6, "the saved state holds 6 lens entries for 4 lenses; the extra entries are ignored")]
    [InlineData(2, "the saved state holds 2 lens entries for 4 lenses; the missing lenses start where they stand")]
    public void A_saved_list_that_does_not_fit_the_chain_uses_the_entries_that_fit_and_warns(int count, string warning)
    {
        Enter();
        Tap(1);
        var file = JObject.Parse(_game.ReadData("save0.json"));
        var record = JObject.Parse((string)file["standart_" + Key]!);
        var stage = JObject.Parse((string)record["_serializedStageStates"]![0]!);
        var entries = new JArray(Enumerable.Range(0, count).Select(i => new JObject { ["StartAngle"] = 90, ["CurrentAngle"] = i == 1 ? 90 : 0 }));
        stage["LensInfos"] = entries;
        record["_serializedStageStates"]![0] = stage.ToString(Newtonsoft.Json.Formatting.None);
        SaverAdapter.SetString(Key, record.ToString(Newtonsoft.Json.Formatting.None));
        SaverAdapter.Save();

        Reload();
        Assert.Equal(count > 2 ? new[] { 0, 90, 0, 0 } : new[] { 0, 90, 180, 0 }, Angles());
        AssertRun(count > 2 ? 2 : 3);

        // The next move saves one entry per lens; the missing ones started where the scene placed them.
        Tap(4);
        Assert.Equal(4, Saved("StartAngle").Length);
        Assert.Equal(count > 2 ? new[] { 90, 90, 90, 90 } : new[] { 90, 90, 180, 0 }, Saved("StartAngle"));
        _game.AssertNoProblems("LensChainStage: " + warning);
    }
}
