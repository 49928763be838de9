/*
 * Plays the page of picture pairs through a MiniGameRun and checks what the pictures show, how far
 * the bar is filled and what the player file records. A turn is one or two clicks: the first
 * picture stays open and its index is saved, and the second either completes the pair or makes
 * both close. Input is locked while a click plays out, so the tests call Settle between clicks
 * unless they mean to press too early. Later tests cover restarts, an odd number of pictures, the
 * panel's reset and skip, and damaged records.
 */
using Engine.UI;
using Game.Interface.Effects;
using Game.MiniGames.Lastpage;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Lastpage;

/// <summary>
/// The shipped last page, reached as a tester does with "--scene mg_last_page": twelve pictures in six pairs
/// (picture 2k with 2k + 1), opened two at a time, a bar filling with the found pictures.
/// </summary>
public sealed class LastpageTests : IDisposable
{
    private const string Scene = "mg_last_page";

    /// <summary>
    /// Not readonly, because the odd-page test disposes of this run and puts one with an edited
    /// scene in its place.
    /// </summary>
    private MiniGameRun _run = new(Scene);

    public void Dispose() => _run.Dispose();

    private static MgLastpageStage Stage => MiniGameRun.Get<MgLastpageStage>("LastPageStage");

    private static MgLastpageManager Manager => MiniGameRun.Get<MgLastpageManager>("Manager");

    private static MgLastpageObject Picture(int i) => Stage.Objects[i]!;

    private static bool Shows(int i, string part) => Picture(i).Transform.Find(part)!.GameObject.ActiveSelf;

    /// <summary>
    /// Both parts are checked, so a picture showing face and back together, or neither, does not
    /// count as open.
    /// </summary>
    private static bool IsOpen(int i) => Shows(i, "Face") && !Shows(i, "Back");

    private static float Bar => MiniGameRun.Get<Image>("Fill").FillAmount;

    private void Click(int i) => _run.Click(Picture(i).GameObject);

    private void Settle() => _run.WaitUnlocked();

    /// <summary>
    /// Clicks in the order given, which matters because the first picture of a turn decides the
    /// partner. Settling after each click keeps the next one from meeting the input lock.
    /// </summary>
    private void OpenAndSettle(params int[] pictures)
    {
        foreach (var i in pictures)
        {
            Click(i);
            Settle();
        }
    }

    /// <summary>The stage's record as saved in the player file: the flags and the open picture.</summary>
    private (string Flags, int Open) Saved()
    {
        var record = JObject.Parse((string)JObject.Parse(_run.Saved()!)["_serializedStageStates"]![0]!);
        return (string.Join(",", record["ObjectsState"]!.Select(t => (int)t)), (int)record["CurrentOpenObjectIndex"]!);
    }

    /// <summary>The flags of a page of <paramref name="count"/> pictures with <paramref name="matched"/> found, as saved.</summary>
    private static string Flags(int count, params int[] matched) => string.Join(",", Enumerable.Range(0, count).Select(i => matched.Contains(i) ? 1 : 0));

