/*
 * Carries the names, mode and state that SwitchButtonHandler applies to the bar.
 */
namespace Game.Interface.Hud;

/// <summary>"SwitchButton": bar buttons switched on or off by name.</summary>
public class UIRequestSetButtons : UIRequest
{
    public UIRequestSetButtons(string id, List<string>? activeButtons, SetButtonMode mode, bool state) : base(id)
    {
        // Null becomes an empty list, which under Override turns every button off.
        ActiveButtons = activeButtons ?? new List<string>();
        Mode = mode;
        State = state;
    }

    public List<string> ActiveButtons { get; }
    public SetButtonMode Mode { get; }
    public bool State { get; }
}
