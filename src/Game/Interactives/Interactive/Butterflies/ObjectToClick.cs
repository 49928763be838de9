using Engine.Objects;
using Game.World.Actions;

namespace Game.Interactives.Interactive.Butterflies;

/// <summary>One entry of the order: the object to click and what a click in its turn shows.</summary>
[Serializable]
public class ObjectToClick
{
    public GameObject? ClickObject;
    public List<ActionStep> OnCorrectOrderClickSteps = new();
}
