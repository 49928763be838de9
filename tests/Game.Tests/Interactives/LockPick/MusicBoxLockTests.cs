/*
 * Plays the music box lock in the running game by clicking its pins, and reads the outcome from
 * the player's events, the save file and the scene. The constructor brings the game into the
 * market and puts the box in the inventory. Open then has to come before Turn, Clickable or
 * Puzzle, since these look the lock up by name in the open close-up. Two tests start from an
 * untouched lock, and one from a stored record.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interactives.Interacitve.Breackingng;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Items;
using Newtonsoft.Json.Linq;

namespace Game.Tests.Interactives.LockPick;

/// <summary>The lock on the shipped music box's close-up, opened from its icon in the market.</summary>
public sealed class MusicBoxLockTests : IDisposable
{
    private const string Lock = "MusicBoxLock";

    private readonly GameFixture _game = InterfaceGame.Create();

    public MusicBoxLockTests()
    {
        // The item is added only once the market is active and two more steps have run; the last
        // advance lets the inventory settle before a test clicks the icon.
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
        Inventory.Instance!.AddItemToInventory(_game.Engine.Assets.Load<InventoryObjectData>("Items/inv_musicbox.asset")!);
        _game.Host.Advance(1f);
    }

    public void Dispose() => _game.Dispose();

    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    // The close-up is made by the inventory, so its objects are reached from their own name down.
    private static GameObject Find(string path)
    {
        var names = path.Split('/');
        var found = WorldFixture.Find(names[0]);
        // Goes down one child at a time, so MusicBoxLock/Pin0 takes the lock and then its child
        // Pin0. A missing step fails with its own name and its parent's.
        foreach (var name in names.Skip(1)) found = found.Transform.Find(name)?.GameObject ?? throw new Xunit.Sdk.XunitException("no " + name + " below " + found.Name);
        return found;
    }

    private static InteractiveBreacking Puzzle => Find(Lock).GetComponent<InteractiveBreacking>()!;

    private static Vector2 FrameOf(GameObject o)
    {
        var p = o.Transform.Position;
        // The world origin lands at (683, 384) in the frame and y is flipped, so an object at
        // (100, 50) is clicked at (783, 334).
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    private void Open()
    {
        _game.Host.Click(FrameOf(Inventory.Instance!.FindObjectInInventory("inv_musicbox")!));
        _game.Host.Advance(1f);
        Assert.True(Find(Lock).ActiveInHierarchy);
    }

    private void Close()
    {
        Find("inv_musicbox").GetComponent<Game.World.Zones.InvZoneController>()!.CloseZone();
        _game.Host.Advance(1f);
    }

    private void Turn(int pin, int times)
    {
        for (var i = 0; i < times; i++)
        {
            _game.Host.Click(FrameOf(Find(Lock + "/Pin" + pin)));
            _game.Host.Advance(0.6f);
        }
    }

    private static bool Clickable(int pin) => Find(Lock + "/Pin" + pin).GetComponent<Image>()!.RaycastTarget;

    /// <summary>
    /// The save file holds the record as JSON text inside JSON, hence the second parse; null means
    /// there is no record under that key.
    /// </summary>
    private JToken? Record() =>
        JObject.Parse(_game.ReadData("save0.json"))["standart_MusicBoxLock"] is { } text ? JToken.Parse((string)text!) : null;

    private static bool Done => PlayerInfo.Instance!.IsEventDone("inv_musicbox", "MusicBoxLockOpened");

    [Fact]
    public void Picked_pin_by_pin_the_lock_opens_and_stays_picked_when_opened_again()
    {
        Open();
        Turn(0, 2);
        Assert.False(Clickable(0));
        Turn(1, 1);
        Turn(2, 3);
        _game.Host.Advance(1f);

        Assert.True(Done);
        Assert.True(Find(Lock + "/MusicBoxLockOpened/Label_lock_result").ActiveInHierarchy);
        // Two, one and three turns of 90 degrees give 180, 90 and 270, and the index has moved
        // past the three pins.
        Assert.Equal("{\"ElementStates\":[180,90,270],\"CurrentStickIndex\":3}", Record()!.ToString(Newtonsoft.Json.Formatting.None));

        Close();
        Open();
        _game.Host.Advance(0.6f);
        Assert.Equal(new[] { false, false, false }, new[] { Clickable(0), Clickable(1), Clickable(2) });
        // The expected z angle is 276, compared as -84 to one decimal place.
        Assert.Equal(-84f, Find(Lock + "/Pick").Transform.LocalEulerAngles.Z - 360f, 1);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_stored_record_with_every_pin_right_wins_when_the_close_up_opens()
    {
        // The angles are right but the index says 1, so the win must come from judging the angles
        // on opening, which also moves the index to 3. The record has to be stored before Open
        // brings up the lock that reads it.
        SaverAdapter.SetString("MusicBoxLock", "{\"ElementStates\":[180,90,270],\"CurrentStickIndex\":1}");
        Open();
        _game.Host.Advance(0.6f);

        Assert.True(Done);
        Assert.Equal(3, (int)Record()!["CurrentStickIndex"]!);
        _game.AssertNoProblems();
    }

    // The hint in the open close-up leads through the lock: each press names the pin to turn, and pressing what it
    // names opens the lock.
    [Fact]
    public void Following_the_hint_in_the_close_up_picks_the_lock_pin_by_pin()
    {
        Open();
        Assert.Same(Puzzle, PlayerInfo.Instance!.ActiveInteractive);

        var shown = new List<string>();
        // The lock needs 2 + 1 + 3 = 6 turns at one click per hint, so 12 presses leave room and
        // still end the loop if the hints lead nowhere.
        for (var press = 0; press < 12 && !Done; press++)
        {
            Assert.True(_game.Host.RunUntil(() => HintController.Instance!.ActiveHints.Count == 0, 600));
            var hint = Assert.Single(InterfaceGame.PressHint(_game, out var spent));
            Assert.True(spent);
            shown.Add(hint.Name);
            _game.Host.Click(FrameOf(hint.Target.GameObject));
            _game.Host.Advance(1.2f);
        }

        Assert.True(Done);
        Assert.Equal(new[] { "Pin0", "Pin1", "Pin2" }, shown.Distinct());
        _game.AssertNoProblems();
    }
}
