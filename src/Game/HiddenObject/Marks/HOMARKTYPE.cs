namespace Game.HiddenObject.Marks;

/// <summary>What the player does to a mark; the numbers are stored in scene data.</summary>
public enum HOMARKTYPE
{
    CLICKWITHANIMATION = 0,
    DRAGDROP = 1,
}
