using Engine.Objects;
using Engine.Serialization;
using Engine.Text;
using Engine.UI;

namespace Game.Interface.MainMenu;

/// <summary>Shows a name typed into a field on a label ("Player" while the field is empty); bound to the field's event in scene data.</summary>
public sealed class ChangeNameView : Behaviour
{
    [SerializeField] private InputField? _userInput;

    public InputField? UserInput
    {
        get => _userInput;
        set => _userInput = value;
    }

    public void ChangeName(string newName)
    {
        var label = GetComponent<TextLabel>();
        if (label) label.Text = string.IsNullOrEmpty(newName) ? PlayerWindowsController.DEFAULT_NAME : newName;
    }
}
