using System.Numerics;
using Engine.Objects;
using Game.Bonus.Shop;
using Game.Core.Editions;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Bonus.Shop;

/// <summary>
/// The shipped game booted into the shipped office; <see cref="EnterShop"/> presses its shop button as a player does.
/// Presses go through the pointer at the buttons' places.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    public ShopWorld(EditionType edition = EditionType.CollectorsEdition, IReadOnlyDictionary<string, string>? content = null)
    {
        Game = InterfaceGame.Create(edition, content);
        Boot();
    }

    public GameFixture Game { get; }
    public Engine.Headless.HeadlessHost Host => Game.Host;
    public ShopScreen Shop => EngineObject.FindObjectOfType<ShopScreen>()!;
    public ShopMessageWindow Message => Shop.MessageWindow!;

    public bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    /// <summary>Boots into the office (again after <see cref="GameFixture.Restart"/>).</summary>
    public void Boot()
    {
        GameBoot.Boot(Game.Engine, SceneNames.OFFICE);
        Assert.True(Host.RunUntil(() => IsIn(SceneNames.OFFICE), 900));
        Host.Step(3);
    }

    public void EnterShop()
    {
        Click(Find("ShopButton"));
        Assert.True(Host.RunUntil(() => IsIn(SceneNames.SHOP_SCREEN), 900));
        Host.Step(3);
    }

    public static GameObject Find(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).FirstOrDefault(g => g.Name == name && g.ActiveInHierarchy)
        ?? throw new InvalidOperationException("no active object " + name);

    public void Click(GameObject target, int frames = 2)
    {
        Host.Click(FrameOf(target));
        Host.Step(frames);
    }

    public void Click(Component target, int frames = 2) => Click(target.GameObject, frames);

    /// <summary>Opens a category by its button's name ("Wallpapers", "Soundtracks") and lets the list fade in.</summary>
    public IReadOnlyList<ShopScreenLotView> OpenCategory(string button)
    {
        Click(Find(button));
        Host.Advance(0.3f);
        return Shop.LotsWindow!.LotViews.Cast<ShopScreenLotView>().ToList();
    }

    /// <summary>Presses yes (or OK) once the message window's fade has ended.</summary>
    public void Answer(string button = "Yes")
    {
        Host.Advance(0.6f);
        Click(Find(button));
    }

    public static int Coins
    {
        get => PlayerCurrencyController.Instance.Count;
        set => PlayerCurrencyController.Instance.Count = value;
    }

    public JObject PlayerFile() => JObject.Parse(Game.ReadData("save0.json"));


    public static Vector2 FrameOf(GameObject o) => new(683 + o.Transform.Position.X, 384 - o.Transform.Position.Y);

    public void Dispose() => Game.Dispose();
}
