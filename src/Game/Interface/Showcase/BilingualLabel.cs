/*
 * Start fills the two labels one after the other, each from the table of its own language rather
 * than through the game's current one. The texts are looked up once, so later changes to the table
 * do not reach the labels.
 */
using Engine;
using Engine.Localization;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;

namespace Game.Interface.Showcase;

/// <summary>Shows one key of a string table in two languages at once, whatever language the game is in.</summary>
public sealed class BilingualLabel : Behaviour, IDesignerDataCheck
{
    [SerializeField] private string _table = "";
    [SerializeField] private string _key = "";
    [SerializeField] private string _firstLanguage = "en";
    [SerializeField] private string _secondLanguage = "de";
    [SerializeField] private TextLabel? _first;
    [SerializeField] private TextLabel? _second;

    /// <summary>
    /// Checks the table name only; a wrong key shows up in Show, at run time.
    /// </summary>
    public string? FindDesignerProblem() => LocalizationManager.FindTableNameProblem(_table, nameof(_table));

    protected override void Start()
    {
        Show(_first, _firstLanguage);
        Show(_second, _secondLanguage);
    }

    private void Show(TextLabel? label, string language)
    {
        if (!label) return;
        var localization = GameEngine.Current.Localization;
        if (localization.GetTable(_table, language) is { } table && table.TryGetValue(_key, out var text))
        {
            label.Text = text;
            return;
        }

        GameEngine.Current.Log.Warning($"BilingualLabel: no '{_key}' in table '{_table}' for '{language}'", this);
        // A missing table and a missing key both end here, and the bare key stays visible in the
        // scene.
        label.Text = _key;
    }
}
