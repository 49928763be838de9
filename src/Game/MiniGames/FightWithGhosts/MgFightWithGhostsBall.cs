/*
 * Holds one ball's colour, role and progress along the path, and picks the sprite that matches.
 * The chain and launcher controllers move it; SetBall gives it a fresh start before either uses
 * it.
 */
using Engine.Objects;
using Engine.Rendering;
using Engine.Serialization;

namespace Game.MiniGames.FightWithGhosts;

/// <summary>A ball of the chain or the launcher: where it is on the path and what it looks like.</summary>
public class MgFightWithGhostsBall : Behaviour
{
    [SerializeField] public int BallSize = 40;
    [SerializeField] private SpriteRenderer? _ball;
    [SerializeField] private Sprite? _blue;
    [SerializeField] private Sprite? _yellow;
    [SerializeField] private Sprite? _green;
    [SerializeField] private Sprite? _blueArrow;
    [SerializeField] private Sprite? _yellowArrow;
    [SerializeField] private Sprite? _greenArrow;
    [SerializeField] private BallColor _ballColor;
    [SerializeField] private BallType _ballType;

    /// <summary>
    /// Place in the chain's list, or -1 for a shot that has not joined it.
    /// </summary>
    public int Index { get; set; }

    /// <summary>
    /// Progress on the current path segment, added up as time multiplied by speed; it returns to 0
    /// at each new segment.
    /// </summary>
    public float DeltaMove { get; set; }

    public int IndexPath { get; set; }

    public BallColor Color => _ballColor;

    public BallType Type
    {
        get => _ballType;
        set
        {
            _ballType = value;
            ShowSprite();
        }
    }

    public SpriteRenderer? Renderer => _ball;

    public void SetBall(BallType type, BallColor color, int index, float deltaMove)
    {
        _ballType = type;
        _ballColor = color;
        Index = index;
        DeltaMove = deltaMove;
        IndexPath = 0;
        Transform.Rotation = System.Numerics.Quaternion.Identity;
        ShowSprite();
    }

    private void ShowSprite()
    {
        if (!_ball) return;
        var arrow = _ballType == BallType.PlayerBall;
        // A sprite that is not assigned leaves the current one in place.
        _ball!.Sprite = _ballColor switch
        {
            BallColor.Yellow => arrow ? _yellowArrow : _yellow,
            BallColor.Green => arrow ? _greenArrow : _green,
            _ => arrow ? _blueArrow : _blue,
        } ?? _ball.Sprite;
    }
}
