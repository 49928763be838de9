using Engine.Objects;

namespace Game.HiddenObject.Zones;

/// <summary>One possible hint of a stage: the objects whose place decides whether it can be shown, and where it points.</summary>
public class HOHintAction
{
    public List<GameObject> ObjectsForCheckIsAvailable = new();
    public List<GameObject> ObjectsForShowHintPoint = new();
}
