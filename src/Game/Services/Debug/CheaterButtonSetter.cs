using Engine;
using Engine.Objects;
using Engine.Text;
using Engine.UI;

namespace Game.Services.Debug;

/// <summary>Names a cheat-panel button (its object and its tooltip label) and adds listeners to the object's button.</summary>
public sealed class CheaterButtonSetter : Behaviour
{
    /// <summary>The label standing in for a tooltip, which the interface has no widget for.</summary>
    public TextLabel? tooltip;

    private Button? _button;

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (!_button) GameEngine.Current.Log.Warning($"CheaterButtonSetter '{GameObject.Name}' has no button on its object", this);
    }

    public void SetName(string name)
    {
        if (tooltip) tooltip.Text = name;
        GameObject.Name = name;
    }

    public void SetListener(Action listener)
    {
        if (_button) _button.OnClick.AddListener(listener);
    }
}
