/*
 * Plays the clock's levers through the zone's close-up and checks the count of right pulls, the
 * saved number, the look of the levers, the miss sound and the win. Tests open the close-up
 * through ZoneGame, pull levers with Pull and call Idle so that the steps started by a pull have
 * ended before the next one. The manager's state, the save file and the levers' Up and Down
 * children are compared separately, because they change at different moments. Some tests write a
 * count to the save or shorten the wrong-click list first, to reach the edge cases.
 */
using Engine.Objects;
using Game.MiniGames.ClickInOrder;
using Game.Tests.Interface;
using Game.Tests.Support;
using global::Game.Core.Audio;
using Newtonsoft.Json.Linq;

namespace Game.Tests.MiniGames.ClickInOrder;

/// <summary>The clock's four levers in "rm_clocktower", to be pulled second, fourth, first, third.</summary>
public sealed class ClickInOrderTests : IDisposable
{
    /// <summary>
    /// Names the manager's object in the scene and also its saved number; in the file the key
    /// carries the prefix "standart_".
    /// </summary>
    private const string Key = "mmg_clock_levers";
    /// <summary>
    /// Zero-based lever indexes, while the object names count from one: Order[0] is 1, which Lever
    /// turns into "Lever2".
    /// </summary>
    private static readonly int[] Order = { 1, 3, 0, 2 };

    private readonly GameFixture _game = InterfaceGame.Create();
    private readonly ZoneGame _zone;

    public ClickInOrderTests() => _zone = new ZoneGame(_game, "rm_clocktower", Key, "LeversGate", "ClockLeversZoom/ClockLevers");

    public void Dispose() => _game.Dispose();

    private static MgClickInRightOrder Manager => ZoneGame.Find(Key).GetComponent<MgClickInRightOrder>()!;

    private static GameObject Lever(int i) => ZoneGame.Find("Lever" + (i + 1));

    /// <summary>
    /// Both children are tested, so a lever showing both positions, or neither, does not count as
    /// pulled.
    /// </summary>
    private static bool IsPulled(int i) => Lever(i).Transform.Find("Down")!.GameObject.ActiveSelf && !Lever(i).Transform.Find("Up")!.GameObject.ActiveSelf;

    private static bool[] Pulled() => Enumerable.Range(0, 4).Select(IsPulled).ToArray();

    /// <summary>
    /// Builds the expected pattern from indexes: PulledOnly(1, 3) is false, true, false, true, and
    /// no argument means four levers up.
    /// </summary>
    private static bool[] PulledOnly(params int[] levers) => Enumerable.Range(0, 4).Select(levers.Contains).ToArray();

    private int Saved() => (int)JObject.Parse(_game.ReadData("save0.json"))["standart_" + Key]!;

    private bool IsWon => global::Game.Core.Player.PlayerInfo.Instance!.IsEventDone("rm_clocktower", "ClockLeversWon");

    private void Pull(int lever) => _zone.Click(Lever(lever));

    /// <summary>
    /// Waits for the manager and for the step executor, since a pull is finished only when neither
    /// is busy.
    /// </summary>
    private void Idle() => Assert.True(_game.Host.RunUntil(() => !Manager.IsRunning && !global::Game.World.Executor.Instance!.IsExecuteInProgress, 300), "the steps kept running");

    private static int MissesHeard() => AudioSystem.Instance!.EffectSources.Count(s => s.IsPlaying && s.Clip is { } clip && clip.Name.EndsWith("miss_click", StringComparison.Ordinal));

