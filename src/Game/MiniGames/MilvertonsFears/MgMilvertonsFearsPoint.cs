using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.MilvertonsFears;

/// <summary>A place on the chart a pin can be put down on.</summary>
public class MgMilvertonsFearsPoint : Behaviour
{
    [SerializeField] private bool _isSelectable = true;

    public bool IsSelectable
    {
        get => _isSelectable;
        set => _isSelectable = value;
    }
}
