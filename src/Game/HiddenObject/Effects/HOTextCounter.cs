using System.Globalization;
using Engine.Objects;
using Engine.Text;
using Game.Core.Localization;

namespace Game.HiddenObject.Effects;

/// <summary>
/// A label counting something of the scene ("Screws x3"): its localised text, then " x" and the count while it is
/// above 0; at 0 the object goes; a negative count shows the text alone. Each sender changes it at most once.
/// </summary>
public class HOTextCounter : Behaviour, IHideEffectCounter
{
    public int Count;
    public string LocalizationTable = "level_ho_tasks";
    public string LocalizationKey = "";

    private TextLabel? _textComponent;
    private readonly List<object> _sendersList = new();

    protected override void Start()
    {
        _textComponent = GetComponent<TextLabel>();
        UpdateText();
    }

    public void IncrementValue(object sender)
    {
        if (!TakeSender(sender)) return;
        Count += 1;
        UpdateText();
    }

    public void DecrementValue(object sender)
    {
        if (!TakeSender(sender)) return;
        Count -= 1;
        UpdateText();
    }

    public void UpdateText()
    {
        _textComponent ??= GetComponent<TextLabel>();
        if (!_textComponent) return;
        var text = LocalizationController.GetLocalizedString(LocalizationTable, LocalizationKey);
        if (Count > 0) text += " x" + Count.ToString(CultureInfo.InvariantCulture);
        _textComponent.Text = text;
        if (Count == 0) GameObject.SetActive(false);
    }

    private bool TakeSender(object sender)
    {
        if (_sendersList.Contains(sender)) return false;
        _sendersList.Add(sender);
        return true;
    }
}
