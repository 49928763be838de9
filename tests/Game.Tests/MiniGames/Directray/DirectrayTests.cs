/*
 * Plays the mirror puzzle inside a zone that is opened from a gate: mirrors are slid with a held
 * pointer, and the ray's line, the saved places and the number of completions are checked. A
 * mirror's place is one number from 0 to 1 along its track, and WinPositionT is the place that
 * solves it. Slide aims at the straight chord between a track's ends, which puts a mirror at an
 * exact place despite the curve. The shared fixture is created first, and the zone helper built on
 * it can be replaced by a test that plays in another scene.
 */
using System.Numerics;
using Engine.Platform;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.MiniGames.Directray;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Directray;

/// <summary>The lighthouse keeper's signal mirrors: three mirrors slid on curved tracks until the lamp's ray reaches the star.</summary>
public sealed class DirectrayTests : IDisposable
{
    /// <summary>
    /// Names the puzzle's own scene and also the saved state, so the lighthouse scene uses the same
    /// key for its save.
    /// </summary>
    private const string Key = "mmg_directray";

    private readonly GameFixture _game = Interface.InterfaceGame.Create();
    private ZoneGame _zone;

    public DirectrayTests() => _zone = InScene(Key);

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Only the scene differs between the two ways in; the save key, the gate and the object paths
    /// are the same.
    /// </summary>
    private ZoneGame InScene(string scene) => new(_game, scene, Key, "DirectrayGate", "DirectrayZoom/Mirrors");

    private static MmgDirectray Stage => ZoneGame.Find("DirectrayStage").GetComponent<MmgDirectray>()!;

    private static MirrorController Mirror(int i) => Stage.Mirrors[i];

    /// <summary>
    /// The ray's corners in order. A ray that meets no mirror has 2 points, and each bounce adds
    /// one, so two bounces give 4.
    /// </summary>
    private static Vector3[] RayPoints()
    {
        var line = Stage.Ray!.Line!;
        return Enumerable.Range(0, line.PositionCount).Select(line.GetPosition).ToArray();
    }

    /// <summary>
    /// Judges by the ray's last point, measured flat so that depth does not count: within 40 of the
    /// star's centre is a hit.
    /// </summary>
    private static string LastHit() => ZoneGame.Find("Target").Transform.Position is var target && Vector2.Distance(Flat(RayPoints()[^1]), Flat(target)) < 40f ? "target" : "elsewhere";

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private float[] Saved() => _zone.Saved()["MirrorCoordinates"]!.Select(t => (float)t).ToArray();

    /// <summary>The point of the track's chord at <paramref name="t"/>: held there, a mirror stands at exactly that parameter.</summary>
    private static Vector3 ChordPoint(MirrorController mirror, float t)
    {
        var track = mirror.Transform.Parent!;
        // The last character of the mirror's name picks its track points, so the name must end in
        // its digit: one ending in 2 uses Point20 and Point23, the two ends of its curve.
        var p0 = track.Find("Point" + mirror.GameObject.Name[^1] + "0")!.Position;
        var p3 = track.Find("Point" + mirror.GameObject.Name[^1] + "3")!.Position;
        return p0 + (p3 - p0) * t;
    }

    /// <summary>Presses the mirror, moves the pointer over a few frames to its chord's point at <paramref name="t"/> and lets go.</summary>
    private void Slide(int mirror, float t, bool release = true)
    {
        var m = Mirror(mirror);
        var from = ZoneGame.Frame(m.Transform.Position);
        var to = ZoneGame.Frame(ChordPoint(m, t));
        _game.Host.PointerMove(from);
        _game.Host.PointerDown(from);
        _game.Host.Step();
        for (var i = 1; i <= 4; i++) _game.Host.PointerMove(Vector2.Lerp(from, to, i / 4f));
        _game.Host.Step();
        // Without the release the mirror stays held, so the caller must let go itself or end the
        // slide some other way.
        if (!release) return;
        _game.Host.PointerUp(to);
        _game.Host.Step();
    }

