/*
 * Drives the lantern game by moving the pointer and running frames, then compares the live gauge,
 * its drawn fill, the saved value and the number of wins. Tests start from a plain boot, from
 * BootAt with a chosen gauge, or from RunWith, which replaces the run with one on an altered scene
 * and so must come before booting. BurstUntil raises the gauge by aiming at creatures in the ring,
 * while pointing at Aside lets them pass. The gauge's drawing follows by a short tween, so tests
 * advance time before they read the fill.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.UI;
using Game.Core.Preferences;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.MiniGames.DarkCreatures;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.DarkCreatures;

/// <summary>
/// The shipped "mg_dark_creatures": creatures crawl out of the lair toward end points, the lantern's light follows
/// the pointer, bursts in the ring raise the gauge and escapes lower it; the gauge saved in the player file.
/// </summary>
public sealed class DarkCreaturesTests : IDisposable
{
    private const string Scene = "mg_dark_creatures";
    /// <summary>
    /// The gauge value that wins in the shipped scene. The expected fill is the value divided by
    /// this, so 2 gives 0.25; it must change together with the scene's destroyCountToWin.
    /// </summary>
    private const float Full = 8f;

    // Out of the ring and off every creature's way, inside the light's rectangle.
    private static readonly Vector3 Aside = new(420, -60, 0);

    /// <summary>
    /// Not readonly, because RunWith disposes this run and puts another in its place; Dispose then
    /// ends whichever is current.
    /// </summary>
    private MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgDarkcreaturesStage Stage => MiniGameRun.Get<MgDarkcreaturesStage>("DarkCreaturesStage");

    private static MgDarkcreaturesMonstersController Lair => Stage.Monsters!;

    private static MgDarkcreaturesDragable Light => Stage.Dragable!;

    private static float LightAlpha => Light.GetComponent<CanvasGroup>()!.Alpha;

    private static float Fill => MiniGameRun.Get<Image>("Fill").FillAmount;

    private static float Overlay => MiniGameRun.Get<CanvasGroup>("Damage").Alpha;

    private static Vector2 At(Vector3 world) => MiniGameRun.Frame(world);

    /// <summary>
    /// Returns null when there is no record or its first stage has no entry yet. Otherwise the
    /// entry is a JSON string inside the record and is parsed a second time.
    /// </summary>
    private float? SavedValue()
    {
        var saved = _run.Saved();
        if (saved is null) return null;
        var stage = (string?)JObject.Parse(saved)["_serializedStageStates"]![0];
        return stage is null ? null : (float)JObject.Parse(stage)["ScaleValue"]!;
    }

    /// <summary>
    /// The value goes into the JSON as raw text, which lets a test write numbers that the game must
    /// refuse.
    /// </summary>
    private void SaveValue(string value) =>
        _run.Save(Scene, new JObject { ["_serializedStageStates"] = new JArray("{\"ScaleValue\":" + value + "}"), ["CurrentStageIndex"] = 0, ["SkippingStageIndex"] = -1 }.ToString());

    /// <summary>The shipped scene booted on a saved gauge value.</summary>
    private void BootAt(string value)
    {
        _run.Boot();
        SaveValue(value);
        _run.Restart();
        // Seeded after the restart, so that the draws from here on are the same in each test run.
        _run.Game.Engine.Random.Seed(5);
    }

    /// <summary>A run over a copy of the shipped scene that <paramref name="change"/> alters (spawner, stage).</summary>
    private void RunWith(Action<JToken, JToken> change)
    {
        // The old run is closed first, as the field is about to be overwritten. Single throws
        // unless the scene has exactly one spawner and one stage, so a changed scene fails here
        // and not later. The altered text is handed to the new run under the scene's own path.
        _run.Dispose();
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Scene + ".json")));
        change(scene.SelectTokens("$..components[?(@.type == 'MgDarkcreaturesMonstersController')]").Single(),
            scene.SelectTokens("$..components[?(@.type == 'MgDarkcreaturesStage')]").Single());
        _run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
    }

    /// <summary>Moves the light onto the first creature well inside the ring, else aside.</summary>
    private void AimAtOneInTheRing()
    {
        foreach (var monster in Lair.CurrentMonsters)
        {
            // The lair is at the world's origin, so the length of a position is the distance from
            // it. The margin of 20 narrows the ring of 90 to 300 to between 110 and 280, so that a
            // creature does not leave it while the light arrives.
            var d = monster.Transform.Position.Length();
            if (d <= Lair.MinDistanceToDestroyable + 20 || d >= Lair.MaxDistanceToDestroyable - 20) continue;
            _run.Host.PointerMove(At(monster.Transform.Position));
            return;
        }

        _run.Host.PointerMove(At(Aside));
    }

    /// <summary>
    /// The aim is taken inside the condition, so it is renewed at each check as the creatures move
    /// on. The test is for at least the value, because several bursts together can carry the gauge
    /// past it.
    /// </summary>
    private void BurstUntil(float value, int frames = 1800) =>
        Assert.True(_run.Host.RunUntil(() => { AimAtOneInTheRing(); return Stage.ScaleValue >= value; }, frames), "the gauge did not reach " + value);

    [Fact]
    public void Bursts_raise_the_saved_gauge_a_reload_shows_it_and_the_skip_calls_the_creatures_back_before_one_win()
    {
        BootAt("0");
        Assert.True(_run.Host.RunUntil(() => Lair.CurrentMonsters.Count > 0, 120), "no creature came out");
        Assert.True(Light.IsDragging);

        BurstUntil(2);
        _run.Host.PointerMove(At(Aside));
        // Long enough for the gauge's tween to end. The checks below read the live value and not
        // 2, because more bursts or an escape may have moved it since.
        _run.Host.Advance(0.4f);
        Assert.Equal(Stage.ScaleValue, SavedValue());
        Assert.Equal(Stage.ScaleValue / Full, Fill, 3);
        var saved = SavedValue()!.Value;

        _run.Restart();
        Assert.Equal(saved, Stage.ScaleValue);
        Assert.Equal(saved / Full, Fill, 3);
        Assert.True(_run.Host.RunUntil(() => Lair.CurrentMonsters.Count(m => m.Transform.Position.Length() > 60) >= 2, 600), "no creatures on their way");

        // The skip: every creature crawls back to the middle, shrinking, input held until they are gone.
        var crawling = Lair.CurrentMonsters.ToList();
        // Distance and size are noted before the skip, so that the creatures still out 0.2 s later
        // can be shown to be both nearer and smaller.
        var far = crawling.ToDictionary(m => m, m => (m.Transform.Position.Length(), m.Transform.LocalScale.X));
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Advance(0.2f);
        Assert.True(MiniGameRun.IsLocked);
        Assert.Equal(0, _run.Completions());
        Assert.All(crawling.Where(m => !m.IsGone), m =>
        {
            Assert.True(m.Transform.Position.Length() < far[m].Item1);
            Assert.True(m.Transform.LocalScale.X < far[m].Item2);
        });
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the skip did not win");
        Assert.All(crawling, m => Assert.True(m.IsGone));
        _run.Host.Advance(1f);

        Assert.Equal(1, _run.Completions());
        // The stage's own count is checked beside the recorded completion, so a second win would
        // show even if it were recorded once.
        Assert.Equal(1, Stage.Wins);
        Assert.Equal(1f, Fill, 3);
    }

    [Fact]
    public void A_creature_that_burst_comes_out_of_the_lair_again_whole_small_and_crawling()
    {
        BootAt("0");
        var burst = new HashSet<MgDarkcreaturesMonster>();
        var crawling = new HashSet<MgDarkcreaturesMonster>();
        MgDarkcreaturesMonster? again = null;
        Assert.True(_run.Host.RunUntil(() =>
        {
            AimAtOneInTheRing();
            // Compares with the list of the check before: a creature that has gone from it while
            // leaving counts as burst. It has come out again when it is back in the list but was
            // not there at the last check, so crawling must be renewed after both steps.
            foreach (var m in crawling.Where(m => !Lair.CurrentMonsters.Contains(m) && m.IsLeaving)) burst.Add(m);
            again = Lair.CurrentMonsters.FirstOrDefault(m => burst.Contains(m) && !crawling.Contains(m));
            crawling = Lair.CurrentMonsters.ToHashSet();
            return again is not null;
        }, 2400), "no burst creature came out again");

        // A reused creature must lose the traces of its burst: fully opaque, not leaving, small
        // and close to the lair. The time after that shows it growing and moving out like a new
        // one.
        Assert.False(again!.IsLeaving);
        Assert.Equal(1f, again.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(again.Transform.LocalScale.X < 0.1f);
        Assert.True(again.Transform.Position.Length() < 20f);
        _run.Host.PointerMove(At(Aside));
        _run.Host.Advance(2.5f);
        Assert.True(again.Transform.LocalScale.X > 0.1f);
        Assert.True(again.Transform.Position.Length() > 20f);
    }

    [Fact]
    public void A_replay_from_the_bonus_room_played_to_a_full_gauge_shows_its_time_and_goes_back_saving_no_record()
    {
        _run.OpenReplayFromBonusRoom();

        // A replay has no skip: the lantern plays it through.
        BurstUntil(Full, 3600);
        var window = _run.AwaitReplayTime(900);
        Assert.True(_run.Game.Log.Contains("MiniGame " + Scene + " in non-story mode completed"));
        _run.LeaveReplaySavingNothing(window);
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void On_a_first_visit_the_rules_hold_the_creatures_where_they_are_and_nothing_escapes()
    {
        // Tutorials on, as a new player comes in: the rules are shown and the game's time stands.
        GameBoot.Boot(_run.Game.Engine, Scene);
        // The pause is awaited along with the scene and the end of loading, as the positions noted
        // below are meant to be those held by the rules.
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == Scene && !SceneTransition.IsLoadingInProgress && TimeManager.Pause, 900), "no rules held the game");
        _run.Host.Step(30);
        var crawling = Lair.CurrentMonsters.ToDictionary(m => m, m => m.Transform.Position);
        _run.Host.Advance(10f);

        Assert.Equal(crawling.Keys, Lair.CurrentMonsters);
        Assert.All(crawling, c => Assert.Equal(c.Value, c.Key.Transform.Position));
        Assert.Equal(0f, Stage.ScaleValue);
        Assert.Equal(0f, Overlay);
    }

    [Fact]
    public void Leaving_for_the_lighthouse_while_the_skip_calls_the_creatures_back_frees_the_input()
    {
        BootAt("0");
        // A creature more than 100 out needs a while to crawl back, so the input is still locked
        // when the scene is left three frames after the skip.
        Assert.True(_run.Host.RunUntil(() => Lair.CurrentMonsters.Count(m => m.Transform.Position.Length() > 100) >= 1, 600));
        _run.Press(MiniGameRun.SkipButton);
        _run.Host.Step(3);
        Assert.True(MiniGameRun.IsLocked);

        SceneTransition.SwitchToScene("rm_lighthouse");
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_lighthouse" && !SceneTransition.IsLoadingInProgress, 900), "the lighthouse did not open");
        _run.Host.Advance(1f);
        Assert.False(MiniGameRun.IsLocked);
        Assert.Equal(0, _run.Completions());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_skip_or_a_reset_right_after_a_burst_hears_nothing_of_its_gauge_tween(bool skip)
    {
        BootAt("0");
        _run.Host.PointerMove(At(Aside));
        // Two creatures far out make sure that the way back lasts longer than the burst's tween,
        // which is what the checks after 0.35 s depend on.
        Assert.True(_run.Host.RunUntil(() => Lair.CurrentMonsters.Count(m => m.Transform.Position.Length() > 150) >= 2, 900), "no creatures far out");
        BurstUntil(1);
        var crawling = Lair.CurrentMonsters.Where(m => m.Transform.Position.Length() > 100).ToList();
        Assert.NotEmpty(crawling);
        _run.Press(skip ? MiniGameRun.SkipButton : MiniGameRun.ResetButton);
        _run.Host.PointerMove(At(Aside));

        // The burst's tween would have ended 0.3 s on, with creatures still on their way back.
        _run.Host.Advance(0.35f);
        Assert.Contains(crawling, m => !m.IsGone);
        Assert.Equal(0, _run.Completions());
        // Both buttons save an empty gauge. They differ in what is drawn, a full gauge for the
        // skip and an empty one for the reset, and in whether a win follows.
        Assert.Equal(0f, SavedValue());
        Assert.Equal(skip ? 1f : 0f, Fill, 3);

        Assert.True(_run.Host.RunUntil(() => crawling.All(m => m.IsGone), 900));
        _run.Host.Advance(1f);
        Assert.Equal(skip ? 1 : 0, _run.Completions());
    }

    [Fact]
    public void Escapes_flash_the_overlay_and_lower_the_saved_gauge_to_no_less_than_zero()
    {
        BootAt("1");
        _run.Host.PointerMove(At(Aside));
        Assert.True(_run.Host.RunUntil(() => Overlay > 0.5f, 1200), "no creature escaped");
        _run.Host.Advance(0.4f);
        Assert.Equal(0f, Stage.ScaleValue);
        Assert.Equal(0f, SavedValue());

        // The overlay has to fade before the next wait, or the first flash would be taken for a
        // second escape. That second one finds the gauge at 0 and must leave it there.
        Assert.True(_run.Host.RunUntil(() => Overlay < 0.05f, 120), "the overlay stays");
        Assert.True(_run.Host.RunUntil(() => Overlay > 0.5f, 600), "no second creature escaped");
        _run.Host.Advance(0.4f);
        Assert.Equal(0f, Stage.ScaleValue);
        Assert.Equal(0f, SavedValue());
        Assert.Equal(0, _run.Completions());
    }

    [Fact]
    public void A_burst_that_fills_the_gauge_wins_once_however_many_gauge_tweens_end_after_it()
    {
        // A stream of creatures down one way through the parked light: several bursts, so several tweens, at once.
        RunWith((lair, stage) =>
        {
            // Creatures come quickly and share one end point, so they pass the parked light close
            // together. A gauge of 2 then fills while tweens of other bursts are still running.
            lair["spawnDelay"] = 0.05;
            lair["endPositions"] = new JArray(new JObject { ["ref"] = "end1" });
            stage["destroyCountToWin"] = 2;
        });
        _run.Boot();
        var way = MiniGameRun.Find("End1").Transform.Position;
        // Normalizing the way and multiplying by 200 puts the light on the creatures' path, well
        // between the ring's limits of 90 and 300.
        _run.Host.PointerMove(At(Vector3.Normalize(way) * 200f));
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 900), "the light won nothing");
        Assert.True(Stage.ScaleValue >= 2f);
        // Leaves time for the remaining tweens to end, since one of them could otherwise win again
        // after the checks.
        _run.Host.Advance(1.5f);

        Assert.Equal(1, Stage.Wins);
        Assert.Equal(1, _run.Completions());
        Assert.Empty(Lair.CurrentMonsters);
        Assert.False(Lair.IsSpawning);
        Assert.False(Light.IsDragging);
        Assert.Equal(0f, LightAlpha);

        // After the win the light no longer follows.
        var light = Light.Transform.Position;
        _run.Host.PointerMove(At(new Vector3(-300, 100, 0)), 10);
        Assert.Equal(light, Light.Transform.Position);
    }

    [Fact]
    public void A_gauge_saved_full_ends_the_game_once_with_no_creatures_and_no_light()
    {
        _run.Boot();
        // The upper limit is a valid value and not a fault: 8 is a full gauge, so loading it must
        // end the game without a burst.
        SaveValue("8");
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 600), "the full gauge did not end the game");
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        Assert.Empty(Lair.CurrentMonsters);
        Assert.False(Light.IsDragging);
    }

    [Fact]
    public void The_reset_calls_the_creatures_back_empties_the_saved_gauge_and_starts_them_again()
    {
        BootAt("3");
        Assert.True(_run.Host.RunUntil(() => Lair.CurrentMonsters.Count(m => m.Transform.Position.Length() > 60) >= 1, 600));
        var crawling = Lair.CurrentMonsters.ToList();
        _run.Press(MiniGameRun.ResetButton);
        Assert.True(_run.Host.RunUntil(() => crawling.All(m => m.IsGone), 900), "the creatures did not go back");
        // The creatures being gone is not enough; the reset has ended once the input is free, and
        // then spawning must be running again.
        _run.WaitUnlocked();
        _run.Host.Advance(0.4f);
        Assert.Equal(0f, Stage.ScaleValue);
        Assert.Equal(0f, Fill, 3);
        Assert.Equal(0f, SavedValue());
        Assert.True(Lair.IsSpawning);
        Assert.True(_run.Host.RunUntil(() => Lair.CurrentMonsters.Count > 0, 120), "no creature came out after the reset");
    }

    /// <summary>
    /// The range runs from 0 to 8 with both ends allowed. These lie below it, just above it and far
    /// above it.
    /// </summary>
    public static TheoryData<string> BadValues => new() { "-1", "8.5", "100" };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_saved_gauge_outside_its_range_warns_naming_the_game_and_the_field_and_starts_from_empty(string value)
    {
        _run.Boot();
        SaveValue(value);
        // Announced before the restart, because the bad value is read and warned about while the
        // scene loads.
        _run.Game.ExpectProblems("of mg_dark_creatures", "ScaleValue");
        _run.Restart();
        Assert.Contains(_run.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("mg_dark_creatures", StringComparison.Ordinal) && e.Message.Contains("ScaleValue " + value, StringComparison.Ordinal));
        Assert.Equal(0f, Stage.ScaleValue);
        Assert.Equal(0f, SavedValue());
        Assert.Equal(0, _run.Completions());
    }

    /// <summary>End points and templates in the scene, and the indexes the draw may give.</summary>
    public static TheoryData<int, int, int[], int[]> Draws => new()
    {
        { 3, 3, new[] { 0, 1 }, new[] { 0, 1 } },
        { 2, 1, new[] { 0 }, new[] { 0 } },
        { 1, 2, new[] { 0 }, new[] { 0 } },
    };

    /// <summary>
    /// The draw stops one short of the list's end: three entries give indexes 0 and 1, two give 0.
    /// A single entry would leave nothing to draw from, so it gives index 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Draws))]
    public void The_draw_never_takes_the_last_end_point_or_template_and_a_list_of_one_gives_its_first(int ends, int templates, int[] endsUsed, int[] templatesUsed)
    {
        string[] names = { "crawler", "skitter", "lurker" };
        RunWith((lair, _) =>
        {
            lair["spawnDelay"] = 0.1;
            lair["endPositions"] = new JArray(Enumerable.Range(0, ends).Select(i => new JObject { ["ref"] = "end" + i }));
            lair["monsterPrefabs"] = new JArray(names.Take(templates).Select(n => "dark_creatures/" + n));
        });
        _run.Boot();
        _run.Game.Engine.Random.Seed(11);
        // Keeps the light away from the creatures, so that bursts do not disturb the stream being
        // counted.
        _run.Host.PointerMove(At(Aside));
        var points = Enumerable.Range(0, ends).Select(i => MiniGameRun.Find("End" + i).Transform.Position).ToArray();
        var seenEnds = new HashSet<int>();
        var seenTemplates = new HashSet<int>();
        // Creatures are reused: one is new when it was not crawling the frame before.
        var seen = 0;
        var crawling = new HashSet<MgDarkcreaturesMonster>();
        for (var frame = 0; frame < 600; frame++)
        {
            _run.Host.Step();
            var fresh = Lair.CurrentMonsters.Where(m => !crawling.Contains(m)).ToList();
            crawling = Lair.CurrentMonsters.ToHashSet();
            foreach (var monster in fresh)
            {
                seen++;
                // X and Y alone identify the end point. An end that matches none would add -1 to
                // the set and fail the comparison below; the same holds for the template names.
                seenEnds.Add(Array.FindIndex(points, p => p.X == monster.EndPosition.X && p.Y == monster.EndPosition.Y));
                seenTemplates.Add(Array.FindIndex(names, n => monster.GameObject.Name.StartsWith(n, StringComparison.OrdinalIgnoreCase)));
            }
        }

        // Without enough creatures, an index missing from the sets would prove nothing about the
        // draw.
        Assert.True(seen > 30);
        Assert.Equal(endsUsed, seenEnds.Order());
        Assert.Equal(templatesUsed, seenTemplates.Order());
    }

    [Theory]
    [InlineData("endPositions", "_endPositions is empty")]
    [InlineData("monsterPrefabs", "_monsterPrefabs is empty")]
    public void An_empty_list_of_end_points_or_templates_warns_and_brings_no_creatures(string field, string warning)
    {
        RunWith((lair, _) => lair[field] = new JArray());
        // Must follow RunWith, which creates the run that is to expect the warning, and precede
        // the boot that raises it.
        _run.Game.ExpectProblems(warning);
        _run.Boot();
        _run.Host.Advance(3f);
        Assert.Empty(Lair.CurrentMonsters);
        // Three seconds have passed with nothing to spawn, yet the warning may stand in the log
        // just once.
        Assert.Single(_run.Host.Log.Entries, e => e.Message.Contains("Spawner: " + warning, StringComparison.Ordinal));
    }

    [Fact]
    public void A_gauge_of_zero_warns_naming_the_object_and_needs_one_burst()
    {
        RunWith((_, stage) => stage["destroyCountToWin"] = 0);
        _run.Game.ExpectProblems("DarkCreaturesStage: _destroyCountToWin is 0");
        _run.Boot();
        _run.Host.Advance(1f);
        // A gauge of zero must not count as full from the start. It behaves like a gauge of one,
        // so the first burst wins.
        Assert.Equal(0, _run.Completions());
        BurstUntil(1);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() > 0, 120));
    }

    /// <summary>Pointer positions (world) and where the light stands: inside, past an edge, past a corner.</summary>
    public static TheoryData<Vector3, Vector3> Clamps => new()
    {
        { new Vector3(-200, 120, 0), new Vector3(-200, 120, 0) },
        { new Vector3(530, 100, 0), new Vector3(500, 100, 0) },
        { new Vector3(-660, 300, 0), new Vector3(-600, 260, 0) },
        { new Vector3(100, -245, 0), new Vector3(100, -240, 0) },
    };

    /// <summary>
    /// The light's rectangle runs from -600 to 500 across and from -240 to 260 up. The axes are
    /// limited separately: a pointer at 530, 100 gives 500, 100, and one at -660, 300 gives the
    /// corner -600, 260.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clamps))]
    public void The_light_follows_the_pointer_inside_its_rectangle_and_stops_at_its_edges(Vector3 pointer, Vector3 light)
    {
        _run.Boot();
        _run.Host.PointerMove(At(pointer), 3);
        Assert.Equal(light.X, Light.Transform.Position.X, 2);
        Assert.Equal(light.Y, Light.Transform.Position.Y, 2);
    }

    [Fact]
    public void The_light_hides_over_the_interface_and_the_system_cursor_shows_there_only()
    {
        _run.Boot();
        _run.Host.PointerMove(At(new Vector3(-200, 100, 0)), 3);
        Assert.Equal(1f, LightAlpha);
        Assert.False(Engine.Platform.Cursor.Visible);

        // The reset button serves as a piece of interface to point at; over it the light and the
        // system cursor must change places.
        var reset = InterfaceGame.Find(InterfaceController.Instance!, MiniGameRun.ResetButton);
        _run.Host.PointerMove(MiniGameRun.Frame(reset), 3);
        Assert.Equal(0f, LightAlpha);
        Assert.True(Engine.Platform.Cursor.Visible);

        // A click on the board ends the drag engine's drag; the light keeps following.
        _run.Click(At(new Vector3(-100, 0, 0)));
        _run.Host.PointerMove(At(new Vector3(150, 50, 0)), 3);
        Assert.Equal(150f, Light.Transform.Position.X, 2);
        Assert.Equal(1f, LightAlpha);
    }

    /// <summary>
    /// Both limits lie outside the ring: at exactly 90 or 300 a creature cannot burst, while half a
    /// unit further in it can.
    /// </summary>
    [Theory]
    [InlineData(90f, false)]
    [InlineData(90.5f, true)]
    [InlineData(299.5f, true)]
    [InlineData(300f, false)]
    public void Only_a_creature_strictly_inside_the_ring_can_burst(float distance, bool inRing)
    {
        _run.Boot();
        Assert.Equal(inRing, Lair.IsInRing(distance));
    }
}
