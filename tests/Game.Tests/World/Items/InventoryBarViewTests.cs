/*
 * Checks where the inventory bar is drawn: inside the HUD's sliding panel, over an open item zone,
 * under the map, and not at all in scenes without panels. The first class assembles a profile, the
 * HUD and the world systems by hand, while the second boots the game and travels between scenes.
 * Both ask InventoryBarProbe, which climbs from the inventory to the bar's outermost object,
 * searches the last drawn frame or casts a ray. Because it reads the last drawn frame, at least
 * one host step has to pass between a change and the question.
 */
using System.Numerics;
using Engine.Headless;
using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.Core.Preferences;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.World;
using Game.World.Items;
using LevelMode = Game.Core.Player.PlayerInfo.LevelMode;

namespace Game.Tests.World.Items;

/// <summary>The shipped bar in the shipped HUD: held by the inventory panel, it slides, hides and sorts with it.</summary>
public sealed class InventoryBarViewTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly InterfaceController _hud;

    public InventoryBarViewTests()
    {
        // The slot's entry is stored and saved before LoadPlayer(0) is called, so the player is
        // loaded from a slot that is already filled.
        SaverAdapter.CommonSetString("saveSlot0", "Anna");
        SaverAdapter.CommonSave();
        new GameObject("PlayerInfo").AddComponent<PlayerInfo>().LoadPlayer(0);
        PlayerInfo.SetCurrentLevelMode(LevelMode.standart);
        EngineObject.DontDestroyOnLoad(new GameObject("Executor", typeof(Executor)));
        _hud = InterfaceGame.Hud(_game);
        // The world systems follow the HUD, so the panel that is to hold the bar already exists.
        // The step after it lets the new objects settle before a test looks at them.
        Assert.NotNull(_game.Engine.Assets.Instantiate("world/WorldSystems"));
        _game.Host.Step();
    }

    public void Dispose() => _game.Dispose();

    private InventoryPanelController Panel => (InventoryPanelController)_hud.GetPanel("inventoryPanel")!;

    private static Transform Frame => InventoryBarProbe.Frame;

    private void RunQueue()
    {
        // Runs until no request is current and none is waiting. The cap of 600 steps turns a stuck
        // request into a failed check instead of an endless loop, and the extra step draws a frame
        // with the final state.
        for (var i = 0; i < 600 && (_hud.CurrentRequest is not null || _hud.GetQueueSize() > 0); i++) _game.Host.Step();
        _game.Host.Step();
    }

    [Fact]
    public void The_panel_holds_the_bar_which_slides_and_hides_with_it()
    {
        Assert.Same(Panel.BarSlot, Frame.Parent);
        // The nearest canvas above the bar is the panel's own, so no canvas in between can give
        // the bar a different sorting.
        Assert.Same(Panel.GetComponent<Canvas>(), Frame.GetComponentInParent<Canvas>());
        Assert.True(InventoryBarProbe.IsOnScreen(_game.Host));
        // Measured at rest and compared again in mid-slide: an equal distance shows that the bar
        // moves with the panel and does not trail behind.
        var offset = Frame.Position.Y - Panel.Transform.Position.Y;

        _hud.HidePanelRequest();
        // Short enough to catch the panel on its way. The range stops at -199, so a panel already
        // at its hidden height of -200 would fail.
        _game.Host.Advance(0.15f);
        Assert.InRange(Panel.Transform.LocalPosition.Y, -199f, 14f);
        Assert.Equal(offset, Frame.Position.Y - Panel.Transform.Position.Y, 3);
        RunQueue();
        Assert.Equal(-200f, Panel.Transform.LocalPosition.Y, 3);
        Assert.False(InventoryBarProbe.IsOnScreen(_game.Host));

        _hud.ShowPanelRequest("");
        RunQueue();
        Assert.True(InventoryBarProbe.IsOnScreen(_game.Host));

        // Takes effect without the request queue, so a single step replaces RunQueue.
        _hud.HideImmediately();
        _game.Host.Step();
        Assert.False(InventoryBarProbe.IsOnScreen(_game.Host));
        _game.AssertNoProblems();
    }

    [Fact]
    public void The_bar_stays_over_an_open_item_zone_and_under_the_map()
    {
        var inventory = Inventory.Instance!;
        // The music box is pressed to open a zone; the wick stays in the bar and marks the point
        // where the rays are cast.
        var box = inventory.AddItemToInventory(_game.Engine.Assets.Load<InventoryObjectData>("Items/inv_musicbox.asset")!)!;
        var wick = inventory.AddItemToInventory(_game.Engine.Assets.Load<InventoryObjectData>("Items/inv_wick.asset")!)!;
        _game.Host.Step();
        box.GetComponent<ComplexIconController>()!.OnPointerDown(null!);
        _game.Host.Advance(0.6f);
        Assert.True(PlayerInfo.Instance!.ActiveZone);

        // Any object below the bar's frame counts as a hit on the bar, so it does not matter which
        // part of the icon takes the ray.
        Assert.True(InventoryBarProbe.TopmostHit(wick)!.Transform.IsChildOf(Frame), "the open zone covers the bar");

        // Told of the harbour without a visit, the map finds no events of it to mark it by.
        _game.ExpectProblems("Save system does not contain any events in rm_harbour location.");
        var map = MapManager.Instance!;
        map.OnLocationLoaded("rm_harbour");
        _hud.MapButton!.Press();
        _game.Host.Advance(0.5f);
        Assert.False(InventoryBarProbe.TopmostHit(wick)!.Transform.IsChildOf(Frame), "the bar lies over the open map");
        _game.AssertNoProblems("no tutorial template begins with InsideMapTutorial");
    }
}

