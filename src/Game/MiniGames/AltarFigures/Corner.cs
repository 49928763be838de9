using Engine.Objects;
using Engine.Serialization;

namespace Game.MiniGames.AltarFigures;

/// <summary>A corner of the altar and the corners one slide away from it.</summary>
public class Corner : Behaviour
{
    [SerializeField] private CornerInfo _cornerInfo = new();
    [SerializeField] private List<Corner> _endCorners = new();

    public CornerInfo CornerInfo
    {
        get => _cornerInfo;
        set => _cornerInfo = value;
    }

    public List<Corner> GetEndCorners() => _endCorners;
}
