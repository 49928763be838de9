using Engine.Objects;
using Engine.Text;
using Engine.UI;

namespace Game.Services.Debug;

/// <summary>One quick-save entry of the cheat panel: its name, and load and delete buttons that hand the entry to their callbacks.</summary>
public sealed class QuickSaveView : Behaviour
{
    public TextLabel? nameText;
    public Button? loadButton;
    public Button? deleteButton;

    public void SetUp(string name, Action<QuickSaveView> load, Action<QuickSaveView> delete)
    {
        if (nameText) nameText.Text = name;
        Bind(loadButton, load);
        Bind(deleteButton, delete);
    }

    // A second set-up replaces the first one's callbacks instead of adding to them.
    private void Bind(Button? target, Action<QuickSaveView> callback)
    {
        if (!target) return;
        target.OnClick.RemoveAllListeners();
        target.OnClick.AddListener(() => callback(this));
    }
}
