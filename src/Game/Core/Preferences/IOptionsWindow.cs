namespace Game.Core.Preferences;

/// <summary>The options window as the settings drive it; the interface's options window implements it.</summary>
public interface IOptionsWindow
{
    /// <summary>Shows the window in its first-time form, where the player picks a game mode.</summary>
    void OpenFirstTime();

    /// <summary>Refreshes the game-mode label.</summary>
    void SetGamemode();

    /// <summary>Closes the window; <paramref name="onComplete"/> runs when it is gone.</summary>
    void CloseSettings(Action? onComplete);
}
