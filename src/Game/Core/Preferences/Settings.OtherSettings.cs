namespace Game.Core.Preferences;

public sealed partial class Settings
{
    /// <summary>Screen, icon and effect switches and gamma; shared by every profile (common file).</summary>
    [Serializable]
    public sealed class OtherSettings
    {
        public int Gamma = DefaultValue;
        public bool FullScreen = true;
        public bool WideScreen = true;
        public bool CustomIcons = true;
        public bool SpecialEffects = true;
    }
}
