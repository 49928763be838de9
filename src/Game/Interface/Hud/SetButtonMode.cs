namespace Game.Interface.Hud;

/// <summary>How a "SwitchButton" request treats the bar buttons it does not name.</summary>
public enum SetButtonMode
{
    /// <summary>Only the named buttons change, to the request's state.</summary>
    Additive = 0,

    /// <summary>Exactly the named buttons are on; every other is off.</summary>
    Override = 1,
}
