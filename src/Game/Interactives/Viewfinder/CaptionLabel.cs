/*
 * Resolves a text reference through the engine's localisation and writes it to a TextLabel; Awake,
 * the StringReference setter and the language event all go through Refresh, so the label follows
 * whichever changed last.
 */
using Engine;
using Engine.Localization;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;

namespace Game.Interactives.Viewfinder;

/// <summary>Shows a localised-text reference in the label on the same object, and again when the language changes.</summary>
public sealed class CaptionLabel : Behaviour
{
    [SerializeField] private LocalizedString? _stringReference;

    private TextLabel? _label;
    /// <summary>
    /// Set only once Awake has subscribed, so OnDestroy removes the handler only if it was added.
    /// </summary>
    private bool _isListening;

    public LocalizedString? StringReference
    {
        get => _stringReference;
        set
        {
            _stringReference = value;
            Refresh();
        }
    }

    protected override void Awake()
    {
        _label = GetComponent<TextLabel>();
        if (!_label) GameEngine.Current.Log.Warning("CaptionLabel: no TextLabel on " + Name, this);
        GameEngine.Current.Localization.LanguageChanged += OnLanguageChanged;
        _isListening = true;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_isListening) GameEngine.Current.Localization.LanguageChanged -= OnLanguageChanged;
    }

    public void Refresh()
    {
        // The setter can run before Awake has found the label, so the lookup is repeated here
        // while none is held.
        if (!_label) _label = GetComponent<TextLabel>();
        if (!_label) return;
        var reference = _stringReference;
        // A null or empty reference blanks the label, so earlier text does not linger.
        if (reference is null || reference.IsEmpty)
        {
            _label!.Text = "";
            return;
        }

        var text = reference.GetLocalizedString(GameEngine.Current.Localization);
        if (text is null) GameEngine.Current.Log.Warning("CaptionLabel: " + Name + " finds no text " + reference + ".", this);
        // With no text found, the key itself is shown.
        _label!.Text = text ?? reference.Key;
    }

    private void OnLanguageChanged(string language) => Refresh();
}
