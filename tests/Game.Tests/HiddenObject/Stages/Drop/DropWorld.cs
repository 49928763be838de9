using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.HiddenObject.MissClicks;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.HiddenObject.Stages.Drop;

/// <summary>
/// The shipped game with a hidden-object scene "ho_droptest" of the test's own (no prerequisite, won without the
/// dialog, a drag controller), booted as a tester boots a scene. <see cref="Item"/>, <see cref="Zone"/>,
/// <see cref="Sprite"/> and <see cref="Picture"/> write its objects; <see cref="Carry"/> and <see cref="CarryPicture"/>
/// drag through the headless host by holding or by two taps.
/// </summary>
public sealed class DropWorld : IDisposable
{
    public const string Scene = "ho_droptest";

    public DropWorld(string stages, string objects, string pictures = "", IReadOnlyDictionary<string, string>? texts = null)
    {
        Game = InterfaceGame.Create();

        // The win event is a placeholder the hint has nothing to point at.
        Game.ExpectNoHintTarget("win_" + Scene);
        var scene = $$"""
            { "format": 1, "objects": [
              { "name": "Location", "components": [ { "type": "LocationController", "areaEvents": [ { "ref": "win" } ] } ] },
              { "id": "win", "name": "win_{{Scene}}", "active": false, "tag": "Action" },
              { "name": "HOController", "components": [ { "type": "HOController", "eventsBeforeStartHO": [], "winType": "WithoutDialogWindow",
                  "winItemIcon": "sprites/generated/particle_dot", "winObject": { "ref": "win" }, "hOStages": [ {{stages}} ] } ] },
              { "name": "Drag", "components": [ { "type": "DraggableObjectsController" } ] },
              { "name": "Pictures", "rectTransform": {}, "components": [ { "type": "Canvas", "sortingOrder": 1 } ], "children": [ {{pictures}} ] }
              {{objects}}
            ] }
            """;
        File.WriteAllText(Path.Combine(Game.ContentRoot, "scenes", Scene + ".json"), scene);
        var table = Path.Combine(Game.ContentRoot, "localization", "en", "level_ho_tasks.json");
        var entries = JObject.Parse(File.ReadAllText(table));
        foreach (var (key, text) in texts ?? new Dictionary<string, string>()) entries[key] = text;
        File.WriteAllText(table, entries.ToString());
        Game.Engine.Localization.Reload();
    }

    /// <summary>The shipped game as it is, for its own scenes.</summary>
    public DropWorld() => Game = InterfaceGame.Create();

    public GameFixture Game { get; }

    public Engine.Headless.HeadlessHost Host => Game.Host;

    public static HOController Controller => Find("HOController").GetComponent<HOController>()!;

    public static ItemPanelController Items => HOManager.Instance!.ItemPanel!;

    public static TaskPanelController Labels => HOManager.Instance!.TaskPanel!;

    public static bool AnyMissClickMark => HOMissClickManager.Pool.Any(e => e.animator && e.animator!.GameObject.ActiveSelf);

    public void Dispose() => Game.Dispose();

    public static GameObject Find(string name) => HiddenObjectWorld.Find(name);

    public static bool Takes(string name) => Find(name).GetComponentsInChildren<Collider2D>(true).Any(c => c.Enabled);

    public static bool Drawn(string name) => Find(name).GetComponent<SpriteRenderer>() is { } r ? r.Enabled : Find(name).GetComponent<Engine.UI.Image>()!.Enabled;

    public static Vector2 FrameOf(string name) => HiddenObjectWorld.FrameOf(name);

    /// <summary>A carried piece's sprite at (x, y), its zone's found component called on a correct drop.</summary>
    public static string Item(string name, string zone, float x, float y) =>
        $$""", { "id": "{{name}}", "name": "{{name}}", "transform": { "position": [{{F(x)}}, {{F(y)}}, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/generated/particle_dot", "sortingOrder": 5 }, { "type": "BoxCollider2D", "size": [40, 40] }, { "type": "DraggableObject", "dropZone": { "ref": "{{zone}}" }, "DropEvent": [ { "target": { "ref": "{{zone}}" }, "method": "OnHOSpriteForceFoundClickEvent.SpriteFound" } ] } ] }""";

