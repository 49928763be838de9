/*
 * Lets the player edit the custom mode's switches and times in static working lists, which
 * GameModeSettings.Confirm reads when mode 3 is chosen. Awake hooks up the controls and refills
 * the lists from Settings. After that, control events write to the lists through a lookup by
 * object name. Hide copies the final toggle states and runs the callback given to Show. Nothing is
 * saved here: edits last only if Confirm stores them before another Awake reloads the lists.
 */
using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Core.Preferences;

namespace Game.Core.GameModes;

/// <summary>
/// The custom mode's editor: eight switches (toggles named after the switch with "Toggle" appended) and two times
/// (sliders named after the time with "Slider" appended, 0 to 1 for 15 to 90 seconds). Its working lists are shared
/// and refilled from the settings each time the window is made.
/// </summary>
public sealed class CustomModeSettings : Behaviour
{
    public const int MinTime = 15;
    public const int TimeRange = 75;

    /// <summary>
    /// Each position must match the numeric value of its BOOLOPTIONS member, because Confirm
    /// indexes the list with the enum cast to int. These starting values stand until an Awake finds
    /// Settings.
    /// </summary>
    private static readonly EngineScoped<List<bool>> _currentToggleOptions = new(() => Enumerable.Repeat(true, 8).ToList());
    private static readonly EngineScoped<List<int>> _currentSliderOptions = new(() => new List<int> { 60, 60 });

    /// <summary>Switch names in <see cref="BOOLOPTIONS"/> order.</summary>
    public static readonly string[] _toggleOptions = { "PlusItems", "Sparkles", "IconChange", "Tutorial", "MapIcons", "Texts", "Hint", "Skip" };

    /// <summary>Time names in <see cref="INTOPTIONS"/> order.</summary>
    public static readonly string[] _sliderOptions = { "HintTime", "SkipTime" };

    [SerializeField] private Button? _buttonOk;
    [SerializeField] private Slider[] _sliders = Array.Empty<Slider>();
    [SerializeField] private Toggle[] _toggles = Array.Empty<Toggle>();

    private Action? _onHide;
    /// <summary>
    /// Keeps each delegate with its control, since a lambda rebuilt in OnDestroy would not equal
    /// the one added and could not be removed.
    /// </summary>
    private readonly List<(Toggle Toggle, Action<bool> Listener)> _toggleListeners = new();
    private readonly List<(Slider Slider, Action<float> Listener)> _sliderListeners = new();

    public static List<bool> CurrentToggleOptions
    {
        get => _currentToggleOptions.Value;
        set => _currentToggleOptions.Value = value;
    }

    public static List<int> CurrentSliderOptions
    {
        get => _currentSliderOptions.Value;
        set => _currentSliderOptions.Value = value;
    }

    protected override void Awake()
    {
        _buttonOk?.OnClick.AddListener(Hide);
        foreach (var toggle in _toggles)
        {
            if (!toggle) continue;
            Action<bool> listener = _ => ClickToggle(toggle);
            toggle.OnValueChanged.AddListener(listener);
            _toggleListeners.Add((toggle, listener));
        }

        foreach (var slider in _sliders)
        {
            if (!slider) continue;
            Action<float> listener = _ => DragSlider(slider);
            slider.OnValueChanged.AddListener(listener);
            _sliderListeners.Add((slider, listener));
        }

        var settings = Settings.Instance;
        if (!settings) return;
        // Enum.GetValues returns members in ascending value order, which puts each option at its
        // own index.
        CurrentToggleOptions = Enum.GetValues<BOOLOPTIONS>().Select(o => settings.BoolGamemodeOptions[o]).ToList();
        CurrentSliderOptions = Enum.GetValues<INTOPTIONS>().Select(o => settings.IntGamemodeOptions[o]).ToList();
        if (settings.CurrentGamemode != 3) return;
        // Sliders and toggles are filled by array position but write back by name, so the scene
        // arrays must follow the option order. 45 seconds becomes (45 - 15) / 75 = 0.4.
        for (var i = 0; i < _sliders.Length && i < CurrentSliderOptions.Count; i++)
        {
            if (_sliders[i]) _sliders[i].SetValueWithoutNotify((CurrentSliderOptions[i] - MinTime) / (float)TimeRange);
        }

        for (var j = 0; j < _toggles.Length && j < CurrentToggleOptions.Count; j++)
        {
            // Setting it silently matters: a notification would run ClickToggle and flip the value
            // just loaded.
            if (_toggles[j]) _toggles[j].SetIsOnWithoutNotify(CurrentToggleOptions[j]);
        }
    }

    protected override void OnDestroy()
    {
        _buttonOk?.OnClick.RemoveListener(Hide);
        foreach (var (toggle, listener) in _toggleListeners)
        {
            if (toggle) toggle.OnValueChanged.RemoveListener(listener);
        }

        foreach (var (slider, listener) in _sliderListeners)
        {
            if (slider) slider.OnValueChanged.RemoveListener(listener);
        }
    }

    /// <summary>Flips the switch the toggle is named after.</summary>
    public void ClickToggle(Toggle toggle)
    {
        var index = IndexOf(_toggleOptions, toggle.Name, "Toggle");
        if (index < 0) return;
        CurrentToggleOptions[index] = !CurrentToggleOptions[index];
    }

    /// <summary>Sets the time the slider is named after: 0 gives 15 s, 1 gives 90 s.</summary>
    public void DragSlider(Slider slider)
    {
        var index = IndexOf(_sliderOptions, slider.Name, "Slider");
        if (index < 0) return;
        // The cast drops the fraction: 0.5 gives 37.5 + 15 = 52.5, stored as 52.
        CurrentSliderOptions[index] = (int)(slider.Value * TimeRange + MinTime);
    }

    /// <summary>Keeps the toggles' states, closes, and calls back once.</summary>
    public void Hide()
    {
        foreach (var toggle in _toggles)
        {
            if (!toggle) continue;
            var index = IndexOf(_toggleOptions, toggle.Name, "Toggle");
            // The toggle's real state replaces whatever the flips in ClickToggle left, so the two
            // agree on closing.
            if (index >= 0) CurrentToggleOptions[index] = toggle.IsOn;
        }

        GameObject.SetActive(false);
        var onHide = _onHide;
        // Cleared before the call, so a callback that calls Show again keeps its new registration.
        _onHide = null;
        onHide?.Invoke();
    }

    public void Show(Action? onComplete)
    {
        GameObject.SetActive(true);
        // Callbacks add up until the next Hide; null adds nothing.
        _onHide += onComplete;
    }

    private int IndexOf(string[] names, string objectName, string suffix)
    {
        // "HintToggle" is cut to "Hint", index 6. A name without the suffix is looked up whole,
        // case-sensitively, and no match gives -1, which callers skip.
        var name = objectName.EndsWith(suffix, StringComparison.Ordinal) ? objectName[..^suffix.Length] : objectName;
        var index = Array.IndexOf(names, name);
        if (index < 0) GameEngine.Current.Log.Warning($"CustomModeSettings: '{objectName}' is not named after an option ({string.Join(", ", names)}) with \"{suffix}\" appended.", this);
        return index;
    }
}
