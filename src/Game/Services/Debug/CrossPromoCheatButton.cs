using Engine.Objects;
using Engine.Text;
using Engine.UI;

namespace Game.Services.Debug;

/// <summary>A cheat-panel button naming one promotion placement; a click raises <see cref="OnClick"/> with it.</summary>
public sealed class CrossPromoCheatButton : Behaviour
{
    public TextLabel? label;
    public Button? button;

    private string _placement = "";
    private bool _bound;

    public event Action<string>? OnClick;

    public string Placement => _placement;

    public void Initialize(string placement)
    {
        _placement = placement ?? "";
        if (label) label.Text = _placement;
        if (!button || _bound) return;
        button.OnClick.AddListener(Click);
        _bound = true;
    }

    /// <summary>Removes the button's binding; later clicks raise nothing.</summary>
    public void Dispose()
    {
        if (button && _bound) button.OnClick.RemoveListener(Click);
        _bound = false;
    }

    private void Click() => OnClick?.Invoke(_placement);
}
