using Engine.Objects;
using Engine.Serialization;

namespace Game.Interface;

/// <summary>
/// The tutorials' canvas: which tutorials a HUD request brings along and which were read. What the HUD calls of it
/// so far; the read marks and the choice of tutorials come with the tutorial work, and until then no request brings
/// a tutorial along.
/// </summary>
public class TutorialCanvas : Behaviour
{
    [SerializeField] private TutorialContainer? _container;

    public TutorialContainer? Container => _container;

    public bool IsInitialized { get; private set; }

    /// <summary>Called when the HUD loads.</summary>
    public virtual void Init() => IsInitialized = true;

    /// <summary>The "ShowTutorial" requests that showing <paramref name="name"/> brings along.</summary>
    public virtual List<UIRequest> CheckForTutorial(string name) => new();

    public virtual bool IsTutorialRead(GameObject tutorial) => false;

    /// <summary>The first template whose object name begins with <paramref name="tutorialName"/>.</summary>
    public GameObject? FindTemplate(string tutorialName)
    {
        if (_container is null) return null;
        foreach (var template in _container.Data)
        {
            if (template && template.Name.StartsWith(tutorialName, StringComparison.Ordinal)) return template;
        }

        return null;
    }
}
