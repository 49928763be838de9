using Engine.Audio;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Audio;

namespace Game.Interface.Effects;

/// <summary>The mark a press on nothing leaves where the player pressed; it carries the sound that goes with it.</summary>
public sealed class MissClickMark : Behaviour
{
    [SerializeField] private AudioClip? _sound;

    public AudioClip? Sound => _sound;

    /// <summary>Plays the mark's sound as an effect; called each time the mark is put down, also when it was still showing.</summary>
    public void PlaySound() => AudioSystem.PlayEffectIfPresent(_sound);
}
