/*
 * Checks which awards the achievements controller gives for hints, skips, times, quick finds and
 * miss clicks. A test builds an AchievementWorld, feeds the controller through its Check methods,
 * which leave records in the save, and then calls a Give method, which turns those records into
 * awards. Results are read in three places: the analytics reports, the stored achievement keys and
 * the HUD's toasts. SaverAdapter and the level mode are statics of the current engine, so the
 * world has to exist before a test touches them. AssertNoProblems closes the tests that boot the
 * game, and its arguments name the warnings a test expects.
 */
using Game.Bonus;
using Game.Core.Editions;
using Game.Core.SaveSystem;
using static Game.Core.Player.PlayerInfo.LevelMode;
using static Game.Tests.Bonus.Achievements.AchievementWorld;
using A = Game.Bonus.ACHIEVEMENTTYPE;

namespace Game.Tests.Bonus.Achievements;

public sealed class AchievementRuleTests
{
    /// <summary>
    /// Seven names, a count that matches none of the one, three, five and ten thresholds, so the
    /// award for all scenes can be told apart from them. ho1 is the beginning of ho12, which the
    /// fast row test uses.
    /// </summary>
    private static readonly string[] Ho = { "ho_a", "ho_b", "ho_c", "ho_d", "ho_e", "ho1", "ho12" };
    private static readonly string[] Mg = { "mg_a", "mg_b", "mg_c" };

