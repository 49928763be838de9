namespace Game.Interface.AudioControls;

/// <summary>The channel a <see cref="ForcePlayAudio"/> plays on; the values are stored in scenes.</summary>
public enum SelectedAudioSource
{
    Effects = 0,
    Environment = 1,
    Music = 2,
    Voice = 3,
}
