using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. The game is 2D, so where it sits does not matter; its static
/// <see cref="Pause"/> and <see cref="Volume"/> act on the running engine's sound as a whole.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Pauses every source except those that ignore the listener's pause.</summary>
    public static bool Pause
    {
        get => Playback.ListenerPaused;
        set => Playback.ListenerPaused = value;
    }

    /// <summary>Volume of everything heard, 0 to 1.</summary>
    public static float Volume
    {
        get => Playback.ListenerVolume;
        set => Playback.ListenerVolume = value;
    }

    private static AudioPlaybackSystem Playback => GameEngine.Current.GetSystem<AudioPlaybackSystem>();
}
