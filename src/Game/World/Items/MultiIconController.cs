using System.Globalization;
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;
using Engine.Text;

namespace Game.World.Items;

/// <summary>
/// The icon of an item gathered in parts: one part image per sprite under the icon's first child, a counter label,
/// and no drag until every part is collected.
/// </summary>
public class MultiIconController : IconController
{
    [SerializeField] private GameObject? _text;
    private List<Sprite> _icons = new();
    private int _counter;

    /// <summary>One sprite per part.</summary>
    public List<Sprite> Icons
    {
        get => _icons;
        set => _icons = value ?? new List<Sprite>();
    }

    /// <summary>Parts collected.</summary>
    public int Counter
    {
        get => _counter;
        set => _counter = value;
    }

    public GameObject? Text => _text;

    public override void Init()
    {
        base.Init();
        if (_counter == _icons.Count)
        {
            if (_text) _text.SetActive(false);
        }
        else
        {
            _isReadyToDrag = false;
            ShowCounter();
        }
    }

    /// <summary>A part was added: counts it; the last one makes the item usable and refreshes the plus markers.</summary>
    public void IncrementCounter()
    {
        _counter++;
        ShowCounter();
        if (_counter != _icons.Count) return;
        if (_text) _text.SetActive(false);
        _isReadyToDrag = true;
        var inventory = Inventory.Instance;
        if (!inventory) return;
        inventory.SetPlusActive(GameObject);
        inventory.NotifyMultiItemComplete(GameObject.Name);
    }

    public bool IsMultiItemComplete() => _isReadyToDrag;

    private void ShowCounter()
    {
        if (!_text) return;
        var label = _text.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (label) label.Text = _counter.ToString(CultureInfo.InvariantCulture) + "/" + _icons.Count.ToString(CultureInfo.InvariantCulture);
    }
}
