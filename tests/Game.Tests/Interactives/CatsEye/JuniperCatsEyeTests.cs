/*
 * Boots the game into the market scene, brings Juniper out by clicking the music box, and checks
 * that the HUD's eye, the input lock and the puzzle's own state change together. xUnit builds a
 * new instance for each test case, so the constructor gives each one its own running game in
 * _game. The static helpers look up singletons and objects on each use, so they follow the current
 * game after Restart or a scene switch. The tests move time on by hand through the host, which
 * makes the asserts between two advances look at a chosen moment of the sequence.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Core.Locking;
using Game.Core.Player;
using Game.Core.Scenes;
using Game.Flow.Startup;
using Game.HiddenObject;
using Game.Interactives.CatsEyeVm;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.Support;
using Game.Tests.World;
using Game.World.Items;
using Game.World.Zones;

namespace Game.Tests.Interactives.CatsEye;

/// <summary>
/// The HUD's cat's eye and Juniper's puzzle in the shipped market: she turns up on the stall once the music box is
/// taken, the eye lights, and a press plays her sequence under the input lock.
/// </summary>
public sealed class JuniperCatsEyeTests : IDisposable
{
    private const string Juniper = "JuniperCatsEye";

    /// <summary>
    /// Not readonly, because Restart disposes this game and puts another in its place; Dispose then
    /// closes whichever one is current.
    /// </summary>
    private GameFixture _game = InterfaceGame.Create();

    public JuniperCatsEyeTests() => Enter();

    private void Enter()
    {
        // A load that does not finish within the bound of 600 fails on the next line, not later as
        // a missing object.
        GameBoot.Boot(_game.Engine, "rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
    }

    /// <summary>A fresh game in a market changed by <paramref name="change"/>.</summary>
    private void Restart(Action<Newtonsoft.Json.Linq.JObject> change)
    {
        // The shipped file is only read here. The changed text goes to the new game as an override
        // under its content path, and Enter must follow because a created game has no scene booted
        // yet.
        var json = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(InterfaceGame.RepoContent, "scenes", "rm_market.json")));
        change(json);
        _game.Dispose();
        _game = InterfaceGame.Create(content: new Dictionary<string, string> { ["scenes/rm_market.json"] = json.ToString() });
        Enter();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The name alone is not enough: the wait must also outlast the transition, or a test could act
    /// on a scene that is still loading.
    /// </summary>
    private bool IsIn(string scene) =>
        string.Equals(_game.Engine.Scenes.ActiveScene?.Name, scene, StringComparison.OrdinalIgnoreCase) && !SceneTransition.IsLoadingInProgress;

    private static GameObject Find(string path) => WorldFixture.Find(path);

    private static CatsEyeSystem Eye => CatsEyeSystem.Instance!;

    private static CatsEyeInteractive Puzzle => Find(Juniper).GetComponent<CatsEyeInteractive>()!;

    private static LockController Locks => LockController.Instance!;

    /// <summary>Closed, lit, attention mark: what the HUD shows of the eye.</summary>
    private static string EyeShows() =>
        string.Join(",", new[] { "EyeClosed", "EyeOpen", "EyeAttention" }.Select(n => Find("Systems/Hud/Resizable/CatsEye/" + n).ActiveSelf ? "1" : "0"));

    /// <summary>
    /// At rest this is about 0.92; half a second into the sequence it lies between 0.05 and 0.9.
    /// </summary>
    private static float ShadowAlpha => Find(Juniper + "/JuniperShadow").GetComponent<SpriteRenderer>()!.Color.a;

    private static bool Done => PlayerInfo.Instance!.IsEventDone("rm_market", "JuniperPointed");

    private void TakeTheMusicBox()
    {
        // Switched on by hand, so the click has something to land on whatever earlier progress the
        // scene would ask for.
        Find("get_musicbox").SetActive(true);
        _game.Host.Click(FrameOf(Find("get_musicbox")));
        _game.Host.Advance(1.5f);
    }

    private void PressTheEye()
    {
        // EyeOpen is on only while the eye is lit, so Juniper must be showing and not yet won
        // before this is called.
        _game.Host.Click(FrameOf(Find("Systems/Hud/Resizable/CatsEye/EyeOpen")));
        _game.Host.Step();
    }

    /// <summary>
    /// Turns a world position into the frame point a click needs: the world's origin is at (683,
    /// 384) and y runs the other way, so (100, 50) becomes (783, 334).
    /// </summary>
    private static Vector2 FrameOf(GameObject o)
    {
        var p = o.Transform.Position;
        return new Vector2(683 + p.X, 384 - p.Y);
    }

    [Fact]
    public void The_eye_stays_closed_until_Juniper_turns_up_then_lights_with_its_mark_and_is_the_hint()
    {
        Assert.Equal("1,0,0", EyeShows());
        Assert.False(Find(Juniper).ActiveSelf);

        TakeTheMusicBox();

        Assert.True(Find(Juniper).ActiveInHierarchy);
        Assert.Equal("0,1,1", EyeShows());
        // Juniper's appearance also makes her the active interactive, which is how the hint button
        // comes to mark the eye and not an object in the scene.
        Assert.Same(Puzzle, PlayerInfo.Instance!.ActiveInteractive);
        Assert.Equal(new[] { "EyeOpen" }, Puzzle.GetHintObject()!.Select(o => o.Name));
        InterfaceController.Instance!.OnHintButton();
        Assert.Equal(new[] { "EyeOpen" }, HintController.Instance!.ActiveHints.Select(h => h.Name));
        _game.AssertNoProblems();
    }

    [Theory]
    [InlineData(true, "0,1,1")]
    [InlineData(false, "1,0,0")]
    public void The_button_state_shows_the_lit_eye_with_its_mark_or_the_closed_eye(bool state, string shows)
    {
        // Sets the opposite state first, so the call under test has to make a real change whatever
        // state the market started in.
        Eye.ChangeBtnState(!state);
        Eye.ChangeBtnState(state);
        Assert.Equal(shows, EyeShows());
    }

    [Fact]
    public void A_press_locks_input_until_the_sequence_wins_and_the_eye_closes_for_good()
    {
        TakeTheMusicBox();
        PressTheEye();

        Assert.True(Puzzle.IsStarted);
        Assert.Contains(Puzzle, Locks.LockerObjects);
        Assert.True(Find(Juniper + "/JuniperStart").ActiveSelf);
        // Timeline from the press: at 0.5 s the shadow is part faded, at 1.5 s she points with
        // input still locked, at 3.5 s the lock is gone and the eye closed, and by 4.5 s the win
        // is recorded.
        _game.Host.Advance(0.5f);
        Assert.InRange(ShadowAlpha, 0.05f, 0.9f);
        _game.Host.Advance(1f);
        Assert.True(Find(Juniper + "/JuniperPoints").ActiveSelf);
        Assert.Contains(Puzzle, Locks.LockerObjects); // still playing

        _game.Host.Advance(2f);
        Assert.DoesNotContain(Puzzle, Locks.LockerObjects);
        Assert.False(Locks.IsLocked);
        Assert.Equal("1,0,0", EyeShows());
        _game.Host.Advance(1f);
        Assert.True(Done);

        // Back in the market she stays revealed and pointing, and the eye stays closed.
        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        SceneTransition.SwitchToScene("rm_market");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_market"), 600));
        _game.Host.Step(2);
        Assert.True(Find(Juniper).ActiveInHierarchy);
        // The shadow was only faded by the sequence; on a return with the event done it is
        // switched off outright, without the sequence being played.
        Assert.False(Find(Juniper + "/JuniperShadow").ActiveSelf);
        Assert.True(Find(Juniper + "/JuniperPoints").ActiveSelf);
        Assert.Equal("1,0,0", EyeShows());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Opening_an_inventory_zone_hides_the_puzzle_and_any_other_zone_change_shows_it_again()
    {
        TakeTheMusicBox();
        var box = Inventory.Instance!.FindObjectInInventory("inv_musicbox")!;

        // Clicking the box in the inventory opens its zone, and that change of ActiveZone is what
        // hides Juniper.
        _game.Host.Click(FrameOf(box));
        _game.Host.Advance(1f);
        Assert.IsType<InvZoneController>(PlayerInfo.Instance!.ActiveZone);
        Assert.False(Find(Juniper).ActiveSelf);
        Assert.Equal("1,0,0", EyeShows());

        // Set directly, without opening the zoom: the change of ActiveZone is enough to bring her
        // back. Clearing it to null below must leave her shown too.
        PlayerInfo.Instance.ActiveZone = Find("ChartZoom").GetComponent<ZZController>();
        Assert.True(Find(Juniper).ActiveSelf);
        Assert.Equal("0,1,1", EyeShows());
        PlayerInfo.Instance.ActiveZone = null;
        Assert.True(Find(Juniper).ActiveSelf);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_won_puzzle_leaves_the_eye_alone_when_enabled_and_disabled()
    {
        TakeTheMusicBox();
        // She is hidden before the event is set, so the next enable is the first one that finds
        // the puzzle won.
        Find(Juniper).SetActive(false);
        PlayerInfo.Instance!.SetEventDone("JuniperPointed", "rm_market", true);

        // Lit by hand, the eye must stay lit through an enable and a disable; an unwon puzzle
        // closes it when it is disabled.
        Eye.ChangeBtnState(true);
        Find(Juniper).SetActive(true);
        Find(Juniper).SetActive(false);
        Assert.Equal("0,1,1", EyeShows());

        // The opposite case: closed by hand, the eye must stay closed on an enable that would
        // light it for an unwon puzzle.
        Eye.ChangeBtnState(false);
        Find(Juniper).SetActive(true);
        Assert.Equal("1,0,0", EyeShows());
        Assert.Null(PlayerInfo.Instance.ActiveInteractive);
        // With no active interactive, the eye's click has nothing to start and must not take the
        // lock.
        Eye.EyeButtonClick();
        Assert.False(Locks.IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_puzzle_disabled_mid_sequence_frees_input_and_puts_back_the_eye_its_start_and_its_shadow()
    {
        TakeTheMusicBox();
        PressTheEye();
        _game.Host.Advance(0.5f);

        Find(Juniper).SetActive(false);

        Assert.False(Locks.IsLocked);
        Assert.False(Puzzle.IsStarted);
        Assert.Equal("1,0,0", EyeShows());
        Assert.False(Find(Juniper + "/JuniperStart").ActiveSelf);
        // Compared to two decimals: the half-faded shadow has to be back at its resting alpha, or
        // the next showing would begin part faded.
        Assert.Equal(0.92f, ShadowAlpha, 2);

        // Shown again it waits for the eye; the steps already under way play on in the runner and end with the win.
        Find(Juniper).SetActive(true);
        Assert.Equal("0,1,1", EyeShows());
        // No second press is made here, so the recorded win can only come from the steps started
        // before the disable.
        _game.Host.Advance(4f);
        Assert.True(Done);
        Assert.Equal("1,0,0", EyeShows());
        Assert.False(Locks.IsLocked);
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_sequence_that_never_wins_holds_input_only_until_the_puzzle_goes_and_a_later_press_plays_it_again()
    {
        // Its last two steps (the win object, Win) gone: the steps end with input still locked.
        Restart(scene =>
        {
            var steps = (Newtonsoft.Json.Linq.JArray)scene.SelectToken("$..children[?(@.name == 'JuniperStart')].components[0].actionSteps")!;
            // Last is read afresh after each removal, so the two lines take off the final step and
            // then the one before it.
            steps.Last!.Remove();
            steps.Last!.Remove();
        });
        TakeTheMusicBox();
        PressTheEye();
        // Well past the 3.5 s in which the full sequence frees input, so a lock still held here is
        // held for want of the win and not for lack of time.
        _game.Host.Advance(5f);
        Assert.Contains(Puzzle, Locks.LockerObjects);
        Assert.False(Done);

        Find(Juniper).SetActive(false);
        Assert.False(Locks.IsLocked);
        Find(Juniper).SetActive(true);
        Assert.Equal("0,1,1", EyeShows());

        _game.Host.Step(3);
        PressTheEye();
        Assert.True(Find(Juniper + "/JuniperStart").ActiveSelf);
        Assert.Contains(Puzzle, Locks.LockerObjects);
        _game.Host.Advance(0.5f);
        Assert.InRange(ShadowAlpha, 0.05f, 0.9f); // the sequence runs again from its first step
        _game.AssertNoProblems();
    }

    [Fact]
    public void Leaving_the_market_mid_sequence_gives_the_input_back()
    {
        TakeTheMusicBox();
        PressTheEye();
        Assert.True(Locks.IsLocked);

        SceneTransition.SwitchToScene("rm_harbour");
        Assert.True(_game.Host.RunUntil(() => IsIn("rm_harbour"), 600));
        // Longer than the sequence needs, so steps left over from the market have had time to run
        // out and could show up as a lock or a lit eye.
        _game.Host.Advance(4f);

        // Matched by type, which needs no lookup of Juniper while the harbour is the active scene.
        Assert.DoesNotContain(Locks.LockerObjects, l => l is CatsEyeInteractive);
        Assert.False(Locks.IsLocked);
        Assert.Equal("1,0,0", EyeShows());
        _game.AssertNoProblems();
    }
}
