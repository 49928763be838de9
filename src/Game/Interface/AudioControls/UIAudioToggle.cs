/*
 * Hooks the toggle's value event to PlayClip, which asks ClipFor for the sound of the new state
 * and plays it through the base.
 */
using Engine.Audio;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.AudioControls;

/// <summary>A toggle's sound on each change; switched off it may play a sound of its own.</summary>
public class UIAudioToggle : UIAudioTool
{
    [SerializeField] private AudioClip? _selectedClip;
    [SerializeField] private bool _enableCustomDeselect;
    [SerializeField] private AudioClip? _deselectClip;
    [SerializeField] private Toggle? _setToggle;

    protected override void OnDestroy()
    {
        if (_setToggle) _setToggle.OnValueChanged.RemoveListener(PlayClip);
    }

    protected override void SetListeners()
    {
        _setToggle = GetComponent<Toggle>();
        if (!_setToggle)
        {
            WarnMissing("Toggle");
            return;
        }

        // PlayClip is virtual, so a subclass's override is what the toggle calls.
        _setToggle.OnValueChanged.AddListener(PlayClip);
    }

    /// <summary>
    /// Switched off with the custom flag set but no deselect clip, this gives null and Play stays
    /// silent.
    /// </summary>
    protected override AudioClip? ClipFor(bool value) => !value && _enableCustomDeselect ? _deselectClip : _selectedClip;
}