/// <summary>The shipped game from its start, through the scenes that show no HUD panels.</summary>
public sealed class InventoryBarSceneTests : IDisposable
{
    private readonly GameFixture _game = InterfaceGame.Create();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Starts the switch and runs the host until the scene is current and loaded. It returns false
    /// when that takes too long, so callers have to assert the result.
    /// </summary>
    private bool Arrive(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        return _game.Host.RunUntil(() => SceneTransition.CurrentSceneName == scene && !SceneTransition.IsLoadingInProgress, 600);
    }

    [Theory]
    [InlineData("BonusRoom")]
    [InlineData("rm_credits")]
    [InlineData("MainMenuPort")]
    public void A_scene_without_panels_shows_no_bar(string scene)
    {
        GameBoot.Boot(_game.Engine, "rm_harbour");
        Assert.True(_game.Host.RunUntil(() => SceneTransition.CurrentSceneName == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 600));
        _game.Host.Step(2);
        InterfaceGame.LetTheTaskBannerPass(_game);
        // Seeing the bar here first makes its absence in the next scene a real change.
        Assert.True(InventoryBarProbe.IsOnScreen(_game.Host));

        // The main menu is reached as its buttons do: play ends and the persistent systems stop.
        if (scene == SceneNames.MAIN_MENU) Settings.RequestGoToMainMenu();
        Assert.True(Arrive(scene));
        _game.Host.Step(2);
        Assert.False(InventoryBarProbe.IsOnScreen(_game.Host));

        if (scene == SceneNames.MAIN_MENU)
        {
            // Here the inventory itself is gone, not merely hidden, unlike the other scenes, from
            // which the player simply travels back.
            Assert.Empty(EngineObject.FindObjectsOfType<Inventory>());
            // Play again: one bar, the new one.
            DefaultProfile.LoadInStoryMode();
            SceneTransition.SwitchToScene(SceneNames.INITIALIZATION);
            // The switch names the initialization scene, but the wait is for the harbour, where
            // that start-up ends.
            Assert.True(_game.Host.RunUntil(() => SceneTransition.CurrentSceneName == "rm_harbour" && !SceneTransition.IsLoadingInProgress, 600));
            // An inventory left over from the first play would make two here.
            Assert.Single(EngineObject.FindObjectsOfType<Inventory>());
        }
        else
        {
            Assert.True(Arrive("rm_harbour"));
            _game.Host.Step(2);
        }

        // The main menu branch has run no steps since its arrival, so these give the bar a drawn
        // frame to be found in.
        _game.Host.Step(2);
        Assert.True(InventoryBarProbe.IsOnScreen(_game.Host));
    }
}

/// <summary>Where the shipped bar is drawn and what the pointer hits.</summary>
internal static class InventoryBarProbe
{
    /// <summary>
    /// IsOnScreen compares this with the end of each drawn texture's path, so leading folders do
    /// not matter. It needs no Inventory instance and can therefore be asked in the main menu too.
    /// </summary>
    public const string FrameTexture = "generated/hud_bar";

    /// <summary>The bar's outermost object, found from the inventory.</summary>
    public static Transform Frame
    {
        get
        {
            // Climbs parent by parent until the name matches. Running out of parents fails with a
            // clear message instead of a null reference.
            var t = Inventory.Instance!.Transform;
            while (t.GameObject.Name != "InventoryBar") t = t.Parent ?? throw new Xunit.Sdk.XunitException("the bar has no frame");
            return t;
        }
    }

    /// <summary>True when the last frame drew the bar's frame picture with any part of it on the screen.</summary>
    public static bool IsOnScreen(HeadlessHost host) => host.Backend.Renderer.LastFrame.Any(c =>
        c.Texture is not null && c.Texture.EndsWith(FrameTexture, StringComparison.Ordinal)
        && MathF.Max(c.P0.Y, c.P2.Y) > 0f && MathF.Min(c.P0.Y, c.P2.Y) < Engine.Rendering.DrawList.ReferenceHeight
        && MathF.Max(c.P0.X, c.P2.X) > 0f && MathF.Min(c.P0.X, c.P2.X) < Engine.Rendering.DrawList.ReferenceWidth);

    /// <summary>The topmost thing under an object's centre (one pixel per unit from the screen's centre, y up).</summary>
    public static GameObject? TopmostHit(GameObject target)
    {
        // World (-300, 200) becomes screen (383, 184). The first hit is taken as the topmost,
        // which relies on the ray cast listing hits from front to back; with no hits the result is
        // null.
        var world = target.Transform.Position;
        var hits = new List<RaycastResult>();
        EventSystem.Current.RaycastAll(new Vector2(683 + world.X, 384 - world.Y), hits);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }
}
