/*
 * Plays the find-the-differences mini-game with pointer clicks and checks its marks, counter, save
 * and log together. Each test boots the scene, turns object positions into clicks with Frame and
 * Click, then reads the outcome from Found, the counter text and Saved. xUnit builds a new
 * instance, and so a new game, for each test case; within a test, Restart keeps the save data,
 * which is how restoring is checked. Stage and Manager look their objects up again at each use, so
 * they stay valid after a restart.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.FindDifferences;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.FindDifferences;

/// <summary>The shipped two views of the harbour, reached as a tester does with "--scene mg_differences", played with the pointer.</summary>
public sealed class FindDifferencesTests : IDisposable
{
    private const string Scene = "mg_differences";

    // A spot of the left view with no difference near it.
    private static readonly Vector2 Beside = new(683 - 355 + 20, 384 - 60 - 20);

    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static MgInvitationStage Stage => GameObject.Find("DifferencesStage", includeInactive: true)!.GetComponent<MgInvitationStage>()!;

    private static MgStagedManager Manager => GameObject.Find("Manager", includeInactive: true)!.GetComponent<MgStagedManager>()!;

    private static bool IsLocked => LockController.Instance!.IsLocked;

    /// <summary>
    /// Turns a scene position into a pointer position: the scene's origin lies at (683, 384) on the
    /// screen, and its Y grows upward while the pointer's grows downward. A component at (-335, 80)
    /// would be clicked at (348, 304), which is the Beside point.
    /// </summary>
    private static Vector2 Frame(Component c) => new(683 + c.Transform.Position.X, 384 - c.Transform.Position.Y);

    private static MgInvitationZone Zone(int group, int index) => Stage.Groups[group].GetZones[index];

    /// <summary>
    /// The save is JSON inside JSON: the file holds the mini-game's record as a string, that record
    /// holds the stage's state as a string, and only the innermost one has ClickedGroups, so each
    /// level needs its own parse. An entry is 1 for a found group and -1 for one not found.
    /// </summary>
    private JArray Saved() => (JArray)JObject.Parse((string)JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Scene]!)["_serializedStageStates"]![0]!)["ClickedGroups"]!;

    /// <summary>
    /// Wins are counted from the log, so a second win shows up as 2 where a flag would hide it.
    /// </summary>
    private int Completions() => _game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Scene + " completed", StringComparison.Ordinal));

    /// <summary>Per group: found, with every zone of it showing its mark and taking no clicks.</summary>
    private static bool[] Found() => Stage.Groups.Select(g =>
    {
        // The group's first zone decides, and the asserts then fail the test if another zone
        // disagrees, so a half-marked group cannot pass as either found or not found.
        var found = !g.GetZones[0].IsClickable;
        Assert.All(g.GetZones, z =>
        {
            Assert.Equal(found, !z.IsClickable);
            Assert.Equal(found, z.CorrectImage!.ActiveSelf);
        });
        return found;
    }).ToArray();

    /// <summary>
    /// Marks(0, 2) gives true, false, true, false, false for five groups, and Marks() gives all
    /// false, in the shape that Found returns.
    /// </summary>
    private static bool[] Marks(params int[] found) => Enumerable.Range(0, Stage.Groups.Count).Select(found.Contains).ToArray();

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 300), "input stays locked");
    }

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private void Click(Vector2 at)
    {
        _game.Host.Click(at);
        _game.Host.Step();
    }

    private void Press(string button) => Click(Frame(InterfaceGame.Find(InterfaceController.Instance!, button).Transform));

    [Fact]
    public void A_zone_marks_its_whole_group_the_counter_follows_a_wrong_click_sparkles_and_holds_input_a_reload_restores_and_the_last_wins_once()
    {
        Boot();
        Assert.Equal(5, Stage.Groups.Count);
        Assert.Equal("0/5", Stage.CounterText);
        Assert.Equal(Marks(), Found());

        // The left half of a difference marks its right-half twin too.
        Click(Frame(Zone(0, 0)));
        Assert.Equal(Marks(0), Found());
        Assert.Equal("1/5", Stage.CounterText);
        Assert.Equal(new JArray(1, -1, -1, -1, -1), Saved());

        // Beside every difference: the sparkle at the pointer, input held, a click on a zone refused meanwhile.
        Click(Beside);
        Assert.True(Stage.IsSparkleShown);
        var sparkle = GameObject.Find("Sparkle", includeInactive: true)!.Transform.Position;
        Assert.Equal(Beside.X - 683, sparkle.X, 0.5f);
        Assert.Equal(384 - Beside.Y, sparkle.Y, 0.5f);
        Assert.True(IsLocked);
        // A click 0.1 s into the hold has to be lost; a further 0.12 s must be enough to end both
        // the sparkle and the lock.
        _game.Host.Advance(0.1f);
        Click(Frame(Zone(1, 1)));
        Assert.Equal(Marks(0), Found());
        _game.Host.Advance(0.12f);
        Assert.False(Stage.IsSparkleShown);
        Assert.False(IsLocked);

        // A found difference takes no more clicks: the click reaches the picture behind it.
        Click(Frame(Zone(0, 1)));
        Assert.True(Stage.IsSparkleShown);
        Assert.Equal("1/5", Stage.CounterText);
        // The new sparkle holds input again, so it must run out before the next click can count.
        _game.Host.Advance(0.25f);

        Click(Frame(Zone(1, 1)));
        Assert.Equal("2/5", Stage.CounterText);
        Restart();
        Assert.Equal(Marks(0, 1), Found());
        Assert.Equal("2/5", Stage.CounterText);

        Click(Frame(Zone(2, 0)));
        Click(Frame(Zone(3, 1)));
        Assert.Equal(0, Completions());
        Click(Frame(Zone(4, 0)));
        Assert.Equal("5/5", Stage.CounterText);
        Assert.Equal(new JArray(1, 1, 1, 1, 1), Saved());
        // The win may be logged only some time after the last click, so it is waited for; the
        // extra second below would expose a second one.
        Assert.True(_game.Host.RunUntil(() => Completions() == 1, 300));
        Assert.True(Manager.IsMgWon());
        _game.Host.Advance(1f);
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Reset_from_the_panel_fades_the_views_out_and_in_with_nothing_found_and_skip_finds_every_difference()
    {
        Boot();
        Click(Frame(Zone(2, 1)));
        Click(Frame(Zone(4, 0)));
        var views = GameObject.Find("Views", includeInactive: true)!.GetComponent<CanvasGroup>()!;
        Press("Resizable/BottomDock/mgPanel/ResetButton");
        // After 0.3 s the fade must be under way. The release of the lock then marks its end, when
        // alpha must be exactly 1 again.
        _game.Host.Advance(0.3f);
        Assert.True(views.Alpha < 1f);
        Assert.True(_game.Host.RunUntil(() => !IsLocked, 180));
        Assert.Equal(1f, views.Alpha);
        Assert.Equal(Marks(), Found());
        Assert.Equal("0/5", Stage.CounterText);
        Assert.Equal(new JArray(-1, -1, -1, -1, -1), Saved());

        SkipHintTimerManager.InstantSkipLoad();
        Press("Resizable/ButtonBar/skip");
        Assert.Equal(Marks(0, 1, 2, 3, 4), Found());
        Assert.Equal("5/5", Stage.CounterText);
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 300));
        Assert.Equal(new JArray(1, 1, 1, 1, 1), Saved());
        Assert.Equal(1, Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// A list needs one entry for each of the five differences. Three found entries are not kept as
    /// a partial result and seven are not cut down to five: the counter shows 0/5 and the warning
    /// names the length.
    /// </summary>
    [Theory]
    [InlineData("[1,-1,1,-1,-1]", "2/5", null)]
    [InlineData("[1,1,1]", "0/5", "has 3 entries for 5 differences")]
    [InlineData("[1,1,1,1,1,1,1]", "0/5", "has 7 entries for 5 differences")]
    [InlineData("[]", "0/5", "has 0 entries for 5 differences")]
    public void A_saved_list_shows_its_found_groups_and_one_of_another_length_starts_from_the_default_with_a_warning(string clicked, string counter, string? warning)
    {
        // The record is written while rm_harbour is the active scene, and only the restart opens
        // the mini-game, so the stage first meets the list when it loads.
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => !SceneTransition.IsLoadingInProgress && _game.Engine.Scenes.ActiveScene?.Name == "rm_harbour", 900));
        StagedRecord.Save(Scene, $$"""{"ClickedGroups":{{clicked}}}""");
        Restart();

        Assert.Equal(counter, Stage.CounterText);
        Assert.Equal(warning is null ? Marks(0, 2) : Marks(), Found());
        Click(Frame(Zone(1, 0)));
        // One more click shows which list the stage went on from: [1,-1,1,-1,-1] becomes
        // [1,1,1,-1,-1], while a refused list was replaced by five times -1 and becomes
        // [-1,1,-1,-1,-1].
        Assert.Equal(warning is null ? new JArray(1, 1, 1, -1, -1) : new JArray(-1, 1, -1, -1, -1), Saved());

        if (warning is null) _game.AssertNoProblems();
        else _game.AssertNoProblems(warning);
    }
}
