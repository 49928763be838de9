using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;
using Game.Core.Dialogue;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interface.Hud;
using Game.MiniGames.Framework;
using Game.MiniGames.OnTheBoat;
using Game.Story.Dialogue.DialogueSystem;
using Game.Tests.Interface;
using Game.Tests.MiniGames.Framework.Panel;
using Game.Tests.Support;
using Game.World.Gates;

namespace Game.Tests.HiddenObject;

/// <summary>
/// The shipped harbour played through by the hint button alone: each press points at the next thing, the player
/// does what it shows, and with nothing left the button offers the market.
/// </summary>
public sealed class HarbourHintRunTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    private static HintController Hints => HintController.Instance!;

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    [Fact]
    public void Every_press_points_at_the_next_thing_in_order_until_the_harbour_is_done_and_the_market_is_offered()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        // A player who knows the tips: none of them takes a click meant for the quay.
        Game.Core.Preferences.Settings.Instance!.BoolGamemodeOptions[Game.Core.Preferences.BOOLOPTIONS.TUTORIAL] = false;
        _game.Host.Step(2);

        // The last ferry leaves first: while its countdown runs it is a thing of the quay too, one nobody can act on.
        _game.Host.Advance(31f);
        Assert.False(HiddenObjectWorld.Find("Ferry").ActiveSelf);

        var window = Hints.DialogGoToLocation!;
        var shown = new List<string>();
        for (var press = 0; press < 60 && !window.GameObject.ActiveSelf; press++)
        {
            var hints = Press(out var spent);
            if (hints.Count == 0) break;
            shown.Add(string.Join(" + ", hints.Select(h => h.Name)) + (spent ? "" : " (kept)"));
            // The moored dinghy opens the story's first gate into a full-screen game; its play is the route's.
            if (hints[0].Name == "gmg_differences")
            {
                PutTheFirstGateAside();
                continue;
            }

            Act(hints);
        }

        Assert.Equal(
            new[]
            {
                "Ticket", "Lantern",
                "DeskGate (kept)",
                // The desk's small puzzle, in the order the hint picks: its things onto their shadows, then the papers into the pigeonholes.
                "SealStamp + SealStampSpot", "Mug + MugSpot", "Compass + CompassSpot",
                "EnvelopePicture + EnvelopePigeonhole", "LogbookPicture + LogbookPigeonhole", "ScrollPicture + ScrollPigeonhole", "NotePicture + NotePigeonhole",
                "DeskChart",
                "on_beacon", "Marit", "opn_crate",
                // The crate lets the keeper's crab out: its full-screen game, then the torn chart its catch lays on the quay, then the ladder down to the flooded pump cellar; each skipped.
                "gmg_snakecatch (kept)", "gmg_whos_next (kept)", "gmg_getoutofpool (kept)",
                // Then the ferryman's cards, laid where the ladder stood; one skip plays both rounds. Once they are won the
                // lamp shells lie on the quay and the ferry waits on the water. The shells' win lays the harbour master's
                // folding chart where they lay, its task the newest; then the causeway ride, whose win lays the ferryman's
                // chart on the quay. The chart's win lays the causeway's bridge stones where it lay.
                "gmg_mayors_cat_escaped (kept)", "gmg_power_of_light (kept)", "gmg_road_map (kept)", "gmg_bridge_stones (kept)",
                "gmg_riding_a_horse (kept)",
                "gmg_milvertons_fears (kept)",
                // The chart's win leaves Marit's fare on the quay: her bargain for the night crossing.
                "gmg_negotiation_answers (kept)",
                // The bargain's win lays a compass rose by the old barrel: the lantern walk to the harbour office.
                "gmg_walker_commands (kept)",
                // The ferry last (a skip for each stage, Marit's question answered on the way), whose win lays the warding
                // signs on the quay, and theirs the harbour office's tally dice.
                "gmg_on_the_boat (kept)", "gmg_defense_symbol (kept)", "gmg_chain_dice (kept)",
                // The harbour-master's strongbox: the hint shows the way in, the player skips the lock from its panel.
                "StrongboxGate (kept)",
                // The suitcase lock is a small game: the hint shows its gate, and again once it is open; this player skips it.
                "SuitcaseGate (kept)", "SuitcaseGate (kept)",
                // So is the stash in the barrel, skipped the same way.
                "StashGate (kept)", "StashGate (kept)",
                // The iron box's arrow lock likewise: its gate, then again once it is open; skipped.
                "SafeGate (kept)", "SafeGate (kept)",
                // So are the model harbour's ships: skipped the same way; the won board puts itself away.
                "ShipsGate (kept)", "ShipsGate (kept)",
                // And Marit's spyglass on the quay: its gate, then again once it is open; skipped.
                "SpyglassGate (kept)", "SpyglassGate (kept)",
                "get_rope",
                // Teo's old phone: each task rings and its screen leads on, call by call, until the phone is done.
                "get_phone", "PhoneButton", "PhoneButton", "PhoneButton", "Messages", "Reply", "Reply", "PhoneButton", "Shot",
                "PhoneButton", "Done", "PhoneButton", "Reply", "PhoneButton", "ContactItem(Clone)", "PhoneButton", "Record",
                "inv_rope + use_rope_dinghy",
                "gmg_differences (kept)",
            },
            shown);
        Assert.True(HiddenObjectWorld.Find("JuniperAshore").ActiveInHierarchy);

        // Nothing left here: the window offers the market, and the meter stays full.
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal("rm_market", window.LocationToGo);
        Assert.Equal(100f, SkipHintTimerManager.HintPercent);
        Assert.Empty(Hints.ActiveHints);

        // Back after a walk: the quay is as it was left, so the button still has nothing here to point at.
        window.OnButtonClick();
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
        PutTheFirstGateAside();
        foreach (var shownNow in new[] { "BeaconLight", "opn_crate/CrateOpen", "DinghyMoored", "JuniperAshore" }) Assert.True(HiddenObjectWorld.Find(shownNow).ActiveInHierarchy, shownNow);
        foreach (var gone in new[] { "opn_crate/CrateClosed", "get_rope", "use_rope_dinghy" }) Assert.False(HiddenObjectWorld.Find(gone).ActiveInHierarchy, gone);
        // The market has been seen now: a place never visited comes before it.
        Assert.Empty(Press(out var spentAgain));
        Assert.False(spentAgain);
        Assert.True(window.GameObject.ActiveSelf);
        Assert.Equal("rm_lighthouse", window.LocationToGo);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_hint_points_at_the_strongbox_while_it_is_the_open_puzzle_and_no_more_once_it_is_won()
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
        InterfaceGame.LetTheTaskBannerPass(_game);

        // Everything else on the quay out of play: the strongbox is the one puzzle left open.
        var strongbox = HiddenObjectWorld.Find("mmg_strongbox");
        foreach (var other in Game.World.LocationController.Current!.GetIHintables().OfType<Component>().Where(c => c.GameObject != strongbox)) other.GameObject.SetActive(false);

        var hints = Press(out _);
        Assert.Equal(new[] { "StrongboxGate" }, hints.Select(h => h.Name));
        // The player follows it, opens the box and skips its lock.
        Act(hints);

        Assert.Empty(Press(out _));
        Assert.True(Hints.DialogGoToLocation!.GameObject.ActiveSelf);
        _game.AssertNoProblems();
    }

    // The quay's own things are what this run is about: the route's gate that the dinghy opened is taken out of play.
    private static void PutTheFirstGateAside()
    {
        var gate = HiddenObjectWorld.Find("gmg_differences");
        Assert.True(gate.ActiveInHierarchy, "the moored dinghy did not open the first gate");
        gate.SetActive(false);
    }

    /// <summary>A full press of the HUD's hint button; the hints it started, once the inventory has scrolled to them.</summary>
    private List<HintDataStruct> Press(out bool spent)
    {
        SkipHintTimerManager.InstantHintLoad();
        InterfaceController.Instance!.OnHintButton();
        spent = SkipHintTimerManager.HintPercent < 100f;
        _game.Host.Advance(0.5f);
        var hints = Hints.ActiveHints.ToList();
        Assert.All(hints, h => Assert.True(h.Animation!.ActiveSelf, h.Name + " is not shown"));
        return hints;
    }

    /// <summary>Does what the hint shows: a pair is an item to drop on its target, one thing is to be pressed.</summary>
    private void Act(List<HintDataStruct> hints)
    {
        var first = hints[0].Target.GameObject;
        if (hints.Count == 1 && first.GetComponent<GateToZzController>() is { } gate && gate.ZoomZone is { ActiveInHierarchy: true } zone
            && zone.GetComponentInChildren<MgManager>() is not null)
        {
            SkipHintTimerManager.InstantSkipLoad();
            _game.Host.Click(PanelWorld.FrameOf(PanelWorld.Bar("skip")));
        }
        else if (hints.Count == 1 && first.GetComponent<GateToSceneController>() is { } sceneGate)
        {
            PlayTheFullScreenGame(sceneGate);
            return;
        }
        else if (hints.Count == 2) _game.Host.Drag(PointOf(first), PointOf(hints[1].Target.GameObject));
        else _game.Host.Click(PointOf(first));

        // Long enough for the steps, a zone's flight and the hint animations to end; the lens's flights may hold input longer.
        _game.Host.Advance(4f);
        Assert.True(_game.Host.RunUntil(() => LockController.Instance is not { IsLocked: true }, 600), "input stays locked");

        // The first small game's rules hold the game, the hint's animation with it, until they are read.
        if (first.Name == "StrongboxGate") SkipTheStrongbox();
        Assert.Empty(Hints.ActiveHints);
        if (first.Name == "ShipsGate") CloseTheWonShips();
        ListenToTheCall();
    }

    /// <summary>A gate into a full-screen game: the player goes in, skips the game from the HUD and is back on the quay after its win.</summary>
    private void PlayTheFullScreenGame(GateToSceneController gate)
    {
        var scene = gate.SceneName;
        _game.Host.Click(PointOf(gate.GameObject));
        // The skip takes the hint's place once the panel is up: a task banner queued on the way in may hold the panel
        // back, and a game quick to come up frees input before the bar has traded its hint button for the skip.
        var skip = InterfaceGame.Find(InterfaceController.Instance!, "Resizable/ButtonBar/skip");
        Assert.True(_game.Host.RunUntil(() => IsIn(scene) && LockController.Instance is not { IsLocked: true } && skip.ActiveInHierarchy, 900), "the gate did not lead into " + scene);
        // A game of stages takes a skip for each, and one that stops for a question waits for its answer.
        for (var press = 0; press < 8 && !IsIn("rm_harbour"); press++)
        {
            SkipHintTimerManager.InstantSkipLoad();
            _game.Host.Click(PointOf(skip));
            _game.Host.RunUntil(() => IsIn("rm_harbour") || Question() is not null, 240);
            if (Question() is not { } answer) continue;
            _game.Host.Click(PointOf(answer));
            _game.Host.Advance(3f);
        }

        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 1200), scene + " did not return to the quay after its win");
        Assert.True(_game.Host.RunUntil(() => LockController.Instance is not { IsLocked: true }, 600), "input stays locked");
        _game.Host.Advance(1f);
    }

    /// <summary>The first answer of a question the game waits on (Marit's on the ferry), or null.</summary>
    private static GameObject? Question() =>
        EngineObject.FindObjectsOfType<MgOnTheBoatChoice>().FirstOrDefault(c => c.GameObject.ActiveInHierarchy)?.Answer0 is { } answer && answer.GameObject.ActiveInHierarchy
            ? answer.GameObject
            : null;

    /// <summary>
    /// The strongbox's zone is open: the first small game's tutorials are read and clicked away, the lock is skipped
    /// from the HUD, and the won box closes its zone itself.
    /// </summary>
    private void SkipTheStrongbox()
    {
        var zone = HiddenObjectWorld.Find("HarbourStrongbox");
        Assert.True(zone.ActiveInHierarchy, "the strongbox did not open");
        // The small games' tutorials (their rules, then skip and reset) come one after the other; each is read and clicked away.
        for (var shown = 0; shown < 4; shown++)
        {
            _game.Host.Advance(0.5f);
            var tutorial = InterfaceController.Instance!.Tutorials!.GetComponentsInChildren<Game.Interface.Tutorials.TutorialController>().FirstOrDefault(t => t.GameObject.ActiveInHierarchy);
            if (tutorial is null) break;
            _game.Host.Click(PointOf(InterfaceGame.Find(tutorial, "Panel/Ok")));
        }

        SkipHintTimerManager.InstantSkipLoad();
        _game.Host.Click(PointOf(InterfaceGame.Find(InterfaceController.Instance!, "Resizable/ButtonBar/skip")));
        var manager = HiddenObjectWorld.Find("mmg_strongbox").GetComponent<Game.MiniGames.Framework.MgStagedManager>()!;
        Assert.True(_game.Host.RunUntil(() => manager.IsMgWon(), 900), "the strongbox was not won");

        // The opened box puts itself away after its win; nobody has to click beside it.
        Assert.True(_game.Host.RunUntil(() => !zone.ActiveInHierarchy && LockController.Instance is not { IsLocked: true }, 300), "the strongbox stays open");
        Assert.True(Game.Core.Player.PlayerInfo.Instance!.IsEventDone("rm_harbour", "win_mmg_strongbox"));
    }

    /// <summary>The model harbour, once skipped, puts itself away on its won board.</summary>
    private void CloseTheWonShips()
    {
        var zone = HiddenObjectWorld.Find("ShipsZoom/Ships");
        if (!Game.Core.Player.PlayerInfo.Instance!.IsEventDone("rm_harbour", "win_mmg_ships")) return;
        Assert.True(_game.Host.RunUntil(() => !zone.ActiveInHierarchy && LockController.Instance is not { IsLocked: true }, 300), "the model harbour stays open");
    }

    /// <summary>A call answered plays its dialogue in the window: the player reads each line and clicks on.</summary>
    private void ListenToTheCall()
    {
        for (var line = 0; line < 10 && DialogueManagerWrapper.Instance is { IsDialogueActive: true }; line++)
        {
            var next = DialogueManager.Instance!.GetComponentsInChildren<Button>().FirstOrDefault(b => b.GameObject.Name == "ContinueButton" && b.GameObject.ActiveInHierarchy);
            Assert.NotNull(next);
            _game.Host.Click(PointOf(next.GameObject));
            _game.Host.Advance(1f);
        }

        Assert.False(DialogueManagerWrapper.Instance is { IsDialogueActive: true }, "the call never ended");
        Assert.True(_game.Host.RunUntil(() => LockController.Instance is not { IsLocked: true }, 600), "input stays locked after the call");
    }

    // Frame pixels, origin top left; the world is one unit a pixel from the centre, y up.
    private static Vector2 PointOf(GameObject o)
    {
        var c = o.GetComponent<Collider2D>() is { Enabled: true } collider
            ? collider.Bounds.center
            : o.Transform is RectTransform rt && o.GetComponent<Graphic>() is not null
                ? rt.GetWorldRect().center
                : new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return new Vector2(683 + c.X, 384 - c.Y);
    }
}
