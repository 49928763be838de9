namespace Game.Bonus.Room;

/// <summary>The bonus room's preview panels; the member name is part of a panel's page key.</summary>
public enum BONUSROOMPREVIEWID
{
    WALLPAPERS = 0,
    MUSIC = 1,
    BONUSCHAPTER = 2,
    PUZZLES = 3,
    HOPS = 4,
    SCREENSAVER = 5,
    SECRETROOM = 6,
    EXPEDITION = 7,
    ACHIEVEMENTS = 8,
    COLLECTIBLES = 9,
}
