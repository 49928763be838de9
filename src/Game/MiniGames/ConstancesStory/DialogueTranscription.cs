using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Game.Core.Localization;

namespace Game.MiniGames.ConstancesStory;

/// <summary>Constance's words written out: the first lines of a list of keys of a string table, one under the other.</summary>
public class DialogueTranscription : Behaviour
{
    [SerializeField] private TextLabel? _label;
    [SerializeField] private string _table = "Mg_info";
    [SerializeField] private List<string> _lines = new();

    private int _shown = -1;

    public int ShownLines => Math.Max(0, _shown);

    public int LineCount => _lines.Count;

    /// <summary>Shows the first <paramref name="count"/> lines (as many as there are, at most).</summary>
    public void ShowLines(int count)
    {
        count = Math.Clamp(count, 0, _lines.Count);
        if (count == _shown || !_label) return;
        _shown = count;
        _label!.Text = string.Join("\n", _lines.Take(count).Select(key => LocalizationController.GetLocalizedString(_table, key)));
    }
}
