namespace Game.Interface.AudioControls;

/// <summary>A toggle of a group: only the toggle switched on sounds, not the one the group switched off.</summary>
public sealed class UIAudioToggleInGroup : UIAudioToggle
{
    protected override void PlayClip(bool value)
    {
        if (value) base.PlayClip(value);
    }
}
