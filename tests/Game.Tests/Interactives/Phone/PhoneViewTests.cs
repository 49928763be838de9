/*
 * Checks the phone's screens on the HUD, opening them either directly through the view or by
 * pressing the phone button for a queued task. Start boots the test location, by default with no
 * tasks, so that a directly opened screen has no queue beside it. The screens share one contacts
 * asset, which stays loaded while its static Lockers collection has holders. Some tests swap
 * content files through Start to give the phone a shorter contact list or none.
 */
using Engine.UI;
using Game.Core.Dialogue;
using Game.Interactives.ProjectsFeatures.KRV;
using Game.Tests.Support;
using Game.Tests.World;
using static Game.Tests.Interactives.Phone.PhoneScene;

namespace Game.Tests.Interactives.Phone;

/// <summary>The phone's screens on the shipped HUD: the contacts asset and its lockers, the contact list's scroll, message objects.</summary>
public sealed class PhoneViewTests : IDisposable
{
    /// <summary>
    /// The asset system's address; the content file that a test overrides is this path under
    /// "data/".
    /// </summary>
    private const string ContactsAddress = "krv-phone/contacts.asset";

    /// <summary>
    /// Stays null in the scroll arithmetic test, which needs no game, hence the null check in
    /// Dispose.
    /// </summary>
    private GameFixture? _game;

    public void Dispose() => _game?.Dispose();

    private static KRVPhoneView View => PhoneGame.View;

    private bool ContactsLoaded => _game!.Engine.Assets.IsLoaded<KRVPhoneContactsContainer>(ContactsAddress);

    private void Start(string tasks = "[]", IReadOnlyDictionary<string, string>? more = null)
    {
        _game = Create(tasks, more: more);
        PhoneGame.Boot(_game!, Name);
        WorldFixture.Find("ShowPhone").GetComponent<KRVPhoneStateSetter>()!.SetState();
        // Registered for every test that starts a game, so that a call screen has a dialogue to
        // start.
        DialogueManagerWrapper.Register(new StandInCallDialogue());
        _game!.Host.Step(2);
    }

    [Fact]
    public void The_contacts_stay_loaded_while_any_screen_holds_them_and_go_with_the_last()
    {
        Start(Tasks(Task("call", "CallOutcoming", "teo", "dlg_call")));
        Assert.False(ContactsLoaded);

        var message = WorldFixture.Find("Message");
        View.DialogueCallView!.Show("marit");
        View.MessagesView!.Open("teo", message);
        Assert.True(ContactsLoaded);
        // One holder for each open screen, the call and the messages; closing the call must
        // therefore leave the asset loaded.
        Assert.Equal(2, KRVPhoneContactsContainer.Lockers.Count);

        View.DialogueCallView.Close();
        Assert.True(ContactsLoaded);
        View.MessagesView.CloseWithoutNotify();
        Assert.False(ContactsLoaded);
        Assert.Empty(KRVPhoneContactsContainer.Lockers);

        // The list hands the contacts over to the call it opens.
        PhoneGame.Press(_game!, PhoneGame.Phone.PhoneButton!.GameObject);
        Assert.Equal(new object[] { View.ContactsView! }, KRVPhoneContactsContainer.Lockers);
        PhoneGame.Press(_game!, View.ContactsView!.TargetContact!.GameObject);
        Assert.Same(View.DialogueCallView, View.ActiveScreen);
        // The call has taken its hold and the list has dropped its own, so the asset stays loaded
        // across the change of screen.
        Assert.Equal(new object[] { View.DialogueCallView }, KRVPhoneContactsContainer.Lockers);
        Assert.True(ContactsLoaded);

        ((StandInCallDialogue)DialogueManagerWrapper.Instance!).Finish();
        // No time passes after the dialogue ends: the call lets go of the contacts immediately.
        Assert.False(ContactsLoaded);
        _game!.AssertNoProblems();
    }

