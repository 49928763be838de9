/*
 * Plays the cabinet's InteractiveCodeLock inside the shipped archive scene, through the
 * ArchiveCloseUp helper. A test opens the close-up by its gate, turns wheels by clicking them and
 * follows the result outward: the hints, the close-up shutting itself, the gate disappearing and
 * what the save holds. Progress on the wheels lasts for one visit, while the finished event is
 * kept, and the tests cover both sides of that difference.
 */
using Game.HiddenObject;
using Game.Interactives.CodeLock;
using Game.Interface.Hud;
using Game.Tests.Interface;
using Game.Tests.MiniGames;

namespace Game.Tests.Interactives.CodeLock;

/// <summary>The code lock on the shipped archive's cabinet: moon, lamp and wings, right at full, red and pale.</summary>
public sealed class ArchiveCabinetTests : IDisposable
{
    private const string Lock = "CabinetZoomCanvas/ArchiveCabinetZone/ArchiveCabinetLock";

    private readonly ArchiveCloseUp _archive = new();

    public void Dispose() => _archive.Dispose();

    private static InteractiveCodeLock Puzzle => ArchiveCloseUp.Find(Lock).GetComponent<InteractiveCodeLock>()!;

    /// <summary>
    /// The wait after each click lets the wheel's fade end, because a click made during it would be
    /// lost and the count would come out short.
    /// </summary>
    private void Turn(string wheel, int times)
    {
        for (var i = 0; i < times; i++)
        {
            _archive.Click(Lock + "/Wheel" + wheel);
            _archive.Game.Host.Advance(0.35f);
        }
    }

    /// <summary>
    /// Follows the order of ButtonsOfLock, which is moon, lamp, wings: two moon turns and one wings
    /// turn read "2,0,1".
    /// </summary>
    private static string Values => string.Join(",", Puzzle.ButtonsOfLock.Select(b => b.Value));

    [Fact]
    public void The_right_pictures_open_the_cabinet_and_the_hint_leads_wheel_by_wheel()
    {
        _archive.Open("CabinetGate", "CabinetZoomCanvas/ArchiveCabinetZone");
        var hints = new List<string>();

        InterfaceController.Instance!.OnHintButton();
        // The names are copied now, before any wheel turns, because ActiveHints is live; they are
        // compared near the end of the test.
        hints.AddRange(HintController.Instance!.ActiveHints.Select(h => h.Name));
        Turn("Moon", 3);
        Assert.Equal(new[] { "WheelLamp" }, ArchiveCloseUp.Names(Puzzle.GetHintObject()));
        Turn("Lamp", 2);
        // Moon and lamp are right at this point but wings is not, so the event must still be open.
        Assert.False(ArchiveCloseUp.IsDone("ArchiveCabinetOpened"));
        Turn("Wings", 2);
        // One second is enough for the result label to show but comes before the close-up shuts
        // itself, which the longer wait below covers.
        _archive.Game.Host.Advance(1f);
        Assert.True(ArchiveCloseUp.Find(Lock.Replace("ArchiveCabinetLock", "ArchiveCabinetOpened/Label_cabinet_result")).ActiveInHierarchy);

        // With nothing left in it, the close-up closes itself and its way in goes.
        _archive.Game.Host.Advance(3f);
        Assert.Equal(new[] { "WheelMoon" }, hints);
        Assert.True(ArchiveCloseUp.IsDone("ArchiveCabinetOpened"));
        Assert.False(ArchiveCloseUp.Find("CabinetZoomCanvas/ArchiveCabinetZone").ActiveSelf);
        Assert.False(ArchiveCloseUp.Find("CabinetGate").ActiveSelf);
        // The gate must stay gone after the scene is loaded again, which shows that the event was
        // stored.
        _archive.Revisit();
        Assert.False(ArchiveCloseUp.Find("CabinetGate").ActiveSelf);
        Assert.True(ArchiveCloseUp.Find("CabinetPicture").ActiveSelf);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void A_lock_standing_solved_before_its_first_click_spends_no_hint_and_leaves_the_press_to_the_close_ups_own_hint()
    {
        _archive.Open("CabinetGate", "CabinetZoomCanvas/ArchiveCabinetZone");
        // Writing the values directly skips the click, and a click is what makes the lock judge
        // itself, so it stands solved but not won.
        foreach (var wheel in Puzzle.ButtonsOfLock) wheel.Value = wheel.WinValue;
        Assert.Empty(Puzzle.GetHintObject()!);

        // The lock has nothing to point at, so the press goes on to the close-up's own hint: a close-up with nothing
        // left closes, and the place's next thing is shown instead of nothing.
        var button = InterfaceGame.Find(InterfaceController.Instance!, "Resizable/ButtonBar/hint");
        // The real hint button is pressed here, since calling the puzzle alone would not show
        // where the press goes when its list is empty.
        _archive.Game.Host.Click(MiniGameRun.Frame(button));
        _archive.Game.Host.Step();
        var shown = HintController.Instance!.ActiveHints.Select(h => h.Name).ToList();
        Assert.DoesNotContain(shown, name => name.StartsWith("Wheel", StringComparison.Ordinal));
        // TalkGate lies outside the cabinet, so the hint has moved on to the place itself.
        Assert.Equal(new[] { "TalkGate" }, shown);
        _archive.Game.AssertNoProblems();
    }

    [Fact]
    public void Nothing_is_saved_the_wheels_start_from_their_first_pictures_on_every_visit()
    {
        _archive.Open("CabinetGate", "CabinetZoomCanvas/ArchiveCabinetZone");
        Turn("Moon", 2);
        Turn("Wings", 1);
        Assert.Equal("2,0,1", Values);

        _archive.Revisit();
        _archive.Open("CabinetGate", "CabinetZoomCanvas/ArchiveCabinetZone");
        Assert.Equal("0,0,0", Values);
        // The save text must not even name the lock; wheels back at zero could also come from a
        // record that was written and then ignored.
        Assert.DoesNotContain("ArchiveCabinetLock", _archive.Game.ReadData("save0.json"));
        _archive.Game.AssertNoProblems();
    }
}
