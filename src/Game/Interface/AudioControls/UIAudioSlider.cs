/*
 * Sounds a slider through the base's Play, which picks the output. SetListeners, called from the
 * base's Awake, hooks the slider's value event and, when a press or release sound is wanted, fills
 * an EventTrigger on the same object with an entry for it. OnDestroy takes the hooks off again.
 * The value-change flag is read at every change, while the press and release flags are read only
 * during set-up, so changing those two later has no effect.
 */
using Engine.Audio;
using Engine.Input;
using Engine.Serialization;
using Engine.UI;

namespace Game.Interface.AudioControls;

/// <summary>
/// A slider's sounds: one while its value changes (never over itself, so a drag through many values is not a
/// blur of sound), one when pressed and one when released, the last two through a pointer-event trigger it sets up.
/// </summary>
public sealed class UIAudioSlider : UIAudioTool
{
    [SerializeField] private bool _enableSliderValueChangeSound;
    [SerializeField] private bool _enableSliderClickSound;
    [SerializeField] private bool _enableSliderReleaseSound;
    [SerializeField] private AudioClip? _valueChangeSound;
    [SerializeField] private AudioClip? _sliderClickSound;
    [SerializeField] private AudioClip? _sliderReleaseSound;
    [SerializeField] private Slider? _setSlider;
    [SerializeField] private EventTrigger? _setEventTrigger;

    private EventTriggerEntry? _onPointerDown;
    private EventTriggerEntry? _onPointerUp;

    protected override void OnDestroy()
    {
        if (_setSlider) _setSlider.OnValueChanged.RemoveListener(OnValueChanged);
        // The entry is null when its sound was off at set-up.
        _onPointerDown?.Callback.RemoveListener(OnPointerDown);
        _onPointerUp?.Callback.RemoveListener(OnPointerUp);
        if (_setEventTrigger) _setEventTrigger.Triggers.Clear();
    }

    protected override void SetListeners()
    {
        _setSlider = GetComponent<Slider>();
        if (!_setSlider)
        {
            WarnMissing("Toggle");
            return;
        }

        _setSlider.OnValueChanged.AddListener(OnValueChanged);

        if (!_enableSliderClickSound && !_enableSliderReleaseSound)
        {
            var existing = GetComponent<EventTrigger>();
            // With neither sound wanted the trigger goes, along with whatever entries it holds.
            if (existing) DestroyImmediate(existing);
            _setEventTrigger = null;
            return;
        }

        _setEventTrigger = GetComponent<EventTrigger>() ?? GameObject.AddComponent<EventTrigger>();
        // Entries already on the trigger are lost, so it cannot be shared with handlers set up
        // earlier.
        _setEventTrigger.Triggers.Clear();
        if (_enableSliderClickSound)
        {
            _onPointerDown = _setEventTrigger.Entry(EventTriggerType.PointerDown);
            _onPointerDown.Callback.AddListener(OnPointerDown);
        }

        if (_enableSliderReleaseSound)
        {
            _onPointerUp = _setEventTrigger.Entry(EventTriggerType.PointerUp);
            _onPointerUp.Callback.AddListener(OnPointerUp);
        }
    }

    protected override AudioClip? ClipFor(bool value) => _valueChangeSound;

    private void OnValueChanged(float value)
    {
        // When the audio system's effects are used, any playing effect source counts, so another
        // control's sound also holds this one back.
        if (_enableSliderValueChangeSound && IsSilent()) Play(_valueChangeSound);
    }

    private void OnPointerDown(PointerEventData eventData) => Play(_sliderClickSound);

    private void OnPointerUp(PointerEventData eventData) => Play(_sliderReleaseSound);
}
