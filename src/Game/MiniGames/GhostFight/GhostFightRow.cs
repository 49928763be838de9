using Engine.Motion;
using Engine.Objects;
using Engine.Serialization;
using Engine.UI;
using Game.Puzzles.MatchThree;

namespace Game.MiniGames.GhostFight;

/// <summary>One meter row of a side: a filled bar charged by the gems of its kind.</summary>
public class GhostFightRow : Behaviour
{
    public const float FILL_TIME = 0.4f;

    [SerializeField] private Image? _row;
    [SerializeField] private PieceType _type;

    public Image? Row => _row;

    public PieceType Type => _type;

    public void SetValue(float value)
    {
        if (_row) _row!.FillTo(value, FILL_TIME);
    }
}
