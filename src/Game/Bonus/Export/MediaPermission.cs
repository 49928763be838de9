namespace Game.Bonus.Export;

/// <summary>A phone gallery's answer about writing one kind of media.</summary>
public enum MediaPermission
{
    Denied = 0,
    Granted = 1,
    ShouldAsk = 2,
}
