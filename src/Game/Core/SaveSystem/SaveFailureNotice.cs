namespace Game.Core.SaveSystem;

/// <summary>Tells the player once per run, in the HUD's message window, that progress is not being kept.</summary>
public static class SaveFailureNotice
{
}
