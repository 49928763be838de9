using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tests.Content;
using Engine.Tests.Scenes;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>
/// The pictures a window renderer is told to load and to let go around a scene switch, read from the headless
/// renderer's books: a switch made as the game makes it (the next scene loaded beside the old one with its coming up
/// held back, the old one unloaded, then the next one let up).
/// </summary>
public class TextureResidencyTests : SceneFixture
{
    public TextureResidencyTests()
    {
        foreach (var picture in new[] { "harbour/bg", "harbour/lantern", "market/bg", "market/stall", "items/ticket", "ui/slot", "ui/ticket_icon" })
        {
            Content.Write($"sprites/{picture}.png", TinyPng.Encode(4, 4));
        }

        WriteScene("Harbour", """
            { "format": 1, "objects": [
              { "name": "Background", "components": [ { "type": "SpriteRenderer", "sprite": "harbour/bg" } ] },
              { "name": "Ticket", "components": [ { "type": "SpriteRenderer", "sprite": "items/ticket" } ] },
              { "name": "Lantern", "active": false, "components": [ { "type": "SpriteRenderer", "sprite": "harbour/lantern" } ] } ] }
            """);
        WriteScene("Market", """
            { "format": 1, "objects": [
              { "name": "Background", "components": [ { "type": "SpriteRenderer", "sprite": "market/bg" } ] },
              { "name": "Ticket", "components": [ { "type": "SpriteRenderer", "sprite": "items/ticket" } ] },
              { "name": "Canvas", "rectTransform": {}, "components": [ { "type": "Canvas" } ], "children": [
                { "name": "Stall", "rectTransform": { "sizeDelta": [40, 40] }, "components": [ { "type": "Image", "sprite": "market/stall" } ] } ] } ] }
            """);
    }

    private HashSet<string> Resident => new(Host.Backend.Renderer.Resident);

    private void SwitchTo(string next)
    {
        var old = Engine.Scenes.ActiveScene!;
        var load = Engine.Scenes.LoadSceneAsync(next, LoadSceneMode.Additive);
        load.AllowSceneActivation = false;
        Host.Step(3);
        Engine.Scenes.UnloadSceneAsync(old);
        Host.Step(2);

        // Gone, but its pictures stay until the next scene is up: it may share them.
        Assert.Contains("items/ticket", Resident);
        load.AllowSceneActivation = true;
        Host.Step();
        Engine.Scenes.SetActiveScene(Engine.Scenes.GetSceneByName(next)!);
        Host.Step();
    }

    [Fact]
    public void A_scene_s_pictures_load_as_it_comes_up_and_those_no_scene_holds_go_after_the_switch()
    {
        Host.LoadScene("Harbour");

        // A HUD slot kept across loads, its picture set by code.
        var hud = new GameObject("Hud");
        hud.AddComponent<RectTransform>();
        hud.AddComponent<Canvas>();
        var slot = new GameObject("Slot", hud.Transform).AddComponent<Image>();
        slot.Sprite = Engine.Assets.Load<Sprite>("ui/slot");
        EngineObject.DontDestroyOnLoad(hud);
        Host.Step();

        Assert.Equal(new[] { "harbour/bg", "harbour/lantern", "items/ticket" }, Host.Backend.Renderer.Preloads[0]);
        var firstHarbour = Resident;
        Assert.Equal(new[] { "harbour/bg", "harbour/lantern", "items/ticket", "ui/slot" }, firstHarbour.Order(StringComparer.Ordinal));

        Host.Backend.Renderer.Preloads.Clear();
        SwitchTo("Market");
        // The market's pictures, and those kept across loads (loaded already, so the window skips them).
        Assert.Equal(new[] { "items/ticket", "market/bg", "market/stall", "ui/slot" }, Assert.Single(Host.Backend.Renderer.Preloads));
        Assert.Equal(new[] { "items/ticket", "market/bg", "market/stall", "ui/slot" }, Resident.Order(StringComparer.Ordinal));

        SwitchTo("Harbour");
        Assert.Equal(firstHarbour.Order(StringComparer.Ordinal), Resident.Order(StringComparer.Ordinal));

        // A picture code sets on a kept object counts from then on; the one it replaced goes with the next switch.
        slot.Sprite = Engine.Assets.Load<Sprite>("ui/ticket_icon");
        SwitchTo("Market");
        Assert.Equal(new[] { "items/ticket", "market/bg", "market/stall", "ui/ticket_icon" }, Resident.Order(StringComparer.Ordinal));
        AssertNoProblems();
    }

    [Fact]
    public void Pictures_of_a_scene_loaded_alone_are_kept_and_those_of_the_scene_it_replaced_go()
    {
        Host.LoadScene("Harbour");
        Host.LoadScene("Market");
        Assert.Equal(new[] { "items/ticket", "market/bg", "market/stall" }, Resident.Order(StringComparer.Ordinal));
        Host.LoadScene("Harbour");
        Assert.Equal(new[] { "harbour/bg", "harbour/lantern", "items/ticket" }, Resident.Order(StringComparer.Ordinal));
    }
}
