/*
 * Tests the first-aid mini-game on scenes generated for each case, so that the number of triggers
 * and their places in the scene's event list can be chosen. A test calls Open first, since World
 * has no value before it; Open builds the scene, boots it and waits until input is free. Use then
 * clicks a trigger and waits for its steps, which save an event named after the trigger. The
 * outcome is read from the saved events and from the log, where Loads and Completions count loads
 * and wins.
 */
using System.Globalization;
using System.Numerics;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.MiniGames.FirstAid;
using Game.Tests.MiniGames.Framework.Managers;
using Game.World;

namespace Game.Tests.MiniGames.FirstAid;

/// <summary>
/// A first aid of the tests' own: <c>fillers</c> other events listed before its triggers in the scene's event list,
/// then the triggers "step_1" to "step_n" (each saving its own event) in a grid, and an optional end trigger.
/// </summary>
public sealed class FirstAidOrderTests : IDisposable
{
    private const string Name = "mg_aid";

    private MiniGameWorld? _world;

    public void Dispose() => _world?.Dispose();

    private MiniGameWorld World => _world!;

    /// <summary>
    /// Builds the scene as JSON text. The event list runs win, fillers, step_1 to step_n, then
    /// aid_end, so step_i has index fillers + i, and that index decides which done-event word holds
    /// it. The endAction field is written only when withEnd is true.
    /// </summary>
    private static string Scene(int fillers, int triggers, bool withEnd)
    {
        // Sets the triggers in rows of eleven, 90 apart, with boxes of 60, so neighbours do not
        // overlap and a click hits one of them. Number 32 falls in column 10 of row 2, at (380,
        // 70).
        string Trigger(string name, int i) => $$"""
            { "id": "{{name}}", "name": "{{name}}", "tag": "Action", "transform": { "position": [{{-520 + i % 11 * 90}}, {{250 - i / 11 * 90}}, 0] },
              "components": [ { "type": "BoxCollider2D", "size": [60, 60] },
                { "type": "OnClickEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "{{name}}" } ] } ] }
            """;
        var steps = Enumerable.Range(1, triggers).Select(i => "step_" + i).ToList();
        var fill = Enumerable.Range(0, fillers).Select(i => "filler_" + i).ToList();
        var events = new List<string> { "win" };
        events.AddRange(fill);
        events.AddRange(steps);
        if (withEnd) events.Add("aid_end");
        var objects = new List<string>
        {
            $$"""{ "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ {{string.Join(", ", events.Select(e => $$"""{ "ref": "{{e}}" }"""))}} ] } ] }""",
            """{ "id": "win", "name": "win_mg_aid", "active": false, "tag": "Action", "components": [ { "type": "OnEnableEvent", "actionSteps": [ { "Steptype": "SAVEACTION", "string1": "win_mg_aid" } ] } ] }""",
            $$"""
            { "name": "Manager", "components": [ { "type": "MgFirstaid", "mgName": "{{Name}}", "mgInfo": "solo", "winAction": { "ref": "win" },
                {{(withEnd ? "\"endAction\": { \"ref\": \"aid_end\" }," : "")}}
                "rightActionOrder": [ {{string.Join(", ", steps.Select(s => $$"""{ "ref": "{{s}}" }"""))}} ] } ] }
            """,
        };
        objects.AddRange(fill.Select(f => $$"""{ "id": "{{f}}", "name": "{{f}}", "active": false }"""));
        objects.AddRange(steps.Select((s, i) => Trigger(s, i)));
        // Adding 11 moves the end trigger one row below the next free cell, clear of the steps:
        // with three steps it takes cell 14, at (-250, 160).
        if (withEnd) objects.Add(Trigger("aid_end", triggers + 11));
        return "{ \"format\": 1, \"objects\": [\n" + string.Join(",\n", objects) + "\n] }";
    }

    private void Open(int fillers, int triggers, bool withEnd = false)
    {
        _world = new MiniGameWorld((Name, Scene(fillers, triggers, withEnd)));

        // The fillers only take places in the event list; the hint has nothing to point at in them.
        _world.Game.ExpectNoHintTarget(Enumerable.Range(0, fillers).Select(i => "filler_" + i).ToArray());
        World.Boot(Name);
        Settle();
    }

    private void Settle()
    {
        World.RunHud();
        Assert.True(World.Host.RunUntil(() => World.IsIn(Name) && !Game.Core.Locking.LockController.Instance!.IsLocked, 600), "the game did not settle");
    }

