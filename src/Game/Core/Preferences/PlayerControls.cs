using Engine;
using Engine.Input;

namespace Game.Core.Preferences;

/// <summary>The game's keyboard actions: "AltEnter", the player's full-screen shortcut.</summary>
public sealed class PlayerControls
{
    public const string ALT_ENTER = "AltEnter";

    public bool Enabled { get; private set; }

    /// <summary>True on the frame Enter went down with Alt held, while the actions are enabled.</summary>
    public bool AltEnter
    {
        get
        {
            if (!Enabled) return false;
            var input = GameEngine.Current.InputState;
            var alt = input.IsDown(Key.LeftAlt) || input.IsDown(Key.RightAlt);
            return alt && input.WentDown(Key.Enter);
        }
    }

    public void Enable() => Enabled = true;

    public void Disable() => Enabled = false;
}
