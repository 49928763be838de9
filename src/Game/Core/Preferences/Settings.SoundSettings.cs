namespace Game.Core.Preferences;

public sealed partial class Settings
{
    /// <summary>The four volumes, 0 to 100; an audio volume is the setting divided by 100.</summary>
    [Serializable]
    public sealed class SoundSettings
    {
        public int MusicVolume = DefaultValue;
        public int EffectsVolume = DefaultValue;
        public int EnvironmentVolume = DefaultValue;
        public int VoiceVolume = DefaultValue;
    }
}
