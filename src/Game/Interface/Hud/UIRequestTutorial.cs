/*
 * Pairs a request id with a tutorial reference that may be null and is fixed at construction.
 */
using Game.Interface.Tutorials;

namespace Game.Interface.Hud;

/// <summary>A request carrying a tutorial.</summary>
public class UIRequestTutorial : UIRequest
{
    public UIRequestTutorial(string id, TutorialController? tutorial) : base(id)
    {
        Tutorial = tutorial;
    }

    public TutorialController? Tutorial { get; }
}