    [Fact]
    public void Partners_stay_open_as_a_pair_any_other_two_close_again_and_each_turn_is_saved()
    {
        _run.Boot();
        Assert.All(Enumerable.Range(0, 12), i => Assert.False(IsOpen(i)));
        Assert.Equal(0f, Bar);

        Click(0);
        Assert.True(MiniGameRun.IsLocked);
        Settle();
        Assert.True(IsOpen(0));
        Assert.Equal((Flags(12), 0), Saved());

        // A wrong second picture: a third one pressed meanwhile stays shut, then both close again.
        Click(5);
        // No Settle after picture 5, so this press falls into the turn that is still playing.
        Click(7);
        Settle();
        Assert.False(IsOpen(7));
        Assert.False(IsOpen(0));
        Assert.False(IsOpen(5));
        Assert.Equal((Flags(12), -1), Saved());

        OpenAndSettle(0, 1);
        Assert.True(IsOpen(0) && IsOpen(1) && Shows(0, "Found") && Shows(1, "Found"));
        Assert.Equal((Flags(12, 0, 1), -1), Saved());
        // The bar moves by a tween, so its value is read only after the tween time has passed: one
        // pair of twelve pictures is 2/12, about 0.167.
        _run.Host.Advance(MgLastpageStage.PROGRESS_TWEEN_TIME + 0.1f);
        Assert.Equal(2f / 12f, Bar, 3);

        // A found picture takes no more presses; the open picture pressed again closes and ends the turn.
        Assert.False(Picture(0).ReceivesPointer);
        Click(0);
        // An accepted click locks input at once, so an open lock shows that the press on the found
        // picture started nothing.
        Assert.False(MiniGameRun.IsLocked);
        OpenAndSettle(2);
        Assert.Equal(2, Saved().Open);
        OpenAndSettle(2);
        Assert.False(IsOpen(2));
        Assert.Equal((Flags(12, 0, 1), -1), Saved());
        Assert.Equal(0, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_turn_in_progress_and_the_found_pairs_survive_a_restart_and_the_next_click_completes_the_turn()
    {
        _run.Boot();
        // Pictures 2 and 3 are found, and 4 is left open alone as the unfinished turn.
        OpenAndSettle(2, 3, 4);

        _run.Restart();
        Assert.True(IsOpen(4));
        Assert.True(IsOpen(2) && Shows(2, "Found") && !Picture(2).ReceivesPointer);
        Assert.False(IsOpen(5));
        // Read without advancing time first: the restored bar already stands at its value.
        Assert.Equal(2f / 12f, Bar, 3);

        OpenAndSettle(5);
        Assert.Equal((Flags(12, 2, 3, 4, 5), -1), Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Only_the_picture_opened_first_names_the_partner()
    {
        _run.Boot();
        // Picture 0 names picture 2; picture 2 still names picture 3.
        Designer.Set(Picture(0), "_pair", Picture(2));

        // Picture 2 comes first and names 3, so 0 is a wrong second. In the other order 0 names 2
        // and the same two pictures match.
        OpenAndSettle(2, 0);
        Assert.False(IsOpen(0) || IsOpen(2));
        Assert.Equal((Flags(12), -1), Saved());

        OpenAndSettle(0, 2);
        Assert.Equal((Flags(12, 0, 2), -1), Saved());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void Every_pair_found_wins_once_and_leads_back_to_the_archive()
    {
        _run.Boot();
        // Opens the odd picture of each pair first, 1 then 0 up to 11 then 10, so the pairing is
        // also tested from that side.
        for (var k = 0; k < 6; k++) OpenAndSettle(2 * k + 1, 2 * k);
        Assert.Equal(Flags(12, Enumerable.Range(0, 12).ToArray()), Saved().Flags);
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 240));
        Assert.All(Stage.Objects, o => Assert.False(o!.ReceivesPointer));
        Assert.True(_run.Host.RunUntil(() => _run.Game.Engine.Scenes.ActiveScene?.Name == "rm_archive", 900), "the win did not lead back to the archive");
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void An_odd_page_warns_at_start_is_won_with_one_picture_left_and_that_one_takes_no_press_after_the_win()
    {
        // The shipped page without its last picture: picture 10 has no partner.
        var scene = JObject.Parse(File.ReadAllText(Path.Combine(ShippedContent.Root, "scenes", Scene + ".json")));
        var page = scene.SelectToken("$..children[?(@.id == 'page')].children")!;
        // The picture has to go from three places: the page's children, the partner link of
        // picture 10 and the stage's list, which then holds 11 entries.
        page.First(o => (string?)o["id"] == "o11").Remove();
        scene.SelectToken("$..components[?(@.type == 'MgLastpageObject' && @.id == 'o10.pic')]")!["pair"] = null;
        scene.SelectToken("$..components[?(@.type == 'MgLastpageStage')].objectsToClick")!.Last!.Remove();
        _run.Dispose();
        _run = new MiniGameRun(Scene, new Dictionary<string, string> { ["scenes/" + Scene + ".json"] = scene.ToString() });
        _run.Boot();
        const string odd = "\"objectsToClick\" holds an odd number of pictures (11)";
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains(odd, StringComparison.Ordinal));

        for (var k = 0; k < 4; k++) OpenAndSettle(2 * k, 2 * k + 1);
        // Picture 9 belongs to 8, so this turn fails and both close; the win must wait for the
        // fifth real pair, 8 and 9.
        OpenAndSettle(10, 9);
        Assert.Equal(0, _run.Completions());
        OpenAndSettle(8, 9);
        // Stops as soon as the win is held or counted, so that the next click comes after the win.
        Assert.True(_run.Host.RunUntil(() => WinMoment.IsHolding || _run.Completions() == 1, 240));

        // After the win the picture left over neither opens nor saves.
        Click(10);
        // Gives a wrongly accepted click time to open the picture and save before the checks.
        _run.Host.Step(30);
        Assert.False(IsOpen(10));
        Assert.False(Picture(10).ReceivesPointer);
        Assert.Equal((Flags(11, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9), -1), Saved());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 240));
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems(odd);
    }

    [Fact]
    public void The_panels_reset_closes_every_picture_refusing_clicks_meanwhile_and_its_skip_opens_all_and_wins_once()
    {
        _run.Boot();
        // Leaves a found pair and a single open picture, so the reset has both kinds to close.
        OpenAndSettle(6, 7, 8);
        _run.Press(MiniGameRun.ResetButton);
        Assert.True(MiniGameRun.IsLocked);
        Click(9);
        Settle();
        Assert.All(Enumerable.Range(0, 12), i => Assert.False(IsOpen(i) || Shows(i, "Found")));
        Assert.All(Stage.Objects, o => Assert.True(o!.ReceivesPointer));
        Assert.Equal((Flags(12), -1), Saved());
        Assert.Equal(0f, Bar);

        OpenAndSettle(3);
        _run.Press(MiniGameRun.SkipButton);
        Assert.True(MiniGameRun.IsLocked);
        // The full record is saved as soon as skip is pressed, while input is still locked and
        // before the win is counted.
        Assert.Equal((Flags(12, Enumerable.Range(0, 12).ToArray()), -1), Saved());
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 600), "the skip did not win");
        Assert.All(Enumerable.Range(0, 12), i => Assert.True(IsOpen(i) && Shows(i, "Found")));
        // Runs on for a while so that a second completion would show up in the count.
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    [Fact]
    public void A_record_saved_with_every_pair_found_ends_the_game_once_at_the_next_start()
    {
        _run.Boot();
        // Written over the save of the running game; the restart then loads a page with nothing
        // left to click, so the win has to come from the record alone.
        StagedRecord.Save(Scene, "{\"ObjectsState\":[1,1,1,1,1,1,1,1,1,1,1,1],\"CurrentOpenObjectIndex\":-1}");
        _run.RestartUnsettled();
        Assert.True(_run.Host.RunUntil(() => _run.Completions() == 1, 300));
        _run.Host.Advance(1f);
        Assert.Equal(1, _run.Completions());
        _run.Game.AssertNoProblems();
    }

