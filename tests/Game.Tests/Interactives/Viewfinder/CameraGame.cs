using System.Numerics;
using Engine.Platform;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json.Linq;
using SceneCamera = Engine.Rendering.Camera;

namespace Game.Tests.Interactives.Viewfinder;

/// <summary>
/// The shipped game entered at a location with a camera puzzle, as a tester does; the HUD, the cursor and the
/// camera are read through the engine's seams, since no screenshot shows a hidden system cursor.
/// </summary>
public abstract class CameraGame : IDisposable
{
    protected CameraGame() => Game = InterfaceGame.Create();

    protected GameFixture Game { get; }

    public void Dispose() => Game.Dispose();

    protected static CursorSystem Cursors => Engine.GameEngine.Current.GetSystem<CursorSystem>();

    protected static SceneCamera View => SceneCamera.Main!;

    protected static bool Shown(string path) => WorldFixture.Find(path).ActiveInHierarchy;

    protected static bool HudShown => Shown("Systems/Hud/Resizable/ButtonBar") && Shown("Systems/Hud/Resizable/MenuButton");

    protected static bool IsLocked => LockController.Instance!.IsLocked;

    protected bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    protected void Enter(string scene)
    {
        GameBoot.Boot(Game.Engine, scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 600));
        Game.Host.Step(2);
        Game.Host.Advance(1f);
    }

    protected void GoTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 600));
        Game.Host.Step(2);
        Game.Host.Advance(1f);
    }

    protected static void Press(string path) => WorldFixture.Find(path).GetComponent<Button>()!.Press();

    /// <summary>The frame pixel under which a world point lies now.</summary>
    protected static Vector2 FrameOf(Vector3 world)
    {
        var p = View.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A level-mode key of the player file on disk, or null.</summary>
    protected JToken? Saved(string key) => File.Exists(Game.DataFile("save0.json")) ? JObject.Parse(Game.ReadData("save0.json"))["standart_" + key] : null;
}
