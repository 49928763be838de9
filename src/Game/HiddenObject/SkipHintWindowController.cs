using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;

namespace Game.HiddenObject;

/// <summary>The window that tells why the hint or skip button cannot be used now.</summary>
public class SkipHintWindowController : Behaviour
{
    [SerializeField] private CanvasGroup? _group;

    public bool IsShown { get; set; }

    /// <summary>Activates the text object named <paramref name="textType"/> and deactivates the others.</summary>
    public void SetText(string textType)
    {
        foreach (var child in Transform.Children) child.GameObject.SetActive(child.GameObject.Name == textType);
    }

    public void Show()
    {
        GameObject.SetActive(true);
        IsShown = true;
        if (_group) _group.FadeTo(1f, 0.3f);
    }
}
