using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Interactives.Lens;
using Game.Tests.Interface;
using Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.Lens;

/// <summary>
/// The shipped game for the lens: booted as a tester does, played with the pointer, the lens read from the HUD and
/// the save read as written on disk.
/// </summary>
internal sealed class LensGame : IDisposable
{
    public const string Harbour = "rm_harbour";
    public const string Lighthouse = "rm_lighthouse";
    public const string Puzzle = "intr_lens_signs";
    public const string PuzzleKey = Lighthouse + "_" + Puzzle;

    public GameFixture Game { get; } = InterfaceGame.Create();

    public Engine.Headless.HeadlessHost Host => Game.Host;

    public static LensController Lens => LensController.Instance ?? throw new Xunit.Sdk.XunitException("no lens on the HUD");

    public static LockController Locks => LockController.Instance!;

    /// <summary>True when nothing of the lens holds the input lock.</summary>
    public static bool IsLensUnlocked => !Locks.LockerObjects.Contains(Lens);

    public static InteractiveLens PuzzleObject => Find("LighthouseLens/LensPuzzleCanvas/" + Puzzle).GetComponent<InteractiveLens>()!;

    public void Dispose() => Game.Dispose();

    public void Play(string scene)
    {
        GameBoot.Boot(Game.Engine, scene);
        Arrive(scene);
    }

    public void GoTo(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        Arrive(scene);
    }

    /// <summary>Quits and starts again at <paramref name="scene"/> on the same saves.</summary>
    public void Restart(string scene)
    {
        Game.Restart();
        Play(scene);
    }

    /// <summary>Marit's gift in the harbour, played to the end of its charge.</summary>
    public void ReceiveLens()
    {
        Play(Harbour);
        Press(Find("HarbourLens/Marit"));
        Assert.True(Host.RunUntil(() => Saved("rm_harbour_LensCharge") is not null && !Lens.IsAnimating, 900), "the charge did not end");
        Host.Step(2);
    }

    /// <summary>Marit's gift, then the lighthouse with its lens puzzle armed.</summary>
    public void ArmLighthouse()
    {
        ReceiveLens();
        GoTo(Lighthouse);
        Assert.True(Host.RunUntil(() => Lens.IsActive, 120), "the lens puzzle did not arm");
    }

    /// <summary>The armed puzzle started by a press on the lens, its animations and its tutorial over.</summary>
    public void StartPuzzle()
    {
        Press(Lens.GameObject);
        Assert.True(Host.RunUntil(() => PuzzleObject.GameObject.ActiveSelf && !Lens.IsAnimating, 600), "the puzzle did not open");
        Host.Advance(1f);
        SkipTutorial();
    }

    public void SkipTutorial()
    {
        var tutorial = Engine.Objects.EngineObject.FindObjectsOfType<Game.Interface.Tutorials.TutorialController>()
            .FirstOrDefault(t => t.GameObject.ActiveInHierarchy && t.GameObject.Name.StartsWith(LensController.LENS_TUTORIAL_NAME, StringComparison.Ordinal));
        if (tutorial is null) return;
        Press(tutorial.Transform.Find("Panel/Ok")!.GameObject);
        Host.Advance(1f);
    }

    public void Press(GameObject target)
    {
        Host.Click(FrameOf(target));
        Host.Step();
    }

    /// <summary>The middle of what a press reaches of the object, in frame pixels.</summary>
    public static Vector2 FrameOf(GameObject o)
    {
        Vector2 world;
        if (o.GetComponent<Collider2D>() is { Enabled: true } collider) world = new Vector2(collider.Bounds.center.X, collider.Bounds.center.Y);
        else if (o.Transform is RectTransform rect) world = new Vector2(rect.GetWorldRect().center.X, rect.GetWorldRect().center.Y);
        else world = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return new Vector2(683 + world.X, 384 - world.Y);
    }

    public static GameObject Find(string path) =>
        GameObject.Find(path, includeInactive: true) ?? throw new Xunit.Sdk.XunitException("no object " + path);

    /// <summary>A level-mode key of the player file as it is on disk, or null.</summary>
    public JToken? Saved(string key) => File.Exists(Game.DataFile("save0.json")) ? JObject.Parse(Game.ReadData("save0.json"))["standart_" + key] : null;

    private void Arrive(string scene)
    {
        Assert.True(Host.RunUntil(() => string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress, 900), "did not arrive in " + scene);
        Host.Step(2);
        InterfaceGame.LetTheTaskBannerPass(Game);
    }
}
