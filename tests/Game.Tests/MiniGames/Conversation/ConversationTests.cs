/*
 * Plays the conversation mini-game through simulated clicks and checks the lit meters, the saved
 * question indexes and the win. A test calls Boot first, which opens the scene and waits in Settle
 * until the boxes can be pressed. Press clicks a box and returns while the deal that follows may
 * still run, and Ask also waits for that deal to end. The static properties look the scene's
 * objects up on each access, so they still fit after Restart. Two shared checks hold the rules of
 * a deal: AssertDealtFresh for what it shows, AssertNoBoxOpensWhileFading for when its boxes may
 * open.
 */
using Game.Core.Locking;
using Game.Interface.Hud;
using Game.MiniGames.Conversation;
using Game.MiniGames.Framework;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.Conversation;

/// <summary>The shipped "mg_conversation": questions to Teo Arran, a joy meter of three bars and a grief meter of three.</summary>
public sealed class ConversationTests : IDisposable
{
    private const string Scene = "mg_conversation";

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _saves;

    /// <summary>
    /// Built here because a field initializer cannot refer to _game, while the constructor body
    /// runs after the initializers. xUnit makes a new instance for each test, so no game is shared
    /// between them.
    /// </summary>
    public ConversationTests() => _saves = new ZoneGame(_game, Scene, Scene, "", "");

    public void Dispose() => _game.Dispose();

    private static MgConversationWithDorovFirstStage Stage => ZoneGame.Find("ConversationStage").GetComponent<MgConversationWithDorovFirstStage>()!;

    private static MgStagedManager Manager => ZoneGame.Find("Manager").GetComponent<MgStagedManager>()!;

    private static IEnumerable<MgConversationWithDorovQuestion> Boxes => Stage.Questions.Select(q => q!);

    /// <summary>
    /// Single throws unless exactly one box holds a joy question. GriefBox takes the first of the
    /// others. Both are evaluated at each use, so read an index into a local before a press that
    /// starts a new deal.
    /// </summary>
    private static MgConversationWithDorovQuestion JoyBox => Boxes.Single(b => b.IsJoy);

    private static MgConversationWithDorovQuestion GriefBox => Boxes.First(b => !b.IsJoy);

    private static float BoxesAlpha => ZoneGame.Find("Questions").GetComponent<Engine.UI.CanvasGroup>()!.Alpha;

    private static (int Joy, int Grief) Lit => (Stage.JoyIndicator!.LitCount, Stage.GriefIndicator!.LitCount);

    private void Boot()
    {
        InterfaceGame.Open(_game, Scene);
        Settle();
    }

    /// <summary>
    /// The lock must be free, no deal may run and each box must be unlocked, all at the same
    /// moment. If that does not come about within the limit of 600, the assert fails the test
    /// instead of letting it hang.
    /// </summary>
    private void Settle() => Assert.True(_game.Host.RunUntil(() => !LockController.Instance!.IsLocked && !Stage.IsDealing && Boxes.All(b => !b.IsLocked), 600), "the boxes stay locked");

    private void Restart()
    {
        _game.Restart();
        Boot();
    }

    private void Press(MgConversationWithDorovQuestion box)
    {
        _game.Host.Click(ZoneGame.Frame(box.Transform.Position));
        _game.Host.Step();
    }

    private void Ask(MgConversationWithDorovQuestion box)
    {
        Press(box);
        Settle();
    }

    /// <summary>
    /// Reads the lists from the saved record and not from Stage.CurrentState, so a change that
    /// reached only the memory would be noticed.
    /// </summary>
    private (int[] Joy, int[] Grief) Saved()
    {
        var saved = _saves.Saved();
        return (saved["selectedJoyQuestions"]!.Select(i => (int)i).ToArray(), saved["selectedGriefQuestions"]!.Select(i => (int)i).ToArray());
    }

    private void AssertSaved(int[] joy, int[] grief)
    {
        var saved = Saved();
        Assert.Equal(joy, saved.Joy);
        Assert.Equal(grief, saved.Grief);
    }

