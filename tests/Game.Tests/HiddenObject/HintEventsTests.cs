/*
 * Checks how the hint reads the saved events of locations that are not loaded, and how it picks a
 * place to send the player to. Most tests write a location's event list and its activity bits
 * straight into the save, then call HintController's static queries on it. The remaining ones use
 * the booted market's HUD to test the go-to-location window and the start of a hint animation. The
 * game must be booted before anything is saved, because the keys contain the current player's
 * name.
 */
using Engine.Objects;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json;

namespace Game.Tests.HiddenObject;

/// <summary>The saved events of other locations as the hint reads them, the go-to-location window and the hint animation.</summary>
public sealed class HintEventsTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public HintEventsTests()
    {
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
    }

    public void Dispose() => _game.Dispose();

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>
    /// Writes the two parts of a location's record: the event names as a JSON list, and one integer
    /// for each 32 names whose bits say which of them are active. The bit's position ties it to the
    /// name, so the order of the names matters.
    /// </summary>
    private static void SaveEvents(string scene, string[] names, params int[] words)
    {
        SaverAdapter.CommonPlayerSetString(scene + "_events", JsonConvert.SerializeObject(names));
        for (var w = 0; w < words.Length; w++) SaverAdapter.SetInt(PlayerInfo.Instance!.PlayerName + "_" + scene + "_active_" + w, words[w]);
    }

    [Fact]
    public void Active_events_are_the_set_bits_of_each_word_in_list_order()
    {
        var names = Enumerable.Range(0, 40).Select(i => "on_e" + i).ToArray();
        // Forty names need two words. Bits 0 and 31 of the first give on_e0 and on_e31, and bit 3
        // of the second gives 32 + 3 = 35. Bit 31 is the sign bit, so it also shows that a
        // negative word is read correctly.
        SaveEvents("rm_test", names, (1 << 0) | (1 << 31), 1 << 3);
        Assert.Equal(new[] { "on_e0", "on_e31", "on_e35" }, HintController.GetActiveEvents("rm_test"));
        Assert.Empty(HintController.GetActiveEvents("rm_never"));

        // A list that can't be parsed gives no events and a logged problem, not an exception.
        SaverAdapter.CommonPlayerSetString("rm_bad_events", "{ not a list");
        Assert.Empty(HintController.GetActiveEvents("rm_bad"));
        _game.AssertNoProblems("rm_bad_events", "Save system does not contain any events in rm_never location.");
    }

    [Fact]
    public void The_two_warnings_of_the_location_services_come_once_per_scene_and_object()
    {
        // Compares the whole message and the warning level, so a similar text for another scene or
        // object does not count.
        int Count(string message) => _game.Log.Entries.Count(e => e.Level == Engine.Diagnostics.LogLevel.Warning && e.Message == message);
        const string NoEvents = "Save system does not contain any events in rm_never location.";
        const string NoHintable = "HintController: object FerryComic does not have IHintable interface";

        // A place never entered, asked of again and again by the map and the hint.
        HintController.GetActiveEvents("rm_never");
        // A second query that reads the same missing record must not repeat the warning of the
        // first.
        HintController.GetAvalibleEvents("rm_never");
        Assert.Equal(1, Count(NoEvents));

        // The quay's comic is an event no hint points at: the harbour asks each time it loads and each time it is left.
        foreach (var scene in new[] { "rm_harbour", "rm_market", "rm_harbour" })
        {
            // The game starts in the market, so this enters the harbour twice and leaves it once,
            // and the comic still gets a single warning.
            SceneTransition.SwitchToScene(scene);
            Assert.True(_game.Host.RunUntil(() => IsIn(scene), 600));
        }

        Assert.Equal(1, Count(NoHintable));

        // Asked in another scene, the place never entered is told of once more.
        HintController.GetActiveEvents("rm_never");
        HintController.GetActiveEvents("rm_never");
        Assert.Equal(2, Count(NoEvents));
        _game.AssertNoProblems(NoEvents);
    }

    /// <summary>
    /// The prefix decides, not the place in the list: get_key alone ranks 7, but with gmg_clock
    /// also active the result is 1, although get_key is listed first. A gho_ gate to a visited
    /// scene with no active events is passed over, leaving null or the 5 of clk_bell. An active
    /// event with no ranked prefix gives null, while a location with no active events at all gives
    /// 9. A rank of -1 stands for null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "get_key" }, 1, false, 7)]
    [InlineData(new[] { "get_key", "gmg_clock" }, 3, false, 1)]
    [InlineData(new[] { "gho_attic" }, 1, true, -1)]
    [InlineData(new[] { "gho_attic", "clk_bell" }, 3, true, 5)]
    [InlineData(new[] { "on_lamp" }, 1, false, -1)]
    [InlineData(new[] { "get_key" }, 0, false, 9)]
    public void Other_locations_rank_by_their_first_counting_prefix_and_gates_count_only_to_new_or_open_scenes(string[] events, int bits, bool visited, int rank)
    {
        SaveEvents("rm_other", events, bits);

        // A visit written without the list a visit writes: the attic's events are asked for and found missing.
        _game.ExpectProblems("Save system does not contain any events in ho_attic location.");
        if (visited) SaverAdapter.SetBool("ho_attic_firstVisit", true);
        Assert.Equal(rank < 0 ? null : rank, HintController.RankOfLocation("rm_other"));
        Assert.Equal(!visited, HintController.IsFirstVisitToLocation("ho_attic"));
    }

    [Fact]
    public void With_nothing_waiting_anywhere_the_hint_leads_to_the_place_whose_events_hold_the_current_goal()
    {
        // The bell room's gate is among the clock tower's events but not up: the story opened it elsewhere.
        SaveEvents("rm_clocktower", new[] { "tide_dial_won", "gho_bellroom" }, 0);
        var places = new[] { "rm_harbour", "rm_clocktower" };
        Assert.Null(HintController.LocationOfGoal(places, "rm_seawall"));

        // The goal's event is its task name without "task_", here gho_bellroom. That name is in
        // the clock tower's saved list, which is enough even though its active bit is not set.
        SaverAdapter.SetString(GameTaskController.SaveKey, "task_gho_bellroom");
        Assert.Equal("rm_clocktower", HintController.LocationOfGoal(places, "rm_seawall"));
        // Not from the place itself, and not once the goal is done.
        Assert.Null(HintController.LocationOfGoal(places, "rm_clocktower"));
        PlayerInfo.Instance!.SetEventDone("gho_bellroom", "rm_clocktower", true);
        Assert.Null(HintController.LocationOfGoal(places, "rm_seawall"));

        // A task that names no event leads nowhere.
        SaverAdapter.SetString(GameTaskController.SaveKey, "task_seawall_done");
        Assert.Null(HintController.LocationOfGoal(places, "rm_seawall"));
    }

    /// <summary>
    /// The sizes cut the flat list into groups: 2 and 2 make use_a with use_b, and use_c with
    /// use_d. An event in no group passes at once. For use_c, finishing itself is not enough; it
    /// passes only when use_d is done too, and the first group stays blocked throughout.
    /// </summary>
    [Fact]
    public void A_use_event_waits_for_every_member_of_its_group_to_have_its_item_or_be_done()
    {
        var dependencies = new List<string> { "use_a", "use_b", "use_c", "use_d" };
        var sizes = new List<int> { 2, 2 };
        SaveEvents("rm_test", dependencies.ToArray(), 0);
        Assert.True(HintController.DependenciesFilter("use_x", "rm_test", dependencies, sizes));
        Assert.False(HintController.DependenciesFilter("use_c", "rm_test", dependencies, sizes));
        PlayerInfo.Instance!.SetEventDone("use_c", "rm_test", true);
        Assert.False(HintController.DependenciesFilter("use_c", "rm_test", dependencies, sizes));
        PlayerInfo.Instance.SetEventDone("use_d", "rm_test", true);
        Assert.True(HintController.DependenciesFilter("use_c", "rm_test", dependencies, sizes));
        Assert.False(HintController.DependenciesFilter("use_a", "rm_test", dependencies, sizes));

        // Sizes that run past the list read what is there.
        Assert.True(HintController.DependenciesFilter("use_d", "rm_test", dependencies, new List<int> { 2, 5 }));
        _game.AssertNoProblems("run past their list");
    }

    /// <summary>
    /// Goes through three ways to close the window. Pressing the button for the blocked lighthouse
    /// closes it and leaves the player in the market, with no picture shown. Pressing it for the
    /// harbour travels there. Last, a load started elsewhere closes it without a press. The 0.6 s
    /// advances let it finish appearing or disappearing before it is checked.
    /// </summary>
    [Fact]
    public void The_go_to_location_window_shows_the_place_does_not_enter_a_blocked_one_and_any_load_closes_it()
    {
        var window = HintController.Instance!.DialogGoToLocation!;
        window.ShowWindow("rm_lighthouse");
        _game.Host.Advance(0.6f);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal(1f, window.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        window.OnButtonClick();
        _game.Host.Advance(0.6f);
        Assert.False(window.GameObject.ActiveSelf);
        Assert.True(IsIn("rm_market"));
        Assert.Null(window.LocationMiniBack!.Sprite);

        window.ShowWindow("rm_harbour");
        _game.Host.Advance(0.6f);
        Assert.Equal("Harbour", window.LocationName!.Text);
        Assert.NotNull(window.LocationMiniBack.Sprite);
        window.OnButtonClick();
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        Assert.False(window.GameObject.ActiveSelf);

        window.ShowWindow("rm_market");
        _game.Host.Advance(0.6f);
        SceneTransition.SwitchToScene("rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Advance(0.6f);
        Assert.False(window.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_hint_animation_moved_to_another_parent_before_it_starts_ends_at_once_and_shows_nothing()
    {
        var hints = HintController.Instance!;
        var target = new GameObject("target");
        // Adding a hint only prepares its animation, which stays inactive until StartAnimation. In
        // between, the target is renamed while remaining the parent, and that mismatch is enough
        // for the animation to end without being shown.
        hints.AddNewHint(target, 50);
        var hint = Assert.Single(hints.ActiveHints);
        Assert.False(hint.Animation!.ActiveSelf);
        target.Name = "renamed";
        hints.StartAnimation();
        _game.Host.Step(2);
        Assert.Empty(hints.ActiveHints);
        // The reference is still held, so this tests the object's conversion to bool, which is
        // false once the object has been destroyed.
        Assert.False(hint.Animation);
    }
}
