using Engine.Objects;
using Engine.Serialization;

namespace Game.Interface.Options;

/// <summary>The samples of the four volume sliders, in the order music 0, effects 1, environment 2, voice 3.</summary>
public sealed class OptionsSoundsScript : Behaviour
{
    [SerializeField] private List<SlidersAudiosSources> _setSources = new();

    public IReadOnlyList<SlidersAudiosSources> SetSources => _setSources;

    protected override void Start()
    {
        foreach (var entry in _setSources)
        {
            if (entry?.sliderHandleSound is not { } handle || !handle) continue;
            handle.PassedClip = entry.sliderAudioClip;
            if (!handle.AudioSource && entry.sliderAudioSource) handle.AudioSource = entry.sliderAudioSource;
        }
    }

    /// <summary>The sample source of slider <paramref name="index"/>, or null.</summary>
    public Engine.Audio.AudioSource? SourceAt(int index) =>
        index >= 0 && index < _setSources.Count && _setSources[index]?.sliderAudioSource is { } source && source ? source : null;
}