    // Every box shows the text of the question it would save, and none was asked before.
    private static void AssertDealtFresh()
    {
        var state = Stage.CurrentState!;
        Assert.Single(Boxes, b => b.IsJoy);
        foreach (var box in Boxes)
        {
            // QuestionIndex is a position in the list of the box's own kind. Joy 2 and grief 2 are
            // different questions, so each box is checked against its own keys and its own asked
            // list.
            var keys = box.IsJoy ? Stage.JoyQuestions : Stage.GriefQuestions;
            var asked = box.IsJoy ? state.selectedJoyQuestions : state.selectedGriefQuestions;
            Assert.DoesNotContain(box.QuestionIndex, asked);
            Assert.Equal(Game.Core.Localization.LocalizationController.GetLocalizedString("Mg_info", keys[box.QuestionIndex]), box.TextField!.Text);
        }

        // If two grief boxes showed the same question, the distinct count would be smaller than
        // the number of grief boxes.
        Assert.Equal(Boxes.Count(b => !b.IsJoy), Boxes.Where(b => !b.IsJoy).Select(b => b.QuestionIndex).Distinct().Count());
    }

    [Fact]
    public void Questions_asked_light_their_meters_are_saved_and_restored_and_the_third_joy_wins_at_once()
    {
        Boot();
        AssertDealtFresh();
        Assert.Equal((0, 0), Lit);

        // Kept before the press, because the deal that follows puts another question behind the
        // box.
        var joy = JoyBox.QuestionIndex;
        Ask(JoyBox);
        Assert.Equal((1, 0), Lit);
        AssertSaved([joy], []);
        AssertDealtFresh();

        // While the boxes are dealt anew a press asks nothing.
        var grief = GriefBox.QuestionIndex;
        // Press leaves the new deal running, which the next press needs; Ask would wait until it
        // was over.
        Press(GriefBox);
        Assert.True(Stage.IsDealing);
        Press(JoyBox);
        Assert.Equal((1, 1), Lit);
        AssertSaved([joy], [grief]);
        Settle();

        Restart();
        Assert.Equal((1, 1), Lit);
        // The saved indexes must also take their questions out of the pool that later deals draw
        // from.
        Assert.DoesNotContain(Stage.JoyQuestions[joy], Stage.AvailableJoyQuestions);
        Assert.DoesNotContain(Stage.GriefQuestions[grief], Stage.AvailableGriefQuestions);
        AssertDealtFresh();

        Ask(JoyBox);
        Assert.False(Manager.IsMgWon());
        // One joy was restored and one asked since, so this is the third. Press returns at once,
        // which lets the next lines see the full meter with no deal begun, before the win is
        // recorded.
        Press(JoyBox);
        Assert.Equal((3, 1), Lit);
        Assert.False(Stage.IsDealing, "a deal followed the winning answer");
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the win was not recorded");
        Assert.Equal(3, Saved().Joy.Length);
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_full_grief_meter_fails_even_one_short_of_joy_and_the_reset_deals_once_with_no_box_open_while_it_fades()
    {
        Boot();
        Ask(JoyBox);
        Ask(JoyBox);
        Ask(GriefBox);
        Ask(GriefBox);
        // Two joys and two griefs are lit by now. This third grief fills its meter while joy
        // stands at 2 of 3, and the checks further down expect a cleared game and no win.
        Press(GriefBox);
        Assert.Equal((2, 3), Lit);

        // Through the fail's wait, the manager's reset and its deals: a box opens only once the boxes are fully in.
        AssertNoBoxOpensWhileFading();
        Settle();
        // Runs on after the boxes have opened, so that a second deal started late by the reset
        // would show up as locked or faded boxes.
        _game.Host.Advance(2f);
        Assert.True(Boxes.All(b => !b.IsLocked) && BoxesAlpha >= 1f, "a later deal took the boxes away again");
        Assert.Equal((0, 0), Lit);
        AssertSaved([], []);
        // With nothing asked, the pools must be as long as the full question lists again.
        Assert.Equal(Stage.JoyQuestions.Count, Stage.AvailableJoyQuestions.Count);
        Assert.Equal(Stage.GriefQuestions.Count, Stage.AvailableGriefQuestions.Count);
        Assert.False(Manager.IsMgWon());
        AssertDealtFresh();
        _game.AssertNoProblems();
    }

    /// <summary>Steps until the boxes open, failing if any opens while the boxes are not fully in.</summary>
    private void AssertNoBoxOpensWhileFading()
    {
        var opened = false;
        for (var frame = 0; frame < 400 && !opened; frame++)
        {
            _game.Host.Step();
            var open = Boxes.Any(b => !b.IsLocked);
            if (open) Assert.True(BoxesAlpha >= 1f, "a box could be picked at alpha " + BoxesAlpha);
            // An open box ends the loop only once the deal is over too. Until then the alpha is
            // checked again on each step, for at most 400 steps.
            opened = open && !Stage.IsDealing;
        }

        Assert.True(opened, "the boxes never opened");
    }

    /// <summary>
    /// Each delay must fall inside the deal that the press starts, which the IsDealing assert
    /// confirms. A deal shortened to less than 0.9 would fail the last case there, before the reset
    /// is tried.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    [InlineData(0.9f)]
    public void A_reset_in_the_middle_of_a_deal_cancels_it_and_only_the_new_deal_opens_the_boxes(float after)
    {
        Boot();
        Press(JoyBox);
        _game.Host.Advance(after);
        Assert.True(Stage.IsDealing);
        _saves.Click(InterfaceGame.Find(InterfaceController.Instance!, "Resizable/BottomDock/mgPanel/ResetButton"));

        AssertNoBoxOpensWhileFading();
        _game.Host.Advance(2f);
        Assert.True(Boxes.All(b => !b.IsLocked) && BoxesAlpha >= 1f);
        Assert.Equal((0, 0), Lit);
        AssertDealtFresh();
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_panels_reset_clears_the_meters_and_its_skip_fills_joy_and_wins_once()
    {
        Boot();
        Ask(GriefBox);
        Ask(JoyBox);
        _saves.PressReset();
        Settle();
        Assert.Equal((0, 0), Lit);
        AssertSaved([], []);

        // One joy is lit before the skip, so the skip has to fill the remaining two and reach 3,
        // not add three more.
        Ask(JoyBox);
        _saves.PressSkip();
        _game.Host.Step(2);
        Assert.Equal((3, 0), Lit);
        Assert.True(Boxes.All(b => b.IsLocked));
        // Looks again some time after the skip but before waiting for the win, to catch a deal
        // that opens boxes in between.
        _game.Host.Advance(0.8f);
        Assert.True(Boxes.All(b => b.IsLocked) && !Stage.IsDealing, "a box opened during the skip");
        Assert.True(_game.Host.RunUntil(() => Manager.IsMgWon(), 600), "the skip did not win");
        Assert.Equal(1, _saves.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// An index is kept if the scene has it and it has not appeared before, and the kept ones stay
    /// in order. In the last case both 9s and the 7 are dropped: the warning names the first 9 and
    /// counts "2 more". Each case spoils only one of the two lists, which is why a single warning
    /// is expected.
    /// </summary>
    [Theory]
    [InlineData("[0, 9]", "[1]", "[0]", "[1]", "\"selectedJoyQuestions\" names question 9")]
    [InlineData("[2, 2]", "[]", "[2]", "[]", "\"selectedJoyQuestions\" names question 2")]
    [InlineData("[]", "[-1, 3]", "[]", "[3]", "\"selectedGriefQuestions\" names question -1")]
    [InlineData("[9, 0, 9, 7]", "[]", "[0]", "[]", "\"selectedJoyQuestions\" names question 9, which is unknown or twice, and 2 more like it")]
    public void Saved_question_indexes_the_scene_lacks_or_repeats_are_dropped_with_a_warning(string joy, string grief, string keptJoy, string keptGrief, string warned)
    {
        Boot();
        // Written after the first boot, so the restart that follows is what loads these lists.
        _saves.WriteSaved(new JObject { ["selectedJoyQuestions"] = JArray.Parse(joy), ["selectedGriefQuestions"] = JArray.Parse(grief) });
        Restart();

        Assert.Equal(JArray.Parse(keptJoy).Select(i => (int)i), Stage.CurrentState!.selectedJoyQuestions);
        Assert.Equal(JArray.Parse(keptGrief).Select(i => (int)i), Stage.CurrentState!.selectedGriefQuestions);
        Assert.Equal((JArray.Parse(keptJoy).Count, JArray.Parse(keptGrief).Count), Lit);
        AssertDealtFresh();
        Assert.Single(_game.Host.Problems, p => p.Message.Contains("names question"));
        _game.AssertNoProblems(warned);
    }
}
