using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Core.Scenes;
using Game.HiddenObject;
using Game.HiddenObject.Drag;
using Game.HiddenObject.Marks;
using Game.HiddenObject.MissClicks;
using Game.HiddenObject.Notes;
using Game.HiddenObject.Stages.Correlate;
using Game.HiddenObject.Universal;
using Game.Interface.Cursors;
using Game.Interface.PopUpSystem;
using Game.Puzzles.DragDrop;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Gates;

namespace Game.Tests.HiddenObject;

/// <summary>
/// The shipped hidden-object scenes played with the pointer. What the player carries, opens, uses or leaves by shows
/// its cursor, lights its glow and names itself while hovered; the objects to find are the search itself, so they
/// answer the pointer only when pressed: no cursor of their own, no glow, no name.
/// </summary>
public sealed class HiddenObjectFeedbackTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Scenes =>
        new(Directory.EnumerateFiles(Path.Combine(ShippedContent.Root, "scenes"), "ho_*.json").Select(Path.GetFileNameWithoutExtension).Order()!);

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_thing_to_carry_open_or_use_answers_the_pointer_and_the_objects_to_find_keep_quiet(string scene)
    {
        Play(scene);

        var missing = new List<string>();
        var things = Things(scene).ToList();
        Assert.NotEmpty(things);
        foreach (var thing in things)
        {
            var handler = thing.GetComponent<PointerEnterHandler>();
            var named = thing.GetComponent<ShowPopup>() is not null || thing.GetComponent<GateToSceneController>() is not null;
            var kinds = KindOf(thing);
            if (handler is null || handler.CursorType == CURSORTYPE.DEFAULT || !handler.FocusObject)
                missing.Add(thing.GetPath() + " has no cursor of its own or no glow");
            else if (kinds is not null && !kinds.Contains(handler.CursorType))
                missing.Add(thing.GetPath() + " shows " + handler.CursorType + ", not one of " + string.Join(", ", kinds));
            else if (handler.CursorType != CURSORTYPE.FINGER && !named)
                missing.Add(thing.GetPath() + " has no name");
        }

        var search = Search(scene).ToList();
        foreach (var thing in search)
        {
            if (thing.GetComponent<PointerEnterHandler>() is not null || thing.GetComponent<ShowPopup>() is not null)
                missing.Add(thing.GetPath() + " is to be found, yet hovering gives it away");
        }

        Assert.Empty(missing);

        foreach (var thing in things.Where(t => PointerFeedback.Area(t) is not null && IsTopmost(t)))
            PointerFeedback.Hover(_game, thing, KindOf(thing), thing.GetComponent<PointerEnterHandler>()!.CursorType == CURSORTYPE.FINGER ? null : "");
        foreach (var thing in search.Where(t => PointerFeedback.Area(t) is not null && IsTopmost(t)).Take(3))
            PointerFeedback.Quiet(_game, thing);
        _game.AssertNoProblems();
    }

    [Fact]
    public void In_the_workshop_reached_from_the_market_the_oil_can_and_the_keyring_offer_the_hand_and_their_places_the_gear()
    {
        InterfaceGame.Open(_game, "rm_market");
        _game.Host.Click(PointerFeedback.PointOf(WorldFixture.Find("open_workshop")));
        _game.Host.Step();
        _game.Host.Click(PointerFeedback.PointOf(WorldFixture.Find("gho_workshop")));
        Assert.True(_game.Host.RunUntil(() => _game.Engine.Scenes.ActiveScene?.Name == "ho_workshop" && HOManager.CurrentHO is not null && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Advance(2f);

        // The marks' things take the pointer once their stages switch their input on, as each stage does when it comes.
        foreach (var name in new[] { "BoxClickZone", "DrawerDropItem", "DrawerDropZone", "KeyDropItem", "KeyDropZone" }) HOManager.SetInputSceneObject(WorldFixture.Find(name), true);
        _game.Host.Step();
        PointerFeedback.Hover(_game, WorldFixture.Find("BoxClickZone"), new[] { CURSORTYPE.FINGER }, "Crate");
        PointerFeedback.Hover(_game, WorldFixture.Find("DrawerDropItem"), new[] { CURSORTYPE.GET }, "Oil can");
        PointerFeedback.Hover(_game, WorldFixture.Find("DrawerDropZone"), new[] { CURSORTYPE.USE }, "Cabinet");
        PointerFeedback.Hover(_game, WorldFixture.Find("KeyDropItem"), new[] { CURSORTYPE.GET }, "Keeper's keyring");
        PointerFeedback.Hover(_game, WorldFixture.Find("KeyDropZone"), new[] { CURSORTYPE.USE }, "Padlocked box");
        PointerFeedback.Hover(_game, WorldFixture.Find("SketchbookGate"), new[] { CURSORTYPE.LOUPE }, "Sketchbook");
        PointerFeedback.Hover(_game, WorldFixture.Find("CounterCanvas/Gates/ToMarket"), new[] { CURSORTYPE.DOWN }, "Market square");
        PointerFeedback.Quiet(_game, WorldFixture.Find("Hammer"));
        _game.AssertNoProblems();
    }

    // ---- playing -----------------------------------------------------------------------------------------------

    private void Play(string scene)
    {
        // Tutorials off: one comes up over the scene after a moment and would take the pointer.
        InterfaceGame.Open(_game, scene);
        _game.Host.Step(2);
        _game.Host.PointerMove(PointerFeedback.Nowhere, 2);
    }

    /// <summary>The scene's objects, shown or not, with the pictures its panels took into the HUD.</summary>
    private IEnumerable<GameObject> Objects(string scene)
    {
        var own = _game.Engine.Scenes.GetSceneByName(scene)!.RootObjects.ToList().SelectMany(r => PointerFeedback.Below(r, includeHidden: true));
        var carried = EngineObject.FindObjectsOfType<DraggableObject>(includeInactive: true).Select(d => d.GameObject);
        return own.Concat(carried).Distinct();
    }

    /// <summary>What a press, a drag or a drop reaches, beside the objects to find. Buttons and sliders are the interface's; an open note's view and its fader, and the backdrop that takes the miss-clicks, are no things of the scene.</summary>
    private IEnumerable<GameObject> Things(string scene) =>
        Objects(scene).Where(o =>
            !IsToFind(o)
            && o.GetComponent<Selectable>() is null
            && o.GetComponent<HOBigNoteController>() is null
            && o.GetComponent<HOBigNoteBackZone>() is null
            && o.GetComponent<HOMissClickArea>() is null
            && o.Components.Any(c => c is IPointerDownHandler or IPointerClickHandler or DropZone));

    private IEnumerable<GameObject> Search(string scene) => Objects(scene).Where(IsToFind);

    private static bool IsToFind(GameObject o) =>
        o.GetComponent<OnHOSpriteFoundClickEvent>() is not null || o.GetComponent<UniversalHOStageClassicEventClick>() is not null;

    /// <summary>The cursors a thing of this kind may show: an arrow out of the scene, the loupe for a close-up or a note, the hand for what is carried, the gear where it is put.</summary>
    private static CURSORTYPE[]? KindOf(GameObject o)
    {
        if (o.GetComponent<GateToSceneController>() is not null) return new[] { CURSORTYPE.UP, CURSORTYPE.DOWN, CURSORTYPE.LEFT, CURSORTYPE.RIGHT };
        if (o.GetComponent<GateToZzController>() is not null || o.GetComponent<HOSmallNoteController>() is not null) return new[] { CURSORTYPE.LOUPE };
        if (o.GetComponent<DraggableObject>() is not null || o.GetComponent<DraggableObjectForStageCorrelate>() is not null || o.GetComponent<DragObjectBase>() is not null)
            return new[] { CURSORTYPE.GET };
        if (o.GetComponent<DropZone>() is not null) return new[] { CURSORTYPE.USE };
        return null;
    }

    /// <summary>The pointer over the middle of the thing reaches the thing first (pictures parked in a stack for a later stage do not).</summary>
    private static bool IsTopmost(GameObject o)
    {
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(PointerFeedback.PointOf(o), hits);
        return hits.Count > 0 && hits[0].GameObject is { } top && (top == o || top.Transform.IsChildOf(o.Transform));
    }
}