    /// <summary>
    /// The offset is (distance down to the row's centre line plus half its height) / (content -
    /// last row) * (content - viewport). For y = -172 that is (172 + 32) / (414 - 64) * (414 - 358)
    /// = 204 / 350 * 56 = 32.64. Content shorter than the viewport, 64 against 358, gives 0. The
    /// result is not capped at the overhang: the last row gives 66.24 with an overhang of 56.
    /// </summary>
    [Theory]
    [InlineData(64f, 64f, -32f, 64f, 358f, 0f)]
    [InlineData(414f, 64f, -32f, 64f, 358f, 10.24f)]
    [InlineData(414f, 64f, -172f, 64f, 358f, 32.64f)]
    [InlineData(414f, 64f, -382f, 64f, 358f, 66.24f)]
    public void The_list_scrolls_by_the_rows_place_down_it_times_the_overhang(float content, float last, float y, float height, float viewport, float expected) =>
        Assert.Equal(expected, KRVPhoneContactsView.ScrollPosition(content, last, y, height, viewport), 3);

    /// <summary>
    /// The contacts cover both ends of the shipped list, where the scroll has least and most to do,
    /// and two rows between them.
    /// </summary>
    [Theory]
    [InlineData("ferry_office")]
    [InlineData("marit")]
    [InlineData("teo")]
    [InlineData("greenhouse")]
    public void The_wanted_contact_is_scrolled_into_view(string contact)
    {
        Start();
        View.ShowContacts(contact, null);
        // Leaves time for the list to finish scrolling before the row is measured.
        _game!.Host.Advance(1.5f);

        var row = (RectTransform)View.ContactsView!.TargetContact!.Transform;
        var viewport = (RectTransform)WorldFixture.Find("Systems/Hud/Phone/View/Group/Contacts/Scroll").Transform;
        Assert.Equal(contact, View.ContactsView.TargetContact.ID);
        Assert.True(VisibleShare(row.GetWorldRect(), viewport.GetWorldRect()) >= 0.8f, contact + " is not in view");
        _game!.AssertNoProblems();
    }

    [Fact]
    public void A_list_of_one_contact_stays_at_the_top()
    {
        Start(more: new Dictionary<string, string>
        {
            ["data/krv-phone/contacts.asset"] = """{ "type": "KRVPhoneContactsContainer", "contacts": [ { "ID": "teo", "Icon": "sprites/clipart/spare_gear" } ] }""",
        });
        var content = (RectTransform)WorldFixture.Find("Systems/Hud/Phone/View/Group/Contacts/Scroll/Content").Transform;

        View.ShowContacts("teo", null);
        // Checked at once and again a second later, so neither the opening position nor a later
        // scroll may move the short list.
        Assert.Equal(0f, content.AnchoredPosition.Y);
        _game!.Host.Advance(1f);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        _game!.AssertNoProblems();
    }

    [Fact]
    public void A_list_without_the_wanted_contact_says_so_and_the_call_goes_ahead()
    {
        Start(Tasks(Task("call", "CallOutcoming", "teo", "dlg_call")), new Dictionary<string, string>
        {
            ["data/krv-phone/contacts.asset"] = """{ "type": "KRVPhoneContactsContainer", "contacts": [ { "ID": "marit", "Icon": "sprites/clipart/anchor" } ] }""",
        });
        PhoneGame.Press(_game!, PhoneGame.Phone.PhoneButton!.GameObject);

        // With no row to press, the same press that opened the contacts has to carry on to the
        // call, or the task could never be finished.
        Assert.Same(View.DialogueCallView, View.ActiveScreen);
        // The name appears although the asset lacks this contact, so it does not depend on the
        // asset; only the photo does.
        Assert.Equal("Teo Arran", PhoneGame.TextOf(WorldFixture.Find("Systems/Hud/Phone/View/Group/Call/Name")));
        Assert.Null(WorldFixture.Find("Systems/Hud/Phone/View/Group/Call/Photo").GetComponent<Image>()!.Sprite);
        _game!.AssertNoProblems("the contacts hold no 'teo'");
    }

