using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Zones;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives;

/// <summary>The shipped archive booted as a tester starts it, with its puzzle close-ups opened from their gates.</summary>
public sealed class ArchiveCloseUp : IDisposable
{
    public ArchiveCloseUp()
    {
        Game = InterfaceGame.Create();
        GameBoot.Boot(Game.Engine, "rm_archive");
        Assert.True(Game.Host.RunUntil(IsInArchive, 600));
        Game.Host.Step(2);
    }

    public GameFixture Game { get; }

    public void Dispose() => Game.Dispose();

    /// <summary>An object by name, then down its children by the rest of the path.</summary>
    public static GameObject Find(string path)
    {
        var names = path.Split('/');
        var found = WorldFixture.Find(names[0]);
        foreach (var name in names.Skip(1))
        {
            found = found.Transform.Children.Select(c => c.GameObject).FirstOrDefault(c => c.Name == name)
                ?? throw new Xunit.Sdk.XunitException($"no object '{name}' below '{found.Name}'");
        }

        return found;
    }

    /// <summary>Clicks the gate and waits until its close-up has flown open.</summary>
    public void Open(string gate, string zone)
    {
        Game.Host.Click(PointOf(Find(gate)));
        Game.Host.Advance(0.7f);
        Assert.True(Find(zone).ActiveSelf && !Find(zone).GetComponent<ZZController>()!.IsTransitioning, gate + " did not open " + zone);
    }

    /// <summary>Clicks the fader behind the open close-up, which closes it.</summary>
    public void CloseWith(string fader)
    {
        Game.Host.Click(new Vector2(683, 20));
        Game.Host.Advance(0.7f);
        Assert.False(Find(fader).ActiveSelf);
    }

    public void Click(string path) => Game.Host.Click(PointOf(Find(path)));

    /// <summary>To the market and back: the archive comes up afresh from the save.</summary>
    public void Revisit()
    {
        SceneTransition.SwitchToScene("rm_market");
        Assert.True(Game.Host.RunUntil(() => IsIn("rm_market"), 600));
        SceneTransition.SwitchToScene("rm_archive");
        Assert.True(Game.Host.RunUntil(IsInArchive, 600));
        Game.Host.Step(2);
    }

    /// <summary>The puzzle's record as the player file on disk holds it.</summary>
    public JToken? Record(string puzzle) =>
        JObject.Parse(Game.ReadData("save0.json"))["standart_" + puzzle] is { } text ? JToken.Parse((string)text!) : null;

    public static void WriteRecord(string puzzle, string json) => SaverAdapter.SetString(puzzle, json);

    public static bool IsDone(string winObject) => PlayerInfo.Instance!.IsEventDone("rm_archive", winObject);

    public static bool HoldsLock(object locker) => LockController.Instance!.LockerObjects.Contains(locker);

    public static List<string> Names(List<GameObject>? objects) => (objects ?? new List<GameObject>()).Select(o => o.Name).ToList();

    public static Vector2 PointOf(GameObject o)
    {
        Vector2 c;
        if (o.Transform is RectTransform rt)
        {
            var r = rt.GetWorldRect();
            c = new Vector2(r.center.X, r.center.Y);
        }
        else
        {
            c = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        }

        return new Vector2(683 + c.X, 384 - c.Y);
    }

    private bool IsInArchive() => IsIn("rm_archive");

    private bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;
}
