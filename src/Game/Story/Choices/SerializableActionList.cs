using Engine.Serialization;
using Game.World.Actions;

namespace Game.Story.Choices;

/// <summary>The steps one answer of a choice runs.</summary>
[Serializable]
public class SerializableActionList
{
    [SerializeField] private List<ActionStep> _actionSteps = new();

    public List<ActionStep> ActionSteps => _actionSteps;
}
