using Engine;
using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.Core.Localization;

namespace Game.MiniGames.ConstancesStory;

/// <summary>
/// Constance's words written out: the first lines of a list of keys of a string table, one under the other,
/// written anew when the language changes.
/// </summary>
public class DialogueTranscription : Behaviour
{
    [SerializeField] private TextLabel? _label;
    [SerializeField] private string _table = "Mg_info";
    [SerializeField] private List<string> _lines = new();

    private int _shown = -1;
    private bool _isListening;

    public int ShownLines => Math.Max(0, _shown);

    public int LineCount => _lines.Count;

    protected override void Awake()
    {
        GameEngine.Current.Localization.LanguageChanged += OnLanguageChanged;
        _isListening = true;
    }

    protected override void OnDestroy()
    {
        if (_isListening) GameEngine.Current.Localization.LanguageChanged -= OnLanguageChanged;
    }

    /// <summary>Shows the first <paramref name="count"/> lines (as many as there are, at most).</summary>
    public void ShowLines(int count)
    {
        count = Math.Clamp(count, 0, _lines.Count);
        if (count == _shown) return;
        _shown = count;
        Write();
    }

    private void OnLanguageChanged(string language) => Write();

    private void Write()
    {
        if (!_label) return;
        _label!.Text = string.Join("\n", _lines.Take(ShownLines).Select(key => LocalizationController.GetLocalizedString(_table, key)));
    }
}
