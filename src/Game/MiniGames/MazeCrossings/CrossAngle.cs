using Engine.Serialization;

namespace Game.MiniGames.MazeCrossings;

/// <summary>A crossing's angle as the designers start it and as it stands now; also the crossing's saved entry.</summary>
[Serializable]
public class CrossAngle
{
    [SerializeField] private int _startAngle;

    public int CurrentAngle;

    public CrossAngle()
    {
    }

    public CrossAngle(int startAngle, int currentAngle)
    {
        _startAngle = startAngle;
        CurrentAngle = currentAngle;
    }

    /// <summary>Written with the save for readers; a saved value is never read back.</summary>
    public int GetStartAngle => _startAngle;
}