    [Fact]
    public void Levers_pulled_in_order_count_once_each_are_saved_and_restored_and_a_wrong_one_springs_every_lever_back()
    {
        _zone.Open();
        Assert.Equal(0, Saved());

        // A second click while the right lever's steps run counts nothing more.
        Pull(Order[0]);
        Assert.True(Manager.IsRunning);
        // Order[1] would be the right next lever, yet it is ignored too: while steps run, no click
        // counts, right or wrong.
        Pull(Order[1]);
        Pull(Order[0]);
        Idle();
        Assert.Equal(1, Manager.State);
        Assert.Equal(1, Saved());
        Pull(Order[1]);
        Idle();
        Assert.Equal(2, Saved());
        Assert.Equal(PulledOnly(1, 3), Pulled());

        // After the reload the count and the two pulled levers must come back from the save,
        // without a click.
        _zone.Reload();
        Idle();
        Assert.Equal(2, Manager.State);
        Assert.Equal(PulledOnly(1, 3), Pulled());

        // A wrong lever: the position's steps let the pulled ones spring back, and the count starts over.
        Pull(Order[3]);
        // The count is saved as 0 at the pull itself, while the levers spring back only as the
        // steps run. That is why the levers are checked after Idle.
        Assert.Equal(0, Saved());
        Assert.Equal(1, MissesHeard());
        Idle();
        Assert.Equal(PulledOnly(), Pulled());

        foreach (var lever in Order)
        {
            Pull(lever);
            Idle();
        }

        Assert.True(_game.Host.RunUntil(() => IsWon, 120));
        Assert.Equal(4, Saved());
        Assert.Equal(PulledOnly(0, 1, 2, 3), Pulled());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void A_panel_reset_during_a_right_levers_steps_waits_for_them_then_starts_over()
    {
        _zone.Open();
        Pull(Order[0]);
        Idle();
        Pull(Order[1]);
        Assert.True(Manager.IsRunning);
        _game.Host.Click(ZoneGame.Frame(InterfaceGame.Find(global::Game.Interface.Hud.InterfaceController.Instance!, "Resizable/BottomDock/mgPanel/ResetButton").Transform.Position));
        _game.Host.Step();
        // Still 1: the second lever's pull is not counted while its steps run, and the reset has
        // not been carried out yet either.
        Assert.Equal(1, Saved());
        Idle();
        Assert.Equal(0, Manager.State);
        Assert.Equal(0, Saved());
        Idle();
        Assert.Equal(PulledOnly(), Pulled());
        Assert.Equal(0, _zone.Completions());
        _game.AssertNoProblems();
    }

    [Fact]
    public void Skip_from_the_third_lever_runs_the_last_two_levers_steps_in_one_list_then_wins()
    {
        _zone.Open();
        Pull(Order[0]);
        Idle();
        Pull(Order[1]);
        Idle();
        var ran = new List<int>();
        // Listens only after the first two levers have settled, so their lists are not recorded.
        // Each executed step notes the length of the list it belongs to.
        global::Game.World.Executor.OnStepExecute += (_, steps, i) => ran.Add(steps.Count);
        _zone.PressSkip();
        Assert.True(_game.Host.RunUntil(() => IsWon, 300));
        Assert.Equal(4, Saved());
        Assert.Equal(PulledOnly(0, 1, 2, 3), Pulled());
        var one = Manager.ClicksInRightOrder[2].ActionSteps.Count;
        // Both remaining levers' steps must run as one list of twice the length. A list of the
        // single length would mean that the levers ran one after the other.
        Assert.Contains(2 * one, ran);
        Assert.DoesNotContain(one, ran);
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// In each case the position has no entry in the shortened list: index 0 of 0, index 2 of 2 and
    /// index 2 of 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(2, 1)]
    public void A_wrong_lever_past_the_wrong_click_list_runs_nothing_but_still_starts_over(int position, int wrongListLength)
    {
        _zone.Open();
        for (var p = 0; p < position; p++)
        {
            Pull(Order[p]);
            Idle();
        }

        // The wrong-click list is private, so it is read by reflection and replaced by its first
        // entries only.
        var wrong = (List<WrongClickInMgClick>)typeof(MgClickInRightOrder).GetField("_wrongClickSteps", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Manager)!;
        Designer.Set(Manager, "_wrongClickSteps", wrong.Take(wrongListLength).ToList());
        // Silences what the earlier pulls left playing, so a miss heard later can only come from
        // the wrong lever.
        foreach (var source in AudioSystem.Instance!.EffectSources) source.Stop();
        Pull(Order[3]);
        Idle();
        Assert.Equal(0, Manager.State);
        Assert.Equal(0, Saved());
        Assert.Equal(0, MissesHeard());
        // The steps are what spring the levers back. As none run here, the levers pulled before
        // stay down although the count is 0 again.
        Assert.Equal(PulledOnly(Order.Take(position).ToArray()), Pulled());
        _game.AssertNoProblems();
    }

    /// <summary>
    /// With four levers a count from 0 to 4 is valid; 5 and -1 lie just outside.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void A_saved_count_outside_the_levers_starts_over_with_a_warning(int saved)
    {
        _zone.Open();
        global::Game.Core.SaveSystem.SaverAdapter.SetInt(Key, saved);
        global::Game.Core.SaveSystem.SaverAdapter.Save();
        _zone.Reload();
        Idle();
        Assert.Equal(0, Manager.State);
        Assert.Equal(0, Saved());
        Assert.Equal(PulledOnly(), Pulled());
        _game.AssertNoProblems("counts " + saved + " objects clicked of 4");
    }

    [Fact]
    public void A_game_saved_with_every_lever_pulled_wins_as_soon_as_its_close_up_opens()
    {
        _zone.Open();
        // 4 is the full count, so opening the close-up must both show the levers pulled and win,
        // without a click.
        global::Game.Core.SaveSystem.SaverAdapter.SetInt(Key, 4);
        global::Game.Core.SaveSystem.SaverAdapter.Save();
        _zone.Reload();
        Assert.True(_game.Host.RunUntil(() => IsWon, 120));
        Idle();
        Assert.Equal(PulledOnly(0, 1, 2, 3), Pulled());
        Assert.Equal(1, _zone.Completions());
        _game.AssertNoProblems();
    }
}