    private static MgFirstaid Manager => MiniGameWorld.Get<MgFirstaid>("Manager");

    private static bool IsDone(string name) => PlayerInfo.Instance!.IsEventDone(Name, name);

    private int Loads() => World.Game.Host.Log.Entries.Count(e => e.Message.Contains("Loaded location " + Name + " in story mode", StringComparison.Ordinal));

    private int Completions() => World.Game.Host.Log.Entries.Count(e => e.Message.Contains("MiniGame " + Name + " completed", StringComparison.Ordinal));

    /// <summary>
    /// The click point has the scene's origin at (683, 384) and Y turned over. A missing executor
    /// counts as idle, and the extra step at the end gives the game a turn to react to the saved
    /// event.
    /// </summary>
    private void Use(string trigger)
    {
        var p = MiniGameWorld.Find(trigger).Transform.Position;
        World.Host.Click(new Vector2(683 + p.X, 384 - p.Y));
        Assert.True(World.Host.RunUntil(() => !(Executor.Instance?.IsExecuteInProgress ?? false), 120), "the steps did not end");
        World.Host.Step();
    }

    /// <summary>
    /// The argument is the total number of loads so far, not of new ones: the first boot counts as
    /// 1, so the first reload is 2.
    /// </summary>
    private void AwaitReload(int loads)
    {
        Assert.True(World.Host.RunUntil(() => Loads() == loads, 600), "no reload");
        Settle();
    }

    /// <summary>
    /// The rows shift the triggers through the event list: 33 triggers take indexes 1 to 33 with no
    /// fillers and 32 to 64 after 31 of them, while three triggers after 40 fillers take 41 to 43.
    /// </summary>
    [Theory]
    [InlineData(0, 33)]
    [InlineData(31, 33)]
    [InlineData(40, 3)]
    public void A_trigger_out_of_turn_clears_every_trigger_wherever_it_stands_in_the_event_list_and_the_order_then_wins(int fillers, int triggers)
    {
        Open(fillers, triggers);

        // The last trigger first: with 33 of them it sits in the scene's second done-event word, or further down.
        Use("step_1");
        Use("step_" + triggers);
        AwaitReload(2);
        Assert.All(Enumerable.Range(1, triggers), i => Assert.False(IsDone("step_" + i), "step_" + i + " stayed done"));
        // The fallback is -1, so reading 0 shows that a value was really stored.
        Assert.Equal(0, SaverAdapter.GetInt(Name, -1));

        for (var i = 1; i <= triggers; i++) Use("step_" + i);
        Assert.True(World.Host.RunUntil(() => Completions() == 1, 300), "the order did not win");
        // Still 2: the right order must win without another reload.
        Assert.Equal(2, Loads());
        Assert.True(Manager.IsMgWon());
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void The_default_state_zeroes_the_scene_s_done_words_for_the_count_of_triggers_and_clears_each_trigger_further_down()
    {
        Open(40, 3);
        var player = PlayerInfo.Instance!;
        player.SetEventDone("filler_5", Name, true);
        player.SetEventDone("filler_39", Name, true);
        // As the first trigger in the order, step_1 can be done without causing a reload that
        // would disturb the two fillers.
        Use("step_1");
        Assert.True(IsDone("step_1"));

        Manager.SetDefaultState();

        // Word 0 (three triggers) is zeroed whatever it held; of word 1 only the trigger's own bit goes.
        Assert.False(IsDone("filler_5"));
        // filler_39 has index 40, right before step_1 at 41, so its survival shows that their
        // shared word was not zeroed as a whole.
        Assert.True(IsDone("filler_39"));
        Assert.False(IsDone("step_1"));
        Assert.Equal(0, SaverAdapter.GetInt(player.PlayerName + "_" + Name + 0.ToString(CultureInfo.InvariantCulture), -1));
        World.Game.AssertNoProblems();
    }

    [Fact]
    public void With_an_end_trigger_nothing_is_judged_until_it_is_done_and_its_own_completion_judges_the_order()
    {
        Open(0, 3, withEnd: true);
        Use("step_2");
        Use("step_1");
        Use("step_3");
        // Clicked as 2, 1, 3, the steps bring neither a reload nor a win as long as aid_end is not
        // done.
        Assert.Equal(1, Loads());
        Assert.Equal(0, Completions());

        Use("aid_end");
        Assert.True(World.Host.RunUntil(() => Completions() == 1, 300), "the end trigger did not bring the win");
        Assert.Equal(1, Loads());
        World.Game.AssertNoProblems();
    }
}
