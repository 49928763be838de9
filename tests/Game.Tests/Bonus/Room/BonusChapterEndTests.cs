/*
 * Plays the bonus chapter from the bonus room to its last event, then checks that the room asks
 * before starting it over. The single test drives a BonusRoomWorld with pointer clicks and stepped
 * frames, and reads progress back through PlayerInfo in bonus mode. Order matters: the chapter is
 * entered, its three close-ups are won, and the room is loaded again before a second press on
 * select can raise the question.
 */
using Game.Core.Player;
using Game.Core.Scenes;
using static Game.Core.Player.PlayerInfo.LevelMode;
using static Game.Tests.Bonus.Room.BonusRoomHubTests;

namespace Game.Tests.Bonus.Room;

/// <summary>The shipped bonus chapter played to its end from the bonus room, which then asks before starting it again.</summary>
public sealed class BonusChapterEndTests
{
    private const string Place = "rm_greenhouse";
    private const string Last = "GreenhouseRestored";

    private static bool Done(string name) => PlayerInfo.Instance!.IsEventDone(Place, name, bonus);

    [Fact]
    public void The_greenhouse_restored_ends_the_bonus_chapter_and_the_room_then_asks_before_a_restart()
    {
        using var world = new BonusRoomWorld();
        var player = PlayerInfo.Instance!;
        Assert.Equal(Place, player.LastLocationInBonusProgress);
        Assert.Equal(Last, player.LastEventInBonusProgress);
        player.SetIsBonusLevelAvailable(true);
        world.Press("select", "BonusChapter");
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(Place), 1200));
        Assert.Equal(bonus, PlayerInfo.CurrentLevelMode);
        world.Game.Host.Step(5);

        // The three close-ups of the place, opened by their gates and won in any order (the win object stands in
        // for the puzzle's last move): the chapter ends with the last of them.
        foreach (var (gate, zone, win) in new[] { ("SwitchboardGate", "Switchboard", "LightsOn"), ("BenchGate", "LampBench", "LampLit"), ("ShelfGate", "FlaskShelf", "FlasksShelved") })
        {
            // Checked at the start of each pass, so it holds after zero, one and two wins; the
            // chapter may end only after the third.
            Assert.False(Done(Last));
            world.Press(gate);
            world.Game.Host.Advance(1f);
            Assert.True(world.Object(zone).ActiveInHierarchy, zone);
            world.Object(win).SetActive(true);
            Assert.True(world.Game.Host.RunUntil(() => Done(win), 600), win);
            world.Game.Host.Advance(1f);
            // A click near the top left corner, outside the close-up, is what closes it; the wait
            // before it gives the win time to settle.
            world.Game.Host.Click(new System.Numerics.Vector2(8, 8));
            world.Game.Host.Advance(1f);
            Assert.False(world.Object(zone).ActiveInHierarchy, zone);
        }

        Assert.True(world.Game.Host.RunUntil(() => Done(Last), 120));

        SceneTransition.SwitchToScene(SceneNames.BONUS_ROOM);
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(SceneNames.BONUS_ROOM), 1200));
        world.Game.Host.Step(3);
        world.Press("select", "BonusChapter");
        Assert.Contains("Start it again", Window().MessageText!.Text, StringComparison.Ordinal);
        Assert.True(world.IsIn(SceneNames.BONUS_ROOM));

        world.Game.Host.Click(BonusRoomWorld.FrameOf(Window().YesButton!.GameObject));
        Assert.True(world.Game.Host.RunUntil(() => world.IsIn(Place), 1200));
        world.Game.Host.Step(5);
        Assert.Equal(bonus, PlayerInfo.CurrentLevelMode);
        // The first run set LampLit and the last event, so finding both undone here shows that the
        // restart wiped the bonus progress.
        Assert.False(Done("LampLit"));
        Assert.False(Done(Last));
        Assert.False(world.Object(Last).ActiveSelf);
        world.Game.AssertNoProblems();
    }
}