    [Fact]
    public void The_lighthouses_mirrors_slid_one_by_one_save_every_move_keep_their_places_over_a_restart_and_win_once_on_the_star()
    {
        // Replaces the zone made in the constructor, so the same puzzle is played within the
        // lighthouse.
        _zone = InScene("rm_lighthouse");
        _zone.Open();
        Assert.Equal(new[] { 0.12f, 0.9f, 0.85f }, Stage.Mirrors.Select(m => m.T));
        Assert.Equal(2, RayPoints().Length);
        Assert.Equal("elsewhere", LastHit());

        Slide(0, Mirror(0).WinPositionT, release: false);
        Assert.True(Mirror(0).IsSliding);
        Assert.False(Cursor.Visible);
        // Each frame of a slide reports the place of the frame before, then moves.
        var before = Mirror(0).T;
        _game.Host.PointerMove(ZoneGame.Frame(ChordPoint(Mirror(0), 0.3f)));
        // The pointer is already at 0.3, but the state still holds the earlier place; the next
        // move below brings 0.3 into it while the mirror itself goes on.
        Assert.Equal(before, Stage.CurrentState!.MirrorCoordinates[0]);
        Assert.Equal(0.3f, Mirror(0).T, 3);
        _game.Host.PointerMove(ZoneGame.Frame(ChordPoint(Mirror(0), Mirror(0).WinPositionT)));
        Assert.Equal(0.3f, Stage.CurrentState!.MirrorCoordinates[0], 3);
        _game.Host.PointerUp(ZoneGame.Frame(ChordPoint(Mirror(0), Mirror(0).WinPositionT)));
        _game.Host.Step();
        Assert.True(Cursor.Visible);
        Assert.Equal(Mirror(0).WinPositionT, Mirror(0).T, 3);
        // The release writes the final place, so the one-frame lag seen during the slide does not
        // reach the saved state.
        Assert.Equal(Mirror(0).WinPositionT, Saved()[0], 3);
        // Off the first mirror the ray runs right to the board's edge: a bounce and a stop.
        Assert.Equal(3, RayPoints().Length);

        _zone.Reload();
        Assert.Equal(Mirror(0).WinPositionT, Mirror(0).T, 3);
        Assert.Equal(3, RayPoints().Length);

        Slide(1, Mirror(1).WinPositionT);
        // Start, two bounces and an end. Two mirrors in place are not enough to win, as the third
        // still has to turn the ray onto the star.
        Assert.Equal(4, RayPoints().Length);
        Assert.False(_zone.IsWon);
        Slide(2, Mirror(2).WinPositionT);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the ray on the star did not win");
        Assert.Equal("target", LastHit());
        Assert.All(Stage.Mirrors, m => Assert.Equal(m.WinPositionT, m.T, 3));
        Assert.All(Stage.Mirrors, m => Assert.False(m.TakesInput));
        Assert.Equal(Stage.Mirrors.Select(m => m.WinPositionT), Saved(), new Near());
        Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked, 600), "input stays locked after the win's moment");
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_puts_the_mirrors_back_and_shows_the_ray_again_and_its_skip_glides_them_home_and_wins_once()
    {
        _zone.Open();
        Slide(0, Mirror(0).WinPositionT);
        Slide(1, 0.2f);
        _zone.PressReset();
        // Compared exactly: the reset restores the starting numbers themselves, and the same
        // numbers are saved at once.
        Assert.Equal(new[] { 0.12f, 0.9f, 0.85f }, Stage.Mirrors.Select(m => m.T));
        Assert.Equal(new[] { 0.12f, 0.9f, 0.85f }, Saved());
        Assert.Equal(2, RayPoints().Length);
        // The ray fades back in, so its full colour can be expected only after the whole fade has
        // passed.
        _game.Host.Advance(Raycaster.FADE_DURATION);
        Assert.Equal(1f, Stage.Ray!.Line!.StartColor.a);
        Assert.Equal(1f, Stage.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.True(Stage.GetComponent<Engine.UI.CanvasGroup>()!.BlocksRaycasts);

        Slide(2, 0.5f);
        _zone.PressSkip();
        _game.Host.Step(5);
        // Five steps in, the glide is still under way, which the press below depends on to test
        // that mirrors ignore input while they move.
        Assert.Contains(Stage.Mirrors, m => m.IsMovingToWin);
        // A press while the mirrors glide does nothing.
        _game.Host.Click(ZoneGame.Frame(Mirror(0).Transform.Position));
        Assert.False(Mirror(0).IsSliding);
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 600), "the skip did not win");
        Assert.Equal("target", LastHit());
        Assert.All(Stage.Mirrors, m => Assert.Equal(m.WinPositionT, m.T, 3));
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_zone_closed_in_mid_slide_shows_the_cursor_again_and_holds_no_lock()
    {
        _zone.Open();
        Slide(1, 0.5f, release: false);
        Assert.False(Cursor.Visible);
        // The pointer is never released, so hiding the stage has to end the slide, bring the
        // cursor back and free the lock by itself.
        Stage.GameObject.SetActive(false);
        Assert.True(Cursor.Visible);
        Assert.False(Mirror(1).IsSliding);
        Assert.False(LockController.Instance!.IsLocked);
        _game.AssertNoProblems();
    }

    /// <summary>
    /// Too few places, none at all, one past the track's end at 1, and one that is not a number.
    /// NaN is neither below 0 nor above 1, so a plain range test would not catch it.
    /// </summary>
    [Theory]
    [InlineData("{\"MirrorCoordinates\":[0.5]}", "hold 1 places for 3 mirrors")]
    [InlineData("{\"MirrorCoordinates\":null}", "holds null for \"MirrorCoordinates\"")]
    [InlineData("{\"MirrorCoordinates\":[0.5,1.5,0.2]}", "off its track")]
    [InlineData("{\"MirrorCoordinates\":[0.5,\"NaN\",0.2]}", "off its track")]
    public void A_saved_state_that_does_not_fit_the_mirrors_gives_the_start_with_a_warning_naming_the_game(string saved, string why)
    {
        _zone.Open();
        _zone.WriteSaved(JObject.Parse(saved));
        _zone.Reload();
        Assert.Equal(new[] { 0.12f, 0.9f, 0.85f }, Stage.Mirrors.Select(m => m.T));
        Assert.False(_zone.IsWon);
        Assert.Contains(_game.Host.Problems, p => p.Message.Contains("MmgDirectray of mmg_directray", StringComparison.Ordinal) && p.Message.Contains(why, StringComparison.Ordinal));
        _game.AssertNoProblems(why);
    }

    [Fact]
    public void A_state_saved_with_the_ray_on_the_star_completes_once_when_the_zone_opens()
    {
        _zone.Open();
        // The winning places are read from the live mirrors, so the zone has to be open before
        // this record can be written.
        _zone.WriteSaved(new JObject { ["MirrorCoordinates"] = new JArray(Stage.Mirrors.Select(m => m.WinPositionT)) });
        _game.Restart();
        // The zone wins as it opens, so it never stands open for play.
        GameBoot.Boot(_game.Engine, Key);
        // A click sent during loading could be lost, so this waits until the scene is active, no
        // transition runs and the interface is loaded with no request in progress.
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Key && !SceneTransition.IsLoadingInProgress && InterfaceController.Instance is { IsLoaded: true } && !InterfaceController.Instance.IsRequestPerforming(), 900));
        _game.Host.Step(2);
        _game.Host.Click(ZoneGame.Frame(ZoneGame.Find("DirectrayGate").Transform.Position));
        Assert.True(_game.Host.RunUntil(() => _zone.IsWon, 300), "a solved board did not complete");
        _zone.Settle();
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    private sealed class Near : IEqualityComparer<float>
    {
        /// <summary>
        /// Winning places reached by pointer carry rounding from frame positions, so a difference
        /// under a thousandth counts as equal.
        /// </summary>
        public bool Equals(float a, float b) => Math.Abs(a - b) < 1e-3f;

        /// <summary>
        /// A constant, since values that count as equal must not have different hash codes.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
