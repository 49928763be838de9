using Engine.Objects;
using Engine.Text;
using Game.Core.Audio;
using Game.Core.Dialogue;
using Game.Core.Player;
using Game.HiddenObject;
using Game.Interactives.ProjectsFeatures.KRV;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World;
using Newtonsoft.Json.Linq;
using ButtonState = Game.Interactives.ProjectsFeatures.KRV.KRVPhoneManager.ButtonState;

namespace Game.Tests.Interactives.Phone;

/// <summary>
/// The shipped harbour's phone puzzle played with the pointer: the phone is picked up, rings for each of its eight
/// tasks, opens the matching screen, records each finished task in the player file at once, and wins the puzzle;
/// the next start restores it.
/// </summary>
public sealed class PhoneHarbourTests : IDisposable
{
    private static readonly string[] AllTasks =
    {
        "harbour_first_ring", "harbour_marit_calls", "harbour_teo_writes", "harbour_photo_quay",
        "harbour_old_photo", "harbour_answer_teo", "harbour_call_teo", "harbour_record_marit",
    };

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly StandInCallDialogue _dialogue = new();

    public PhoneHarbourTests()
    {
        PhoneGame.Boot(_game);
        DialogueManagerWrapper.Register(_dialogue);
        // The market has been visited, so the map has somewhere to block.
        MapManager.Instance!.OpenAccessLocation("rm_market");
    }

    public void Dispose() => _game.Dispose();

    private static KRVPhoneManager Phone => PhoneGame.Phone;
    private static KRVPhoneView View => PhoneGame.View;
    private static GameObject PhoneButton => Phone.PhoneButton!.GameObject;

    /// <summary>"phone_state" as the player file on disk holds it.</summary>
    private JObject SavedState() => JObject.Parse((string)JObject.Parse(_game.ReadData("save0.json"))["standart_" + KRVPhoneManager.PHONE_STATE_KEY]!);

    private string[] SavedCompleted() => SavedState()["CompletedTasks"]!.Select(t => (string)t!).ToArray();

    private static bool MapBlocked() => MapManager.Instance!.TempBlockedLocations.Any(l => l.SceneID == "rm_market");

    private static bool Ringing() =>
        AudioSystem.Instance!.EffectSources.Any(s => s.IsPlaying && s.Loop && s.Clip?.Name == "phone_ring");

    private void Press(GameObject target) => PhoneGame.Press(_game, target);

    /// <summary>Ringing for the task: its caption, the back button, the ringing clip, the glow.</summary>
    private void AssertRingsFor(string taskId, string caption)
    {
        Assert.Equal(taskId, Phone.CurrentTask?.Id);
        Assert.False(View.IsOpened);
        _game.Host.Advance(0.6f);
        Assert.Equal(caption, PhoneGame.Caption());
        Assert.True(View.BackButton!.GameObject.ActiveInHierarchy);
        Assert.True(WorldFixture.Find("Systems/Hud/Phone/PhoneButton/Ringing").ActiveInHierarchy);
        Assert.True(Ringing());
    }

    /// <summary>Answering opens the screen over the locker; the ringing stops and the map is blocked.</summary>
    private void Answer(KRVPhoneCommonView expected)
    {
        Press(PhoneButton);
        Assert.True(View.IsOpened);
        Assert.Same(expected, View.ActiveScreen);
        Assert.True(expected.GameObject.ActiveInHierarchy);
        Assert.True(View.BackLocker!.ActiveSelf);
        Assert.False(View.BackButton!.GameObject.ActiveSelf);
        Assert.Equal(1f, View.PhoneCanvasGroup!.Alpha);
        Assert.False(Ringing());
        Assert.True(MapBlocked());
    }

    private void AssertDone(params string[] ids)
    {
        Assert.Equal(ids, Phone.CompletedTasks);
        Assert.Equal(ids, SavedCompleted());
    }

