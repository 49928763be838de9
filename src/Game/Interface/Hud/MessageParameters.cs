namespace Game.Interface.Hud;

/// <summary>One message waiting for the main menu's message window.</summary>
public sealed class MessageParameters
{
    public string message = "";
    public bool toShowOnlyOkButton;
    public Action? buttonOkYesListener;
    public Action? buttonNoListener;
}
