namespace Game.MiniGames.Tracker;

/// <summary>The property of every image of the stage that a handle drives; for an eye handle also its pupil's.</summary>
public enum DRAGABLETYPE
{
    X = 0,
    Y = 1,
    Scale = 2,
}