    public static string Zone(string name, float x, float y) =>
        $$""", { "id": "{{name}}", "name": "{{name}}", "transform": { "position": [{{F(x)}}, {{F(y)}}, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/generated/particle_dot", "sortingOrder": 2 }, { "type": "BoxCollider2D", "size": [60, 60] }, { "type": "OnHOSpriteForceFoundClickEvent" } ] }""";

    /// <summary>A plain sprite (a completed picture, a light); <paramref name="components"/> follow its renderer.</summary>
    public static string Sprite(string name, float x, float y, string components = "", string rendererFields = "") =>
        $$""", { "id": "{{name}}", "name": "{{name}}", "transform": { "position": [{{F(x)}}, {{F(y)}}, 0] }, "components": [ { "type": "SpriteRenderer", "sprite": "sprites/generated/particle_dot", "sortingOrder": 3{{rendererFields}} }{{components}} ] }""";

    /// <summary>A picture for the item panel (under the scene's canvas); with a zone, a carried piece dropped there.</summary>
    public static string Picture(string name, string? zone = null, bool first = false)
    {
        var piece = zone is null ? "" : $$""", { "type": "BoxCollider2D", "size": [56, 60] }, { "type": "DraggableObject", "dropZone": { "ref": "{{zone}}" }, "DropEvent": [ { "target": { "ref": "{{zone}}" }, "method": "OnHOSpriteForceFoundClickEvent.SpriteFound" } ] }""";
        var comma = first ? "" : ",";
        return $$"""{{comma}} { "id": "{{name}}", "name": "{{name}}", "rectTransform": { "sizeDelta": [56, 60] }, "components": [ { "type": "Image", "sprite": "sprites/generated/particle_dot", "raycastTarget": true }{{piece}} ] }""";
    }

    public static string Ref(string id) => $$"""{ "ref": "{{id}}" }""";

    public void Boot(string scene = Scene)
    {
        GameBoot.Boot(Game.Engine, scene);
        Assert.True(Host.RunUntil(() => IsIn(scene), 600));
        Host.Step(2);
        ConfirmTutorials();
        Assert.False(LockController.Instance!.IsLocked);
    }

    /// <summary>Leaves for the market and comes back into the scene.</summary>
    public void ComeBack()
    {
        SwitchTo("rm_market");
        SwitchTo(Scene);
    }

    public void SwitchTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(Host.RunUntil(() => IsIn(scene), 600));
        Host.Step(2);
        ConfirmTutorials();
    }

    /// <summary>Carries a scene piece from where it lies to the named object's place and lets it go, then settles.</summary>
    public void Carry(string piece, string to, bool byTaps = false, float settle = 0.8f) => CarryBetween(FrameOf(piece), FrameOf(to), byTaps, settle);

    public void CarryBetween(Vector2 from, Vector2 to, bool byTaps, float settle)
    {
        if (byTaps)
        {
            Tap(from);
            Host.PointerMove(to, 3);
            Tap(to);
        }
        else
        {
            Host.PointerDown(from);
            for (var i = 1; i <= 10; i++) Host.PointerMove(Vector2.Lerp(from, to, i / 10f));
            Host.PointerUp(to);
        }

        Host.Advance(settle);
    }

    public void Tap(Vector2 at)
    {
        Host.PointerDown(at);
        Host.Step(3);
        Host.PointerUp(at);
        Host.Step(3);
    }

    public void Touch(string name, float settle = 0.8f)
    {
        Host.Click(FrameOf(name));
        Host.Advance(settle);
    }

    public void PressRightArrow()
    {
        var arrow = Items.ArrowRightButton!.Transform.Position;
        Host.Click(new Vector2(683 + arrow.X, 384 - arrow.Y));
        Host.Advance(0.5f);
    }

    /// <summary>Lets the hint controller's miss-click marks and effects die down.</summary>
    public void Settle() => Host.Advance(1f);

    public bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private void ConfirmTutorials()
    {
        FirstTimeTutorials.Confirm(Game);
    }

    private static string F(float v) => v.ToString(CultureInfo.InvariantCulture);
}
