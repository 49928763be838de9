using Engine.Objects;
using Engine.Serialization;
using Game.World.Actions;

namespace Game.MiniGames.ClickInOrder;

/// <summary>One expected click: the object and the steps that show its effect.</summary>
[Serializable]
public sealed class RightClickInMgClick
{
    [SerializeField] private GameObject? _objToClick;
    [SerializeField] private List<ActionStep> _actionSteps = new();

    public GameObject? ObjToClick
    {
        get => _objToClick;
        set => _objToClick = value;
    }

    public List<ActionStep> ActionSteps
    {
        get => _actionSteps;
        set => _actionSteps = value;
    }
}
