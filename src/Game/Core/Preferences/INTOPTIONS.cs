namespace Game.Core.Preferences;

/// <summary>The game-mode times of a profile, in seconds: recharge of the hint and skip meters.</summary>
public enum INTOPTIONS
{
    HINTTIME = 0,
    SKIPTIME = 1,
}