    [Fact]
    public void Without_the_contacts_label_the_screens_still_name_the_contact_and_show_no_photo()
    {
        // Only the label is renamed. The contacts file stays in place, so what fails is the lookup
        // by label.
        var labels = File.ReadAllText(Path.Combine(Game.Tests.Interface.InterfaceGame.RepoContent, "labels.json")).Replace("\"krv-phone/contacts\"", "\"krv-phone/elsewhere\"");
        Start(more: new Dictionary<string, string> { ["labels.json"] = labels });

        View.ShowCall("marit");
        Assert.Equal("Marit Vell", PhoneGame.TextOf(WorldFixture.Find("Systems/Hud/Phone/View/Group/Call/Name")));
        Assert.Null(WorldFixture.Find("Systems/Hud/Phone/View/Group/Call/Photo").GetComponent<Image>()!.Sprite);
        // Two messages mention the missing label, differing in the case of their first letter, so
        // both spellings are listed.
        _game!.AssertNoProblems("No asset carries the label 'krv-phone/contacts'", "no asset carries the label 'krv-phone/contacts'");
        Assert.Contains(_game!.Host.Problems, p => p.Message.Contains("the phone shows no contacts"));
    }

    [Fact]
    public void A_message_with_no_answer_never_ends_its_screen_and_a_scene_change_takes_it_back_without_a_word()
    {
        Start(Tasks(Task("m", "MessageOutcoming", "teo", transform: "silent")));
        PhoneGame.Press(_game!, PhoneGame.Phone.PhoneButton!.GameObject);
        var content = WorldFixture.Find("Systems/Hud/Phone/View/Group/Messages/Content").Transform;
        var silent = Assert.Single(content.Children).GameObject;
        Assert.Equal("SilentMessage", silent.Name);
        // The container lists no click events, so there is no answer to point at and nothing that
        // could end the screen.
        Assert.Null(PhoneGame.Phone.GetHintObject());

        _game!.Host.Advance(10f);
        Assert.Same(View.MessagesView, View.ActiveScreen);
        Assert.Empty(PhoneGame.Phone.CompletedTasks);

        PhoneGame.GoTo(_game!, PhoneGame.Harbour);
        // The message was lent to the HUD, which outlives the location, so leaving must empty this
        // slot as well as close the screen.
        Assert.Empty(content.Children);
        Assert.False(View.IsOpened);
        Assert.False(View.MessagesView!.GameObject.ActiveSelf);
        Assert.Empty(PhoneGame.Phone.CompletedTasks);
        Assert.Empty(KRVPhoneContactsContainer.Lockers);
        _game!.AssertNoProblems();
    }

    [Fact]
    public void A_closed_screen_puts_a_lent_message_back_hidden_where_it_came_from()
    {
        Start();
        var message = WorldFixture.Find("Message");
        var parent = message.Transform.Parent;
        var place = message.Transform.LocalPosition;
        var ended = 0;
        // The callback counts its calls, because one answer has to report the end exactly once.
        View.ShowMessage("teo", message, () => ended++);
        _game!.Host.Advance(0.3f);
        Assert.True(message.ActiveInHierarchy);
        Assert.NotSame(parent, message.Transform.Parent);

        // The path runs through the phone's own content object, so finding the reply there also
        // proves that the message was moved.
        PhoneGame.Press(_game!, WorldFixture.Find("Systems/Hud/Phone/View/Group/Messages/Content/Message/Reply"));

        Assert.Equal(1, ended);
        Assert.Same(parent, message.Transform.Parent);
        Assert.Equal(place, message.Transform.LocalPosition);
        Assert.False(message.ActiveSelf);
        // Being lent put the message under the HUD; coming back must also return it to its own
        // scene, or it would not leave with that location.
        Assert.Equal(Name, message.Scene!.Name);
        Assert.False(View.IsOpened);
        _game!.AssertNoProblems();
    }

    /// <summary>
    /// Measures the vertical overlap as a share of the row's height, ignoring width. A row from 0
    /// to 64 in a view from 16 to 374 overlaps by 48, a share of 0.75; a row wholly outside gives a
    /// negative overlap, which is raised to 0.
    /// </summary>
    private static float VisibleShare(Engine.Mathematics.Rect row, Engine.Mathematics.Rect view)
    {
        var top = MathF.Min(row.yMax, view.yMax);
        var bottom = MathF.Max(row.yMin, view.yMin);
        return MathF.Max(0f, top - bottom) / row.height;
    }
}
