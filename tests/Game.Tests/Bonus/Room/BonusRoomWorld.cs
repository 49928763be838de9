using Engine.Objects;
using Game.Bonus;
using Game.Core.Editions;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;

namespace Game.Tests.Bonus.Room;

/// <summary>The shipped game booted into the shipped bonus room; presses go through the pointer at the buttons' places.</summary>
internal sealed class BonusRoomWorld : IDisposable
{
    public BonusRoomWorld(EditionType edition = EditionType.CollectorsEdition, Action? beforeBoot = null, string scene = SceneNames.BONUS_ROOM)
    {
        Game = InterfaceGame.Create(edition);
        beforeBoot?.Invoke();
        GameBoot.Boot(Game.Engine, scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 900));
        Game.Host.Step(3);
        if (scene != SceneNames.BONUS_ROOM) InterfaceGame.LetTheTaskBannerPass(Game);
        Analytics = CapturingAnalyticsReporter.Install();
    }

    public GameFixture Game { get; }
    public CapturingAnalyticsReporter Analytics { get; }
    public BonusRoomController Room => BonusRoomController.Instance!;

    public bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    public GameObject Object(string name) =>
        EngineObject.FindObjectsOfType<Transform>(true).Select(t => t.GameObject).FirstOrDefault(g => g.Name == name)
        ?? throw new InvalidOperationException("no object " + name);

    /// <summary>Clicks the middle of a button (a hub button by its field name, or a panel's "left", "right", "select").</summary>
    public void Press(string name, string? panel = null)
    {
        var target = panel is null ? Object(name) : Object(panel).Transform.Find(name)!.GameObject;
        Game.Host.Click(FrameOf(target));
        Game.Host.Step(2);
    }

    public static System.Numerics.Vector2 FrameOf(GameObject o) => new(683 + o.Transform.Position.X, 384 - o.Transform.Position.Y);

    public void Dispose() => Game.Dispose();
}
