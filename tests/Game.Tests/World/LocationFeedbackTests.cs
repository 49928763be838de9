using System.Numerics;
using Engine.Objects;
using Engine.Scenes;
using Engine.Text;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Cursors;
using Game.Interface.Hud;
using Game.Interface.PopUpSystem;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World.Actions;
using Game.World.Gates;
using Game.World.Items;
using Newtonsoft.Json.Linq;

namespace Game.Tests.World;

/// <summary>
/// The shipped locations played with the pointer: every clickable thing shows its cursor and lights its glow while
/// hovered, names itself where it has a name, and gives the default cursor back when left; a close-up's object stays
/// on the location once its content is taken.
/// </summary>
public sealed class LocationFeedbackTests : IDisposable
{
    /// <summary>Every place of the shipped game, the harbour first.</summary>
    public static readonly string[] Locations =
        Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "scenes"), "rm_*.json").Select(Path.GetFileNameWithoutExtension)
            .Where(SceneNames.IsLocation).OrderBy(n => n != "rm_harbour").ThenBy(n => n, StringComparer.Ordinal).ToArray()!;

    private static readonly Vector2 Nowhere = PointerFeedback.Nowhere;

    private GameFixture _game;

    public LocationFeedbackTests() => _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> LocationNames => new(Locations);

    private string? Shown => PointerFeedback.Shown(_game);

    private static InterfaceController Hud => InterfaceController.Instance!;

    [Theory]
    [MemberData(nameof(LocationNames))]
    public void Every_thing_to_click_at_first_answers_the_pointer(string location)
    {
        Play(location);
        var things = Clickables(_game.Engine.Scenes.GetSceneByName(location)!).ToList();
        Assert.NotEmpty(things);
        foreach (var thing in things)
        {
            var named = thing.GetComponent<ShowPopup>() is not null || thing.GetComponent<GateToSceneController>() is not null;
            Hover(thing, KindOf(thing), named ? "" : null);
        }

        _game.AssertNoProblems();
    }

    [Fact]
    public void Every_thing_to_click_in_the_locations_and_their_close_ups_has_a_cursor_and_a_glow()
    {
        var missing = new List<string>();
        Play(Locations[0]);
        foreach (var location in Locations)
        {
            if (!IsIn(location))
            {
                SceneTransition.SwitchToScene(location);
                Assert.True(_game.Host.RunUntil(() => IsIn(location), 600));
            }

            foreach (var thing in Clickables(_game.Engine.Scenes.GetSceneByName(location)!, includeHidden: true)) Check(location, thing);
        }

        foreach (var zone in Directory.EnumerateFiles(Path.Combine(_game.ContentRoot, "templates/inv_zones"), "*.json"))
        {
            var name = "inv_zones/" + Path.GetFileNameWithoutExtension(zone);
            var root = _game.Engine.Assets.Instantiate(name)!;
            foreach (var thing in Below(root, includeHidden: true).Where(TakesClicks)) Check(name, thing);
            EngineObject.Destroy(root);
        }

        Assert.True(missing.Count == 0, string.Join("\n", missing));
        _game.AssertNoProblems();

        void Check(string where, GameObject thing)
        {
            var handler = thing.GetComponent<PointerEnterHandler>();
            if (handler is null || handler.CursorType == CURSORTYPE.DEFAULT || !handler.FocusObject)
                missing.Add(where + ": " + thing.GetPath() + " has no cursor of its own or no glow");
            else if (KindOf(thing) is { } kind && !kind.Contains(handler.CursorType))
                missing.Add(where + ": " + thing.GetPath() + " shows " + handler.CursorType + ", not one of " + string.Join(", ", kind));
            else if (handler.CursorType is CURSORTYPE.GET or CURSORTYPE.USE or CURSORTYPE.LOUPE && !IsNamed(thing) && !IsPuzzlePiece(thing))
                missing.Add(where + ": " + thing.GetPath() + " shows " + handler.CursorType + " but no name");
        }
    }

    [Fact]
    public void The_buttons_around_a_location_point_a_finger()
    {
        Play("rm_harbour");
        var buttons = new[] { Hud.GameObject, Inventory.Instance!.GameObject.Transform.Parent!.Parent!.GameObject }
            .SelectMany(r => Below(r, includeHidden: false))
            .Where(o => o.GetComponent<Button>() is { } b && b.IsInteractable() && Area(o) is { } a && a.width * a.height < 200 * 200)
            .ToList();
        Assert.Contains(buttons, b => b.Name == "map");
        Assert.Contains(buttons, b => b.Name == "MenuButton");
        foreach (var button in buttons)
        {
            _game.Host.PointerMove(PointOf(button), 2);
            Assert.True(Shown == "cursor_finger", button.GetPath() + " shows " + Shown);
            _game.Host.PointerMove(Nowhere, 2);
            Assert.Equal("cursor_default", Shown);
        }

        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quay_answers_each_thing_as_it_comes_and_the_desk_stays_once_its_chart_is_taken(bool aStepTakesTheDesk)
    {
        if (aStepTakesTheDesk) Recreate("rm_harbour", scene => ChartSteps(scene).Add(JObject.Parse("""{ "Steptype": "REMOVEFROMLOCATION", "obj": { "ref": "desk.prop" } }""")));
        Play("rm_harbour");

        Hover(WorldFixture.Find("Ticket"), new[] { CURSORTYPE.GET }, "Ferry ticket");
        Hover(WorldFixture.Find("Gates/ToMarket"), new[] { CURSORTYPE.RIGHT }, "Market square");
        Hover(WorldFixture.Find("Gates/ToLighthouse"), new[] { CURSORTYPE.LEFT }, "Lighthouse");
        Hover(WorldFixture.Find("DeskGate"), new[] { CURSORTYPE.LOUPE }, "Harbour master's desk");

        _game.Host.Click(PointOf(WorldFixture.Find("Ticket")));
        _game.Host.Advance(1f);
        var lantern = WorldFixture.Find("Lantern");
        Hover(lantern, new[] { CURSORTYPE.USE }, "Marit's lantern");
        _game.Host.Click(PointOf(lantern));
        _game.Host.Advance(2f);
        // Lit, the lantern takes no more clicks and so offers none.
        Unanswered(PointOf(lantern));

        var desk = WorldFixture.Find("Desk");
        var gate = WorldFixture.Find("DeskGate");
        _game.Host.Click(PointOf(gate));
        _game.Host.Advance(0.6f);
        // The desk's small puzzle done first (its own tests play it), the chart is the desk's last thing.
        WorldFixture.Find("mho_desk").GetComponent<Game.HiddenObject.Stages.Mini.MiniHOController>()!.PressWinOkButton();
        _game.Host.Step();
        Hover(WorldFixture.Find("DeskChart"), new[] { CURSORTYPE.GET }, "Chart fragment");
        _game.Host.Click(PointOf(WorldFixture.Find("DeskChart")));
        _game.Host.Advance(2f);

        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_harbour", "DeskChart"));
        Assert.False(gate.ActiveSelf);
        Assert.Equal(!aStepTakesTheDesk, desk.ActiveInHierarchy);
        Unanswered(PointOf(desk));

        // Coming back restores the same: the desk without its way in.
        SceneTransition.SwitchToScene("rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        _game.Host.Step(2);
        Assert.False(WorldFixture.Find("DeskGate").ActiveInHierarchy);
        Assert.Equal(!aStepTakesTheDesk, WorldFixture.Find("Desk").ActiveInHierarchy);
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_market_answers_the_stall_before_and_after_its_key_and_the_music_box_close_up_answers_too()
    {
        Play("rm_market");
        var stall = WorldFixture.Find("Stall");

        // The locked stall waits for an item: a click says so in a cloud.
        Hover(stall, new[] { CURSORTYPE.USE }, "Locked stall");
        _game.Host.Click(PointOf(stall));
        _game.Host.Advance(1f);
        Assert.Equal("Locked tight. The padlock wants a key.", Assert.Single(Clouds()));

        foreach (var tooth in new[] { "get_tooth_1", "get_tooth_2", "get_tooth_3" })
        {
            Hover(WorldFixture.Find(tooth), new[] { CURSORTYPE.GET }, "Tooth of the tide key");
            _game.Host.Click(PointOf(WorldFixture.Find(tooth)));
            _game.Host.Advance(1.5f);
        }

        var key = Inventory.Instance!.FindCompleteObjectInInventory("inv_tidekey")!;
        _game.Host.Drag(PointOf(key), PointOf(stall));
        _game.Host.Advance(1.5f);
        Assert.True(PlayerInfo.Instance!.IsEventDone("rm_market", "Stall"));
        Assert.False(stall.ActiveSelf);
        Assert.True(WorldFixture.Find("StallTable").ActiveInHierarchy); // the table the key opened stays

        Hover(WorldFixture.Find("get_musicbox"), new[] { CURSORTYPE.GET }, "Music box");
        foreach (var piece in new[] { "get_gear_1", "get_gear_2", "get_gear_3" })
            Hover(WorldFixture.Find(piece), new[] { CURSORTYPE.GET }, "Piece of the gear wheel");
        foreach (var thing in new[] { "get_musicbox", "get_gear_1", "get_gear_2", "get_gear_3" })
        {
            _game.Host.Click(PointOf(WorldFixture.Find(thing)));
            _game.Host.Advance(1.5f);
        }

        // The music box opened from the bar: its bare shaft says what it wants, then takes the crank.
        Inventory.Instance.AddItemToInventory(_game.Engine.Assets.Load<InventoryObjectData>("Items/inv_crank.asset")!);
        _game.Host.Advance(1f);
        _game.Host.Click(PointOf(Inventory.Instance.FindObjectInInventory("inv_musicbox")!));
        _game.Host.Advance(1f);
        var shaft = WorldFixture.Find("use_crank_musicbox");
        Hover(shaft, new[] { CURSORTYPE.USE }, "Music box");
        _game.Host.Click(PointOf(shaft));
        _game.Host.Advance(1f);
        Assert.Contains("The winding shaft is bare: it wants a crank.", Clouds());

        // The wick goes in where the pointer rests on the shaft, which still waits: its cursor comes back.
        Inventory.Instance.AddItemToInventory(_game.Engine.Assets.Load<InventoryObjectData>("Items/inv_wick.asset")!);
        _game.Host.Advance(1f);
        _game.Host.Drag(PointOf(Inventory.Instance.FindObjectInInventory("inv_wick")!), PointOf(shaft));
        _game.Host.Advance(0.5f);
        Assert.True(WorldFixture.Find("WickFitted").ActiveInHierarchy);
        Assert.StartsWith("cursor_use", Shown);
        Assert.True(WorldFixture.Find("CrankSpotGlow").ActiveInHierarchy);

        _game.Host.Drag(PointOf(Inventory.Instance.FindObjectInInventory("inv_crank")!), PointOf(shaft));
        _game.Host.Advance(1.5f);
        Assert.True(WorldFixture.Find("CrankFitted").ActiveInHierarchy);
        Hover(WorldFixture.Find("get_gear4"), new[] { CURSORTYPE.GET }, "Piece of the gear wheel");
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_greenhouse_crank_names_itself_and_the_way_back_points_left()
    {
        Play("rm_greenhouse");
        Hover(WorldFixture.Find("get_crank"), new[] { CURSORTYPE.GET }, "Brass crank");
        Hover(WorldFixture.Find("Gates/ToMarket"), new[] { CURSORTYPE.LEFT }, "Market square");
        _game.AssertNoProblems();
    }

    // ---- playing -----------------------------------------------------------------------------------------------

    private void Play(string location)
    {
        GameBoot.Boot(_game.Engine, location);
        Assert.True(_game.Host.RunUntil(() => IsIn(location), 600));
        _game.Host.Step(2);
        InterfaceGame.LetTheTaskBannerPass(_game);
        _game.Host.PointerMove(Nowhere, 2);
    }

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>A fresh game whose copy of <paramref name="scene"/> is changed by <paramref name="change"/>.</summary>
    private void Recreate(string scene, Action<JObject> change)
    {
        var file = Path.Combine(InterfaceGame.RepoContent, "scenes", scene + ".json");
        var json = JObject.Parse(File.ReadAllText(file));
        change(json);
        _game.Dispose();
        _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/" + scene + ".json"] = json.ToString() });
    }

    private static JArray ChartSteps(JObject scene) =>
        (JArray)scene.SelectToken("$..children[?(@.id == 'desk.chart')].components[?(@.type == 'OnClickEvent')].actionSteps")!;

    private void Hover(GameObject thing, IReadOnlyCollection<CURSORTYPE>? kinds, string? name) => PointerFeedback.Hover(_game, thing, kinds, name);

    /// <summary>Nothing answers at <paramref name="point"/>: the default cursor stays.</summary>
    private void Unanswered(Vector2 point)
    {
        _game.Host.PointerMove(Nowhere, 2);
        _game.Host.PointerMove(point, 2);
        Assert.Equal("cursor_default", Shown);
        _game.Host.PointerMove(Nowhere, 2);
    }

    /// <summary>The texts of the click clouds up now.</summary>
    private List<string> Clouds() =>
        _game.Engine.Scenes.LoadedScenes.Append(_game.Engine.Scenes.PersistentScene).Distinct()
            .SelectMany(s => s.RootObjects).SelectMany(r => Below(r, includeHidden: false))
            .Where(o => o.Name.StartsWith("PopUpCloud", StringComparison.Ordinal) && o.Name != OnPopUpClickEvent.TEXT_CHILD)
            .Select(o => o.GetComponentInChildren<TextLabel>()!.Text).ToList();

    // ---- what takes clicks --------------------------------------------------------------------------------------

    /// <summary>The scene's objects a press or a drop reaches (shown now, or also those that show up later).</summary>
    private static IEnumerable<GameObject> Clickables(Scene scene, bool includeHidden = false) =>
        scene.RootObjects.ToList().SelectMany(r => Below(r, includeHidden)).Where(TakesClicks).Where(o => includeHidden || Area(o) is not null);

    // Buttons (a close-up's fader, the interface) are left to the buttons' own test; what a hidden-object scene hides
    // must not give itself away under the pointer.
    // A slot puzzle takes the presses of its pieces, which are what the player picks up: the pieces answer, not the puzzle.
    // An open note's view and the fader behind it show their own cursor, as its buttons do (the archive board's open
    // note takes a press and does nothing: only its buttons answer).
    // The marks of the chamber of decisions only show; a press on them does nothing.
    // The backdrop behind a location takes the presses that reach nothing else.
    private static bool TakesClicks(GameObject o) =>
        o.GetComponent<Game.Interactives.DragDropToSlot.InteractiveDragDropItem>() is not null
        || o.GetComponent<Selectable>() is null
        && o.GetComponent<Game.HiddenObject.Notes.HOBigNoteController>() is null
        && o.GetComponent<Game.MiniGames.Connections.MmgConnectionsBigNoteController>() is null
        && o.GetComponent<Game.HiddenObject.Notes.HOBigNoteBackZone>() is null
        && o.GetComponent<Game.HiddenObject.Universal.UniversalHOStageClassicEventClick>() is null
        && o.GetComponent<Game.HiddenObject.Marks.OnHOSpriteFoundClickEvent>() is null
        && o.GetComponent<Game.Interactives.DragDropToSlot.InteractiveDragDrop>() is null
        && o.GetComponent<Game.Story.ChoicesView.ChoiceElementView>() is null
        && o.GetComponent<Game.World.LocationMissClickArea>() is null
        && o.Components.Any(c => c is Engine.Input.IPointerDownHandler || c is Engine.Input.IPointerClickHandler || c is OnDropEvent);

    private static IEnumerable<GameObject> Below(GameObject root, bool includeHidden) => PointerFeedback.Below(root, includeHidden);

    private static Engine.Mathematics.Rect? Area(GameObject o) => PointerFeedback.Area(o);

    private static Vector2 PointOf(GameObject o) => PointerFeedback.PointOf(o);

    /// <summary>The cursors a thing of this kind may show: arrows for the way to another place, the loupe for a close-up, the gear where an item is used, the hand for what is taken.</summary>
    private static CURSORTYPE[]? KindOf(GameObject o)
    {
        if (o.GetComponent<GateToSceneController>() is not null) return new[] { CURSORTYPE.UP, CURSORTYPE.DOWN, CURSORTYPE.LEFT, CURSORTYPE.RIGHT };
        if (o.GetComponent<GateToZzController>() is not null) return new[] { CURSORTYPE.LOUPE };
        if (o.GetComponent<OnDropEvent>() is not null) return new[] { CURSORTYPE.USE };
        if (o.GetComponent<OnClickEvent>() is { } click && click.ActionSteps.Any(s => Takes(s, o))) return new[] { CURSORTYPE.GET };
        return null;
    }

    /// <summary>A piece of a puzzle or small game (in a close-up whose stage or interactive covers it): its board says what it is, so it needs no name of its own.</summary>
    private static bool IsPuzzlePiece(GameObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.Components.Any(c => c is Game.Core.Locking.ILockGuarded)) return true;
            if (t.GameObject.GetComponent<Game.World.Zones.ZZController>() is not null)
                return Below(t.GameObject, includeHidden: true).Any(b => b.Components.Any(c => c is Game.Core.Locking.ILockGuarded));
        }

        return false;
    }

    private static bool IsNamed(GameObject o) => o.GetComponent<ShowPopup>() is not null || o.GetComponent<GateToSceneController>() is not null;

    private static bool Takes(ActionStep step, GameObject o) =>
        step.Steptype is STEPTYPE.ADDTOINVENTORY or STEPTYPE.ADDMULTITOINVENTORY or STEPTYPE.REMOVEFROMLOCATION && ReferenceEquals(step.Obj, o);
}
