/*
 * Boots the game into a scene and gives the collectible tests their pointer, saved lists, toasts
 * and reports. The constructor waits for the scene and the task banner before it installs the
 * analytics reporter, so events of the boot are left out. Store saves to disk and Saved reads the
 * file back, so a test sees what was really written and not just what is in memory.
 */
using System.Numerics;
using Engine.Objects;
using Game.Bonus;
using Game.Core.Editions;
using Game.Core.Locking;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.Tests.Interactives;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Bonus.Collectibles;

/// <summary>The shipped game booted into a scene, with the pointer, the saved lists on disk and the reports of finds.</summary>
internal sealed class CollectiblesWorld : IDisposable
{
    public CollectiblesWorld(string scene, EditionType edition = EditionType.CollectorsEdition)
    {
        Game = InterfaceGame.Create(edition);
        GameBoot.Boot(Game.Engine, scene);
        Assert.True(Game.Host.RunUntil(() => IsIn(scene), 900));
        Game.Host.Step(3);
        InterfaceGame.LetTheTaskBannerPass(Game);
        Analytics = CapturingAnalyticsReporter.Install();
    }

    public GameFixture Game { get; }
    public CapturingAnalyticsReporter Analytics { get; private set; }

    public IReadOnlyCollection<AchievementDataSlot> Toasts => Achievements.AchievementWorld.HandedToasts();

    public SecretRoomSlotController Slot => EngineObject.FindObjectOfType<SecretRoomSlotController>(true)!;

    public static GameObject Find(string path) => WorldFixture.Find(path);

    public bool IsIn(string scene) =>
        string.Equals(Game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    public void Go(string scene)
    {
        SceneTransition.SwitchToScene(scene);
        // The wait covers the input lock as well as the load, so that a press right after Go is
        // not lost. A missing LockController counts as unlocked.
        Assert.True(Game.Host.RunUntil(() => IsIn(scene) && !(LockController.Instance is { IsLocked: true }), 900));
        Game.Host.Step(3);
        // The new reporter drops what was recorded before, so reports of the old scene must be
        // read before calling Go.
        Analytics = CapturingAnalyticsReporter.Install();
    }

    /// <summary>Presses the middle of an object (a sprite's position or a canvas element's rectangle).</summary>
    public void Click(GameObject o) => Game.Host.Click(ArchiveCloseUp.PointOf(o));

    public void Click(string path) => Click(Find(path));

    public void Hover(GameObject o)
    {
        Game.Host.PointerMove(ArchiveCloseUp.PointOf(o), 2);
    }

    public static Vector2 PointOf(GameObject o) => ArchiveCloseUp.PointOf(o);

    /// <summary>A list as the player file on disk holds it; null when absent.</summary>
    public List<int>? Saved(string key)
    {
        var file = JObject.Parse(Game.ReadData("save0.json"));
        // The player file keeps a list as JSON text in a string, so it is decoded twice. An absent
        // key gives null, which tests tell apart from a list of zeros.
        return file[key] is { } value ? JsonConvert.DeserializeObject<List<int>>((string)value!) : null;
    }

    public static void Store(string key, string text)
    {
        // Takes raw text and not a list, so that tests can also store unreadable or badly sized
        // ones.
        SaverAdapter.CommonPlayerSetString(key, text);
        SaverAdapter.Save();
    }

    public IEnumerable<Dictionary<string, string>> Reports(string name) => Analytics.Events.Where(e => e.Name == name).Select(e => e.Properties);

    public void Dispose() => Game.Dispose();
}
