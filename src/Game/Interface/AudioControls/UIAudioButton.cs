/*
 * Plays one clip per click, hooking the Button on its own object when the base's Awake calls
 * SetListeners and unhooking it in OnDestroy.
 */
using Engine.Audio;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.AudioControls;

/// <summary>A button's click sound.</summary>
public sealed class UIAudioButton : UIAudioTool
{
    [SerializeField] private AudioClip? _selectedClip;
    [SerializeField] private Button? _selectedButton;

    protected override void OnDestroy()
    {
        if (_selectedButton) _selectedButton.OnClick.RemoveListener(OnClick);
    }

    protected override void SetListeners()
    {
        // Replaces any button set in the scene, so only one on this object is used.
        _selectedButton = GetComponent<Button>();
        if (!_selectedButton)
        {
            WarnMissing("Button");
            return;
        }

        _selectedButton.OnClick.AddListener(OnClick);
    }

    protected override AudioClip? ClipFor(bool value) => _selectedClip;

    private void OnClick() => PlayClip(true);
}
