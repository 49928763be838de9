using Engine.Events;
using Engine.Input;
using Engine.Objects;
using Engine.Serialization;
using Game.Core.Pointer;

namespace Game.MiniGames.LightPower;

/// <summary>
/// A power cell that needs an exact number of lines. Its markers show the selection, the right count and an
/// overloaded cell; one dot lights per line it carries. An overloaded cell takes no clicks: it only loses lines
/// through clicks on them.
/// </summary>
public class MgLightPowerCell : PointerEventsHandler
{
    [SerializeField] private int _maxLineCount;
    [SerializeField] private GameObject? _add;
    [SerializeField] private GameObject? _right;
    [SerializeField] private GameObject? _overcup;
    [SerializeField] private GameObject[] _dots = Array.Empty<GameObject>();

    private int _lineCount;

    /// <summary>Raised on a click of a cell that is not overloaded.</summary>
    public event Action<MgLightPowerCell>? OnClick;

    public int MaxLineCount => _maxLineCount;

    public int LineCount
    {
        get => _lineCount;
        set
        {
            _lineCount = value;
            UpdateView();
        }
    }

    public bool IsSelected => _add && _add!.ActiveSelf;

    public bool IsOvercup => _lineCount > _maxLineCount;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (IsOvercup) return;
        Handlers.InvokeEach(OnClick, this, this);
    }

    public void UpdateView()
    {
        var over = IsOvercup;
        if (_overcup) _overcup!.SetActive(over);
        if (_right) _right!.SetActive(!over && IsCorrectLineCount());
        for (var i = 0; i < _dots.Length; i++)
        {
            if (_dots[i]) _dots[i].SetActive(i < _lineCount);
        }
    }

    public void SelectCell(bool isSelected)
    {
        if (_add) _add!.SetActive(isSelected);
    }

    public void ConnectionCreated() => LineCount = _lineCount + 1;

    public void ConnectionDestroyed() => LineCount = _lineCount - 1;

    public bool IsCorrectLineCount() => _lineCount == _maxLineCount;

    public void ResetCell() => LineCount = 0;

    public void SetMaxLines() => LineCount = _maxLineCount;
}
