using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.SaveSystem;
using Game.Flow.Startup;
using Game.Story;
using Game.Story.Dialogue.DialogueSystem;
using Game.Story.Dialogue.DialogueSystem.View;
using Game.Story.Dialogue.DialogueSystem.View.Notes;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;

namespace Game.Tests.Story.Dialogue;

/// <summary>Teo and Marit's dialogue played through the shipped window template with pointer clicks.</summary>
public sealed class DialogueWindowPlayTests : IDisposable
{
    private const string Archive = "rm_archive";
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static DialogueManager Manager => DialogueManager.Instance ?? throw new Xunit.Sdk.XunitException("no dialogue manager in the shipped game");

    private static DialogueView View => Manager.GetComponentInChildren<DialogueView>(includeInactive: true)!;

    /// <summary>Picks the brass crank up in the greenhouse, as a player does, and walks to the archive.</summary>
    private void BootHoldingTheCrank()
    {
        GameBoot.Boot(_game.Engine, "rm_greenhouse");
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "rm_greenhouse" && !Game.Core.Scenes.SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        ClickOn(GameObject.Find("get_crank")!);
        Assert.True(_game.Host.RunUntil(() => Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_crank") is not null, 600), "the crank never reached the inventory");
        _game.Host.Advance(2f);
        Game.Core.Scenes.SceneTransition.SwitchToScene(Archive);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Archive && !Game.Core.Scenes.SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
    }

    private void Boot()
    {
        GameBoot.Boot(_game.Engine, Archive);
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == Archive && !Game.Core.Scenes.SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
    }

    // Canvas objects sit in frame pixels around the frame's centre, y up.
    private static Vector2 Frame(GameObject target) => new(683 + target.Transform.Position.X, 384 - target.Transform.Position.Y);

    private void ClickOn(GameObject target)
    {
        _game.Host.Click(Frame(target));
        _game.Host.Step(3);
    }

    private static GameObject Named(string name) =>
        View.GetComponentsInChildren<Transform>().Select(t => t.GameObject).FirstOrDefault(o => o.Name == name && o.ActiveInHierarchy)
        ?? throw new Xunit.Sdk.XunitException("nothing named " + name + " on show");

    private static string[] AnswerNames() =>
        View.GetComponentsInChildren<Button>().Select(b => b.GameObject.Name).Where(n => n.StartsWith("Answer", StringComparison.Ordinal)).ToArray();

    private string Line() => View.GetComponentsInChildren<Engine.Text.TextLabel>().First(l => l.GameObject.Name == "Line").Text;

    /// <summary>What the window asks the player to do while the text panel is away; "" while it is hidden.</summary>
    private static string Prompt() =>
        View.GetComponentsInChildren<Engine.Text.TextLabel>(true).First(l => l.GameObject.Name == "WaitingPrompt") is { } label && label.GameObject.ActiveInHierarchy ? label.Text : "";

    private static Game.Interface.Tutorials.TutorialController? ShownTutorial() =>
        EngineObject.FindObjectsOfType<Game.Interface.Tutorials.TutorialController>().FirstOrDefault(t => t.GameObject.ActiveInHierarchy);

    /// <summary>Reads each tutorial that comes up within a second and clicks it away, as a player does.</summary>
    private void PutAwayTutorials()
    {
        for (var i = 0; i < 4 && _game.Host.RunUntil(() => ShownTutorial() is not null, 60); i++)
        {
            var tutorial = ShownTutorial()!;
            _game.Host.Advance(2f);
            _game.Host.Click(new Vector2(683, 384));
            Assert.True(_game.Host.RunUntil(() => !tutorial.GameObject.ActiveInHierarchy, 300), "the tutorial never went");
        }

        Assert.True(_game.Host.RunUntil(() => !Game.Core.Locking.LockController.Instance!.IsLocked, 300), "input stays locked");
    }

    [Fact]
    public void The_dialogue_plays_to_its_end_with_answers_gated_by_the_profile_and_the_items_changing_hands()
    {
        BootHoldingTheCrank();
        ClickOn(GameObject.Find("talk_teo")!);
        _game.Host.Step(30);
        Assert.True(View.IsVisible);
        Assert.Contains("Marit! The keeper", Line());
        Assert.Null(Manager.GetHintTarget());

        ClickOn(Named("ContinueButton"));
        Assert.Contains("Slow down", Line());
        ClickOn(Named("ContinueButton"));

        // Chapter one: rational 7 and himself 3 pass; aggressive 2 and Iris 5 do not.
        Assert.Equal(new[] { "Answer0", "Answer1" }, AnswerNames());
        ClickOn(Named("Answer1"));
        Assert.True(_game.Log.Contains("Selected answer 2"));
        Assert.Equal(2, SaverAdapter.GetInt("teo_marit_trust"));
        Assert.Equal(2, (int)Newtonsoft.Json.Linq.JObject.Parse(_game.ReadData("save0.json"))["standart_teo_marit_trust"]!);

        // The harbour lantern is not lit yet; the trust just earned opens the second answer.
        Assert.Contains("Hm.", Line());
        Assert.Equal(new[] { "Answer0", "Answer1" }, AnswerNames());
        var rational = CharactersInfoController.Instance!.GetValue(CHARACTERNAMES.ADRIANDRIVAS, CHARACTERTRAITS.RATIONAL);
        ClickOn(Named("Answer1"));
        _game.Host.Step(5);
        Assert.True(_game.Log.Contains("Selected answer 2"));
        Assert.Equal(rational + 1, CharactersInfoController.Instance!.GetValue(CHARACTERNAMES.ADRIANDRIVAS, CHARACTERTRAITS.RATIONAL));

        // Marit holds out the oil can; the text panel has slid away.
        Assert.Contains("Fine.", Line());
        var item = Manager.GetHintTarget();
        Assert.NotNull(item);
        Assert.False(Named("DialoguePanel").GetComponent<CanvasGroup>()!.BlocksRaycasts);
        Assert.Equal(new[] { item }, Manager.GetTutorialTargets());
        Assert.Equal("Take the oil can Marit holds out.", Prompt());

        // Taken within frames, the item is gone before its tutorial opens; the tutorials come later (below).
        _game.ExpectProblems("DialogueUseTutorial(Clone) cannot find its target");
        ClickOn(item);
        Assert.True(_game.Host.RunUntil(() => Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_oilcan") is not null, 600), "the oil can never reached the inventory: " + string.Join(",", Game.World.Items.Inventory.Instance!.InventoryList.Select(o => o.Name)));

        // Teo waits for the crank: the drop target is the hint's target.
        Assert.Contains("Now the brass crank", Line());
        Assert.Equal("Give Teo the brass crank.", Prompt());
        var target = Manager.GetHintTarget();
        Assert.NotNull(target);
        var crank = Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_crank")!;
        // The inventory comes up with the drop target; the player drags the crank onto Teo once it is on screen.
        Assert.True(_game.Host.RunUntil(() => Frame(crank).Y < 768 && !Game.Core.Locking.LockController.Instance!.IsLocked, 300), "the inventory never came up");
        _game.Host.Drag(Frame(crank), Frame(target));
        Assert.True(_game.Host.RunUntil(() => Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_crank") is null, 300), "Teo never took the crank");
        _game.Host.Step(20);

        // Teo holds out the keeper's winding card; it is read over the window's back screen and closed again.
        Assert.Contains("Look what I found", Line());
        Assert.Equal("Read the card Teo holds out.", Prompt());
        var card = Manager.GetHintTarget()!.GetComponent<DialogueSmallUniversalNoteController>()!;
        Assert.False(Named("DialoguePanel").GetComponent<CanvasGroup>()!.BlocksRaycasts);

        // The take and give tutorials, held back while the items went by quickly, may come up now; each is clicked away.
        PutAwayTutorials();
        ClickOn(card.GameObject);
        var sheet = card.BigNote!;
        Assert.True(_game.Host.RunUntil(() => sheet.GameObject.ActiveSelf && !sheet.IsInTransition, 120), "the card never opened");
        Assert.Same(View.NotesBackScreen, sheet.Transform.Parent!.GameObject);

        PutAwayTutorials();
        Assert.Contains("three full turns", sheet.GetComponentsInChildren<Engine.Text.TextLabel>().First(l => l.GameObject.Name == "Body").Text);
        ClickOn(sheet.GameObject);
        Assert.True(_game.Host.RunUntil(() => Line().Contains("take the crank back", StringComparison.Ordinal), 120), "the dialogue never went on after the card");
        Assert.False(card);

        // The crank comes back: the music box still wants it.
        ClickOn(Manager.GetHintTarget()!);
        Assert.True(_game.Host.RunUntil(() => Game.World.Items.Inventory.Instance!.FindObjectInInventory("inv_crank") is not null, 600), "the crank never came back");
        Assert.True(_game.Host.RunUntil(() => Line().Contains("Off with you", StringComparison.Ordinal), 120));
        Assert.Equal("", Prompt());
        PutAwayTutorials();
        ClickOn(Named("ContinueButton"));
        _game.Host.Step(30);
        Assert.False(Manager.IsDialogueActive);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.True(Game.Core.Player.PlayerInfo.Instance!.IsEventDone(Archive, "teo_dialogue_done"));
    }

    [Theory]
    [InlineData(false, "", "SHOWBBT bbt_archive_teo_wants_crank")]
    [InlineData(true, "", "STARTDIALOGUE teo_marit_archive")]
    [InlineData(true, "inv_musicbox/use_crank_musicbox", "SHOWBBT bbt_archive_teo_crank_fitted")]
    [InlineData(true, "rm_archive/teo_dialogue_done", "SHOWBBT bbt_archive_teo_done")]
    public void Teo_talks_only_to_a_player_who_holds_the_crank(bool hasCrank, string done, string ran)
    {
        if (hasCrank) BootHoldingTheCrank();
        else Boot();
        if (done.Length > 0)
        {
            var (place, name) = (done.Split('/')[0], done.Split('/')[1]);
            // The music box's close-up writes its event list when it is first opened.
            if (place == "inv_musicbox") Game.Core.SaveSystem.SaverAdapter.CommonPlayerSetString(place + "_events", "[\"" + name + "\"]");
            Game.Core.Player.PlayerInfo.Instance!.SetEventDone(name, place, true);
        }

        var steps = new List<string>();
        Executor.OnStepExecute += (_, list, i) => steps.Add(list[i].ToString());

        var teo = GameObject.Find("talk_teo")!;
        _game.Host.PointerMove(new Vector2(683 + teo.Transform.Position.X, 384 - teo.Transform.Position.Y), 2);
        Assert.True(GameObject.Find("talk_teo/Glow", includeInactive: true)!.ActiveSelf);
        ClickOn(teo);
        _game.Host.Step(30);

        Assert.Equal(new[] { ran }, steps);
        Assert.Equal(ran.StartsWith("STARTDIALOGUE", StringComparison.Ordinal), Manager.IsDialogueActive);
        _game.AssertNoProblems();
    }

    [Fact]
    public void Pointer_input_follows_the_window_at_once_while_its_picture_fades()
    {
        Boot();
        Manager.StartDialogue("teo_marit_archive", false, -1);
        _game.Host.Step(30);
        var window = View.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, window.Alpha, 3);
        var menu = Game.Interface.Hud.InterfaceController.Instance!.SettingsButton!.GetComponentInChildren<Button>(includeInactive: true)!;
        Assert.False(menu.Interactable);

        View.SetVisible(false);
        Assert.False(window.BlocksRaycasts);
        _game.Host.Step(3);
        Assert.InRange(window.Alpha, 0.01f, 0.99f);
        Assert.True(View.GameObject.ActiveSelf);

        View.SetVisible(true);
        Assert.True(window.BlocksRaycasts);
        _game.Host.Step(60);

        // The hide was stopped before it ended: the window and its characters stay.
        Assert.True(View.GameObject.ActiveSelf);
        Assert.Equal(1f, window.Alpha, 3);
        Assert.NotNull(View.CharactersContainer!.GetCharacter("teo"));

        View.SetVisible(false);
        _game.Host.Step(60);
        Assert.False(View.GameObject.ActiveSelf);
        Assert.Null(View.CharactersContainer!.GetCharacter("teo"));
        Assert.Equal(0f, window.Alpha, 3);
        Assert.True(menu.Interactable);
    }
}
