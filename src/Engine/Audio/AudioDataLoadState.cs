namespace Engine.Audio;

/// <summary>Where a clip's sample data is: not in memory, being read, in memory, or unreadable.</summary>
public enum AudioDataLoadState
{
    Unloaded = 0,
    Loading = 1,
    Loaded = 2,
    Failed = 3,
}
