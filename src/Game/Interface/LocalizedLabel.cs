using Engine;
using Engine.Localization;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.Core.Localization;

namespace Game.Interface;

/// <summary>Puts a localised text into the label on the same object, and again when the language changes.</summary>
public sealed class LocalizedLabel : Behaviour, IDesignerDataCheck
{
    [SerializeField] private string _table = "";
    [SerializeField] private string _key = "";

    private TextLabel? _label;

    public string Table => _table;
    public string Key => _key;

    public string? FindDesignerProblem() => LocalizationManager.FindTableNameProblem(_table, nameof(_table));

    protected override void Awake()
    {
        _label = GetComponent<TextLabel>();
        if (!_label) GameEngine.Current.Log.Warning("LocalizedLabel: no TextLabel on " + Name, this);
        Refresh();
        GameEngine.Current.Localization.LanguageChanged += OnLanguageChanged;
    }

    protected override void OnDestroy() => GameEngine.Current.Localization.LanguageChanged -= OnLanguageChanged;

    /// <summary>Points the label at another text (labels made from a template at run time).</summary>
    public void SetKey(string table, string key)
    {
        _table = table ?? "";
        _key = key ?? "";
        Refresh();
    }

    public void Refresh()
    {
        if (_label) _label.Text = LocalizationController.GetLocalizedString(_table, _key);
    }

    private void OnLanguageChanged(string language) => Refresh();
}
