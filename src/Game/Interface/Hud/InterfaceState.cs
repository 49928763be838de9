namespace Game.Interface.Hud;

/// <summary>The HUD's look kept over a full-screen interlude (dialogue, cutscene, map) and restored after it.</summary>
public struct InterfaceState
{
    /// <summary>Name of the shown panel, or empty.</summary>
    public string Panel;

    /// <summary>Names of the active bar buttons, in bar order.</summary>
    public List<string> Buttons;

    public bool MenuButton;
    public bool IsSaved;

    /// <summary>The button bar's object was active.</summary>
    public bool IsButtonsActive;
}