    // A name in the other kind's list never counts: every shipped search scene is under ho, every other game under mg.
    [Fact]
    public void The_shipped_lists_hold_each_search_scene_under_ho_and_each_other_game_under_mg()
    {
        // Reads the shipped file from disk, not a replaced list, so this test needs no engine.
        var names = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Game.Tests.Support.ShippedContent.Root, NAMES)));
        var ho = names["hoNames"]!.Select(n => (string)n!).ToList();
        var mg = names["mgNames"]!.Select(n => (string)n!).ToList();
        Assert.All(ho, n => Assert.StartsWith("ho_", n, StringComparison.Ordinal));
        Assert.All(mg, n => Assert.False(n.StartsWith("ho_", StringComparison.Ordinal), n));
        // Comparing the count with the distinct count fails as soon as one name is listed twice.
        Assert.Equal(mg.Count, mg.Distinct().Count());
        Assert.Equal(ho.Count, ho.Distinct().Count());
    }

    [Theory]
    [InlineData(EditionType.CollectorsEdition, "ho", 0, "")]
    [InlineData(EditionType.CollectorsEdition, "ho", 1, "ONEHONOHINT")]
    [InlineData(EditionType.CollectorsEdition, "ho", 3, "ONEHONOHINT THREEHONOHINT")]
    [InlineData(EditionType.CollectorsEdition, "ho", 5, "ONEHONOHINT THREEHONOHINT FIVEHONOHINT")]
    [InlineData(EditionType.CollectorsEdition, "mg", 1, "ONEMGNOSKIP")]
    [InlineData(EditionType.CollectorsEdition, "mg", 3, "ONEMGNOSKIP THREEMGNOSKIP")]
    [InlineData(EditionType.StandardEdition, "ho", 5, "")]
    [InlineData(EditionType.StandardEdition, "mg", 3, "")]
    public void No_help_counts_award_every_threshold_reached_in_order_and_only_in_the_collectors_edition(EditionType edition, string kind, int played, string expected)
    {
        using var world = new AchievementWorld(edition, Mg, Ho);
        var names = kind == "ho" ? Ho : Mg;
        // Names go in as upper case while the lists hold lower case, and the key checked below
        // uses the listed spelling, so the controller has to match names whatever their case.
        foreach (var name in names.Take(played)) world.Controller.CheckHintSkipAchievement(name.ToUpperInvariant(), false);
        // One call comes after all the plays, so it has to award each threshold passed so far:
        // five scenes give the awards for one, three and five together.
        world.Controller.GiveHintSkipAchievement(names[0]);

        Assert.Equal(expected, string.Join(" ", world.Reported));
        Assert.Equal(expected, string.Join(" ", AllEarned()));
        // Ten frames let the toasts reach the strip and are too few for one to finish, so shown
        // and waiting toasts together equal the awards.
        world.Game.Host.Step(10);
        Assert.Equal(expected.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length, world.Toasts.Count);
        // The record behind the award is itself kept only in the collector's edition; the standard
        // edition leaves no key even after five plays.
        Assert.Equal(played > 0 && edition == EditionType.CollectorsEdition, SaverAdapter.CommonPlayerHasKey(names[0] + "_noHelpAchievement"));
        // The save file is read without an explicit save, so the award must already be written.
        // ONEHONOHINT is number 5, so the text sought is "Achievement_5", and the closing quote
        // keeps longer numbers from matching.
        if (expected.Length > 0) Assert.Contains("\"Achievement_" + (int)Enum.Parse<A>(expected.Split(' ')[0]) + "\"", world.Game.ReadData("save0.json"));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Help_blocks_the_no_help_record_only_in_its_own_level_mode_and_a_record_without_help_stays()
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition, Mg, Ho);
        InMode(standart);
        world.Controller.CheckHintSkipAchievement("ho_a", true);
        // Help came first in this mode, so finishing without help now must leave no record.
        world.Controller.CheckHintSkipAchievement("ho_a", false);
        Assert.False(SaverAdapter.CommonPlayerHasKey("ho_a_noHelpAchievement"));

        InMode(bonus);
        world.Controller.CheckHintSkipAchievement("ho_a", false);
        // The reverse order: the record made without help in bonus mode stays at 1, although help
        // is used afterwards.
        world.Controller.CheckHintSkipAchievement("ho_a", true);
        Assert.Equal(1, SaverAdapter.CommonPlayerGetInt("ho_a_noHelpAchievement"));
        world.Controller.GiveHintSkipAchievement("ho_a");
        Assert.Equal(new[] { A.ONEHONOHINT }, AllEarned());
        world.Game.AssertNoProblems();
    }

    // The fast row holds scenes under 180 s; help turns a time into 61; an unfinished scene closes with 300.
    [Theory]
    [InlineData(59f, false, "", "/ho_a", true)]
    [InlineData(59f, true, "", "/ho_a", false)]
    [InlineData(179f, false, "/ho_b", "/ho_b/ho_a", false)]
    [InlineData(180f, false, "/ho_b", "/ho_b", false)]
    [InlineData(300f, false, "/ho_b", "", false)]
    [InlineData(300f, true, "/ho_b", "/ho_b/ho_a", false)]
    [InlineData(30f, false, "/ho12", "/ho12", true)]
    public void Times_join_or_empty_the_fast_row_and_only_a_time_under_a_minute_without_help_earns(float time, bool hinted, string row, string expectedRow, bool minute)
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition, Mg, Ho);
        // With ho12 in the row the scene timed is ho1. The expected row stays "/ho12", while 30
        // seconds still earn the minute award.
        var name = row == "/ho12" ? "ho1" : "ho_a";
        SaverAdapter.CommonPlayerSetString("HoInTimeRow", row);
        // Help has to be recorded before the time, because the time check looks it up. A helped 59
        // becomes 61 and misses the minute award; a helped 300 also becomes 61, so it joins the
        // row instead of emptying it.
        if (hinted) world.Controller.CheckHintSkipAchievement(name, true);
        world.Controller.CheckTimeAchievement(name, time);
        Assert.Equal(expectedRow, SaverAdapter.CommonPlayerGetString("HoInTimeRow"));

        world.Controller.GiveTimeAchievements(name);
        Assert.Equal(minute, Earned(A.ONEMINUTEHO));
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData("/ho_a/ho_b", "")]
    [InlineData("/ho_a/ho_b/ho_c", "THREEHOFAST")]
    [InlineData("/ho_a/ho_b/ho_c/ho_d", "")]
    [InlineData("/ho_a/ho_b/ho_c/ho_d/ho_e", "FIVEHOFAST")]
    public void Only_an_exact_row_length_of_three_five_or_ten_earns_a_fast_row_award(string row, string expected)
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition, Mg, Ho);
        // The row is written straight into the save and no time is recorded for ho_a, so a minute
        // award cannot mix with the reports. Four names earn nothing, although three of them would
        // have.
        SaverAdapter.CommonPlayerSetString("HoInTimeRow", row);
        world.Controller.GiveTimeAchievements("ho_a");
        Assert.Equal(expected, string.Join(" ", world.Reported));
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void The_first_time_record_of_each_kind_stays_and_a_mini_game_under_a_minute_earns_its_own_award()
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition, Mg, Ho);
        world.Controller.CheckTimeAchievement("mg_a", 61);
        // A slower second time here and a faster one for mg_b below show that the first record is
        // kept, not the best or the latest.
        world.Controller.CheckTimeAchievement("mg_a", 90);
        Assert.Equal(61f, SaverAdapter.GetFloat("mg_a_timeCounterAchievement"));
        world.Controller.GiveTimeAchievements("mg_a");
        Assert.Empty(AllEarned());

        world.Controller.CheckTimeAchievement("mg_b", 20);
        world.Controller.CheckTimeAchievement("mg_b", 10);
        // The default of -1 makes a missing key fail the comparison instead of passing for a time.
        Assert.Equal(20f, SaverAdapter.CommonPlayerGetFloat("mg_b_timeCounterAchievement", -1));
        world.Controller.GiveTimeAchievements("mg_b");
        Assert.Equal(new[] { A.ONEMINUTEMG }, AllEarned());
        world.Game.AssertNoProblems();
    }

    /// <summary>
    /// The limit is inclusive: 10.0 to 13.0 spans exactly 3 seconds and earns the award for three
    /// items, while 13.1 makes the span 3.1 and earns nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.0f, 11.5f, 13.0f }, "THREEITEMSEC")]
    [InlineData(new[] { 10.0f, 11.5f, 13.1f }, "")]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f }, "THREEITEMSEC FIVEITEMSEC")]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f, 6f, 7f, 8f, 9f, 10f, 11f }, "THREEITEMSEC FIVEITEMSEC TENITEMSEC")]
    public void The_latest_finds_must_span_at_most_their_seconds(float[] moments, string expected)
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition, Mg, Ho);
        foreach (var moment in moments) world.Controller.CheckFastItemFoundHOAchievements(moment);
        // In the row from 1 to 5 the latest three finds span 2 seconds at the third, fourth and
        // fifth find, yet THREEITEMSEC is expected once, so an award already earned is not
        // reported again here.
        Assert.Equal(expected, string.Join(" ", world.Reported));
        // The eleven finds of the last case would exceed this bound if old moments were not
        // dropped.
        Assert.True(world.Controller.hoPickItemsTimingList.Count <= 10);
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_miss_click_flag_is_deleted_instead_of_an_award(bool missed, bool earned)
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition, Mg, Ho);
        if (missed) SaverAdapter.SetBool("ho_a_missclicked", true);
        world.Controller.GiveHONoMissclickAchievement("ho_a");
        Assert.Equal(earned, Earned(A.NOMISSCLICKHO));
        // Holds in both cases: a flag that blocked the award is used up by the call, so it does
        // not carry over to the next one.
        Assert.False(SaverAdapter.HasKey("ho_a_missclicked"));
        world.Game.AssertNoProblems();
    }

    [Theory]
    [InlineData(EditionType.CollectorsEdition, true)]
    [InlineData(EditionType.StandardEdition, false)]
    public void A_direct_award_is_reported_on_every_call_stored_once_and_its_toast_queued_once(EditionType edition, bool stored)
    {
        using var world = new AchievementWorld(edition);
        world.Controller.GiveAchievement(A.ALLCOLLECTIBLES);
        world.Controller.GiveAchievement(A.ALLCOLLECTIBLES);
        world.Game.Host.Step(10);

        // Reports do not depend on the edition or on what is stored: the standard edition also
        // reports twice, though it keeps no key and queues no toast.
        Assert.Equal(new[] { "ALLCOLLECTIBLES", "ALLCOLLECTIBLES" }, world.Reported);
        Assert.Equal(stored, Earned(A.ALLCOLLECTIBLES));
        var toasts = world.Toasts.OfType<AchievementData>().Select(t => t.Name).ToList();
        Assert.Equal(stored ? new[] { "ach_allcollectibles_name" } : Array.Empty<string>(), toasts);
        world.Game.AssertNoProblems();
    }

    [Fact]
    public void Keys_of_the_wrong_kind_read_as_absent_with_a_warning()
    {
        using var world = new AchievementWorld(EditionType.CollectorsEdition, Mg, Ho);
        // Text sits where a number belongs. Read as absent, the achievement counts as not yet
        // earned, so it is awarded and the text is overwritten with 1.
        SaverAdapter.CommonPlayerSetString(AchievementsController.KeyOf(A.ONEHONOHINT), "yes");
        SaverAdapter.CommonPlayerSetString("ho_b_noHelpAchievement", "often");
        world.Controller.CheckHintSkipAchievement("ho_a", false);
        world.Controller.GiveHintSkipAchievement("ho_a");

        Assert.Equal(new[] { "ONEHONOHINT" }, world.Reported);
        Assert.Equal(1, SaverAdapter.CommonPlayerGetInt(AchievementsController.KeyOf(A.ONEHONOHINT)));
        world.Game.AssertNoProblems("Save key \"Achievement_5\"", "Save key \"ho_b_noHelpAchievement\"");
    }

    [Fact]
    public void Unlisted_names_store_nothing_and_a_duplicate_all_threshold_is_refused()
    {
        // Ten names make the threshold for all mini-games equal to the one for ten, so the award
        // for all is refused with a warning. The seven search scenes have a threshold of their own
        // and keep theirs.
        var ten = Enumerable.Range(0, 10).Select(i => "mg_" + i).ToArray();
        using var world = new AchievementWorld(EditionType.CollectorsEdition, ten, Ho, allLevels: true);
        world.Controller.CheckHintSkipAchievement("mg_unknown", false);
        Assert.False(SaverAdapter.CommonPlayerHasKey("mg_unknown_noHelpAchievement"));

        foreach (var name in ten) world.Controller.CheckHintSkipAchievement(name, false);
        foreach (var name in Ho) world.Controller.CheckHintSkipAchievement(name, false);
        world.Controller.GiveHintSkipAchievement("mg_0");
        world.Controller.GiveHintSkipAchievement("ho_a");
        Assert.DoesNotContain("ALLMGNOSKIP", world.Reported);
        Assert.Contains("ALLHONOHINT", world.Reported);
        world.Game.AssertNoProblems("ALLMGNOSKIP achievement can't be added, because it's the same as TENMGNOSKIP", "Object mg_unknown is not included");
    }
}