    /// <summary>
    /// Each row breaks one rule of the record: one flag per picture, an open index from -1 to 11,
    /// no open index on a matched picture, flags of 0 or 1, and a flag list that is not null.
    /// </summary>
    [Theory]
    [InlineData("[0,0,0]", -1, "\"ObjectsState\" holds 3 entries for 12 pictures")]
    [InlineData("[0,0,0,0,0,0,0,0,0,0,0,0]", 12, "\"CurrentOpenObjectIndex\" 12 names no picture")]
    [InlineData("[0,0,0,0,0,0,0,0,0,0,0,0]", -2, "\"CurrentOpenObjectIndex\" -2 names no picture")]
    [InlineData("[1,1,0,0,0,0,0,0,0,0,0,0]", 1, "\"CurrentOpenObjectIndex\" 1 names a matched picture")]
    [InlineData("[0,0,0,0,2,0,0,0,0,0,0,0]", -1, "\"ObjectsState\"[4] is 2")]
    [InlineData("null", -1, "it holds null for \"ObjectsState\"")]
    public void A_saved_record_that_does_not_fit_the_page_warns_naming_the_game_and_field_and_the_default_is_saved(string flags, int open, string fault)
    {
        _run.Boot();
        StagedRecord.Save(Scene, "{\"ObjectsState\":" + flags + ",\"CurrentOpenObjectIndex\":" + open + "}");

        _run.Restart();
        Assert.Contains(_run.Host.Problems, p => p.Message.Contains("of " + Scene, StringComparison.Ordinal) && p.Message.Contains(fault, StringComparison.Ordinal));
        // The default has replaced the bad record before any click is made.
        Assert.Equal((Flags(12), -1), Saved());
        Assert.All(Enumerable.Range(0, 12), i => Assert.False(IsOpen(i)));
        OpenAndSettle(0, 1);
        Assert.Equal((Flags(12, 0, 1), -1), Saved());
        // The expected fault is passed in, as the warning has already been checked above.
        _run.Game.AssertNoProblems(fault);
    }
}
