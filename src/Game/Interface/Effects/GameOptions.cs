using Game.Core.Player;
using Game.Core.Preferences;

namespace Game.Interface.Effects;

/// <summary>The two option switches of the effect components, read the same way by all of them.</summary>
internal static class GameOptions
{
    /// <summary>True in story mode (replays from the bonus room leave effects as they are).</summary>
    public static bool IsStoryMode
    {
        get
        {
            var player = PlayerInfo.Instance;
            return player && player.IsStoryMode;
        }
    }

    /// <summary>The profile's sparkles switch; on when no settings exist, as a new profile has it.</summary>
    public static bool Sparkles
    {
        get
        {
            var settings = Settings.Instance;
            if (!settings) return true;
            return !settings.BoolGamemodeOptions.TryGetValue(BOOLOPTIONS.SPARKLES, out var on) || on;
        }
    }

    /// <summary>The display option for special effects; on when no settings exist.</summary>
    public static bool SpecialEffects
    {
        get
        {
            var settings = Settings.Instance;
            return !settings || settings.OtherSettingsCurrent.SpecialEffects;
        }
    }
}
