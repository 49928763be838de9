using Game.Bonus;
using Game.Bonus.Room;
using Game.Core.Player;
using Game.Core.SaveSystem;
using Game.Core.Scenes;

namespace Game.Tests.Bonus.Room;

public sealed class BonusRoomHubTests
{
    [Fact]
    public void The_room_opens_on_the_bonus_chapter_preview_and_its_buttons_switch_the_panels()
    {
        using var world = new BonusRoomWorld();
        Assert.True(world.Object("BonusChapter").ActiveSelf);
        Assert.False(world.Object("screenSaver").ActiveSelf);

        world.Press("hops");
        Assert.True(world.Object("Hops").ActiveSelf);
        Assert.False(world.Object("BonusChapter").ActiveSelf);
        world.Press("expidition");
        Assert.True(world.Object("Expedition").ActiveSelf);
        Assert.False(world.Object("Hops").ActiveSelf);
        world.Game.AssertNoProblems();
    }
}