    [Fact]
    public void All_eight_kinds_play_through_each_saved_at_once_and_the_puzzle_wins_and_stays_won()
    {
        var pickUp = WorldFixture.Find("PhoneHarbour/get_phone");
        var puzzle = WorldFixture.Find("PhoneHarbour/intr_phone_harbour").GetComponent<KRVPhoneInteractive>()!;

        // A fresh profile has no phone: the button is hidden and the puzzle waits.
        Assert.False(PhoneButton.ActiveSelf);
        Assert.Equal((int)ButtonState.NotAvailable, (int)SavedState()["ButtonState"]!);
        Assert.False(puzzle.GameObject.ActiveSelf);

        Press(pickUp);
        Assert.True(PhoneButton.ActiveSelf);
        Assert.Equal((int)ButtonState.Default, (int)SavedState()["ButtonState"]!);
        Assert.Same(puzzle, PlayerInfo.Instance!.ActiveInteractive);
        AssertRingsFor("harbour_first_ring", "Teo's old phone is buzzing. Press the phone to wake it.");
        Assert.False(MapBlocked());

        // The ringing loops on in headless time, and the back button says it again.
        _game.Host.Advance(3f);
        Assert.True(Ringing());
        InterfaceControllerHideCaption();
        Press(View.BackButton!.GameObject);
        _game.Host.Advance(0.6f);
        Assert.Equal("Teo's old phone is buzzing. Press the phone to wake it.", PhoneGame.Caption());

        // A press is the whole task: nothing opens, the map stays free.
        Press(PhoneButton);
        Assert.False(View.IsOpened);
        Assert.False(MapBlocked());
        AssertDone(AllTasks[..1]);
        AssertRingsFor("harbour_marit_calls", "Teo is calling. Open the phone to answer.");

        // An incoming call: the call screen at once, the dialogue takes the pointer, the timer counts.
        Answer(View.DialogueCallView!);
        Assert.Equal(new[] { "dlg_phone_teo_calls" }, _dialogue.Started);
        Assert.False(View.PhoneCanvasGroup!.BlocksRaycasts);
        Assert.Equal("Teo Arran", TextAt("Group/Call/Name"));
        _game.Host.Advance(2.1f);
        Assert.Equal("00:02", TextAt("Group/Call/Timer"));
        Assert.Null(puzzle.GetHintObject());
        _dialogue.Finish();
        _game.Host.Advance(0.4f);
        Assert.False(View.DialogueCallView!.GameObject.ActiveSelf);
        AssertDone(AllTasks[..2]);
        Assert.True(MapBlocked());
        AssertRingsFor("harbour_teo_writes", "A message from Teo. Open the phone to read it.");

        // An incoming message: the home screen first, then Teo's message lent to the phone.
        var message = WorldFixture.Find("PhoneHarbour/Canvas/TeoMessage");
        Answer(View.HomeScreen!);
        var messagesButton = Assert.Single(puzzle.GetHintObject()!);
        Press(messagesButton);
        Assert.Same(View.MessagesView, View.ActiveScreen);
        var messageParent = message.Transform.Parent;
        Assert.Same(WorldFixture.Find("Systems/Hud/Phone/View/Group/Messages/Content").Transform, messageParent);
        Assert.Equal("Teo Arran", TextAt("Group/Messages/Header/Name"));
        Answer(message, "Replies1/Reply", keepsOpen: true);
        Answer(message, "Replies2/Reply", keepsOpen: false);
        Assert.Equal("Canvas", message.Transform.Parent!.GameObject.Name);
        Assert.Equal(PhoneGame.Harbour, message.Scene!.Name);
        Assert.False(message.ActiveSelf);
        AssertDone(AllTasks[..3]);
        AssertRingsFor("harbour_photo_quay", "Teo wants a photograph of the quay.");

        // The camera's frame stands over its spot; the shot ends it.
        Answer(View.PhotographyView!);
        var spot = WorldFixture.Find("PhoneHarbour/PhotoSpot").Transform.Position;
        var frame = WorldFixture.Find("Systems/Hud/Phone/View/Group/Photography/Frame").Transform.Position;
        Assert.Equal((spot.X, spot.Y), (frame.X, frame.Y));
        Press(Assert.Single(puzzle.GetHintObject()!));
        AssertDone(AllTasks[..4]);
        AssertRingsFor("harbour_old_photo", "Hold the keeper's old photograph up to the lighthouse.");

        // The kept photograph held up at its spot, put away by its own back button.
        Answer(View.ComparisonView!);
        Assert.Equal("lighthouse_far", WorldFixture.Find("Systems/Hud/Phone/View/Group/Comparison/Frame/Photo").GetComponent<Engine.UI.Image>()!.Sprite!.Name);
        var done = Assert.Single(puzzle.GetHintObject()!);
        Assert.Equal("Done", done.Name);
        Press(done);
        Assert.False(done.ActiveSelf);
        AssertDone(AllTasks[..5]);
        AssertRingsFor("harbour_answer_teo", "Write to Teo what the old photograph showed.");

        // An outgoing message opens the conversation at once.
        var answer = WorldFixture.Find("PhoneHarbour/Canvas/TeoAnswer");
        Answer(View.MessagesView!);
        Answer(answer, "Replies/Reply", keepsOpen: false);
        AssertDone(AllTasks[..6]);
        AssertRingsFor("harbour_call_teo", "Call Teo back.");

        // An outgoing call: only Teo's row of the contacts can be pressed; then the call.
        Answer(View.ContactsView!);
        var rows = View.ContactsView!.Items;
        Assert.Equal(new[] { "ferry_office", "marit", "market_hall", "archive", "teo", "greenhouse" }, rows.Select(r => r.ID));
        Assert.Equal(new[] { "teo" }, rows.Where(r => r.IsPressable).Select(r => r.ID));
        var teo = Assert.Single(puzzle.GetHintObject()!);
        Assert.Same(View.ContactsView.TargetContact!.GameObject, teo);
        Press(teo);
        Assert.Same(View.DialogueCallView, View.ActiveScreen);
        Assert.Equal("Teo Arran", TextAt("Group/Call/Name"));
        Assert.Equal("dlg_phone_call_teo", _dialogue.Started[^1]);
        _game.Host.Advance(0.5f);
        Assert.Empty(View.ContactsView.Items);
        _dialogue.Finish();
        _game.Host.Advance(0.4f);
        AssertDone(AllTasks[..7]);
        AssertRingsFor("harbour_record_marit", "Record what Marit says about the night the clock stopped.");

        // A recording: the record button starts the conversation and the phone is put away while it plays.
        Answer(View.RecordingView!);
        Assert.Equal("Marit Vell", TextAt("Group/Recording/Name"));
        Press(Assert.Single(puzzle.GetHintObject()!));
        var recordingIcon = WorldFixture.Find("Systems/Hud/Phone/RecordingIcon");
        Assert.True(recordingIcon.ActiveSelf);
        Assert.True(WorldFixture.Find("Systems/Hud/Phone/View/Group/Recording/Timer").ActiveInHierarchy);
        Assert.False(View.IsOpened);
        Assert.Equal("dlg_phone_record_marit", _dialogue.Started[^1]);
        Press(PhoneButton);
        Assert.False(View.IsOpened);
        Assert.Equal(7, Phone.CompletedTasks.Count);
        _dialogue.Finish();
        _game.Host.Advance(0.4f);

        Assert.False(recordingIcon.ActiveSelf);
        AssertDone(AllTasks);
        Assert.True(PlayerInfo.Instance!.IsEventDone(PhoneGame.Harbour, "intr_phone_harbour_win"));
        Assert.True(WorldFixture.Find("PhoneHarbour/Canvas/PhoneDone").ActiveInHierarchy);
        Assert.False(MapBlocked());
        Assert.False(View.BackButton!.GameObject.ActiveSelf);
        Assert.Null(Phone.CurrentTask);
        _game.AssertNoProblems();

        // The next start: no pick-up, no ringing, the puzzle won, and the button has nothing to say.
        _game.Restart();
        PhoneGame.Boot(_game);
        Assert.False(WorldFixture.Find("PhoneHarbour/get_phone").ActiveSelf);
        Assert.True(PhoneButton.ActiveSelf);
        Assert.Equal(AllTasks, Phone.CompletedTasks);
        Assert.Null(Phone.CurrentTask);
        Assert.True(WorldFixture.Find("PhoneHarbour/Canvas/PhoneDone").ActiveInHierarchy);
        Assert.True(WorldFixture.Find("PhoneHarbour/intr_phone_harbour").GetComponent<KRVPhoneInteractive>()!.IsInteractiveWon());
        _game.Host.Advance(0.6f);
        Assert.Equal("", PhoneGame.Caption());
        Press(PhoneButton);
        _game.Host.Advance(0.6f);
        Assert.Equal("Nobody needs you on the phone just now.", PhoneGame.Caption());
        Assert.False(View.IsOpened);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_button_points_at_the_phone_then_into_the_open_screen_and_shows_nothing_during_a_call()
    {
        Press(WorldFixture.Find("PhoneHarbour/get_phone"));
        var hints = HintController.Instance!;

        Assert.True(hints.ShowHint());
        Assert.Equal("PhoneButton", Assert.Single(hints.ActiveHints).Name);
        _game.Host.Advance(4f);

        Press(PhoneButton);
        Answer(View.DialogueCallView!);
        Assert.False(hints.ShowHint());
        Assert.Empty(hints.ActiveHints);
        _dialogue.Finish();
        _game.Host.Advance(0.4f);

        Answer(View.HomeScreen!);
        Assert.True(hints.ShowHint());
        Assert.Equal("Messages", Assert.Single(hints.ActiveHints).Name);
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false, "Not yet. The ferry is still in.", "Marit's lantern is dark. Light it before the ferry leaves.")]
    [InlineData(true, "Not yet. And the ferry has gone without me.", "Marit's lantern is dark. Light it for her.")]
    public void The_reply_to_Teo_and_the_quays_line_say_whether_the_ferry_is_still_in(bool ferryGone, string reply, string status)
    {
        Press(WorldFixture.Find("Ticket"));
        Assert.Equal("Marit's lantern is dark. Light it before the ferry leaves.", Text("Canvas/Status/TicketFound"));

        // The ferry sails on its own clock while the lantern is still dark.
        if (ferryGone) _game.Host.Advance(31f);
        Assert.Equal(ferryGone, PlayerInfo.Instance!.IsEventDone(PhoneGame.Harbour, "Ferry"));
        _game.Host.Advance(0.6f);
        Assert.Equal(status, Text("Canvas/Status/TicketFound"));

        Press(WorldFixture.Find("PhoneHarbour/get_phone"));
        _game.Host.Advance(0.6f);
        Press(PhoneButton);
        _game.Host.Advance(0.6f);
        Press(PhoneButton);
        _dialogue.Finish();
        _game.Host.Advance(1f);
        var message = WorldFixture.Find("PhoneHarbour/Canvas/TeoMessage");
        Press(PhoneButton);
        Press(Assert.Single(PhoneGame.Phone.GetHintObject()!));
        Assert.Equal(reply, message.Transform.Find("Replies1/Reply/Text")!.GameObject.GetComponent<TextLabel>()!.Text);
        Answer(message, "Replies1/Reply", keepsOpen: true);
        Assert.Equal(reply, message.Transform.Find("ToTeo1/Text")!.GameObject.GetComponent<TextLabel>()!.Text);
    }

    private static string Text(string path) => WorldFixture.Find(path).GetComponent<TextLabel>()!.Text;

    /// <summary>Presses an answer of the message and lets its steps run; the screen stays or is put away.</summary>
    private void Answer(GameObject message, string reply, bool keepsOpen)
    {
        var answer = message.Transform.Find(reply)!.GameObject;
        Assert.Same(answer, Assert.Single(PhoneGame.Phone.GetHintObject()!));
        Press(answer);
        _game.Host.Advance(2f);
        Assert.Equal(keepsOpen, View.IsOpened);
    }

    private static string TextAt(string path) =>
        WorldFixture.Find("Systems/Hud/Phone/View/" + path).GetComponent<TextLabel>()!.Text;

    private static void InterfaceControllerHideCaption() => Game.Interface.Hud.InterfaceController.Instance!.HideBbt();
}
